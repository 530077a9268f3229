using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Animation;

/// <summary>
/// A clip's packed rotation keys of every animated bone in one array, bone after bone, so a
/// sample of the whole pose walks one block of memory rather than an object and an array per
/// bone. It evaluates exactly as the bones' own curves do. Built from the curves as they are;
/// an edit of one of them after that makes the clip build a new one.
/// </summary>
internal sealed class ClipRotationTable
{
    private readonly PackedRotationTrack.Key[] keys;

    // Per animated bone: where its keys start and how many there are (0 for a bone whose curve
    // does not pack, which is then evaluated by the curve itself, or that has no curve).
    private readonly Run[] runs = new Run[HumanBones.AnimatedCount];
    private readonly BoneRotationCurve?[] curves = new BoneRotationCurve?[HumanBones.AnimatedCount];

    // The packed keys each bone's run was copied from: a curve packed afresh after an edit holds new ones.
    private readonly PackedRotationTrack.Key[]?[] sources = new PackedRotationTrack.Key[]?[HumanBones.AnimatedCount];

    private ClipRotationTable(BoneRotationCurve?[] rotations, int edits)
    {
        Edits = edits;
        var total = 0;
        for (var b = 0; b < HumanBones.AnimatedCount; b++)
            total += rotations[b]?.PackedKeys?.Length ?? 0;
        keys = new PackedRotationTrack.Key[total];
        var at = 0;
        for (var b = 0; b < HumanBones.AnimatedCount; b++)
        {
            curves[b] = rotations[b];
            if (rotations[b]?.PackedKeys is not { } packed)
                continue;
            sources[b] = packed;
            runs[b] = new Run(at, packed.Length);
            packed.CopyTo(keys, at);
            at += packed.Length;
        }
    }

    /// <summary>The count of rotation curve edits the table was built or last checked after.</summary>
    public int Edits { get; private set; }

    /// <summary>
    /// Whether the table still holds the clip's curves as they are, after edits of rotation
    /// curves somewhere: true when each bone has the same curve with the same packed keys, so an
    /// edit of another clip's curve costs no rebuild.
    /// </summary>
    public bool StillMatches(BoneRotationCurve?[] rotations)
    {
        var edits = BoneRotationCurve.Edits;
        for (var b = 0; b < HumanBones.AnimatedCount; b++)
        {
            if (!ReferenceEquals(curves[b], rotations[b]) || !ReferenceEquals(sources[b], rotations[b]?.PackedKeys))
                return false;
        }
        Edits = edits;
        return true;
    }

    /// <summary>A table of the curves by bone as they are now.</summary>
    public static ClipRotationTable Build(BoneRotationCurve?[] rotations)
    {
        // Read before the curves are, so an edit made meanwhile still leads to a rebuild.
        var edits = BoneRotationCurve.Edits;
        return new ClipRotationTable(rotations, edits);
    }

    /// <summary>The bone's rotation at a clip time, the same as its curve gives (identity without one).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Quaternion Sample(int bone, float time, ref int cursor)
    {
        var run = runs[bone];
        if (run.Count > 0)
            return BoneRotationCurve.Normalized(PackedRotationTrack.Evaluate(keys.AsSpan(run.Start, run.Count), time, ref cursor));
        return curves[bone] is { } curve ? curve.Evaluate(time, ref cursor) : Quaternion.Identity;
    }

    /// <summary>
    /// Adds each listed bone's rotation at a clip time, by a weight, to its running sum (see
    /// <see cref="Accumulate"/>), with one key cursor per bone. One loop per clip keeps the
    /// table, time and weight in registers over the bones.
    /// </summary>
    public void AddTo(Span<Quaternion> sums, ReadOnlySpan<int> bones, float time, float weight, Span<int> cursors)
    {
        var all = keys.AsSpan();
        var byBone = runs.AsSpan();
        for (var i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var run = byBone[b];
            var q = run.Count > 0
                ? BoneRotationCurve.Normalized(PackedRotationTrack.Evaluate(all.Slice(run.Start, run.Count), time, ref cursors[b]))
                : curves[b] is { } curve ? curve.Evaluate(time, ref cursors[b]) : Quaternion.Identity;
            Accumulate(ref sums[b], q, weight);
        }
    }

    /// <summary>Adds a rotation by a weight to a running sum, on the sum's side of the quaternion sphere so blends take the short way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Accumulate(ref Quaternion sum, Quaternion q, float weight)
    {
        // The weight's sign is flipped where the dot is below 0 by a mask, not a branch, so the
        // bones' samples overlap in the processor; lane by lane the same product and sum as
        // written out per component.
        var flip = Vector128.LessThan(Vector128.Create(QuaternionDot.Of(sum, q)), Vector128<float>.Zero) & Vector128.Create(-0f);
        sum = (sum.AsVector128() + q.AsVector128() * (Vector128.Create(weight) ^ flip)).AsQuaternion();
    }

    private readonly record struct Run(int Start, int Count);
}
