using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// One interface face on the GPU: the font file loaded by Raylib with every codepoint of its
/// character map (the subset faces hold exactly the localization table's glyphs plus ASCII and
/// Latin-1), and a lookup from codepoint to glyph so drawing never searches.
/// </summary>
internal sealed unsafe class UIFontAtlas : IDisposable
{
    /// <summary>Pixel height Raylib renders the glyphs at (ascender to descender).</summary>
    public const int BaseSize = 64;

    private readonly Dictionary<int, int> glyphIndex = [];
    private Font font;
    private bool loaded;

    public UIFontAtlas(Engine.UI.Font face)
    {
        Face = face;
        var codepoints = new int[face.Codepoints.Count];
        for (var i = 0; i < codepoints.Length; i++)
            codepoints[i] = face.Codepoints[i];
        font = Load(face.Data, codepoints);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            Log.Error($"font '{face.Path ?? face.Name}' could not be loaded for drawing");
            return;
        }
        loaded = true;
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        for (var i = 0; i < font.GlyphCount; i++)
            glyphIndex[font.Glyphs[i].Value] = i;
        // Em size of Raylib's glyphs: it scales the ascender-to-descender height to the base size.
        EmScale = (face.Ascender - face.Descender) / (float)(BaseSize * face.UnitsPerEm);
    }

    // What Raylib's own font loading does, but the atlas goes to the GPU with its smaller levels made
    // here in the same upload: the driver's mipmap pass would stall the frame under software GL.
    private static Font Load(byte[] bytes, int[] codepoints)
    {
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            glyphs = RL.LoadFontData(data, bytes.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return default;
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, padding, 0);
        if (atlas.Data is null)
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
            return default;
        }
        try
        {
            // The atlas is grey and alpha, two bytes a pixel. Its levels are made in unmanaged memory,
            // freed once uploaded: a face first drawn in play leaves no garbage behind.
            var size = Engine.Rendering.MipChain.Size(atlas.Width, atlas.Height, channels: 2);
            var levels = Engine.Rendering.MipChain.Levels(atlas.Width, atlas.Height);
            var chain = (byte*)NativeMemory.Alloc((nuint)size);
            uint id;
            try
            {
                var pixels = new Span<byte>(chain, size);
                new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2).CopyTo(pixels);
                Engine.Rendering.MipChain.Build(pixels, atlas.Width, atlas.Height, channels: 2);
                id = Rlgl.LoadTexture(chain, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha, levels);
            }
            finally
            {
                NativeMemory.Free(chain);
            }
            return new Font
            {
                BaseSize = BaseSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = padding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha },
            };
        }
        finally
        {
            RL.UnloadImage(atlas);
        }
    }

    public Engine.UI.Font Face { get; }

    public bool IsLoaded => loaded;

    /// <summary>Canvas units per atlas pixel for a text of em size 1.</summary>
    public float EmScale { get; }

    public uint TextureId => font.Texture.Id;

    public int TextureWidth => font.Texture.Width;

    public int TextureHeight => font.Texture.Height;

    public int Padding => font.GlyphPadding;

    /// <summary>The atlas rectangle and the offset from the line top of a glyph, false when the face lacks it.</summary>
    public bool TryGetGlyph(int codepoint, out Rectangle source, out float offsetX, out float offsetY)
    {
        if (!glyphIndex.TryGetValue(codepoint, out var i) && !glyphIndex.TryGetValue('?', out i))
        {
            source = default;
            offsetX = offsetY = 0f;
            return false;
        }
        source = font.Recs[i];
        offsetX = font.Glyphs[i].OffsetX;
        offsetY = font.Glyphs[i].OffsetY;
        return true;
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        loaded = false;
        RL.UnloadFont(font);
    }
}
