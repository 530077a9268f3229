using Engine;

namespace KorvelToolkit;

/// <summary>A number sliding linearly.</summary>
public class LerpFloat : LerpValue<float>
{
    /// <inheritdoc/>
    public override float Lerp(float normalizedTime) => Mathf.LerpUnclamped(from, to, Fraction(normalizedTime));
}
