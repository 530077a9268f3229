using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine.Animation;

/// <summary>
/// Four bones' rotations side by side, one vector per component, so the pose sums normalise and
/// add four bones with each instruction. Every lane takes exactly the products, sums, root and
/// quotient the one-rotation forms take (<see cref="QuaternionDot"/> order), so each bone's
/// result is the same to the bit. A group of four lies in four vectors: x, y, z, w.
/// </summary>
internal static class QuaternionLanes
{
    /// <summary>
    /// The Hermite cubic's four weights at four curve positions, with the scalar form's products
    /// and sums in its order, so each lane's weights are its bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void HermiteBasis(Vector128<float> s,
        out Vector128<float> h00, out Vector128<float> h10, out Vector128<float> h01, out Vector128<float> h11)
    {
        var s2 = s * s;
        var s3 = s2 * s;
        h00 = Vector128.Create(2f) * s3 - Vector128.Create(3f) * s2 + Vector128<float>.One;
        h10 = s3 - Vector128.Create(2f) * s2 + s;
        h01 = Vector128.Create(-2f) * s3 + Vector128.Create(3f) * s2;
        h11 = s3 - s2;
    }

    /// <summary>Four rotations (or raw components) as the four component vectors of a group.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Transpose(Vector128<float> a, Vector128<float> b, Vector128<float> c, Vector128<float> d,
        out Vector128<float> x, out Vector128<float> y, out Vector128<float> z, out Vector128<float> w)
    {
        if (Sse.IsSupported)
        {
            var ab01 = Sse.UnpackLow(a, b);
            var cd01 = Sse.UnpackLow(c, d);
            var ab23 = Sse.UnpackHigh(a, b);
            var cd23 = Sse.UnpackHigh(c, d);
            x = Sse.MoveLowToHigh(ab01, cd01);
            y = Sse.MoveHighToLow(cd01, ab01);
            z = Sse.MoveLowToHigh(ab23, cd23);
            w = Sse.MoveHighToLow(cd23, ab23);
            return;
        }
        x = Vector128.Create(a.GetElement(0), b.GetElement(0), c.GetElement(0), d.GetElement(0));
        y = Vector128.Create(a.GetElement(1), b.GetElement(1), c.GetElement(1), d.GetElement(1));
        z = Vector128.Create(a.GetElement(2), b.GetElement(2), c.GetElement(2), d.GetElement(2));
        w = Vector128.Create(a.GetElement(3), b.GetElement(3), c.GetElement(3), d.GetElement(3));
    }

    /// <summary>The group's four rotations made unit length (identity where they vanish), as <see cref="BoneRotationCurve.Normalized"/> does one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Normalize(ref Vector128<float> x, ref Vector128<float> y, ref Vector128<float> z, ref Vector128<float> w)
    {
        var lengthSquared = (x * x + y * y) + (z * z + w * w);
        var kept = Vector128.GreaterThan(lengthSquared, Vector128.Create(1e-12f));
        var scale = Vector128<float>.One / Vector128.Sqrt(lengthSquared);
        x = (x * scale) & kept;
        y = (y * scale) & kept;
        z = (z * scale) & kept;
        w = Vector128.ConditionalSelect(kept, w * scale, Vector128<float>.One);
    }

    /// <summary>
    /// Adds the group's rotations by a weight to the running sums at <paramref name="sums"/> (four
    /// vectors), each on its sum's side of the sphere, as <see cref="ClipRotationTable.Accumulate"/> does one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Accumulate(ref Vector128<float> sums, Vector128<float> x, Vector128<float> y, Vector128<float> z, Vector128<float> w, Vector128<float> weight)
    {
        ref var sx = ref sums;
        ref var sy = ref Unsafe.Add(ref sums, 1);
        ref var sz = ref Unsafe.Add(ref sums, 2);
        ref var sw = ref Unsafe.Add(ref sums, 3);
        var dot = (sx * x + sy * y) + (sz * z + sw * w);
        var signed = weight ^ (Vector128.LessThan(dot, Vector128<float>.Zero) & Vector128.Create(-0f));
        sx += x * signed;
        sy += y * signed;
        sz += z * signed;
        sw += w * signed;
    }

    /// <summary>The rotation of a bone in a list, or the identity past the list's end (a group's spare lanes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Of(Quaternion[] rotations, int[] bones, int i) =>
        i < bones.Length ? rotations[bones[i]].AsVector128() : Quaternion.Identity.AsVector128();

    /// <summary>Writes the group's lanes (as many as there are bones left in the list from <paramref name="i"/>) back to the rotations of those bones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Store(Quaternion[] rotations, int[] bones, int i, Vector128<float> x, Vector128<float> y, Vector128<float> z, Vector128<float> w)
    {
        Transpose(x, y, z, w, out var a, out var b, out var c, out var d);
        rotations[bones[i]] = a.AsQuaternion();
        if (i + 1 < bones.Length)
            rotations[bones[i + 1]] = b.AsQuaternion();
        if (i + 2 < bones.Length)
            rotations[bones[i + 2]] = c.AsQuaternion();
        if (i + 3 < bones.Length)
            rotations[bones[i + 3]] = d.AsQuaternion();
    }
}
