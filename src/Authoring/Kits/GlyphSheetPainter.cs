using SkiaSharp;

namespace Authoring.Kits;

/// <summary>
/// Cuts a glyph sheet from a typeface: every glyph white on transparent, on one baseline and one
/// height (the capitals' and digits' height filling the cell), narrowed where it would not fit its
/// cell, with an optional dark edge behind it.
/// </summary>
internal static class GlyphSheetPainter
{
    // Glyphs are drawn a little narrower than the type, as numbers on a shirt usually are.
    private const float Condense = 0.86f;

    public static SKBitmap Paint(SKTypeface typeface, GlyphSheet sheet)
    {
        var bitmap = new SKBitmap(new SKImageInfo(sheet.Width, sheet.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var font = new SKFont(typeface, 100f) { Edging = SKFontEdging.Antialias, Subpixel = true };

        // The tallest capital or digit sets the scale and the baseline of the whole sheet.
        var capTop = 0f;
        foreach (var ch in sheet.Characters)
        {
            if (!char.IsLetterOrDigit(ch))
                continue;
            using var path = font.GetTextPath(ch.ToString());
            capTop = Math.Min(capTop, path.Bounds.Top);
        }
        var pad = Math.Max(1f, sheet.Edge);
        var scale = (sheet.CellHeight - 2f * pad) / -capTop;

        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var edge = new SKPaint
        {
            Color = new SKColor(28, 28, 32), IsAntialias = true, Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = 2f * sheet.Edge, StrokeJoin = SKStrokeJoin.Round,
        };
        for (var i = 0; i < sheet.Characters.Length; i++)
        {
            var ch = sheet.Characters[i];
            if (ch == ' ')
                continue;
            using var path = font.GetTextPath(ch.ToString());
            var bounds = path.Bounds;
            var sx = Math.Min(scale * Condense, (sheet.CellWidth - 2f * pad) / Math.Max(bounds.Width, 1f));
            var cellLeft = i % sheet.Columns * sheet.CellWidth;
            var cellTop = i / sheet.Columns * sheet.CellHeight;
            var matrix = SKMatrix.CreateTranslation(-bounds.MidX, 0f)
                .PostConcat(SKMatrix.CreateScale(sheet.Mirrored ? -sx : sx, scale))
                .PostConcat(SKMatrix.CreateTranslation(cellLeft + sheet.CellWidth / 2f, cellTop + sheet.CellHeight - pad));
            path.Transform(matrix);
            // A tail below the baseline (the Q's) is cut at the cell's edge rather than spill into the glyph below.
            canvas.Save();
            canvas.ClipRect(SKRect.Create(cellLeft, cellTop, sheet.CellWidth, sheet.CellHeight));
            if (sheet.Edge > 0f)
                canvas.DrawPath(path, edge);
            canvas.DrawPath(path, fill);
            canvas.Restore();
        }
        canvas.Flush();
        return bitmap;
    }
}
