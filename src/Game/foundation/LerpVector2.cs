using System.Numerics;

namespace KorvelToolkit;

/// <summary>A 2D vector sliding component by component.</summary>
public class LerpVector2 : LerpValue<Vector2>
{
    /// <inheritdoc/>
    public override Vector2 Lerp(float normalizedTime) => Vector2.Lerp(from, to, Fraction(normalizedTime));
}
