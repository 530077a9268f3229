using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Pixel compositing for the kit painting. Positions are top-left based (x growing right, y down)
/// although <see cref="Texture2D"/> stores its rows bottom-up; every
/// block is read and written whole. Only the destination's pixel data changes: uploading is the
/// caller's business.
/// </summary>
public static class TextureUtility
{
    /// <summary>Weights above this replace the destination pixel when compositing with a cutoff.</summary>
    public const float Cutoff = 0.7f;

    /// <summary>
    /// Composites a <paramref name="width"/> × <paramref name="height"/> block of the source at
    /// (<paramref name="srcLeft"/>, <paramref name="srcTop"/>) into the destination at
    /// (<paramref name="dstLeft"/>, <paramref name="dstTop"/>), tinted by the colour's rgb. The
    /// weight of a pixel is the alpha of the alpha texture's block (when given) or of the source.
    /// With <paramref name="cutoff"/> a weight above 0.7 replaces the pixel and any other leaves
    /// it; without, the tinted source is blended by its weight. A failure is logged and leaves the
    /// destination unchanged.
    /// </summary>
    public static void ComposeTexture(Texture2D srcTexture, int srcLeft, int srcTop, int width, int height,
        Texture2D dstTexture, int dstLeft, int dstTop, Color color, Texture2D? alphaTexture, bool cutoff)
    {
        try
        {
            RequireBlock(srcTexture, srcLeft, srcTop, width, height);
            RequireBlock(dstTexture, dstLeft, dstTop, width, height);
            // The weight block sits where the source block does, its rows counted with the source's height.
            var weightRow = srcTexture.Height - srcTop - height;
            if (alphaTexture is not null)
                RequireBottomUpBlock(alphaTexture, srcLeft, weightRow, width, height);

            var src = ReadBlock(srcTexture, srcLeft, srcTexture.Height - srcTop - height, width, height);
            var dstRow = dstTexture.Height - dstTop - height;
            var dst = ReadBlock(dstTexture, dstLeft, dstRow, width, height);
            var weights = alphaTexture is null ? src : ReadBlock(alphaTexture, srcLeft, weightRow, width, height);
            for (var i = 0; i < dst.Length; i++)
            {
                var s = src[i];
                var tinted = new Color(s.R * color.R, s.G * color.G, s.B * color.B, s.A);
                var w = weights[i].A;
                if (cutoff)
                {
                    if (w > Cutoff)
                        dst[i] = tinted;
                }
                else
                {
                    dst[i] = tinted * w + dst[i] * (1f - w);
                }
            }
            WriteBlock(dstTexture, dstLeft, dstRow, width, height, dst);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"ComposeTexture exception: src={srcTexture.Name}, dst={dstTexture.Name}, message={e.Message}");
        }
    }

    /// <summary>
    /// Writes a line of glyphs centred on x <paramref name="dstCenter"/> from y <paramref name="dstTop"/>.
    /// The font is a grid of <paramref name="fontRow"/> × <paramref name="fontCol"/> glyphs in the
    /// order of <paramref name="fontStr"/>; the text is upper-cased first, and a character the font
    /// lacks is logged and leaves its cell empty. Each glyph blends over the destination by its alpha.
    /// </summary>
    public static void ComposeText(string text, Texture2D dstTexture, float dstCenter, int dstTop,
        Texture2D fontTexture, string fontStr, int fontRow, int fontCol, Color color)
    {
        try
        {
            if (fontRow <= 0 || fontCol <= 0)
                throw new ArgumentException($"a font grid of {fontRow} x {fontCol} glyphs");
            var glyphWidth = (float)fontTexture.Width / fontCol;
            var glyphHeight = (float)fontTexture.Height / fontRow;
            var upper = text.ToUpperInvariant();
            var n = upper.Length;
            for (var i = 0; i < n; i++)
            {
                var ch = upper[i];
                var k = fontStr.IndexOf(ch, StringComparison.Ordinal);
                if (k < 0)
                {
                    Log.Warning($"not contain font character: fontStr={fontStr}, ch={ch}");
                    continue;
                }
                var row = k / fontCol;
                var column = k % fontCol;
                var left = (int)(dstCenter - 0.5f * glyphWidth * n + glyphWidth * i);
                ComposeTexture(fontTexture, (int)(glyphWidth * column), (int)(glyphHeight * row), (int)glyphWidth, (int)glyphHeight,
                    dstTexture, left, dstTop, color, null, false);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"ComposeText exception: text={text}, dst={dstTexture.Name}, message={e.Message}");
        }
    }

    /// <summary>
    /// Reads a block with its rows from the bottom: (<paramref name="x"/>, <paramref name="y"/>)
    /// is its bottom-left pixel in the texture's own convention.
    /// </summary>
    public static Color[] ReadBlock(Texture2D texture, int x, int y, int width, int height)
    {
        RequireBottomUpBlock(texture, x, y, width, height);
        var block = new Color[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var col = 0; col < width; col++)
                block[row * width + col] = texture.GetPixel(x + col, y + row);
        }
        return block;
    }

    /// <summary>Writes a block read by <see cref="ReadBlock"/> (rows from the bottom) back at the same convention.</summary>
    public static void WriteBlock(Texture2D texture, int x, int y, int width, int height, ReadOnlySpan<Color> block)
    {
        RequireBottomUpBlock(texture, x, y, width, height);
        if (block.Length != width * height)
            throw new ArgumentException($"a block of {block.Length} pixels is not {width} x {height}");
        for (var row = 0; row < height; row++)
        {
            for (var col = 0; col < width; col++)
                texture.SetPixel(x + col, y + row, block[row * width + col]);
        }
    }

    private static void RequireBlock(Texture2D texture, int left, int top, int width, int height) =>
        RequireBottomUpBlock(texture, left, texture.Height - top - height, width, height, top);

    private static void RequireBottomUpBlock(Texture2D texture, int x, int y, int width, int height, int? top = null)
    {
        if (texture.IsDisposed)
            throw new InvalidOperationException($"texture '{texture.Name}' is disposed");
        if (width < 0 || height < 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
        {
            var where = top is { } t ? $"({x}, {t}) from the top" : $"({x}, {y}) from the bottom";
            throw new ArgumentException(
                $"block {width} x {height} at {where} is outside '{texture.Name}' ({texture.Width} x {texture.Height})");
        }
    }
}
