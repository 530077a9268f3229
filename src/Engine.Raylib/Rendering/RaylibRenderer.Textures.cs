/*
 * Keeps one GPU copy per engine texture, made on first use and freed through the cache's callback.
 */
using Raylib_cs;

namespace Engine.Raylib.Rendering;

// Textures: the GPU copies of engine textures.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    private readonly GpuCache<Engine.Rendering.Texture2D, GpuTexture> textures = new(static gpu => gpu.Dispose());

    private GpuTexture GetTexture(Engine.Rendering.Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var gpu))
        {
            // A changed version means new contents, which are loaded into the same copy.
            if (gpu.Version != texture.Version)
                gpu.Refresh(texture);
            return gpu;
        }
        gpu = new GpuTexture(texture);
        textures[texture] = gpu;
        return gpu;
    }

    /// <summary>
    /// Wraps raylib's built-in default texture, so it must not be unloaded here.
    /// </summary>
    private static Raylib_cs.Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
