using System.Globalization;

namespace Varek;

/// <summary>A length in feet and inches, kept as given: fractions and negatives allowed, never normalised.</summary>
public class Feet
{
    /// <summary>Whole or fractional feet.</summary>
    public float feet;

    /// <summary>Inches on top of the feet.</summary>
    public float inch;

    /// <summary>0 ft, 0 in.</summary>
    public Feet()
    {
    }

    /// <summary>A length of the given feet and inches.</summary>
    public Feet(float feet, float inch)
    {
        this.feet = feet;
        this.inch = inch;
    }

    /// <summary>The length in metres.</summary>
    public float meter => inch * 0.0254f + feet * 0.3048f;

    /// <summary>Whole feet (cut toward zero) and the rest in inches.</summary>
    public static Feet FromMeter(float meter)
    {
        var total = meter * 3.28084f;
        var whole = MathF.Truncate(total);
        return new Feet(whole, (total - whole) * 12f);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} ft, {1} in.", feet, inch);
}
