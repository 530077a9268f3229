using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Animation;

/// <summary>
/// One clip's keys of a group of up to four bones (<see cref="QuaternionLanes"/> lanes) laid on
/// one timeline: the key times of all of them in one list, and per span between two of those times
/// each lane's segment ready for the cubic, component by component across the lanes. A sample
/// finds one span where the bones one by one find four segments, and reads one record in place of
/// four scattered ones. Each lane comes out to the bit as the bone's own segment gives it: the
/// same times, values and tangents in the same products and sums. Only for bones whose curves
/// pack with every segment smooth; a spare lane (or a bone without a curve) holds the identity.
/// </summary>
internal sealed class BoneGroupTimeline
{
    // Where a lane's keys begin and end; no time lies strictly between for a held lane.
    private readonly Vector128<float> firsts;
    private readonly Vector128<float> lasts;

    // The values held before the first key and from the last on, by component across the lanes.
    private readonly Vector128<float> firstX, firstY, firstZ, firstW;
    private readonly Vector128<float> lastX, lastY, lastZ, lastW;

    // Every lane's key times, each once, in order; span j runs from times[j] up to times[j + 1].
    private readonly float[] times;
    private readonly Span4[] spans;

    /// <summary>The bones, one per lane (-1 for a spare lane).</summary>
    public readonly int B0, B1, B2, B3;

    private BoneGroupTimeline(int b0, int b1, int b2, int b3, Vector128<float> firsts, Vector128<float> lasts, Vector4[] first, Vector4[] last, float[] times, Span4[] spans)
    {
        (B0, B1, B2, B3) = (b0, b1, b2, b3);
        this.firsts = firsts;
        this.lasts = lasts;
        QuaternionLanes.Transpose(first[0].AsVector128(), first[1].AsVector128(), first[2].AsVector128(), first[3].AsVector128(), out firstX, out firstY, out firstZ, out firstW);
        QuaternionLanes.Transpose(last[0].AsVector128(), last[1].AsVector128(), last[2].AsVector128(), last[3].AsVector128(), out lastX, out lastY, out lastZ, out lastW);
        this.times = times;
        this.spans = spans;
    }

    /// <summary>
    /// The timeline of the lanes' keys (each lane's run of packed keys, none for a held identity),
    /// or none when some lane has a segment that is not smooth.
    /// </summary>
    public static BoneGroupTimeline Build(ReadOnlySpan<int> bones, ReadOnlySpan<PackedRotationTrack.Key[]?> lanes)
    {
        var firsts = new float[4];
        var lasts = new float[4];
        var first = new Vector4[4];
        var last = new Vector4[4];
        var keyCount = 0;
        for (var l = 0; l < 4; l++)
            keyCount += lanes[l]?.Length ?? 0;
        // The key times each once, in order, in a plain array: a sorted set of floats would be
        // compiled for this set-up alone.
        var all = new float[keyCount];
        var count = 0;
        for (var l = 0; l < 4; l++)
        {
            if (lanes[l] is not { Length: > 0 } keys)
            {
                // Never strictly inside: held at the identity, as a spare lane is.
                firsts[l] = float.PositiveInfinity;
                lasts[l] = float.PositiveInfinity;
                first[l] = last[l] = Vector4.UnitW;
                continue;
            }
            firsts[l] = keys[0].Time;
            lasts[l] = keys[^1].Time;
            first[l] = keys[0].Value;
            last[l] = keys[^1].Value;
            foreach (var key in keys)
                AddTime(all, ref count, key.Time);
        }
        var times = new float[count];
        Array.Copy(all, times, count);
        var spans = new Span4[Math.Max(times.Length - 1, 0)];
        var lane = new LaneSegment[4];
        for (var j = 0; j < spans.Length; j++)
        {
            for (var l = 0; l < 4; l++)
            {
                lane[l] = default;
                lane[l].Dt = 1f;
                if (lanes[l] is not { Length: > 1 } keys || !(times[j] >= firsts[l]) || !(times[j] < lasts[l]))
                    continue;
                // The lane's segment holding this span: its start at or before the span's start.
                var lo = 0;
                while (keys[lo + 1].Time <= times[j])
                    lo++;
                ref readonly var start = ref keys[lo];
                ref readonly var end = ref keys[lo + 1];
                lane[l] = new LaneSegment { T0 = start.Time, Dt = end.Time - start.Time, Value = start.Value, OutTangent = start.OutTangent, End = end.Value, InTangent = end.InTangent };
            }
            spans[j] = Span4.Of(lane);
        }
        return new BoneGroupTimeline(bones.Length > 0 ? bones[0] : -1, bones.Length > 1 ? bones[1] : -1, bones.Length > 2 ? bones[2] : -1, bones.Length > 3 ? bones[3] : -1,
            Vector128.Create(firsts[0], firsts[1], firsts[2], firsts[3]), Vector128.Create(lasts[0], lasts[1], lasts[2], lasts[3]), first, last, times, spans);
    }

