using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Animation;

/// <summary>
/// The four component curves of a bone rotation packed over their shared key times, so one
/// search finds the segment for all four. It evaluates exactly as the component curves do. A
/// value held in its curve's own fields, so a sample goes from the curve straight to its keys.
/// </summary>
internal readonly struct PackedRotationTrack
{
    // One key per element (its time, the four values and tangents, and whether the segment that
    // starts at it takes the cubic in all four lanes), so a sample reads two neighbouring elements
    // of one array instead of five arrays.
    private readonly Key[] keys;

    internal struct Key
    {
        public Vector4 Value;
        public Vector4 InTangent;
        public Vector4 OutTangent;
        public float Time;

        // Whether all eight tangents at the ends of the segment from this key are finite, so all
        // four components take the cubic and can be worked out together.
        public bool Smooth;
    }

    private PackedRotationTrack(int count) => keys = new Key[count];

    /// <summary>False for the default value, which holds no keys.</summary>
    public bool IsPacked => keys is not null;

    /// <summary>The packed keys (none when not packed), for a table that lays several tracks side by side.</summary>
    public Key[]? Keys => keys;

    /// <summary>The packed form, or one that is not packed when the curves are empty or do not share their key times.</summary>
    public static PackedRotationTrack TryPack(AnimationCurve x, AnimationCurve y, AnimationCurve z, AnimationCurve w)
    {
        var n = x.Length;
        if (n == 0 || y.Length != n || z.Length != n || w.Length != n)
            return default;
        var track = new PackedRotationTrack(n);
        for (var i = 0; i < n; i++)
        {
            Keyframe kx = x[i], ky = y[i], kz = z[i], kw = w[i];
            if (ky.Time != kx.Time || kz.Time != kx.Time || kw.Time != kx.Time)
                return default;
            ref var key = ref track.keys[i];
            key.Time = kx.Time;
            key.Value = new Vector4(kx.Value, ky.Value, kz.Value, kw.Value);
            key.InTangent = new Vector4(kx.InTangent, ky.InTangent, kz.InTangent, kw.InTangent);
            key.OutTangent = new Vector4(kx.OutTangent, ky.OutTangent, kz.OutTangent, kw.OutTangent);
        }
        for (var i = 0; i + 1 < n; i++)
            track.keys[i].Smooth = IsFinite(track.keys[i].OutTangent) && IsFinite(track.keys[i + 1].InTangent);
        return track;
    }

    /// <summary>
    /// Three curves packed the same way, the fourth lane held at 0 (a position's axes), or one
    /// that is not packed when they are empty or do not share their key times.
    /// </summary>
    public static PackedRotationTrack TryPack(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        var n = x.Length;
        if (n == 0)
            return default;
        var zero = new Keyframe[n];
        for (var i = 0; i < n; i++)
            zero[i] = new Keyframe(x[i].Time, 0f, 0f, 0f);
        return TryPack(x, y, z, new AnimationCurve(zero));
    }

    /// <summary>The four components at a time (the end values held outside the keys).</summary>
    public Vector4 Evaluate(float time)
    {
        var cursor = -1;
        return Evaluate(time, ref cursor);
    }

    /// <summary>
    /// The four components at a time, starting the key search at a cursor: the segment the last
    /// evaluation of the same play found. A play moves forward a little each frame, so the segment
    /// is mostly the same or the next one; any other cursor falls back to the full search. The
    /// segment found (and so the value) is the same whatever the cursor held; it is left there.
    /// </summary>
    public Vector4 Evaluate(float time, ref int cursor) => Evaluate(keys, time, ref cursor);

    /// <summary>The same evaluation over a run of packed keys (one track's, in place in a larger table).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Evaluate(ReadOnlySpan<Key> k, float time, ref int cursor)
    {
        var lo = Segment(k, time, ref cursor);
        if (lo < 0)
            return lo == HeldFirst ? k[0].Value : k[^1].Value;
        ref readonly var start = ref k[lo];
        ref readonly var end = ref k[lo + 1];
        var dt = end.Time - start.Time;
        var s = (time - start.Time) / dt;
        if (start.Smooth)
        {
            // Hermite's cubic for all four lanes at once: the same products and sums in the same
            // order, so each lane is bit for bit what the scalar form gives.
            var (h00, h10, h01, h11) = HermiteBasis(s);
            return h00 * start.Value + h10 * dt * start.OutTangent + h01 * end.Value + h11 * dt * end.InTangent;
        }
        return StepSegment(start, end, dt, s);
    }

    /// <summary>What <see cref="Segment"/> gives for a time at or before the first key: the first value holds.</summary>
    public const int HeldFirst = -1;

    /// <summary>What <see cref="Segment"/> gives for a time at or after the last key: the last value holds.</summary>
    public const int HeldLast = -2;

    /// <summary>
    /// The segment lo with k[lo] &lt;= time &lt; k[lo + 1] that a time strictly inside the keys
    /// falls in (found from the cursor, see <see cref="Evaluate(float, ref int)"/>, and left
    /// there), or <see cref="HeldFirst"/> or <see cref="HeldLast"/> outside them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Segment(ReadOnlySpan<Key> k, float time, ref int cursor)
    {
        var n = k.Length;
        if (!(time > k[0].Time))
            return HeldFirst;
        if (time >= k[n - 1].Time)
            return HeldLast;
        // Here k[0] < time < k[n - 1]: exactly one segment lo has k[lo] <= time < k[lo + 1].
        var lo = cursor;
        if ((uint)lo < (uint)(n - 1) && k[lo].Time <= time)
        {
            if (!(time < k[lo + 1].Time))
            {
                lo++;
                if (!(time < k[lo + 1].Time))
                    lo = Search(k, time);
            }
        }
        else
            lo = Search(k, time);
        cursor = lo;
        return lo;
    }

    // A segment with a step in some lane, lane by lane; kept out of line so the common smooth
    // segment holds its keys in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Vector4 StepSegment(in Key start, in Key end, float dt, float s)
    {
        Vector4 a = start.Value, b = end.Value, m0 = start.OutTangent, m1 = end.InTangent;
        return new Vector4(
            Hermite(a.X, b.X, m0.X, m1.X, dt, s),
            Hermite(a.Y, b.Y, m0.Y, m1.Y, dt, s),
            Hermite(a.Z, b.Z, m0.Z, m1.Z, dt, s),
            Hermite(a.W, b.W, m0.W, m1.W, dt, s));
    }

    // The segment lo with k[lo] <= time < k[lo + 1], for a time strictly inside the keys.
    private static int Search(ReadOnlySpan<Key> k, float time)
    {
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    private static bool IsFinite(Vector4 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    // The same cubic as the keyframe curve, term for term, so packed and plain agree to the bit.
    private static float Hermite(float a, float b, float m0, float m1, float dt, float s)
    {
        if (!float.IsFinite(m0) || !float.IsFinite(m1))
            return a;
        var (h00, h10, h01, h11) = HermiteBasis(s);
        return h00 * a + h10 * dt * m0 + h01 * b + h11 * dt * m1;
    }

    // The cubic's four weights at s, shared by the scalar and the four-lane forms.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float H00, float H10, float H01, float H11) HermiteBasis(float s)
    {
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f, s3 - 2f * s2 + s, -2f * s3 + 3f * s2, s3 - s2);
    }
}
