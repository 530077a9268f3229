using System.Numerics;

namespace Engine;

/// <summary>
/// A physics volume on a scene object: solid (bodies bounce off it and report collisions) or a
/// trigger (reports entering, staying and leaving only). It takes part while enabled and active.
/// Contacts are reported only for pairs where at least one side has a <see cref="Rigidbody"/> on its
/// object or a parent; solid pairs need one that is not kinematic.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts but never pushes anything.</summary>
    public bool IsTrigger { get => isTrigger; set => Set(ref isTrigger, value); }

    private bool isTrigger;

    /// <summary>How much of the approach speed a solid contact gives back (0..1; the pair's mean is used).</summary>
    public float Bounciness;

    /// <summary>Coulomb friction coefficient of a solid contact (the pair's mean is used).</summary>
    public float Friction = 0.6f;

    /// <summary>The body this volume moves with: on its own object or the nearest parent; none for a static volume.</summary>
    public Rigidbody? AttachedRigidbody => BodyAt(Rigidbody.LayoutVersion(World));

    /// <summary>The attached body, for a caller that has read the world's layout version once for many volumes.</summary>
    internal Rigidbody? BodyAt(int layoutVersion) =>
        bodyVersion == layoutVersion ? body : BodyAt(layoutVersion, Rigidbody.BodiesVersion(World));

    /// <summary>The attached body, for a caller that has read both the layout and the bodies version.</summary>
    internal Rigidbody? BodyAt(int layoutVersion, int bodies)
    {
        if (bodyVersion != layoutVersion)
        {
            // An object changing parent elsewhere leaves the body above an unchanged chain as it was;
            // only a body joining or leaving, or this chain changing, sends the search up again.
            int chainSerial = ChainSerialAt(layoutVersion);
            if (bodyVersion < 0 || bodyChainSerial != chainSerial || bodyBodies != bodies)
            {
                body = GetComponentInParent<Rigidbody>();
                bodyChainSerial = chainSerial;
                bodyBodies = bodies;
            }
            bodyVersion = layoutVersion;
        }
        return body;
    }

    // The body found above, kept until a body comes or goes or this volume's chain changes.
    private Rigidbody? body;
    private int bodyVersion = -1;
    private int bodyChainSerial;
    private int bodyBodies;

    /// <summary>
    /// The volume's transform and those above it, root first (the first <paramref name="depth"/>
    /// entries), for a caller that has read the world's layout version: kept until an object
    /// changes parent, then looked over, and refilled in place when it is no longer the volume's.
    /// </summary>
    internal Transform[] ChainAt(int layoutVersion, out int depth)
    {
        if (chainVersion != layoutVersion)
            LookOverChain(layoutVersion, null);
        depth = chainDepth;
        return chain;
    }

    /// <summary>
    /// Brings the chain up to date for the layout version, as <see cref="ChainAt"/> does; the levels
    /// it shares with the chain of <paramref name="before"/>, if that was looked over at this version
    /// already, are taken as they are there (volumes of one figure, looked over one after another,
    /// walk only the levels that part them).
    /// </summary>
    internal void LookOverChain(int layoutVersion, Collider? before)
    {
        if (chainVersion == layoutVersion)
            return;
        Transform[]? proven = before is not null && before.chainVersion == layoutVersion ? before.chain : null;
        if (!ChainStands(proven, proven is null ? 0 : before!.chainDepth))
            RefillChain();
        chainVersion = layoutVersion;
    }

    /// <summary>
    /// Moves on whenever the chain <see cref="ChainAt"/> gives is refilled with other transforms, so
    /// what was worked out from the chain holds while it stays (whatever else changed parent).
    /// </summary>
    internal int ChainSerialAt(int layoutVersion)
    {
        ChainAt(layoutVersion, out _);
        return chainSerial;
    }

    // Whether the kept chain is still the way up from this volume: each entry the parent of the
    // next, the last this volume's own transform, the first a root. Where the way up meets a
    // proven chain at the same level, the rest of the way is that chain's.
    private bool ChainStands(Transform[]? proven, int provenDepth)
    {
        if (chainDepth == 0)
            return false;
        Transform? t = Transform;
        for (int k = chainDepth - 1; k >= 0; k--)
        {
            if (!ReferenceEquals(chain[k], t))
                return false;
            if (k < provenDepth && ReferenceEquals(proven![k], t))
                return SameAbove(proven, k);
            t = t.Parent;
        }
        return t is null;
    }

    private bool SameAbove(Transform[] proven, int level)
    {
        for (int j = level - 1; j >= 0; j--)
        {
            if (!ReferenceEquals(chain[j], proven[j]))
                return false;
        }
        return true;
    }

    private void RefillChain()
    {
        int count = 0;
        for (Transform? t = Transform; t is not null; t = t.Parent)
            count++;
        if (chain.Length < count)
            chain = new Transform[count];
        else
            Array.Clear(chain, count, chain.Length - count);
        int k = count;
        for (Transform? t = Transform; t is not null; t = t.Parent)
            chain[--k] = t;
        chainDepth = count;
        chainSerial++;
    }

    private Transform[] chain = [];
    private int chainDepth;
    private int chainVersion = -1;
    private int chainSerial;

    /// <summary>What <see cref="VolumeReach"/> last worked out from this volume's chain, and when.</summary>
    internal KeptReach Reach;

    /// <summary>
    /// The volume's level over its root as a chain's bounds gave it: a point at distance d in the
    /// volume's local space lies within d * Scale + Offset of the root's position while neither the
    /// chain (<see cref="ChainSerialAt"/>) nor the reach version has moved on.
    /// </summary>
    internal readonly struct KeptReach(Transform root, float scale, float offset, int chainSerial, long reachVersion)
    {
        public readonly Transform Root = root;
        public readonly float Scale = scale;
        public readonly float Offset = offset;
        public readonly int ChainSerial = chainSerial;
        public readonly long ReachVersion = reachVersion;
    }

    /// <summary>Which components of its own object and of its body's object hear this volume's trigger contacts.</summary>
    internal readonly ContactReceivers TriggerReceivers = new();

    /// <summary>Which components of its own object and of its body's object hear this volume's solid contacts.</summary>
    internal readonly ContactReceivers CollisionReceivers = new();

    /// <summary>World-space axis-aligned box around the volume (kept, as the step keeps its shape, while nothing it is worked out from changes).</summary>
    public AxisAlignedBox Bounds
    {
        get
        {
            WorldShape shape = default;
            TakeWorldShape(ref shape, out _, out _);
            return kept ? keptBounds : shape.GetBounds();
        }
    }

    /// <summary>The volume's geometry in world space now.</summary>
    public abstract WorldShape GetWorldShape();

    /// <summary>
    /// The volume's own settings its shape is worked out from (besides its transform): its centre and
    /// the rest packed into four numbers. False for a volume whose shape is never kept.
    /// </summary>
    private protected virtual bool GetSettings(out Vector3 center, out Vector4 rest)
    {
        center = default;
        rest = default;
        return false;
    }

    // The shape and box last taken by the physics step, with what they were worked out from: while
    // neither the transform (nor anything above it) nor the settings changed, they are the same.
    private WorldShape keptShape;
    private AxisAlignedBox keptBounds;
    private Vector3 keptMin;
    private Vector3 keptMax;
    private bool kept;
    private int keptChange;
    private Vector3 keptCenter;
    private Vector4 keptRest;

    /// <summary>
    /// The world shape and box corners now, as <see cref="GetWorldShape"/> and its bounds give them,
    /// taken from the last time when nothing they are worked out from has changed since.
    /// </summary>
    internal void TakeWorldShape(ref WorldShape shape, out Vector3 min, out Vector3 max)
    {
        int change = Transform.ChangeCount;
        bool keepable = GetSettings(out Vector3 center, out Vector4 rest);
        // Bit for bit, so that a setting written again as another zero or not-a-number still counts as new.
        if (kept && keepable && change == keptChange && SameBits.Of(center, keptCenter) && SameBits.Of(rest, keptRest))
        {
            shape = keptShape;
            min = keptMin;
            max = keptMax;
            return;
        }
        shape = GetWorldShape();
        AxisAlignedBox bounds = shape.GetBounds();
        min = bounds.Min;
        max = bounds.Max;
        kept = keepable;
        if (!keepable)
            return;
        keptShape = shape;
        keptBounds = bounds;
        keptMin = min;
        keptMax = max;
        keptChange = change;
        keptCenter = center;
        keptRest = rest;
    }

    /// <summary>The point of the volume nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ContactMath.ClosestPoint(GetWorldShape(), position);

    /// <summary>Joins the physics world.</summary>
    protected sealed override void OnEnable() => PhysicsWorld.Of(World).Add(this);

    /// <summary>Leaves the physics world; its open contacts end at the next step.</summary>
    protected sealed override void OnDisable() => PhysicsWorld.Of(World).Remove(this);

    /// <summary>
    /// Moves on whenever a volume's own setting (trigger or not, centre, size, radius and so on) is written, in any
    /// world, so what was worked out from the settings of many volumes holds while it stays the same.
    /// </summary>
    internal static long SettingsVersion => Volatile.Read(ref settingsVersion);

    private static long settingsVersion;

    /// <summary>Writes one of the volume's own settings and moves <see cref="SettingsVersion"/> on.</summary>
    private protected static void Set<T>(ref T setting, T value)
    {
        setting = value;
        Interlocked.Increment(ref settingsVersion);
    }

    /// <summary>
    /// A ball that holds the volume in its object's local space for any scale, once its radius is
    /// multiplied by the largest scale: the volume's centre and the distance to its farthest point.
    /// Endless for a plane.
    /// </summary>
    internal virtual float LocalReach(out Vector3 center)
    {
        center = Vector3.Zero;
        return float.PositiveInfinity;
    }

    /// <summary>The largest absolute component of the object's world scale (radii scale with it).</summary>
    protected float UniformScale()
    {
        Vector3 s = Vector3.Abs(Transform.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
