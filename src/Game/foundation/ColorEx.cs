using System.Diagnostics.Contracts;
using Engine;

/// <summary>Colour channel edits, luminance and a hue-saturation-value distance.</summary>
public static class ColorEx
{
    /// <summary>Perceived brightness by the Rec. 709 weights (0.2126, 0.7152, 0.0722); alpha plays no part.</summary>
    [Pure]
    public static float Luminance(this Color color) => 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B;

    /// <summary>All four channels, alpha included, multiplied by scale.</summary>
    [Pure]
    public static Color Scale(this Color color, float scale) =>
        new(color.R * scale, color.G * scale, color.B * scale, color.A * scale);

    /// <summary>The colour with red replaced.</summary>
    [Pure]
    public static Color R(this Color color, float r) => color with { R = r };

    /// <summary>The colour with green replaced.</summary>
    [Pure]
    public static Color G(this Color color, float g) => color with { G = g };

    /// <summary>The colour with blue replaced.</summary>
    [Pure]
    public static Color B(this Color color, float b) => color with { B = b };

    /// <summary>The colour with alpha replaced.</summary>
    [Pure]
    public static Color A(this Color color, float a) => color with { A = a };

    /// <summary>Each channel moved toward the target's by at most maxDelta, never past it.</summary>
    [Pure]
    public static Color MoveTowards(this Color current, Color target, float maxDelta) => _MoveTowards(current, target, maxDelta);

    private static Color _MoveTowards(Color current, Color target, float maxDelta) => new(
        Mathf.MoveTowards(current.R, target.R, maxDelta),
        Mathf.MoveTowards(current.G, target.G, maxDelta),
        Mathf.MoveTowards(current.B, target.B, maxDelta),
        Mathf.MoveTowards(current.A, target.A, maxDelta));

    /// <summary>
    /// The mean absolute difference of hue, saturation and value (each 0..1); hue does not wrap,
    /// so reds at either end of the hue circle count as far apart.
    /// </summary>
    [Pure]
    public static float Distance(Color c1, Color c2)
    {
        var (h1, s1, v1) = ToHsv(c1);
        var (h2, s2, v2) = ToHsv(c2);
        return (MathF.Abs(h1 - h2) + MathF.Abs(s1 - s2) + MathF.Abs(v1 - v2)) / 3f;
    }

    private static (float H, float S, float V) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        var s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
            return (0f, s, max);
        float h;
        if (max == c.R)
            h = (c.G - c.B) / delta;
        else if (max == c.G)
            h = 2f + (c.B - c.R) / delta;
        else
            h = 4f + (c.R - c.G) / delta;
        h /= 6f;
        if (h < 0f)
            h += 1f;
        return (h, s, max);
    }
}
