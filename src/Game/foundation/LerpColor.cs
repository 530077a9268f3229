using Engine;

namespace KorvelToolkit;

/// <summary>A colour sliding component by component, alpha included.</summary>
public class LerpColor : LerpValue<Color>
{
    /// <inheritdoc/>
    public override Color Lerp(float normalizedTime) => Color.Lerp(from, to, Fraction(normalizedTime));
}
