using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Animation;

/// <summary>
/// A bone's local rotation over time: one keyframe curve per quaternion component. Clips are
/// data, fixed once loaded: the first evaluation packs the four curves for speed, and only keys
/// added through <see cref="AddKey"/> (or a call of <see cref="Invalidate"/>) are seen after it.
/// </summary>
public sealed class BoneRotationCurve
{
    private PackedRotationTrack packed;
    private bool packChecked;

    // Counts edits of any rotation curve, so a clip's table of packed keys knows when to rebuild.
    private static int edits;

    /// <summary>Grows on every edit of any rotation curve.</summary>
    internal static int Edits => Volatile.Read(ref edits);

    /// <summary>A rotation curve over four component curves.</summary>
    public BoneRotationCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z, AnimationCurve w)
    {
        this.X = x;
        this.Y = y;
        this.Z = z;
        this.W = w;
    }

    /// <summary>The x component.</summary>
    public AnimationCurve X { get; }

    /// <summary>The y component.</summary>
    public AnimationCurve Y { get; }

    /// <summary>The z component.</summary>
    public AnimationCurve Z { get; }

    /// <summary>The w component.</summary>
    public AnimationCurve W { get; }

    /// <summary>
    /// Adds a key with smooth tangents. The quaternion is flipped to the side of the curve's
    /// present value there when needed, so the curve never takes the long way round between keys.
    /// </summary>
    public void AddKey(float time, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (W.Length > 0 && Quaternion.Dot(Evaluate(time), rotation) < 0f)
            rotation = Quaternion.Negate(rotation);
        X.AddKey(time, rotation.X);
        Y.AddKey(time, rotation.Y);
        Z.AddKey(time, rotation.Z);
        W.AddKey(time, rotation.W);
        Invalidate();
    }

    /// <summary>Forgets the packed form after the component curves were edited directly.</summary>
    public void Invalidate()
    {
        packed = default;
        packChecked = false;
        Interlocked.Increment(ref edits);
    }

    /// <summary>The packed keys after packing, or none when the curves do not pack.</summary>
    internal PackedRotationTrack.Key[]? PackedKeys
    {
        get
        {
            Pack();
            return packed.Keys;
        }
    }

    /// <summary>Packs the four curves now, as the first evaluation otherwise would (a loader's warm-up, so play never does it).</summary>
    public void Pack()
    {
        if (packChecked)
            return;
        packed = PackedRotationTrack.TryPack(X, Y, Z, W);
        packChecked = true;
    }

    /// <summary>The normalized rotation at a time (identity where the components vanish).</summary>
    public Quaternion Evaluate(float time)
    {
        var cursor = -1;
        return Evaluate(time, ref cursor);
    }

    /// <summary>
    /// The rotation at a time, with a key cursor the caller keeps for one play of the curve (start
    /// it at -1): the result is the same as without it, found faster when time moves on a little.
    /// </summary>
    public Quaternion Evaluate(float time, ref int cursor) => Normalized(Components(time, ref cursor));

    /// <summary>The four sampled components at a time, before they are made a unit rotation.</summary>
    internal Vector4 Components(float time, ref int cursor)
    {
        // Checked here as well, so the packed path (every sample after the first) makes no call to Pack.
        if (!packChecked)
            Pack();
        if (packed.IsPacked)
            return packed.Evaluate(time, ref cursor);
        return new Vector4(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time), W.Evaluate(time));
    }

    /// <summary>The sampled components as a unit rotation (identity where they vanish).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Quaternion Normalized(Vector4 v)
    {
        // The same four lanes taken as they lie, not moved one by one.
        var q = v.AsVector128().AsQuaternion();
        var lengthSquared = QuaternionDot.Of(q, q);
        return lengthSquared > 1e-12f ? q * (1f / MathF.Sqrt(lengthSquared)) : Quaternion.Identity;
    }
}
