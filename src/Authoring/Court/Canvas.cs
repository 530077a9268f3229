using System.Numerics;
using Engine;

namespace Authoring.Court;

/// <summary>
/// A small RGBA painting surface with anti-aliased shapes, in pixel coordinates (x right, y down).
/// Colours are straight (not premultiplied); every shape is laid over what is there.
/// </summary>
internal sealed class Canvas
{
    private const int Samples = 4;
    private readonly float[] rgba;

    public Canvas(int width, int height, Color fill)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = fill.r;
            rgba[i * 4 + 1] = fill.g;
            rgba[i * 4 + 2] = fill.b;
            rgba[i * 4 + 3] = fill.a;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public Color Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public void Set(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        rgba[i] = color.r;
        rgba[i + 1] = color.g;
        rgba[i + 2] = color.b;
        rgba[i + 3] = color.a;
    }

    /// <summary>Lays a colour over one pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Color color, float coverage)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || coverage <= 0f)
            return;
        var a = color.a * Math.Min(1f, coverage);
        var i = (y * Width + x) * 4;
        var dstA = rgba[i + 3];
        var outA = a + dstA * (1f - a);
        if (outA <= 0f)
            return;
        for (var c = 0; c < 3; c++)
        {
            var src = c == 0 ? color.r : c == 1 ? color.g : color.b;
            rgba[i + c] = (src * a + rgba[i + c] * dstA * (1f - a)) / outA;
        }
        rgba[i + 3] = outA;
    }

    /// <summary>An axis-aligned rectangle with exact edge coverage.</summary>
    public void FillRect(float x0, float y0, float x1, float y1, Color color)
    {
        for (var y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
        {
            var cy = Overlap(y, y0, y1);
            for (var x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
                Blend(x, y, color, cy * Overlap(x, x0, x1));
        }
    }

    /// <summary>A disc.</summary>
    public void FillCircle(float cx, float cy, float radius, Color color) => FillEllipse(cx, cy, radius, radius, color);

    /// <summary>An axis-aligned ellipse.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        var r = Math.Min(rx, ry);
        for (var y = (int)MathF.Floor(cy - ry - 1); y <= (int)MathF.Ceiling(cy + ry + 1); y++)
        {
            for (var x = (int)MathF.Floor(cx - rx - 1); x <= (int)MathF.Ceiling(cx + rx + 1); x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var d = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * r;
                Blend(x, y, color, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }

    /// <summary>A ring between two radii.</summary>
    public void Ring(float cx, float cy, float inner, float outer, Color color)
    {
        for (var y = (int)MathF.Floor(cy - outer - 1); y <= (int)MathF.Ceiling(cy + outer + 1); y++)
        {
            for (var x = (int)MathF.Floor(cx - outer - 1); x <= (int)MathF.Ceiling(cx + outer + 1); x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var coverage = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                Blend(x, y, color, coverage);
            }
        }
    }

    /// <summary>A filled polygon (even-odd), supersampled.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Color color)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        for (var y = (int)MathF.Floor(minY); y < (int)MathF.Ceiling(maxY); y++)
        {
            for (var x = (int)MathF.Floor(minX); x < (int)MathF.Ceiling(maxX); x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        if (Inside(points, x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))
                            hits++;
                    }
                }
                Blend(x, y, color, hits / (float)(Samples * Samples));
            }
        }
    }

    /// <summary>A thick line segment with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var half = width / 2f;
        var minX = (int)MathF.Floor(Math.Min(a.X, b.X) - half - 1);
        var maxX = (int)MathF.Ceiling(Math.Max(a.X, b.X) + half + 1);
        var minY = (int)MathF.Floor(Math.Min(a.Y, b.Y) - half - 1);
        var maxY = (int)MathF.Ceiling(Math.Max(a.Y, b.Y) + half + 1);
        var ab = b - a;
        var length = Math.Max(ab.LengthSquared(), 1e-6f);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
                var d = Vector2.Distance(p, a + ab * t);
                Blend(x, y, color, Math.Clamp(half - d + 0.5f, 0f, 1f));
            }
        }
    }

    /// <summary>Multiplies the colour of every pixel by a factor from a function of its position.</summary>
    public void Shade(Func<int, int, float> factor)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var f = factor(x, y);
                var i = (y * Width + x) * 4;
                rgba[i] = Math.Clamp(rgba[i] * f, 0f, 1f);
                rgba[i + 1] = Math.Clamp(rgba[i + 1] * f, 0f, 1f);
                rgba[i + 2] = Math.Clamp(rgba[i + 2] * f, 0f, 1f);
            }
        }
    }

    /// <summary>The picture as an 8-bit bitmap.</summary>
    public Bitmap ToBitmap()
    {
        var pixels = new byte[Width * Height * 4];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        return new Bitmap(Width, Height, pixels);
    }

    private static float Overlap(int cell, float from, float to) =>
        Math.Clamp(Math.Min(cell + 1, to) - Math.Max(cell, from), 0f, 1f);

    private static bool Inside(IReadOnlyList<Vector2> polygon, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var pi = polygon[i];
            var pj = polygon[j];
            if ((pi.Y > y) != (pj.Y > y) && x < (pj.X - pi.X) * (y - pi.Y) / (pj.Y - pi.Y) + pi.X)
                inside = !inside;
        }
        return inside;
    }
}
