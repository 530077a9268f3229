using System.Diagnostics.Contracts;

namespace KorvelToolkit;

/// <summary>Scalar angle helpers.</summary>
public static class MathfEx
{
    /// <summary>degrees brought into [0, 360), except that 0 and 360 themselves are kept.</summary>
    [Pure]
    public static float ClampAngle0360(float degrees)
    {
        if (degrees == 0f || degrees == 360f)
            return degrees;
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }
}
