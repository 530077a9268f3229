/*
 * Lets Assert.Equal accept computed vectors that differ only by rounding.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Compares vectors within a tolerance per component.</summary>
public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) =>
        MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance && MathF.Abs(x.Z - y.Z) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must hash alike, and with a tolerance only a constant ensures
    /// that.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
