using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The physics of one world, run in each physics step after the behaviours' physics callbacks:
/// bodies move (exactly, for constant acceleration) and their solid balls bounce off other
/// volumes with restitution and friction, the cloths move, then every overlapping pair is found
/// once and reported to both sides as enter, stay or exit.
/// </summary>
/// <remarks>
/// A fast ball is moved in sub-steps of at most a quarter of its radius, so it cannot pass through
/// a volume of any thinness: its centre always stops inside the contact zone before reaching the
/// far side. Only balls are pushed by solid contacts; other moving shapes pass through and report.
/// </remarks>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Bodies and contacts.</summary>
    public int Order => FrameOrder.Physics;

    private const int MaxSubsteps = 512;

    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Cloth> cloths = [];
    private readonly List<SphereCollider> bodySpheres = [];
    private readonly Dictionary<(Collider, Collider), ContactTouch> touches = new(ContactKey.Comparer);
    private Dictionary<(Collider, Collider), ContactPair> open = new(ContactKey.Comparer);
    private Dictionary<(Collider, Collider), ContactPair> next = new(ContactKey.Comparer);
    private readonly List<Volume> volumes = [];
    // Each volume's shape and box corners for this step, by volume index.
    private WorldShape[] shapes = [];
    private Vector3[] boxMin = [];
    private Vector3[] boxMax = [];
    private bool[] carried = [];
    // Trigger volumes no body carries, by volume index, whose shapes wait until the bodies have
    // moved: such a volume can only meet a carried one, so it is taken only when a bound on it
    // from its local placements comes near a carried volume's box (see TakeWaitingVolumes).
    private readonly List<int> waiting = [];
    private readonly List<int> carriedIndices = [];
    // The volumes that are not waiting, in volume order: those whose shapes are taken first.
    private readonly List<int> takenIndices = [];
    // The waiting volumes whose shapes this step took (in the order taken), unless every one was,
    // and with the taken ones above, in volume order, the only boxes that can meet anything.
    private readonly List<int> takenWaiting = [];
    private bool everyWaitingTaken;
    private readonly List<int> present = [];
    // The step's table of volumes (and the lists above) as last built: it stays while no volume
    // joined or left, no body layout changed and no volume setting was written (only whether a
    // body is kinematic is read again).
    private int collidersVersion;
    private int tableCollidersVersion = -1;
    private int tableLayout = -1;
    private long tableSettingsVersion = -1;
    private readonly VolumeReach reach = new();
    // The waiting volumes grouped by the root their chains hang from (a figure's volumes share one),
    // each group with a ball around its root's position that holds all of them, so a figure far from
    // every carried volume is passed over in one test. Kept while the same volumes wait in the same
    // order and no layout, bound or volume setting moved on; members are positions in the waiting list.
    private readonly List<Collider> groupedWaiting = [];
    private readonly List<WaitingGroup> groups = [];
    private int[] groupMembers = [];
    private int[] groupOf = [];
    // Each grouped volume's chain serial when grouped, its transform, and the radius of the ball
    // around its world position that holds it (less that position's rounding), by position in the
    // waiting list.
    private int[] groupedChains = [];
    private float[] ownReaches = [];
    // The radius of the ball around the group's pivot that holds the member alone, by position in
    // the waiting list: the group's pivot reach is the largest of these.
    private float[] pivotReaches = [];
    private Transform[] ownTransforms = [];
    private bool waitingChanged = true;
    private int groupsLayout = -1;
    private long groupsReachVersion = -1;
    private long groupsSettingsVersion = -1;
    // The world's body layout version, read once per step.
    private int layout;
    // The volumes that are not triggers, in volume order: the only ones a ball's contact can meet.
    private readonly List<int> solids = [];
    private readonly HashSet<Collider> touchedColliders = [];
    private readonly List<int> touchedIndices = [];
    private readonly BroadPhase broadPhase = new();
    private readonly List<long> candidates = [];
    private readonly List<ContactPair> ended = [];
    private readonly List<ContactPair> spare = [];
    private List<ContactPair> openOrder = [];
    private List<ContactPair> nextOrder = [];
    // Pair objects made so far, in use or spare, and the number of volumes the tables have room for.
    private int pairsMade;
    private int roomFor;

    /// <summary>Standard gravity, m/s²: the default pull of a world's physics.</summary>
    public const float StandardGravity = 9.81f;

    /// <summary>Gravity for bodies and cloths, m/s².</summary>
    public Vector3 Gravity = new(0f, -StandardGravity, 0f);

    /// <summary>Contacts approaching slower than this (m/s) do not bounce, so resting balls settle.</summary>
    public float BounceThreshold = 2f;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>The world's physics, created and added to the world's frame on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld());

    /// <summary>Every volume taking part now, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>True while the two volumes have an open contact (trigger or solid).</summary>
    public bool AreTouching(Collider a, Collider b) => open.ContainsKey(Key(a, b));

    internal void Add(Collider collider)
    {
        if (colliders.Contains(collider))
            return;
        colliders.Add(collider);
        collidersVersion++;
        ContactPair.LearnReceivers(collider);
        MakeRoomForContacts(collider);
    }

    // Every table and list of contacts gets room for one open contact per volume (in steps of
    // doubling), and pair objects are made ahead for as many, so that new contacts in play allocate
    // nothing: a world with more contacts at once than volumes grows them once, and keeps them.
    private void MakeRoomForContacts(Collider joining)
    {
        if (roomFor >= colliders.Count)
            return;
        int count = Math.Max(colliders.Count, 2 * roomFor);
        roomFor = count;
        open.EnsureCapacity(count);
        next.EnsureCapacity(count);
        touches.EnsureCapacity(count);
        touchedColliders.EnsureCapacity(count);
        touchedIndices.EnsureCapacity(count);
        openOrder.EnsureCapacity(count);
        nextOrder.EnsureCapacity(count);
        ended.EnsureCapacity(count);
        spare.EnsureCapacity(count);
        candidates.EnsureCapacity(count);
        waiting.EnsureCapacity(count);
        carriedIndices.EnsureCapacity(count);
        takenIndices.EnsureCapacity(count);
        takenWaiting.EnsureCapacity(count);
        present.EnsureCapacity(count);
        volumes.EnsureCapacity(count);
        solids.EnsureCapacity(count);
        broadPhase.Reserve(count);
        MakeRoomForVolumes(count);
        while (pairsMade < count)
        {
            spare.Add(new ContactPair(joining, joining, isTrigger: false));
            pairsMade++;
        }
    }

    internal void Remove(Collider collider)
    {
        if (colliders.Remove(collider))
            collidersVersion++;
    }

    internal void Add(Rigidbody body)
    {
        if (!bodies.Contains(body))
            bodies.Add(body);
    }

    internal void Remove(Rigidbody body) => bodies.Remove(body);

    internal void Add(Cloth cloth)
    {
        if (!cloths.Contains(cloth))
            cloths.Add(cloth);
    }

    internal void Remove(Cloth cloth) => cloths.Remove(cloth);

    /// <summary>One physics step: move, resolve, then find and report contacts.</summary>
    public void PhysicsStep(World world, float deltaTime)
    {
        StepCount++;
        touches.Clear();
        TakeVolumes(world);
        // No game code runs while bodies move, so the lists cannot change under the loops.
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (!body.IsDestroyed && body.SceneObject.ActiveInHierarchy)
                MoveBody(body, deltaTime);
        }
        for (int i = 0; i < cloths.Count; i++)
        {
            if (cloths[i].IsActiveAndEnabled)
                cloths[i].Simulate(Gravity, deltaTime);
        }
        RetakeMovedVolumes();
        TakeWaitingVolumes();
        FindContacts();
    }

    // The step's view of every taking-part volume: its body and where it is.
    private void TakeVolumes(World world)
    {
        layout = Rigidbody.LayoutVersion(world);
        long settingsVersion = Collider.SettingsVersion;
        if (tableCollidersVersion == collidersVersion && tableSettingsVersion == settingsVersion &&
            (tableLayout == layout || TableStands(world)))
        {
            tableLayout = layout;
            RetakeVolumes();
            return;
        }
        tableCollidersVersion = collidersVersion;
        tableLayout = layout;
        tableSettingsVersion = settingsVersion;
        volumes.Clear();
        solids.Clear();
        waiting.Clear();
        carriedIndices.Clear();
        takenIndices.Clear();
        waitingChanged = false;
        MakeRoomForVolumes(colliders.Count);
        for (int k = 0; k < colliders.Count; k++)
        {
            Collider c = colliders[k];
            if (!c.IsActiveAndEnabled)
                continue;
            Rigidbody? body = c.BodyAt(layout);
            int i = volumes.Count;
            bool trigger = c.IsTrigger;
            volumes.Add(new Volume(c, body, body is { IsKinematic: false }, trigger));
            carried[i] = body is not null;
            if (body is not null)
                carriedIndices.Add(i);
            if (!trigger)
                solids.Add(i);
            else if (body is null)
            {
                int w = waiting.Count;
                if (w >= groupedWaiting.Count || !ReferenceEquals(groupedWaiting[w], c))
                    waitingChanged = true;
                waiting.Add(i);
                continue;
            }
            takenIndices.Add(i);
            TakeShape(i, c);
        }
        if (waiting.Count != groupedWaiting.Count)
            waitingChanged = true;
    }

    // After a change of layout (an object changed parent, a body came or went): whether the table
    // built now would be the one kept, the same volumes taking part with the same bodies, as the
    // full pass would find them. Only what it is built from is read; no shape is taken.
    private bool TableStands(World world)
    {
        ReadOnlySpan<Volume> span = CollectionsMarshal.AsSpan(volumes);
        int bodies = Rigidbody.BodiesVersion(world);
        int i = 0;
        Collider? before = null;
        foreach (Collider c in CollectionsMarshal.AsSpan(colliders))
        {
            if (!c.IsActiveAndEnabled)
                continue;
            if (i == span.Length || !ReferenceEquals(span[i].Collider, c))
                return false;
            c.LookOverChain(layout, before);
            if (!ReferenceEquals(span[i].Body, c.BodyAt(layout, bodies)))
                return false;
            before = c;
            i++;
        }
        return i == span.Length;
    }

    // The same volumes take part with the same bodies as at the last step: each carried volume reads
    // again whether its body is kinematic, and the shapes are taken as the full pass takes them.
    private void RetakeVolumes()
    {
        Span<Volume> span = CollectionsMarshal.AsSpan(volumes);
        foreach (int i in CollectionsMarshal.AsSpan(carriedIndices))
        {
            ref Volume v = ref span[i];
            bool moves = !v.Body!.IsKinematic;
            if (moves != v.Moves)
                v = new Volume(v.Collider, v.Body, moves, v.IsTrigger);
        }
        foreach (int i in CollectionsMarshal.AsSpan(takenIndices))
            TakeShape(i, span[i].Collider);
    }

    // A waiting volume far from every carried volume can meet none of them, so its shape is not
    // needed this step: it is left out of the boxes the broad phase looks at (see Present), and its
    // box, whatever it holds from an earlier step, is never read. No body sits on a
    // waiting volume's object or above it, so the bodies' moves did not change it, and it is taken
    // as it would have been before they moved. With many carried volumes, every one is taken.
    // The volumes under one root are tested together, by the ball around the root that holds all
    // their chains' bounds (worked out from the local placements alone), so a figure far from the
    // carried volumes costs one test, not one per volume; then by the ball around their deepest
    // shared transform, and each by the ball around its own world position.
    private void TakeWaitingVolumes()
    {
        ReadOnlySpan<Volume> span = CollectionsMarshal.AsSpan(volumes);
        reach.Forget();
        takenWaiting.Clear();
        everyWaitingTaken = carriedIndices.Count > FewCarried;
        if (everyWaitingTaken)
        {
            foreach (int i in CollectionsMarshal.AsSpan(waiting))
                TakeShape(i, span[i].Collider);
            return;
        }
        long reachVersion = Transform.ReachVersion;
        long settingsVersion = Collider.SettingsVersion;
        if (waitingChanged || groupsReachVersion != reachVersion || groupsSettingsVersion != settingsVersion ||
            (groupsLayout != layout && !GroupChainsStand()))
            GroupWaiting(span, reachVersion, settingsVersion);
        groupsLayout = layout;
        ReadOnlySpan<int> waitingSpan = CollectionsMarshal.AsSpan(waiting);
        foreach (WaitingGroup g in CollectionsMarshal.AsSpan(groups))
        {
            ReadOnlySpan<int> members = groupMembers.AsSpan(g.First, g.Count);
            // The group's ball holds each member's own first ball, so a group found far gives the
            // same answer for every member as its own test would.
            if (FarFromCarried(g.Root.LocalPosition, g.Reach))
                continue;
            if (g.Count == 1)
            {
                TakeWaitingVolume(waitingSpan[members[0]], members[0], span);
                continue;
            }
            // Near by the root's ball: the ball around the members' deepest shared transform, which
            // costs that transform's world matrices, shared with every member's own tests.
            Vector3 pivot = g.Pivot.Position;
            if (FarFromCarried(pivot, g.PivotReach))
                continue;
            foreach (int p in members)
            {
                // The member's own ball around the pivot, before its own position is read: a limb
                // posed on demand is posed by that read.
                if (!FarFromCarried(pivot, pivotReaches[p]))
                    TakeWaitingVolume(waitingSpan[p], p, span);
            }
        }
    }

    // A member of a group found near: far when the ball around its own object's world position
    // (which costs that position's matrices, still less than the shape) is clear of every carried
    // volume. Its ball around the root is not tried: the group's was near, and a member's own
    // rarely is far where the group's is not. The volume itself is read only when its shape is taken.
    private void TakeWaitingVolume(int i, int p, ReadOnlySpan<Volume> span)
    {
        if (FarFromCarried(ownTransforms[p].Position, ownReaches[p]))
            return;
        TakeShape(i, span[i].Collider);
        takenWaiting.Add(i);
    }

    // After a change of layout: whether every waiting volume still has the chain it was grouped by
    // (the groups are worked out from the chains alone, besides the bounds and settings).
    private bool GroupChainsStand()
    {
        ReadOnlySpan<Collider> grouped = CollectionsMarshal.AsSpan(groupedWaiting);
        for (int p = 0; p < grouped.Length; p++)
        {
            if (grouped[p].ChainSerialAt(layout) != groupedChains[p])
                return false;
        }
        return true;
    }

    // Groups the waiting volumes by root, in the order each root first waits, members in waiting
    // order; a group's reach is the largest of its members' (not a number if any member's is).
    private void GroupWaiting(ReadOnlySpan<Volume> span, long reachVersion, long settingsVersion)
    {
        groups.Clear();
        groupedWaiting.Clear();
        ReadOnlySpan<int> waitingSpan = CollectionsMarshal.AsSpan(waiting);
        if (groupMembers.Length < waitingSpan.Length)
        {
            groupMembers = new int[Math.Max(waitingSpan.Length, 2 * groupMembers.Length)];
            groupOf = new int[groupMembers.Length];
            groupedChains = new int[groupMembers.Length];
            ownReaches = new float[groupMembers.Length];
            pivotReaches = new float[groupMembers.Length];
            ownTransforms = new Transform[groupMembers.Length];
        }
        for (int p = 0; p < waitingSpan.Length; p++)
        {
            Collider c = span[waitingSpan[p]].Collider;
            groupedWaiting.Add(c);
            groupedChains[p] = c.ChainSerialAt(layout);
            float r = reach.ChainReach(c, layout, reachVersion, out Transform root);
            ownReaches[p] = reach.OwnPlaceReach;
            ownTransforms[p] = c.Transform;
            int g = 0;
            while (g < groups.Count && !ReferenceEquals(groups[g].Root, root))
                g++;
            Transform[] chain = c.ChainAt(layout, out int depth);
            if (g == groups.Count)
                groups.Add(new WaitingGroup(root, r, 0, 1, chain[depth - 1], depth - 1, 0f));
            else
            {
                WaitingGroup old = groups[g];
                // The deepest transform on both the group's and this member's chain (both start at the root).
                int level = old.PivotLevel;
                Transform pivot = old.Pivot;
                for (; level > depth - 1; level--)
                    pivot = pivot.Parent!;
                for (; !ReferenceEquals(pivot, chain[level]); level--)
                    pivot = pivot.Parent!;
                groups[g] = new WaitingGroup(old.Root, Largest(old.Reach, r), old.First, old.Count + 1, chain[level], level, old.PivotReach);
            }
            groupOf[p] = g;
        }
        Span<WaitingGroup> all = CollectionsMarshal.AsSpan(groups);
        for (int p = 0; p < waitingSpan.Length; p++)
        {
            ref WaitingGroup g = ref all[groupOf[p]];
            pivotReaches[p] = reach.ChainReachBelow(span[waitingSpan[p]].Collider, layout, g.PivotLevel);
            g.PivotReach = Largest(g.PivotReach, pivotReaches[p]);
        }
        int first = 0;
        foreach (ref WaitingGroup g in all)
        {
            g.First = first;
            first += g.Count;
            g.Count = 0;
        }
        for (int p = 0; p < waitingSpan.Length; p++)
        {
            ref WaitingGroup g = ref all[groupOf[p]];
            groupMembers[g.First + g.Count] = p;
            g.Count++;
        }
        groupsLayout = layout;
        groupsReachVersion = reachVersion;
        groupsSettingsVersion = settingsVersion;
        waitingChanged = false;
    }

    // Up to this many carried volumes, testing each waiting volume's bound against them all pays.
    private const int FewCarried = 8;

    // Whether the ball of radius reach (and its rounding) around the point is clear of every
    // carried volume: a group found far gives each member the answer its own test would.
    private bool FarFromCarried(Vector3 anchor, float reach)
    {
        var r = reach + VolumeReach.Rounding(anchor);
        return float.IsFinite(r) && float.IsFinite(anchor.X + anchor.Y + anchor.Z) &&
            !NearCarried(anchor - new Vector3(r), anchor + new Vector3(r));
    }


    private bool NearCarried(Vector3 min, Vector3 max)
    {
        foreach (int j in CollectionsMarshal.AsSpan(carriedIndices))
        {
            Vector3 bMin = boxMin[j], bMax = boxMax[j];
            if (min.X <= bMax.X && max.X >= bMin.X && min.Y <= bMax.Y && max.Y >= bMin.Y && min.Z <= bMax.Z && max.Z >= bMin.Z)
                return true;
        }
        return false;
    }

    private void MakeRoomForVolumes(int count)
    {
        if (shapes.Length >= count)
            return;
        int size = Math.Max(count, 2 * shapes.Length);
        shapes = new WorldShape[size];
        boxMin = new Vector3[size];
        boxMax = new Vector3[size];
        carried = new bool[size];
    }

    // Written in place: a shape is a large value, and most volumes are read once per step.
    private void TakeShape(int i, Collider c)
    {
        c.TakeWorldShape(ref shapes[i], out boxMin[i], out boxMax[i]);
    }

    // Between the two takes only bodies move (no game code runs, nothing switches on or off, and the
    // cloths move only their particles), so only volumes that a body carries can have moved: those
    // of a body that is not kinematic, and, to be safe, those of a body that sits below another.
    private void RetakeMovedVolumes()
    {
        ReadOnlySpan<Volume> span = CollectionsMarshal.AsSpan(volumes);
        foreach (int i in CollectionsMarshal.AsSpan(carriedIndices))
        {
            ref readonly Volume v = ref span[i];
            if (!v.Moves && !v.Body!.IsUnderAnotherBody)
                continue;
            TakeShape(i, v.Collider);
        }
    }

    private void MoveBody(Rigidbody body, float dt)
    {
        Vector3 acceleration = body.TakePendingAcceleration();
        if (body.IsKinematic)
            return;
        if (body.UseGravity)
            acceleration += Gravity;

        bodySpheres.Clear();
        float smallest = float.MaxValue;
        ReadOnlySpan<Volume> span = CollectionsMarshal.AsSpan(volumes);
        foreach (int i in CollectionsMarshal.AsSpan(solids))
        {
            ref readonly Volume v = ref span[i];
            if (v.Collider is SphereCollider sphere && ReferenceEquals(v.Body, body))
            {
                bodySpheres.Add(sphere);
                smallest = MathF.Min(smallest, shapes[i].Radius);
            }
        }

        float travel = body.Velocity.Length() * dt + 0.5f * acceleration.Length() * dt * dt;
        int steps = 1;
        if (bodySpheres.Count > 0 && smallest > 0f && travel > 0f)
            steps = (int)Math.Clamp(MathF.Ceiling(travel / (0.25f * smallest)), 1f, MaxSubsteps);
        float h = dt / steps;
        Transform t = body.Transform;
        for (int s = 0; s < steps; s++)
        {
            // Exact for a constant acceleration: the ball follows its parabola between contacts.
            t.Position += body.Velocity * h + acceleration * (0.5f * h * h);
            body.Velocity += acceleration * h;
            Vector3 spin = body.AngularVelocity;
            float degrees = spin.Length() * h;
            if (degrees > 0f && float.IsFinite(degrees))
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), degrees * Mathf.Deg2Rad) * t.Rotation);
            foreach (SphereCollider sphere in bodySpheres)
                ResolveSphere(body, sphere);
        }
    }

    private void ResolveSphere(Rigidbody body, SphereCollider sphere)
    {
        // The ball's shape changes only when a contact pushes it, so it is read again only then.
        WorldShape ball = sphere.GetWorldShape();
        AxisAlignedBox ballBounds = ball.GetBounds();
        Vector3 ballMin = ballBounds.Min, ballMax = ballBounds.Max;
        ReadOnlySpan<Volume> span = CollectionsMarshal.AsSpan(volumes);
        foreach (int i in CollectionsMarshal.AsSpan(solids))
        {
            ref readonly Volume v = ref span[i];
            Collider other = v.Collider;
            if (ReferenceEquals(other, sphere) || ReferenceEquals(v.Body, body))
                continue;
            Rigidbody? otherBody = v.Body;
            // Static and kinematic volumes stay put during the step; moving ones are read afresh.
            Vector3 otherMin = boxMin[i], otherMax = boxMax[i];
            WorldShape moved = default;
            if (v.Moves)
            {
                moved = other.GetWorldShape();
                AxisAlignedBox movedBounds = moved.GetBounds();
                otherMin = movedBounds.Min;
                otherMax = movedBounds.Max;
            }
            if (!(ballMin.X <= otherMax.X && ballMax.X >= otherMin.X && ballMin.Y <= otherMax.Y && ballMax.Y >= otherMin.Y &&
                  ballMin.Z <= otherMax.Z && ballMax.Z >= otherMin.Z))
                continue;
            ref readonly WorldShape shape = ref v.Moves ? ref moved : ref shapes[i];
            if (!ContactMath.SphereContact(shape, ball.Center, ball.Radius, out Vector3 normal, out float depth, out Vector3 point))
                continue;
            body.Transform.Position += normal * depth;

            bool otherMoves = v.Moves;
            Vector3 otherVelocity = otherBody?.Velocity ?? Vector3.Zero;
            Vector3 arm = -normal * ball.Radius;
            Vector3 spin = body.AngularVelocity * Mathf.Deg2Rad;
            Vector3 relative = body.Velocity + Vector3.Cross(spin, arm) - otherVelocity;
            float approach = Vector3.Dot(relative, normal);
            float impulse = 0f;
            if (approach < 0f)
            {
                float inverseMass = 1f / body.Mass;
                float otherInverseMass = otherMoves ? 1f / otherBody!.Mass : 0f;
                float restitution = -approach < BounceThreshold ? 0f : Mathf.Clamp01(0.5f * (sphere.Bounciness + other.Bounciness));
                float normalImpulse = -(1f + restitution) * approach / (inverseMass + otherInverseMass);
                Vector3 push = normal * normalImpulse;

                // Friction opposes sliding at the contact, up to the Coulomb limit; a solid ball's
                // inertia (2/5 m r²) makes a stop of the slide cost 3.5 times the linear share.
                Vector3 slide = relative - normal * approach;
                float slideSpeed = slide.Length();
                if (slideSpeed > 1e-6f)
                {
                    float mu = MathF.Max(0f, 0.5f * (sphere.Friction + other.Friction));
                    float stop = slideSpeed / (3.5f * inverseMass + otherInverseMass);
                    push -= slide / slideSpeed * MathF.Min(stop, mu * normalImpulse);
                }
                body.Velocity += push * inverseMass;
                float inertia = 0.4f * body.Mass * ball.Radius * ball.Radius;
                if (inertia > 0f)
                    body.AngularVelocity += Vector3.Cross(arm, push) / inertia * Mathf.Rad2Deg;
                if (otherMoves)
                    otherBody!.Velocity -= push * otherInverseMass;
                impulse = push.Length();
            }

            var key = Key(sphere, other);
            if (!touches.TryGetValue(key, out ContactTouch touch) || impulse > touch.Impulse)
                touches[key] = new ContactTouch(point, normal, relative, impulse, sphere);
            ball = sphere.GetWorldShape();
            ballBounds = ball.GetBounds();
            ballMin = ballBounds.Min;
            ballMax = ballBounds.Max;
        }
    }

    private void FindContacts()
    {
        next.Clear();
        nextOrder.Clear();
        ReadOnlySpan<Volume> span = CollectionsMarshal.AsSpan(volumes);
        TakeTouched(span);
        int count = span.Length;
        // The pairs whose boxes meet, and those a ball's solid contact touched in this step even
        // though their boxes no longer meet, in the order of a loop over every pair.
        // Two volumes no body carries never touch (below), so the broad phase leaves such pairs out.
        broadPhase.FindPairs(boxMin.AsSpan(0, count), boxMax.AsSpan(0, count), candidates, carried.AsSpan(0, count),
            everyWaitingTaken ? default : Present());
        bool added = false;
        for (int t = 0; t < touchedIndices.Count; t++)
        {
            for (int u = t + 1; u < touchedIndices.Count; u++)
            {
                int i = touchedIndices[t], j = touchedIndices[u];
                if (!BoxesMeet(i, j))
                {
                    candidates.Add((long)i * count + j);
                    added = true;
                }
            }
        }
        if (added)
            CollectionsMarshal.AsSpan(candidates).Sort();

        foreach (long candidate in candidates)
        {
            int i = (int)(candidate / count), j = (int)(candidate % count);
            ref readonly Volume a = ref span[i];
            ref readonly Volume b = ref span[j];
            bool boxesMeet = BoxesMeet(i, j);
            if (a.Body is null && b.Body is null)
                continue;
            if (a.Body is not null && ReferenceEquals(a.Body, b.Body))
                continue;
            bool trigger = a.IsTrigger || b.IsTrigger;
            if (!trigger && !a.Moves && !b.Moves)
                continue;
            var key = Key(a.Collider, b.Collider);
            ContactTouch touch = default;
            bool touched = touches.Count != 0 && touches.TryGetValue(key, out touch);
            if (!touched && (!boxesMeet || !ContactMath.Overlaps(shapes[i], shapes[j])))
                continue;
            var pair = open.TryGetValue(key, out ContactPair? existing) ? existing : NewPair(key.Item1, key.Item2, trigger);
            // A trigger contact reports no point or normal, so they are worked out for solid ones only.
            if (!pair.IsTrigger)
                pair.Update(touched ? touch : MakeTouch(a, shapes[i], b, shapes[j]));
            pair.IsNew = existing is null;
            pair.FoundInStep = StepCount;
            next[key] = pair;
            nextOrder.Add(pair);
        }

        // An open pair found again in this step is the one its key finds, so the others ended.
        ended.Clear();
        foreach (ContactPair pair in openOrder)
        {
            if (pair.FoundInStep != StepCount)
                ended.Add(pair);
        }
        (open, next) = (next, open);
        (openOrder, nextOrder) = (nextOrder, openOrder);

        // Handlers may switch volumes off or on; that changes the next step, not these reports.
        foreach (ContactPair pair in ended)
            pair.Report(ContactPhase.Exit);
        foreach (ContactPair pair in openOrder)
            pair.Report(pair.IsNew ? ContactPhase.Enter : ContactPhase.Stay);
        // Ended pairs are used again for later contacts, so touching and parting allocates nothing.
        spare.AddRange(ended);
        ended.Clear();
    }

    // The volumes whose boxes were taken this step, in volume order: every other box may hold what an
    // earlier step took (or nothing), so the broad phase must not look at it.
    private ReadOnlySpan<int> Present()
    {
        Span<int> waitingTaken = CollectionsMarshal.AsSpan(takenWaiting);
        // Taken figure by figure, each in volume order, so an insertion sort moves little.
        for (int k = 1; k < waitingTaken.Length; k++)
        {
            int index = waitingTaken[k], m = k - 1;
            for (; m >= 0 && waitingTaken[m] > index; m--)
                waitingTaken[m + 1] = waitingTaken[m];
            waitingTaken[m + 1] = index;
        }
        ReadOnlySpan<int> taken = CollectionsMarshal.AsSpan(takenIndices);
        present.Clear();
        int t = 0, w = 0;
        while (t < taken.Length || w < waitingTaken.Length)
        {
            if (w == waitingTaken.Length || (t < taken.Length && taken[t] < waitingTaken[w]))
                present.Add(taken[t++]);
            else
                present.Add(waitingTaken[w++]);
        }
        return CollectionsMarshal.AsSpan(present);
    }

    private ContactPair NewPair(Collider a, Collider b, bool trigger)
    {
        if (spare.Count == 0)
        {
            pairsMade++;
            return new ContactPair(a, b, trigger);
        }
        var pair = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        pair.Reset(a, b, trigger);
        return pair;
    }

    // Which volumes a solid contact of this step touched (in volume order).
    private void TakeTouched(ReadOnlySpan<Volume> span)
    {
        touchedIndices.Clear();
        if (touches.Count == 0)
            return;
        touchedColliders.Clear();
        foreach (var key in touches.Keys)
        {
            touchedColliders.Add(key.Item1);
            touchedColliders.Add(key.Item2);
        }
        for (int i = 0; i < span.Length; i++)
        {
            if (touchedColliders.Contains(span[i].Collider))
                touchedIndices.Add(i);
        }
    }

    // The box test itself (as AxisAlignedBox.Intersects), on the corners taken for this step.
    private bool BoxesMeet(int i, int j)
    {
        Vector3 aMin = boxMin[i], aMax = boxMax[i], bMin = boxMin[j], bMax = boxMax[j];
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y &&
               aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    private static ContactTouch MakeTouch(in Volume a, in WorldShape aShape, in Volume b, in WorldShape bShape)
    {
        // For reports only: a point on b nearest a's centre, and the direction from b toward a.
        Vector3 point = ContactMath.ClosestPoint(bShape, aShape.Center);
        ContactMath.SignedDistance(bShape, aShape.Center, out Vector3 normal);
        Vector3 relative = (a.Body?.Velocity ?? Vector3.Zero) - (b.Body?.Velocity ?? Vector3.Zero);
        return new ContactTouch(point, normal, relative, 0f, a.Collider);
    }

    // The larger reach, not a number if either is.
    private static float Largest(float a, float b) => float.IsNaN(a) || float.IsNaN(b) ? float.NaN : MathF.Max(a, b);

    /// <summary>
    /// Waiting volumes under one root: their positions in the waiting list are groupMembers[First..First + Count];
    /// Pivot is the deepest transform above (or at) every member, at PivotLevel of their chains.
    /// </summary>
    private struct WaitingGroup(Transform root, float reach, int first, int count, Transform pivot, int pivotLevel, float pivotReach)
    {
        public readonly Transform Root = root;
        public readonly float Reach = reach;
        public int First = first;
        public int Count = count;
        public readonly Transform Pivot = pivot;
        public readonly int PivotLevel = pivotLevel;
        public float PivotReach = pivotReach;
    }

    /// <summary>
    /// A volume as one step sees it (its shape and box by the same index); Moves is true for a volume of a
    /// non-kinematic body. Whether it is a trigger is a setting, so it holds while the table does.
    /// </summary>
    private readonly struct Volume(Collider collider, Rigidbody? body, bool moves, bool isTrigger)
    {
        public readonly Collider Collider = collider;
        public readonly Rigidbody? Body = body;
        public readonly bool Moves = moves;
        public readonly bool IsTrigger = isTrigger;
    }

    // Pairs are keyed in creation order so the same two volumes always make the same key.
    private static (Collider, Collider) Key(Collider a, Collider b) => a.Serial <= b.Serial ? (a, b) : (b, a);
}
