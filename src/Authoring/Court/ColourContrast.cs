using Engine;

namespace Authoring.Court;

/// <summary>How well one colour stands out on another: the ratio of their relative luminances, 1 to 21.</summary>
internal static class ColourContrast
{
    /// <summary>Enough for a line or shape to stand out.</summary>
    public const float Graphic = 3f;

    /// <summary>Enough for lettering to read.</summary>
    public const float Text = 4.5f;

    public static float Ratio(Color a, Color b)
    {
        var (la, lb) = (RelativeLuminance(a), RelativeLuminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The first candidate with at least the given contrast on the ground, or none.</summary>
    public static Color? First(Color ground, float contrast, params Color[] candidates)
    {
        foreach (var candidate in candidates)
        {
            if (Ratio(candidate, ground) >= contrast)
                return candidate;
        }
        return null;
    }

    private static float RelativeLuminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    // sRGB to linear light.
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
