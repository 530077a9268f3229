using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Finds the pairs of boxes that meet (overlap or touch, as <see cref="AxisAlignedBox.Intersects"/>
/// tests) without testing every pair: the boxes are kept sorted by their low x edge, and each box
/// is tested only against the boxes that start before it ends on x. The pairs come out in the
/// order of an all-pairs loop over the input order (by first index, then second), so what the
/// caller does with them is what it would do walking every pair. When only a few boxes are
/// flagged (a ball among a court's still pieces), each of them is simply tested against every box.
/// </summary>
internal sealed class BroadPhase
{
    private int[] order = [];
    private int orderCount;
    private float[] lowX = [];
    private ulong[] found = [];
    private int[] flaggedIndices = [];
    private bool[] listed = [];

    // Up to this many flagged boxes, testing each against all is cheaper than sorting them all.
    private const int FewFlagged = 8;

    /// <summary>Makes room for that many boxes, so that a first call with them allocates nothing.</summary>
    public void Reserve(int count)
    {
        if (lowX.Length < count)
        {
            lowX = new float[count];
            Array.Resize(ref order, count);
        }
        if (listed.Length < count)
            listed = new bool[count];
        int words = (count + 63) >> 6;
        if (found.Length < count * words)
            found = new ulong[count * words];
        if (flaggedIndices.Length < FewFlagged)
            flaggedIndices = new int[FewFlagged];
    }

    /// <summary>
    /// Writes every meeting pair (i &lt; j) into the list as i * count + j, in ascending order. The order of
    /// the last call is the starting point, so boxes that move a little cost little to re-sort. With
    /// flags given, only pairs with at least one flagged box are written. A caller that knows which
    /// boxes can meet anything may list them, ascending, in <paramref name="present"/>: the boxes left
    /// out are then never read (they may hold anything) and meet nothing.
    /// </summary>
    public void FindPairs(ReadOnlySpan<Vector3> min, ReadOnlySpan<Vector3> max, List<long> pairs, ReadOnlySpan<bool> flagged = default,
        ReadOnlySpan<int> present = default)
    {
        bool anyPair = flagged.IsEmpty;
        int count = min.Length;
        pairs.Clear();
        if (!anyPair && FindFlaggedPairs(min, max, pairs, flagged, present))
            return;
        if (lowX.Length < count)
        {
            lowX = new float[Math.Max(count, 2 * lowX.Length)];
            Array.Resize(ref order, lowX.Length);
        }
        // Keep the previous order of the indices still present, then add the new ones; a box with
        // an x edge that is not a number meets nothing (every compare with it is false), so it stays out.
        int kept = 0;
        for (int k = 0; k < orderCount; k++)
        {
            int i = order[k];
            if (i < count)
                order[kept++] = i;
        }
        for (int i = orderCount; i < count; i++)
            order[kept++] = i;
        orderCount = kept;
        bool all = present.IsEmpty;
        if (!all)
        {
            if (listed.Length < count)
                listed = new bool[lowX.Length];
            Array.Clear(listed, 0, count);
            foreach (int i in present)
                listed[i] = true;
        }
        int live = 0;
        for (int k = 0; k < orderCount; k++)
        {
            int i = order[k];
            if (LeftOut(i, min, max, all))
                continue;
            order[live++] = i;
        }
        for (int k = 0; k < live; k++)
            lowX[k] = min[order[k]].X;
        // Insertion sort: nearly sorted from the last step, so close to one pass.
        for (int k = 1; k < live; k++)
        {
            int index = order[k];
            float key = lowX[k];
            int m = k - 1;
            while (m >= 0 && lowX[m] > key)
            {
                lowX[m + 1] = lowX[m];
                order[m + 1] = order[m];
                m--;
            }
            lowX[m + 1] = key;
            order[m + 1] = index;
        }
        // Indices left out (not listed, or for a NaN edge) go after the live ones, so the next call still sees them.
        if (live < orderCount)
        {
            int tail = live;
            for (int i = 0; i < count && tail < orderCount; i++)
            {
                if (LeftOut(i, min, max, all))
                    order[tail++] = i;
            }
        }

        // The pairs are marked in a bit matrix by (first, second) index and read out row by row,
        // which puts them in loop order without sorting.
        int words = (count + 63) >> 6;
        if (found.Length < count * words)
            found = new ulong[count * words];
        Array.Clear(found, 0, count * words);
        for (int k = 0; k < live; k++)
        {
            int a = order[k];
            Vector3 aMin = min[a], aMax = max[a];
            bool aCounts = anyPair || flagged[a];
            for (int m = k + 1; m < live && lowX[m] <= aMax.X; m++)
            {
                int b = order[m];
                if (!aCounts && !flagged[b])
                    continue;
                Vector3 bMin = min[b], bMax = max[b];
                // The x test in full as well: it is the box test's own, whatever the sort saw.
                if (aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y &&
                    aMin.Z <= bMax.Z && aMax.Z >= bMin.Z)
                {
                    int lo = Math.Min(a, b), hi = Math.Max(a, b);
                    found[lo * words + (hi >> 6)] |= 1UL << (hi & 63);
                }
            }
        }
        for (int i = 0; i < count; i++)
        {
            for (int w = 0; w < words; w++)
            {
                ulong bits = found[i * words + w];
                while (bits != 0)
                {
                    int j = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                    pairs.Add((long)i * count + j);
                    bits &= bits - 1;
                }
            }
        }
    }

    // A box that meets nothing this call: not listed, or with an x edge that is not a number (every
    // compare with it is false); an unlisted box is not read.
    private bool LeftOut(int i, ReadOnlySpan<Vector3> min, ReadOnlySpan<Vector3> max, bool all) =>
        (!all && !listed[i]) || float.IsNaN(min[i].X) || float.IsNaN(max[i].X);

    // Each flagged box against every other, a pair of two flagged boxes once (from its lower
    // index); false, with nothing written, when too many are flagged for this to pay. With boxes
    // listed, only those are looked at (the others meet nothing); with none listed, every box.
    private bool FindFlaggedPairs(ReadOnlySpan<Vector3> min, ReadOnlySpan<Vector3> max, List<long> pairs, ReadOnlySpan<bool> flagged,
        ReadOnlySpan<int> present)
    {
        int count = min.Length;
        bool all = present.IsEmpty;
        int looked = all ? count : present.Length;
        if (flaggedIndices.Length < FewFlagged)
            flaggedIndices = new int[FewFlagged];
        int flaggedCount = 0;
        for (int k = 0; k < looked; k++)
        {
            int i = all ? k : present[k];
            if (!flagged[i])
                continue;
            if (flaggedCount == FewFlagged)
                return false;
            flaggedIndices[flaggedCount++] = i;
        }
        for (int f = 0; f < flaggedCount; f++)
        {
            int a = flaggedIndices[f];
            Vector3 aMin = min[a], aMax = max[a];
            for (int k = 0; k < looked; k++)
            {
                int b = all ? k : present[k];
                if (b == a || (b < a && flagged[b]))
                    continue;
                Vector3 bMin = min[b], bMax = max[b];
                if (aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y &&
                    aMin.Z <= bMax.Z && aMax.Z >= bMin.Z)
                    pairs.Add(a < b ? (long)a * count + b : (long)b * count + a);
            }
        }
        // One flagged box writes its pairs in order already; more interleave theirs.
        if (flaggedCount > 1)
            CollectionsMarshal.AsSpan(pairs).Sort();
        return true;
    }
}
