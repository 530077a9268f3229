using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Animation;

/// <summary>
/// The dot product of two quaternions for the pose sums: the four products, then the sums of
/// the two pairs, then their sum. That is the order the processor's dot instruction behind
/// <see cref="Quaternion.Dot"/> takes, so the value is the same to the bit, in fewer steps.
/// </summary>
internal static class QuaternionDot
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Of(Quaternion a, Quaternion b)
    {
        var products = a.AsVector128() * b.AsVector128();
        var pairs = products + Vector128.Shuffle(products, Vector128.Create(1, 0, 3, 2));
        return (pairs + Vector128.Shuffle(pairs, Vector128.Create(2, 3, 0, 1))).ToScalar();
    }
}
