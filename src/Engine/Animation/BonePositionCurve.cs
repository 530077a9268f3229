using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local position over time: one keyframe curve per axis.</summary>
public sealed class BonePositionCurve
{
    /// <summary>A position curve over three axis curves.</summary>
    public BonePositionCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.X = x;
        this.Y = y;
        this.Z = z;
    }

    /// <summary>The x axis.</summary>
    public AnimationCurve X { get; }

    /// <summary>The y axis.</summary>
    public AnimationCurve Y { get; }

    /// <summary>The z axis.</summary>
    public AnimationCurve Z { get; }

    /// <summary>Adds a key with smooth tangents.</summary>
    public void AddKey(float time, Vector3 position)
    {
        X.AddKey(time, position.X);
        Y.AddKey(time, position.Y);
        Z.AddKey(time, position.Z);
    }

    /// <summary>The position at a time.</summary>
    public Vector3 Evaluate(float time) => new(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time));

    /// <summary>
    /// The position at a time, with one key cursor per axis kept by the caller for one play (each
    /// starts at -1). Axes keyed at the same times are sampled together, to the bit as one by one.
    /// </summary>
    public Vector3 Evaluate(float time, Span<int> cursors)
    {
        var packing = this.packing;
        if (packing is null || packing.X != X.Edits || packing.Y != Y.Edits || packing.Z != Z.Edits)
            packing = Repack();
        if (packing.Track.IsPacked)
        {
            var v = packing.Track.Evaluate(time, ref cursors[0]);
            return new Vector3(v.X, v.Y, v.Z);
        }
        return new(X.Evaluate(time, ref cursors[0]), Y.Evaluate(time, ref cursors[1]), Z.Evaluate(time, ref cursors[2]));
    }

    /// <summary>Packs the three axes now, as the first evaluation after a change of their keys otherwise would (a loader's warm-up).</summary>
    public void Pack()
    {
        if (packing is not { } p || p.X != X.Edits || p.Y != Y.Edits || p.Z != Z.Edits)
            Repack();
    }

    // The axes packed over their shared key times, with the edit counts of the axes they were
    // packed from; one object, so a reader on another thread sees a whole packing or none. Plain
    // fields, read in place by every sample.
    private sealed class Packing(PackedRotationTrack track, int x, int y, int z)
    {
        public readonly PackedRotationTrack Track = track;
        public readonly int X = x;
        public readonly int Y = y;
        public readonly int Z = z;
    }

    private Packing? packing;

    private Packing Repack()
    {
        // The counts are read before the keys, so an edit made meanwhile still leads to a repack.
        int x = X.Edits, y = Y.Edits, z = Z.Edits;
        var made = new Packing(PackedRotationTrack.TryPack(X, Y, Z), x, y, z);
        packing = made;
        return made;
    }
}
