namespace Engine.Animation;

/// <summary>
/// The clips one layer sample sums, in the order every bone sums them: each clip's rotation table,
/// clip time, weight and key cursors (an array shared by a play's slots, and the slot's offset in it).
/// A layer keeps its last sample's record for its bones on demand, the cursor arrays shared with
/// the plays: they only speed the key search.
/// </summary>
internal sealed class ClipSamples
{
    public int Count;
    public ClipRotationTable[] Tables = [];
    public float[] Times = [];
    public float[] Weights = [];
    public int[][] Cursors = [];
    public int[] CursorOffsets = [];

    public void EnsureCapacity(int needed)
    {
        if (Tables.Length >= needed)
            return;
        var size = Math.Max(needed, Tables.Length * 2);
        Array.Resize(ref Tables, size);
        Array.Resize(ref Times, size);
        Array.Resize(ref Weights, size);
        Array.Resize(ref Cursors, size);
        Array.Resize(ref CursorOffsets, size);
    }
}
