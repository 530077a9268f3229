using System.Numerics;

namespace KorvelToolkit;

/// <summary>A rotation sliding by a normalized component blend (not spherical), the short way round.</summary>
public class LerpQuaternion : LerpValue<Quaternion>
{
    /// <summary>A lerp between identity rotations (a zero quaternion is no rotation at all).</summary>
    public LerpQuaternion()
    {
        from = Quaternion.Identity;
        to = Quaternion.Identity;
    }

    /// <inheritdoc/>
    public override Quaternion Lerp(float normalizedTime)
    {
        Quaternion q = Quaternion.Lerp(from, to, Fraction(normalizedTime));
        // Opposite or unset ends can blend to nothing; there is then no rotation to show but the start.
        return float.IsFinite(q.X) && q.LengthSquared() > 1e-12f ? q : from;
    }
}