    // Puts a time in its place among the first count of times (in order), unless an equal one is
    // there already: the first of equal times stays, as in a sorted set.
    private static void AddTime(float[] times, ref int count, float time)
    {
        var lo = 0;
        var hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var order = times[mid].CompareTo(time);
            if (order == 0)
                return;
            if (order < 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        Array.Copy(times, lo, times, lo + 1, count - lo);
        times[lo] = time;
        count++;
    }

    /// <summary>Whether the timeline is of these bones, lane by lane (a spare lane past the list's end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsOf(int[] bones, int i)
    {
        var n = bones.Length - i;
        return B0 == bones[i]
            && B1 == (n > 1 ? bones[i + 1] : -1)
            && B2 == (n > 2 ? bones[i + 2] : -1)
            && B3 == (n > 3 ? bones[i + 3] : -1);
    }

    /// <summary>
    /// The group's four rotations' components at a clip time, by component across the lanes, as
    /// the table's segments give them one bone at a time: held before the first key (or at it, or
    /// for a time that is not a number) and from the last key on, else the cubic of the segment.
    /// The cursor is the span the last sample found, kept by the caller; a hint only.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Components(float time, ref int cursor, out Vector128<float> x, out Vector128<float> y, out Vector128<float> z, out Vector128<float> w)
    {
        var at = Vector128.Create(time);
        var heldFirst = ~Vector128.GreaterThan(at, firsts);
        var heldLast = Vector128.GreaterThanOrEqual(at, lasts);
        x = Vector128.ConditionalSelect(heldFirst, firstX, lastX);
        y = Vector128.ConditionalSelect(heldFirst, firstY, lastY);
        z = Vector128.ConditionalSelect(heldFirst, firstZ, lastZ);
        w = Vector128.ConditionalSelect(heldFirst, firstW, lastW);
        var held = heldFirst | heldLast;
        if (Vector128.ExtractMostSignificantBits(held) == 0b1111)
            return;
        // Some lane strictly inside its keys, so times[0] <= time < times[^1]: one span holds it.
        ref readonly var span = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(spans), SpanOf(time, ref cursor));
        var s = (at - span.T0) / span.Dt;
        QuaternionLanes.HermiteBasis(s, out var h00, out var h10, out var h01, out var h11);
        var out0 = h10 * span.Dt;
        var in1 = h11 * span.Dt;
        x = Vector128.ConditionalSelect(held, x, h00 * span.Vx + out0 * span.Ox + h01 * span.Ux + in1 * span.Ix);
        y = Vector128.ConditionalSelect(held, y, h00 * span.Vy + out0 * span.Oy + h01 * span.Uy + in1 * span.Iy);
        z = Vector128.ConditionalSelect(held, z, h00 * span.Vz + out0 * span.Oz + h01 * span.Uz + in1 * span.Iz);
        w = Vector128.ConditionalSelect(held, w, h00 * span.Vw + out0 * span.Ow + h01 * span.Uw + in1 * span.Iw);
    }

    // The span j with times[j] <= time < times[j + 1], for a time inside the timeline, from the cursor's span on.
    private int SpanOf(float time, ref int cursor)
    {
        var t = times;
        var last = t.Length - 1;
        var j = cursor;
        if ((uint)j < (uint)last && t[j] <= time)
        {
            if (time < t[j + 1])
                return j;
            j++;
            if (j < last && time < t[j + 1])
            {
                cursor = j;
                return j;
            }
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (t[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        cursor = lo;
        return lo;
    }

    // One lane's segment as the cubic reads it: its start time and length, the values and tangents.
    private struct LaneSegment
    {
        public float T0;
        public float Dt;
        public Vector4 Value;
        public Vector4 OutTangent;
        public Vector4 End;
        public Vector4 InTangent;
    }

    // The four lanes' segments of one span, by component across the lanes.
    private struct Span4
    {
        public Vector128<float> T0, Dt;
        public Vector128<float> Vx, Vy, Vz, Vw;
        public Vector128<float> Ox, Oy, Oz, Ow;
        public Vector128<float> Ux, Uy, Uz, Uw;
        public Vector128<float> Ix, Iy, Iz, Iw;

        public static Span4 Of(LaneSegment[] l)
        {
            var span = new Span4
            {
                T0 = Vector128.Create(l[0].T0, l[1].T0, l[2].T0, l[3].T0),
                Dt = Vector128.Create(l[0].Dt, l[1].Dt, l[2].Dt, l[3].Dt),
            };
            QuaternionLanes.Transpose(l[0].Value.AsVector128(), l[1].Value.AsVector128(), l[2].Value.AsVector128(), l[3].Value.AsVector128(), out span.Vx, out span.Vy, out span.Vz, out span.Vw);
            QuaternionLanes.Transpose(l[0].OutTangent.AsVector128(), l[1].OutTangent.AsVector128(), l[2].OutTangent.AsVector128(), l[3].OutTangent.AsVector128(), out span.Ox, out span.Oy, out span.Oz, out span.Ow);
            QuaternionLanes.Transpose(l[0].End.AsVector128(), l[1].End.AsVector128(), l[2].End.AsVector128(), l[3].End.AsVector128(), out span.Ux, out span.Uy, out span.Uz, out span.Uw);
            QuaternionLanes.Transpose(l[0].InTangent.AsVector128(), l[1].InTangent.AsVector128(), l[2].InTangent.AsVector128(), l[3].InTangent.AsVector128(), out span.Ix, out span.Iy, out span.Iz, out span.Iw);
            return span;
        }
    }
}
