using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Equality to the bit, for values kept to skip work while an input holds: unlike ==, another zero
/// or a not-a-number written again counts as a change or as the same exactly as its bits say.
/// </summary>
public static class SameBits
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Of(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Of(Vector3 a, Vector3 b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Of(Vector4 a, Vector4 b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z) && Of(a.W, b.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Of(Quaternion a, Quaternion b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z) && Of(a.W, b.W);
}
