using System.Numerics;

namespace Engine;

/// <summary>
/// Bounds a volume by a ball around the position of its scene root, worked out from the bounds
/// each transform keeps on its local placement, so that no world matrix has to be brought up to
/// date: a level carries a point no farther than its largest scale times the distance, plus its
/// own offset. Volumes met one after another share the part of the chain they have in common (a
/// figure's volumes share everything down to the bones that part them), so each level is worked
/// out once; and a volume keeps what its chain gave while no transform's bound and no parent changed,
/// so a figure that moves within its bounds costs no walk up its chain.
/// </summary>
/// <remarks>
/// A level's bound is kept for the pass it was worked out in; start each pass with
/// <see cref="Forget"/>.
/// </remarks>
internal sealed class VolumeReach
{
    // Room for rounding, and for rotations a little off unit length, in each level.
    private const float Slack = 1.01f;

    // The last volume's chain, root first: a point in level k's local space at distance d lies
    // within d * scales[k] + offsets[k] of the root's position.
    private Transform[]? last;
    private int lastDepth;
    private float[] scales = new float[32];
    private float[] offsets = new float[32];

    /// <summary>Drops what was worked out, before a pass in which placements may differ.</summary>
    public void Forget()
    {
        last = null;
        lastDepth = 0;
    }

    /// <summary>
    /// The radius of the ball around the root's position that holds the volume, less the rounding of
    /// the root's coordinates (see <see cref="Rounding"/>); it holds while neither version and none
    /// of the volume's settings moved on. Not finite when no ball can be given.
    /// </summary>
    public float ChainReach(Collider volume, int layoutVersion, long reachVersion, out Transform root)
    {
        ref Collider.KeptReach kept = ref volume.Reach;
        int chainSerial = volume.ChainSerialAt(layoutVersion);
        if (kept.Root is null || kept.ChainSerial != chainSerial || kept.ReachVersion != reachVersion)
            kept = Walk(volume, layoutVersion, chainSerial, reachVersion);
        root = kept.Root;
        float extent = volume.LocalReach(out Vector3 center);
        localReach = (center.Length() + extent) * kept.Scale;
        return (localReach + kept.Offset) * Slack;
    }

    /// <summary>
    /// The radius of the ball around the world position of the transform at <paramref name="level"/>
    /// of the volume's chain (0 is the root) that holds the volume, less the rounding of that
    /// position's coordinates; it holds while neither version and none of the volume's settings moved
    /// on. Not finite when no ball can be given.
    /// </summary>
    public float ChainReachBelow(Collider volume, int layoutVersion, int level)
    {
        Transform[] chain = volume.ChainAt(layoutVersion, out int depth);
        // The levels above scale what lies below as in Walk; only the offsets below the level add.
        float scale = 1f, below = 0f;
        for (int k = 0; k < depth; k++)
        {
            Transform t = chain[k];
            if (k > level)
                below = t.OffsetBound * scale + below;
            scale = t.ScaleBound * Slack * scale;
        }
        float extent = volume.LocalReach(out Vector3 center);
        return ((center.Length() + extent) * scale + below) * Slack;
    }

    // The scale and offset of the volume's own level over its root, from the chain's bounds.
    private Collider.KeptReach Walk(Collider volume, int layoutVersion, int chainSerial, long reachVersion)
    {
        Transform[] chain = volume.ChainAt(layoutVersion, out int depth);
        if (scales.Length < depth)
        {
            Array.Resize(ref scales, 2 * depth);
            Array.Resize(ref offsets, 2 * depth);
        }
        int shared = 0;
        if (last is not null)
        {
            int most = Math.Min(depth, lastDepth);
            while (shared < most && ReferenceEquals(chain[shared], last[shared]))
                shared++;
        }
        for (int k = shared; k < depth; k++)
        {
            Transform t = chain[k];
            float largest = t.ScaleBound * Slack;
            if (k == 0)
            {
                // The root's own offset is the anchor itself.
                scales[0] = largest;
                offsets[0] = 0f;
            }
            else
            {
                scales[k] = largest * scales[k - 1];
                offsets[k] = t.OffsetBound * scales[k - 1] + offsets[k - 1];
            }
        }
        last = chain;
        lastDepth = depth;
        return new Collider.KeptReach(chain[0], scales[depth - 1], offsets[depth - 1], chainSerial, reachVersion);
    }

    // The volume's own reach, scaled as far as its chain may scale it, from the last ChainReach.
    private float localReach;

    /// <summary>
    /// For the volume last given to <see cref="ChainReach"/>: the radius of a tighter ball, around its
    /// own object's world position, that holds it, less that position's rounding; it holds as long
    /// as the chain's reach does. Not finite when no ball can be given.
    /// </summary>
    public float OwnPlaceReach => localReach * Slack;

    // The world values are rounded at the size of the coordinates, not of the offsets.
    public static float Rounding(Vector3 anchor)
    {
        Vector3 a = Vector3.Abs(anchor);
        return 1e-4f * (1f + MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
