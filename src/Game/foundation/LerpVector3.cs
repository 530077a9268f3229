using System.Numerics;

namespace KorvelToolkit;

/// <summary>A 3D vector sliding component by component.</summary>
public class LerpVector3 : LerpValue<Vector3>
{
    /// <inheritdoc/>
    public override Vector3 Lerp(float normalizedTime) => Vector3.Lerp(from, to, Fraction(normalizedTime));
}
