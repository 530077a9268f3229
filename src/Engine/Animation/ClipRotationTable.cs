using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    // The same keys once more for the sampling loop: their times alone, so the search for a
    // bone's segment reads one or two cache lines, and per key the segment that starts there as
    // the cubic reads it (its two values and the tangents between), one record to a segment.
    // A bone's last key holds its value in both values. Only the runs of smooth segments read them.
    private readonly float[] times;
    private readonly Segment[] segments;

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
        times = new float[total];
        segments = new Segment[total];
        var at = 0;
        for (var b = 0; b < HumanBones.AnimatedCount; b++)
        {
            curves[b] = rotations[b];
            if (rotations[b]?.PackedKeys is not { } packed)
                continue;
            sources[b] = packed;
            var smooth = true;
            for (var k = 0; k < packed.Length; k++)
            {
                var last = k + 1 == packed.Length;
                ref readonly var end = ref packed[last ? k : k + 1];
                times[at + k] = packed[k].Time;
                segments[at + k] = new Segment { Start = packed[k].Value, OutTangent = last ? default : packed[k].OutTangent, End = end.Value, InTangent = last ? default : end.InTangent };
                smooth &= last || packed[k].Smooth;
            }
            runs[b] = new Run { Start = at, Count = packed.Length, Smooth = smooth, First = packed[0].Time, Last = packed[^1].Time };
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
    /// Adds each listed bone's rotation at a clip time, by a weight, to its running sum, with one
    /// key cursor per bone. The sums lie in groups of four bones (<see cref="QuaternionLanes"/>,
    /// four vectors per group, the list's order), so each rotation is sampled, normalised and
    /// added as <see cref="Sample"/> and <see cref="Accumulate"/> do one, four bones at a time.
    /// The components and found segments are scratch room of the caller's, one per bone (rounded
    /// up to a whole group); the cursors lie in <paramref name="cursors"/> from <paramref name="cursorsAt"/>, by bone.
    /// </summary>
    public void AddTo(Vector128<float>[] sums, Vector4[] components, int[] found, int[] bones, float time, float weight, int[] cursors, int cursorsAt)
    {
        var n = bones.Length;
        var padded = (n + 3) & ~3;
        if (sums.Length < padded || components.Length < padded || found.Length < padded)
            throw new ArgumentException("the scratch holds fewer groups than the bones fill", nameof(sums));
        if ((uint)cursorsAt > (uint)(cursors.Length - HumanBones.AnimatedCount))
            throw new ArgumentOutOfRangeException(nameof(cursorsAt), "fewer cursors than animated bones");
        if (n is > 0 and <= 4 && TimelineOf(bones) is { } timeline)
        {
            // One group on one timeline: one span found, one record read.
            timeline.Components(time, ref cursors[cursorsAt + bones[0]], out var gx, out var gy, out var gz, out var gw);
            QuaternionLanes.Normalize(ref gx, ref gy, ref gz, ref gw);
            QuaternionLanes.Accumulate(ref sums[0], gx, gy, gz, gw, Vector128.Create(weight));
            return;
        }
        // First each bone's key segment (its index in the table), or where no cubic segment
        // applies (held ends, steps, curves that do not pack) its components; then the groups.
        // The table's arrays are read through references from their starts: every index below
        // lies inside its run by the way the table is built (a cursor only once checked against
        // its run), so the loop reads no array's length, and with it no line the sample does
        // not need.
        ref var byBone = ref MemoryMarshal.GetArrayDataReference(runs);
        ref var keyTimes = ref MemoryMarshal.GetArrayDataReference(times);
        ref var bySegment = ref MemoryMarshal.GetArrayDataReference(segments);
        for (var i = 0; i < n; i++)
        {
            var b = bones[i];
            if ((uint)b >= HumanBones.AnimatedCount)
                throw new ArgumentOutOfRangeException(nameof(bones), "not an animated bone");
            ref readonly var run = ref Unsafe.Add(ref byBone, b);
            var at = -1;
            if (run.Smooth)
            {
                var lo = SegmentOf(ref keyTimes, run, time, ref cursors[cursorsAt + b]);
                if (lo >= 0)
                    at = run.Start + lo;
                else
                    components[i] = Unsafe.Add(ref bySegment, lo == PackedRotationTrack.HeldFirst ? run.Start : run.Start + run.Count - 1).Start;
            }
            else if (run.Count > 0)
                components[i] = PackedRotationTrack.Evaluate(keys.AsSpan(run.Start, run.Count), time, ref cursors[cursorsAt + b]);
            else
                components[i] = curves[b] is { } curve ? curve.Components(time, ref cursors[cursorsAt + b]) : Vector4.UnitW;
            found[i] = at;
        }
        for (var i = n; i < padded; i++)
        {
            components[i] = Vector4.UnitW;
            found[i] = -1;
        }
        var by = Vector128.Create(weight);
        for (var i = 0; i < padded; i += 4)
        {
            QuaternionLanes.Transpose(components[i].AsVector128(), components[i + 1].AsVector128(), components[i + 2].AsVector128(), components[i + 3].AsVector128(),
                out var x, out var y, out var z, out var w);
            int sa = found[i], sb = found[i + 1], sc = found[i + 2], sd = found[i + 3];
            // Some lane on a cubic segment: all four cubics at once, taken where they apply.
            if ((sa & sb & sc & sd) >= 0)
                Cubics(ref keyTimes, ref bySegment, time, sa, sb, sc, sd, ref x, ref y, ref z, ref w);
            QuaternionLanes.Normalize(ref x, ref y, ref z, ref w);
            QuaternionLanes.Accumulate(ref sums[i], x, y, z, w, by);
        }
    }

    // The timelines of groups of bones sampled as one group (a list of four bones or fewer), each
    // made when an animator that samples such a group takes up the clip, so no sample makes one;
    // none for a group with a curve that does not pack or a step. A group without one is sampled
    // bone by bone.
    private BoneGroupTimeline[] timelines = [];

    // So many groups and no more get a timeline of their own: a few lists of bones sampled every frame.
    private const int MostTimelines = 8;

    /// <summary>
    /// Makes ready the timeline (<see cref="BoneGroupTimeline"/>) of a list of four bones or fewer
    /// that <see cref="AddTo"/> will be given, when every curve of them packs with only smooth segments.
    /// </summary>
    public void PrepareGroup(int[] bones)
    {
        if (bones.Length is 0 or > 4 || TimelineOf(bones) is not null || timelines.Length >= MostTimelines)
            return;
        var lanes = new PackedRotationTrack.Key[]?[4];
        for (var l = 0; l < bones.Length; l++)
        {
            var b = bones[l];
            if ((uint)b >= HumanBones.AnimatedCount)
                throw new ArgumentOutOfRangeException(nameof(bones), "not an animated bone");
            var run = runs[b];
            if (run.Count > 0 ? !run.Smooth : curves[b] is not null)
                return;
            if (run.Count > 0)
                lanes[l] = keys.AsSpan(run.Start, run.Count).ToArray();
        }
        // Replaced whole, so a sample on another thread sees a whole list.
        timelines = [.. timelines, BoneGroupTimeline.Build(bones, lanes)];
    }

    private BoneGroupTimeline? TimelineOf(int[] bones)
    {
        var known = timelines;
        for (var i = 0; i < known.Length; i++)
        {
            if (known[i].IsOf(bones, 0))
                return known[i];
        }
        return null;
    }

    // The smooth segments' cubic (see PackedRotationTrack.Evaluate) of four bones, one lane each,
    // in place of the components of the lanes whose segment is not negative: the same products
    // and sums in the same order per lane. A lane without one works out another's and drops it.
    // The segments are the table's, from the start of its times and segments.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Cubics(ref float keyTimes, ref Segment bySegment, float time, int sa, int sb, int sc, int sd,
        ref Vector128<float> x, ref Vector128<float> y, ref Vector128<float> z, ref Vector128<float> w)
    {
        var taken = Vector128.GreaterThanOrEqual(Vector128.Create(sa, sb, sc, sd), Vector128<int>.Zero).AsSingle();
        var any = Math.Max(Math.Max(sa, sb), Math.Max(sc, sd));
        sa = sa < 0 ? any : sa;
        sb = sb < 0 ? any : sb;
        sc = sc < 0 ? any : sc;
        sd = sd < 0 ? any : sd;
        ref readonly var a = ref Unsafe.Add(ref bySegment, sa);
        ref readonly var b = ref Unsafe.Add(ref bySegment, sb);
        ref readonly var c = ref Unsafe.Add(ref bySegment, sc);
        ref readonly var d = ref Unsafe.Add(ref bySegment, sd);
        var t0 = Vector128.Create(Unsafe.Add(ref keyTimes, sa), Unsafe.Add(ref keyTimes, sb), Unsafe.Add(ref keyTimes, sc), Unsafe.Add(ref keyTimes, sd));
        var dt = Vector128.Create(Unsafe.Add(ref keyTimes, sa + 1), Unsafe.Add(ref keyTimes, sb + 1), Unsafe.Add(ref keyTimes, sc + 1), Unsafe.Add(ref keyTimes, sd + 1)) - t0;
        var s = (Vector128.Create(time) - t0) / dt;
        QuaternionLanes.HermiteBasis(s, out var h00, out var h10, out var h01, out var h11);
        var out0 = h10 * dt;
        var in1 = h11 * dt;
        QuaternionLanes.Transpose(a.Start.AsVector128(), b.Start.AsVector128(), c.Start.AsVector128(), d.Start.AsVector128(), out var vx, out var vy, out var vz, out var vw);
        QuaternionLanes.Transpose(a.OutTangent.AsVector128(), b.OutTangent.AsVector128(), c.OutTangent.AsVector128(), d.OutTangent.AsVector128(), out var ox, out var oy, out var oz, out var ow);
        QuaternionLanes.Transpose(a.End.AsVector128(), b.End.AsVector128(), c.End.AsVector128(), d.End.AsVector128(), out var ux, out var uy, out var uz, out var uw);
        QuaternionLanes.Transpose(a.InTangent.AsVector128(), b.InTangent.AsVector128(), c.InTangent.AsVector128(), d.InTangent.AsVector128(), out var ix, out var iy, out var iz, out var iw);
        x = Vector128.ConditionalSelect(taken, h00 * vx + out0 * ox + h01 * ux + in1 * ix, x);
        y = Vector128.ConditionalSelect(taken, h00 * vy + out0 * oy + h01 * uy + in1 * iy, y);
        z = Vector128.ConditionalSelect(taken, h00 * vz + out0 * oz + h01 * uz + in1 * iz, z);
        w = Vector128.ConditionalSelect(taken, h00 * vw + out0 * ow + h01 * uw + in1 * iw, w);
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

    // The segment of a bone's run, counted from the run's start, as PackedRotationTrack.Segment
    // finds it over the run's keys: the ends' times come from the run, so a time held at an end
    // or on the cursor's segment reads no more of the times (from the table's first) than that
    // segment's two.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SegmentOf(ref float t, in Run run, float time, ref int cursor)
    {
        if (!(time > run.First))
            return PackedRotationTrack.HeldFirst;
        if (time >= run.Last)
            return PackedRotationTrack.HeldLast;
        // Here the first key < time < the last: exactly one segment lo has t[lo] <= time < t[lo + 1].
        var lo = cursor;
        ref var keys = ref Unsafe.Add(ref t, run.Start);
        if ((uint)lo < (uint)(run.Count - 1) && Unsafe.Add(ref keys, lo) <= time)
        {
            if (!(time < Unsafe.Add(ref keys, lo + 1)))
            {
                lo++;
                if (!(time < Unsafe.Add(ref keys, lo + 1)))
                    lo = Search(ref keys, run.Count - 1, time);
            }
        }
        else
            lo = Search(ref keys, run.Count - 1, time);
        cursor = lo;
        return lo;
    }

    // The segment lo with t[lo] <= time < t[lo + 1] of a run's times, for a time strictly between its first and last.
    private static int Search(ref float t, int last, float time)
    {
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (Unsafe.Add(ref t, mid) <= time)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    // Where a bone's keys start, how many there are, whether every segment between them is
    // smooth (false without keys), and the times of its first and last keys. Plain fields, read
    // in place by the sampling loop.
    private struct Run
    {
        public int Start;
        public int Count;
        public bool Smooth;
        public float First;
        public float Last;
    }

    private struct Segment
    {
        public Vector4 Start;
        public Vector4 OutTangent;
        public Vector4 End;
        public Vector4 InTangent;
    }
}
