using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// A keyframe curve: keys ordered by time, each span a cubic Hermite built from the left key's
/// outgoing and the right key's incoming tangent; outside the keys the end value holds.
/// Evaluation is a binary search plus one cubic and allocates nothing.
/// </summary>
/// <remarks>
/// Keys added by time and value alone get automatic tangents: they are smoothed from their
/// neighbours, and kept smooth as neighbours arrive or move. Keys given with explicit tangents keep
/// them exactly, which is what lets a few keys reproduce a parabola or a line without error.
/// </remarks>
[JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    private Keyframe[] items = [];
    private bool[] automatic = [];
    private int count;

    // Grows on every change of a key, so a packed copy of the curve knows when it is stale.
    private int edits;

    /// <summary>The count of changes to the keys so far.</summary>
    internal int Edits => edits;

    /// <summary>An empty curve (evaluates to 0).</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve with the given keys (sorted by time; a repeated time keeps its first key).</summary>
    public AnimationCurve(params Keyframe[] keys) => this.Keys = keys;

    /// <summary>Number of keys.</summary>
    public int Length => count;

    /// <summary>The key at an index (0 is the earliest).</summary>
    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
                throw new ArgumentOutOfRangeException(nameof(index), index, "no key at this index");
            return items[index];
        }
    }

    /// <summary>A copy of all keys in time order; setting replaces them (sorted, repeated times dropped).</summary>
    public Keyframe[] Keys
    {
        get => items.AsSpan(0, count).ToArray();
        set
        {
            count = 0;
            edits++;
            items = new Keyframe[value.Length];
            automatic = new bool[value.Length];
            foreach (Keyframe key in value)
                AddKey(key);
        }
    }

    /// <summary>Makes room for at least this many keys, so adding up to them allocates nothing.</summary>
    public void EnsureCapacity(int keys)
    {
        if (keys <= items.Length)
            return;
        Array.Resize(ref items, keys);
        Array.Resize(ref automatic, keys);
    }

    /// <summary>Time of the first key, 0 without keys.</summary>
    public float StartTime => count == 0 ? 0f : items[0].Time;

    /// <summary>Time of the last key, 0 without keys.</summary>
    public float EndTime => count == 0 ? 0f : items[count - 1].Time;

    /// <summary>
    /// Adds a key with automatic smooth tangents. Returns its index, or -1 (nothing added) when the
    /// curve already has a key at exactly this time or the time is not a finite number.
    /// </summary>
    public int AddKey(float time, float value)
    {
        int index = Insert(new Keyframe(time, value), isAutomatic: true);
        if (index >= 0)
            RefreshAutomaticAround(index);
        return index;
    }

    /// <summary>
    /// Adds a key with its own tangents. Returns its index, or -1 (nothing added) when the curve
    /// already has a key at exactly this time or the time is not a finite number.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        int index = Insert(key, isAutomatic: false);
        if (index >= 0)
            RefreshAutomaticAround(index);
        return index;
    }

    /// <summary>
    /// Replaces the key at an index by another (its tangents become the given ones). When another key
    /// already holds the new time, the old time is kept. Returns the key's new index.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        Keyframe old = this[index];
        RemoveAt(index);
        if (!float.IsFinite(key.Time) || FindExact(key.Time) >= 0)
            key.Time = old.Time;
        int moved = Insert(key, isAutomatic: false);
        RefreshAutomaticAround(moved);
        if (moved != index && index < count)
            RefreshAutomaticAround(Math.Min(index, count - 1));
        return moved;
    }

    /// <summary>Removes the key at an index.</summary>
    public void RemoveKey(int index)
    {
        _ = this[index];
        RemoveAt(index);
        if (count > 0)
            RefreshAutomaticAround(Math.Min(index, count - 1));
    }

    /// <summary>
    /// Sets the key's in- and out-tangent to one smooth slope from its neighbours. The weight (-1..1)
    /// leans it toward the incoming (-1) or outgoing (+1) slope; 0 takes their mean. An end key takes
    /// the slope to its one neighbour; a lone key goes flat.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        _ = this[index];
        float slope = SmoothSlope(index, Mathf.Clamp(weight, -1f, 1f));
        items[index].InTangent = slope;
        items[index].OutTangent = slope;
        automatic[index] = false;
        edits++;
    }

    /// <summary>The curve's value at a time (0 for a curve without keys).</summary>
    public float Evaluate(float time)
    {
        int n = count;
        if (n == 0)
            return 0f;
        Keyframe[] k = items;
        if (!(time > k[0].Time))
            return k[0].Value; // also catches NaN, which holds the first value rather than spreading
        if (time >= k[n - 1].Time)
            return k[n - 1].Value;

        // Largest i with k[i].time <= time; the range checks above guarantee 0 <= i < n - 1.
        var lo = Search(k, n, time);
        return Hermite(k[lo], k[lo + 1], time);
    }

    /// <summary>
    /// The same value, starting the key search at a cursor the caller keeps for one play (start it
    /// at -1): the span the last evaluation found, or the next one, is tried first, as a play moves
    /// on a little each frame. The span found, and so the value, is the one the full search finds.
    /// </summary>
    public float Evaluate(float time, ref int cursor)
    {
        int n = count;
        if (n == 0)
            return 0f;
        Keyframe[] k = items;
        if (!(time > k[0].Time))
            return k[0].Value;
        if (time >= k[n - 1].Time)
            return k[n - 1].Value;
        // Here k[0] < time < k[n - 1]: exactly one span lo has k[lo] <= time < k[lo + 1].
        int lo = cursor;
        if ((uint)lo < (uint)(n - 1) && k[lo].Time <= time)
        {
            if (!(time < k[lo + 1].Time))
            {
                lo++;
                if (!(time < k[lo + 1].Time))
                    lo = Search(k, n, time);
            }
        }
        else
            lo = Search(k, n, time);
        cursor = lo;
        return Hermite(k[lo], k[lo + 1], time);
    }

    // The span lo with k[lo] <= time < k[lo + 1], for a time strictly inside the keys.
    private static int Search(Keyframe[] k, int n, float time)
    {
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease between two keys with flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A deep copy of this curve.</summary>
    public AnimationCurve Clone()
    {
        var copy = new AnimationCurve
        {
            items = items.AsSpan(0, count).ToArray(),
            automatic = automatic.AsSpan(0, count).ToArray(),
        };
        copy.count = count;
        return copy;
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float m0 = a.OutTangent, m1 = b.InTangent;
        // An infinite tangent is a step: the value jumps at the next key.
        if (!float.IsFinite(m0) || !float.IsFinite(m1))
            return a.Value;
        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
    }

    private float SmoothSlope(int index, float weight)
    {
        if (count < 2)
            return 0f;
        Keyframe key = items[index];
        if (index == 0)
            return Slope(key, items[1]);
        if (index == count - 1)
            return Slope(items[index - 1], key);
        float incoming = Slope(items[index - 1], key);
        float outgoing = Slope(key, items[index + 1]);
        return 0.5f * ((1f - weight) * incoming + (1f + weight) * outgoing);
    }

    private static float Slope(in Keyframe a, in Keyframe b) => (b.Value - a.Value) / (b.Time - a.Time);

    private void RefreshAutomaticAround(int index)
    {
        for (int i = Math.Max(0, index - 1); i <= Math.Min(count - 1, index + 1); i++)
        {
            if (!automatic[i])
                continue;
            float slope = SmoothSlope(i, 0f);
            items[i].InTangent = slope;
            items[i].OutTangent = slope;
            edits++;
        }
    }

    private int FindExact(float time)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            float t = items[mid].Time;
            if (t == time)
                return mid;
            if (t < time)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return ~lo;
    }

    private int Insert(Keyframe key, bool isAutomatic)
    {
        if (!float.IsFinite(key.Time))
            return -1;
        int found = FindExact(key.Time);
        if (found >= 0)
            return -1;
        int index = ~found;
        if (count == items.Length)
        {
            int capacity = Math.Max(4, count * 2);
            Array.Resize(ref items, capacity);
            Array.Resize(ref automatic, capacity);
        }
        Array.Copy(items, index, items, index + 1, count - index);
        Array.Copy(automatic, index, automatic, index + 1, count - index);
        items[index] = key;
        automatic[index] = isAutomatic;
        count++;
        edits++;
        return index;
    }

    private void RemoveAt(int index)
    {
        count--;
        edits++;
        Array.Copy(items, index + 1, items, index, count - index);
        Array.Copy(automatic, index + 1, automatic, index, count - index);
    }
}
