using System.Numerics;
using Engine;
using SkiaSharp;

namespace Authoring.Court;

/// <summary>
/// A painting surface in pixel coordinates (x right, y down), drawn by Skia with anti-aliasing; every
/// shape is laid over what is there. Colours are straight (not premultiplied), as the engine's.
/// </summary>
internal sealed class Canvas : IDisposable
{
    private readonly SKBitmap bitmap;
    private readonly SKCanvas surface;

    public Canvas(int width, int height, Color fill)
    {
        Width = width;
        Height = height;
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface = new SKCanvas(bitmap);
        surface.Clear(ToSkia(fill));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>An axis-aligned rectangle.</summary>
    public void FillRect(float x0, float y0, float x1, float y1, Color color)
    {
        using var paint = Fill(color);
        surface.DrawRect(new SKRect(x0, y0, x1, y1), paint);
    }

    /// <summary>A disc.</summary>
    public void FillCircle(float cx, float cy, float radius, Color color) => FillEllipse(cx, cy, radius, radius, color);

    /// <summary>An axis-aligned ellipse.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        using var paint = Fill(color);
        surface.DrawOval(cx, cy, rx, ry, paint);
    }

    /// <summary>A ring between two radii.</summary>
    public void Ring(float cx, float cy, float inner, float outer, Color color)
    {
        using var paint = Fill(color);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = outer - inner;
        surface.DrawCircle(cx, cy, (inner + outer) / 2f, paint);
    }

    /// <summary>A filled polygon (even-odd).</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Color color)
    {
        if (points.Count < 3)
            return;
        using var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        path.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Count; i++)
            path.LineTo(points[i].X, points[i].Y);
        path.Close();
        using var paint = Fill(color);
        surface.DrawPath(path, paint);
    }

    /// <summary>A thick line segment with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        using var paint = Fill(color);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeCap = SKStrokeCap.Round;
        surface.DrawLine(a.X, a.Y, b.X, b.Y, paint);
    }

    /// <summary>A line of text centred on a point, its capitals <paramref name="capHeight"/> pixels tall.</summary>
    public void Text(string text, float cx, float cy, float capHeight, SKTypeface typeface, Color color)
    {
        using var font = new SKFont(typeface, capHeight / CapShare(typeface)) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var paint = Fill(color);
        font.MeasureText(text, out var bounds, paint);
        surface.DrawText(text, cx - bounds.MidX, cy - bounds.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>Width in pixels of a line of text whose capitals are <paramref name="capHeight"/> pixels tall.</summary>
    public static float MeasureText(string text, float capHeight, SKTypeface typeface)
    {
        using var font = new SKFont(typeface, capHeight / CapShare(typeface));
        font.MeasureText(text, out var bounds);
        return bounds.Width;
    }

    /// <summary>Runs the drawing turned by <paramref name="degrees"/> (clockwise on the picture) about a point.</summary>
    public void Turned(float cx, float cy, float degrees, Action draw)
    {
        surface.Save();
        surface.RotateDegrees(degrees, cx, cy);
        draw();
        surface.Restore();
    }

    /// <summary>Multiplies the colour of every pixel by a factor (at most 1) from a function of its position.</summary>
    public void Shade(Func<int, int, float> factor)
    {
        surface.Flush();
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var f = Math.Clamp(factor(x, y), 0f, 1f);
                var i = (y * Width + x) * 4;
                for (var c = 0; c < 3; c++)
                    pixels[i + c] = (byte)MathF.Round(pixels[i + c] * f);
            }
        }
        bitmap.NotifyPixelsChanged();
    }

    /// <summary>The picture as an 8-bit bitmap with straight alpha.</summary>
    public Bitmap ToBitmap()
    {
        surface.Flush();
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[Width * Height * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var source = bitmap.PeekPixels();
                if (!source.ReadPixels(info, (IntPtr)p, info.RowBytes))
                    throw new InvalidOperationException("the painted picture could not be read back");
            }
        }
        return new Bitmap(Width, Height, pixels);
    }

    public void Dispose()
    {
        surface.Dispose();
        bitmap.Dispose();
    }

    // The share of the font size that a capital letter stands.
    private static float CapShare(SKTypeface typeface)
    {
        using var font = new SKFont(typeface, 100f);
        var cap = font.Metrics.CapHeight;
        return cap > 0f ? cap / 100f : 0.7f;
    }

    private static SKPaint Fill(Color color) => new() { Color = ToSkia(color), IsAntialias = true, Style = SKPaintStyle.Fill };

    private static SKColor ToSkia(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new SKColor(r, g, b, a);
    }
}
