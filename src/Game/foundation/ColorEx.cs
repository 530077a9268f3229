using System.Diagnostics.Contracts;
using Engine;

/// <summary>Colour channel edits, luminance and a hue-saturation-value distance.</summary>
public static class ColorEx
{
    /// <summary>Perceived brightness by the Rec. 709 weights (0.2126, 0.7152, 0.0722); alpha plays no part.</summary>
    [Pure]
    public static float Luminance(this Color color) => 0.2126f * color.r + 0.7152f * color.g + 0.0722f * color.b;

    /// <summary>All four channels, alpha included, multiplied by scale.</summary>
    [Pure]
    public static Color Scale(this Color color, float scale) =>
        new(color.r * scale, color.g * scale, color.b * scale, color.a * scale);

    /// <summary>The colour with red replaced.</summary>
    [Pure]
    public static Color R(this Color color, float r) => color with { r = r };

    /// <summary>The colour with green replaced.</summary>
    [Pure]
    public static Color G(this Color color, float g) => color with { g = g };

    /// <summary>The colour with blue replaced.</summary>
    [Pure]
    public static Color B(this Color color, float b) => color with { b = b };

    /// <summary>The colour with alpha replaced.</summary>
    [Pure]
    public static Color A(this Color color, float a) => color with { a = a };

    /// <summary>Each channel moved toward the target's by at most maxDelta, never past it.</summary>
    [Pure]
    public static Color MoveTowards(this Color current, Color target, float maxDelta) => _MoveTowards(current, target, maxDelta);

    private static Color _MoveTowards(Color current, Color target, float maxDelta) => new(
        Mathf.MoveTowards(current.r, target.r, maxDelta),
        Mathf.MoveTowards(current.g, target.g, maxDelta),
        Mathf.MoveTowards(current.b, target.b, maxDelta),
        Mathf.MoveTowards(current.a, target.a, maxDelta));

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
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var delta = max - min;
        var s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
            return (0f, s, max);
        float h;
        if (max == c.r)
            h = (c.g - c.b) / delta;
        else if (max == c.g)
            h = 2f + (c.b - c.r) / delta;
        else
            h = 4f + (c.r - c.g) / delta;
        h /= 6f;
        if (h < 0f)
            h += 1f;
        return (h, s, max);
    }
}
