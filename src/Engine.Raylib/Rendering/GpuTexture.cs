using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>A texture on the GPU, refreshed when its engine texture is applied again.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private Raylib_cs.Texture2D texture;
    private bool loaded;
    // The top level's pixels for refreshes, made on the first one: most textures never change.
    private byte[]? scratch;

    public GpuTexture(Engine.Rendering.Texture2D source) => Load(source);

    private GpuTexture()
    {
    }

    /// <summary>An object holding no copy yet, kept spare so the first textures shown in play make no object.</summary>
    public static GpuTexture Spare() => new();

    /// <summary>
    /// Uploads a texture into this object after its copy was freed (a spare kept for reuse), so a
    /// texture shown again in play makes no new object.
    /// </summary>
    public void Load(Engine.Rendering.Texture2D source)
    {
        Dispose();
        // The first upload carries the smaller levels too (made here), so no mipmap pass of the driver's runs.
        // The pixels pass through unmanaged memory, freed at once: a texture first shown in play
        // (or shown again after its copy was freed) then leaves no garbage behind.
        var levels = source.Mipmaps ? MipChain.Levels(source.Width, source.Height) : 1;
        var size = source.Mipmaps ? MipChain.Size(source.Width, source.Height) : source.Width * source.Height * 4;
        var chain = (byte*)NativeMemory.Alloc((nuint)size);
        uint id;
        try
        {
            var pixels = new Span<byte>(chain, size);
            source.CopyRgba8(pixels);
            if (source.Mipmaps)
                MipChain.Build(pixels, source.Width, source.Height);
            id = Rlgl.LoadTexture(chain, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
        texture = new Raylib_cs.Texture2D { Id = id, Width = source.Width, Height = source.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        loaded = true;
        Width = source.Width;
        Height = source.Height;
        ApplySampling(source);
        Version = source.Version;
    }

    public Raylib_cs.Texture2D Texture => texture;

    public int Version { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Hands the engine texture's current pixels to the GPU.</summary>
    public void Refresh(Engine.Rendering.Texture2D source)
    {
        if (scratch is null || scratch.Length != source.Width * source.Height * 4)
            scratch = new byte[source.Width * source.Height * 4];
        source.CopyRgba8(scratch);
        fixed (byte* p = scratch)
            RL.UpdateTexture(texture, p);
        if (source.Mipmaps)
            RL.GenTextureMipmaps(ref texture);
        ApplySampling(source);
        Version = source.Version;
    }

    private void ApplySampling(Engine.Rendering.Texture2D source)
    {
        var filter = source.FilterMode == FilterMode.Point ? TextureFilter.Point
            : source.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        RL.SetTextureFilter(texture, filter);
        RL.SetTextureWrap(texture, source.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        loaded = false;
        RL.UnloadTexture(texture);
    }
}
