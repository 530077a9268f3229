using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Counts trigger reports without allocating, so a report itself costs nothing to measure.</summary>
public sealed class TriggerCounter : Behaviour, ITriggerHandler
{
    public int Enters;

    public int Exits;

    public void OnTriggerEnter(Collider other) => Enters++;

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other) => Exits++;
}

/// <summary>
/// What the step keeps between steps (room for contacts, volumes left untaken while far from every
/// body) never shows: contacts come and go as the volumes' shapes say, and cost no garbage.
/// </summary>
public sealed class ContactUpkeepTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    private PhysicsWorld Physics => PhysicsWorld.Of(world);

    private void Step() => Physics.PhysicsStep(world, 1f / 60f);

    private SceneObject HeldBall()
    {
        var ball = new SceneObject(world, "ball");
        ball.Transform.Position = new Vector3(0f, 50f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        return ball;
    }

    private BoxCollider Zone(string name, Vector3 position)
    {
        var zone = new SceneObject(world, name);
        zone.Transform.Position = position;
        zone.AddComponent<TriggerCounter>();
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void New_contacts_with_new_volumes_allocate_nothing_after_the_first_contact()
    {
        SceneObject ball = HeldBall();
        Zone("lone", new Vector3(10f, 0f, 0f));
        Step();
        // One contact made and ended, so every path of the step has run once.
        for (int i = 0; i < 2; i++)
        {
            ball.Transform.Position = new Vector3(10f, 0f, 0f);
            Step();
            ball.Transform.Position = new Vector3(0f, 50f, 0f);
            Step();
        }

        // More volumes join, all around one spot: the ball then opens more contacts at once than ever.
        var crowd = new List<BoxCollider>();
        for (int i = 0; i < 24; i++)
            crowd.Add(Zone($"crowd{i}", new Vector3(-5f + 0.01f * i, 0f, 0f)));
        Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 2; round++)
        {
            ball.Transform.Position = new Vector3(-5f, 0f, 0f);
            Step();
            Step();
            ball.Transform.Position = new Vector3(0f, 50f, 0f);
            Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(crowd, box =>
        {
            Assert.True(box.GetComponent<TriggerCounter>()!.Enters == 2, box.Name);
            Assert.True(box.GetComponent<TriggerCounter>()!.Exits == 2, box.Name);
        });
        Assert.Equal(0, allocated);
    }

    // A trigger volume under a chain of turned, moved and unevenly scaled (some mirrored) parents
    // that keep turning, and a held ball put all around it, near and far: each step reports a
    // contact exactly when the two shapes, read now, overlap, whether or not the step took the
    // volume's shape.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_volume_deep_in_a_chain_meets_the_ball_exactly_when_their_shapes_overlap(int seed)
    {
        var random = new Random(seed);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 NextVector(float size) => new(Next(-size, size), Next(-size, size), Next(-size, size));
        Quaternion NextTurn() => Quaternion.Normalize(new Quaternion(Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f)));
        Vector3 NextScale() => new(Next(0.4f, 1.8f) * (random.Next(6) == 0 ? -1f : 1f), Next(0.4f, 1.8f), Next(0.4f, 1.8f));

        SceneObject ball = HeldBall();
        var ballSphere = ball.GetComponent<SphereCollider>()!;
        var volumes = new List<Collider>();
        var links = new List<Transform>();
        for (int v = 0; v < 12; v++)
        {
            var root = new SceneObject(world, $"root{v}");
            root.Transform.LocalPosition = NextVector(3f);
            root.Transform.LocalRotation = NextTurn();
            root.Transform.LocalScale = NextScale();
            Transform parent = root.Transform;
            int depth = random.Next(4);
            for (int d = 0; d < depth; d++)
            {
                var link = new SceneObject(world, $"link{v}.{d}", parent);
                link.Transform.LocalPosition = NextVector(0.8f);
                link.Transform.LocalRotation = NextTurn();
                link.Transform.LocalScale = NextScale();
                links.Add(link.Transform);
                parent = link.Transform;
            }
            var holder = new SceneObject(world, $"volume{v}", parent);
            Collider volume = (v % 4) switch
            {
                0 => holder.AddComponent<BoxCollider>(),
                1 => holder.AddComponent<CapsuleCollider>(),
                2 => holder.AddComponent<SphereCollider>(),
                _ => holder.AddComponent<TorusCollider>(),
            };
            switch (volume)
            {
                case BoxCollider box:
                    box.Center = NextVector(0.3f);
                    box.Size = new Vector3(Next(0.1f, 1f), Next(0.1f, 1f), Next(0.1f, 1f));
                    break;
                case CapsuleCollider capsule:
                    capsule.Center = NextVector(0.3f);
                    capsule.Radius = Next(0.05f, 0.3f);
                    capsule.Height = Next(0.2f, 1.5f);
                    capsule.Direction = random.Next(3);
                    break;
                case SphereCollider sphere:
                    sphere.Center = NextVector(0.3f);
                    sphere.Radius = Next(0.05f, 0.5f);
                    break;
                case TorusCollider torus:
                    torus.Center = NextVector(0.3f);
                    torus.Radius = Next(0.2f, 0.6f);
                    torus.TubeRadius = Next(0.02f, 0.1f);
                    break;
            }
            volume.IsTrigger = true;
            volumes.Add(volume);
        }

        int touching = 0, apart = 0;
        for (int step = 0; step < 600; step++)
        {
            // A joint turns between steps, so a bound worked out last step would be stale.
            if (links.Count > 0)
                links[random.Next(links.Count)].LocalRotation = NextTurn();
            StepWithBallAbout(volumes[step % volumes.Count].Bounds, ballSphere, volumes, Next, step, ref touching, ref apart);
        }
        // Both answers came up often enough for the check to mean something.
        Assert.True(touching > 100, $"{touching} contacts");
        Assert.True(apart > 1000, $"{apart} apart");
    }

    // Puts the ball somewhere about the box given, from inside it to well clear of it, steps, and
    // checks that each volume touches the ball exactly when it is on and the two shapes, read now,
    // overlap; counts both answers.
    private void StepWithBallAbout(AxisAlignedBox near, SphereCollider ballSphere, List<Collider> volumes, Func<float, float, float> next,
        int step, ref int touching, ref int apart)
    {
        Vector3 reach = near.Extents + new Vector3(0.4f);
        ballSphere.Transform.Position = near.Center + new Vector3(next(-1f, 1f) * reach.X, next(-1f, 1f) * reach.Y, next(-1f, 1f) * reach.Z);
        Step();
        WorldShape ballShape = ballSphere.GetWorldShape();
        foreach (Collider volume in volumes)
        {
            WorldShape shape = volume.GetWorldShape();
            bool overlap = volume.Enabled && shape.GetBounds().Intersects(ballShape.GetBounds()) && ContactMath.Overlaps(ballShape, shape);
            Assert.True(overlap == Physics.AreTouching(ballSphere, volume), $"step {step}, {volume.Name}: overlap {overlap}");
            if (overlap)
                touching++;
            else
                apart++;
        }
    }

    // Figures of several trigger volumes under one moving root and a turning, scaled chest each, the
    // held ball put near one of them, while volumes switch off and on, grow and shrink: each step
    // reports a contact exactly when the two shapes, read now, overlap, however the far figures
    // were passed over.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Volumes_sharing_a_root_meet_the_ball_exactly_when_their_shapes_overlap_as_they_change(int seed)
    {
        var random = new Random(seed);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 NextVector(float size) => new(Next(-size, size), Next(-size, size), Next(-size, size));

        SceneObject ball = HeldBall();
        var ballSphere = ball.GetComponent<SphereCollider>()!;
        var roots = new List<Transform>();
        var chests = new List<Transform>();
        var volumes = new List<Collider>();
        for (int f = 0; f < 4; f++)
        {
            var root = new SceneObject(world, $"figure{f}");
            root.Transform.LocalPosition = new Vector3(3f * f, 0f, 0f);
            roots.Add(root.Transform);
            var chest = new SceneObject(world, $"chest{f}", root.Transform);
            chest.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            chests.Add(chest.Transform);
            for (int v = 0; v < 4; v++)
            {
                var bone = new SceneObject(world, $"bone{f}.{v}", chest.Transform);
                bone.Transform.LocalPosition = NextVector(0.8f);
                var holder = new SceneObject(world, $"volume{f}.{v}", bone.Transform);
                Collider volume = v % 2 == 0 ? holder.AddComponent<SphereCollider>() : Capsule(holder, direction: 1, height: 0.6f, radius: 0.1f);
                volume.IsTrigger = true;
                volumes.Add(volume);
            }
        }

        int touching = 0, apart = 0;
        for (int step = 0; step < 800; step++)
        {
            Transform moved = roots[random.Next(roots.Count)];
            moved.LocalPosition += NextVector(0.2f);
            Transform turned = chests[random.Next(chests.Count)];
            turned.LocalRotation = Quaternion.Normalize(new Quaternion(NextVector(1f), Next(-1f, 1f)));
            turned.LocalScale = new Vector3(Next(0.5f, 1.5f));
            Collider changed = volumes[random.Next(volumes.Count)];
            switch (random.Next(3))
            {
                case 0:
                    changed.Enabled = !changed.Enabled;
                    break;
                case 1 when changed is SphereCollider sphere:
                    sphere.Radius = Next(0.05f, 1f);
                    break;
                case 1 when changed is CapsuleCollider capsule:
                    capsule.Height = Next(0.2f, 2f);
                    break;
            }
            StepWithBallAbout(volumes[step % volumes.Count].GetWorldShape().GetBounds(), ballSphere, volumes, Next, step, ref touching, ref apart);
        }
        Assert.True(touching > 100, $"{touching} contacts");
        Assert.True(apart > 1000, $"{apart} apart");
    }

    // Figures that stay far from the ball for many steps, while static volumes that joined before
    // them switch off and on (every later volume moves to another place in the step's tables) and
    // new volumes join (the tables grow): a figure passed over step after step never keeps a box
    // from another volume's place, and each step still reports a contact exactly when the shapes overlap.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Figures_passed_over_for_many_steps_meet_the_ball_exactly_when_their_shapes_overlap_as_the_tables_change(int seed)
    {
        var random = new Random(seed);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 NextVector(float size) => new(Next(-size, size), Next(-size, size), Next(-size, size));

        // Static volumes joined before the figures: one switched off moves every later volume down a
        // place; switched on again, it joins after them.
        var early = new List<Collider>();
        for (int e = 0; e < 24; e++)
        {
            var spacer = new SceneObject(world, $"early{e}");
            spacer.Transform.Position = new Vector3(e, -30f, 0f);
            early.Add(spacer.AddComponent<BoxCollider>());
        }
        SceneObject ball = HeldBall();
        var ballSphere = ball.GetComponent<SphereCollider>()!;
        var roots = new List<Transform>();
        var volumes = new List<Collider>();
        void AddFigure(int f)
        {
            var root = new SceneObject(world, $"figure{f}");
            root.Transform.LocalPosition = new Vector3(2.5f * (f % 4), 0f, 2.5f * (f / 4));
            roots.Add(root.Transform);
            var chest = new SceneObject(world, $"chest{f}", root.Transform);
            chest.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            for (int v = 0; v < 3; v++)
            {
                var bone = new SceneObject(world, $"bone{f}.{v}", chest.Transform);
                bone.Transform.LocalPosition = NextVector(0.6f);
                var holder = new SceneObject(world, $"volume{f}.{v}", bone.Transform);
                Collider volume = v == 0 ? holder.AddComponent<BoxCollider>() : Capsule(holder, direction: random.Next(3), height: 0.5f, radius: 0.12f);
                volume.IsTrigger = true;
                volumes.Add(volume);
            }
        }
        for (int f = 0; f < 4; f++)
            AddFigure(f);

        int touching = 0, apart = 0;
        for (int step = 0; step < 900; step++)
        {
            // The ball stays by one figure for a while, so the others are passed over whole, step after step.
            Collider near = volumes[step / 30 % volumes.Count];
            roots[random.Next(roots.Count)].LocalPosition += NextVector(0.05f);
            if (random.Next(5) == 0)
            {
                Collider spacer = early[random.Next(early.Count)];
                spacer.Enabled = !spacer.Enabled;
            }
            if (step % 150 == 149)
                AddFigure(roots.Count);
            StepWithBallAbout(near.GetWorldShape().GetBounds(), ballSphere, volumes, Next, step, ref touching, ref apart);
        }
        Assert.True(touching > 100, $"{touching} contacts");
        Assert.True(apart > 5000, $"{apart} apart");
    }

    // Figures of trigger volumes beside a held ball, while the ball goes from hand to hand, a loose
    // object is handed about, volumes and chests move to another figure and bodies come and go on the figures:
    // after every step each pair touches exactly when a body carries one side, not both, and their
    // shapes overlap, so a volume whose chain did not change keeps its body and one whose chain did
    // finds its new one.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Volumes_find_their_bodies_again_as_objects_change_parent_and_bodies_come_and_go(int seed)
    {
        var random = new Random(seed);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 NextVector(float size) => new(Next(-size, size), Next(-size, size), Next(-size, size));

        SceneObject ball = HeldBall();
        ball.Transform.Position = Vector3.Zero;
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        var loose = new SceneObject(world, "loose");
        var figures = new List<Transform>();
        var bones = new List<Transform>();
        var volumes = new List<Collider> { ball.GetComponent<SphereCollider>()! };
        for (int f = 0; f < 3; f++)
        {
            var root = new SceneObject(world, $"figure{f}");
            root.Transform.LocalPosition = new Vector3(0.8f * f, 0f, 0f);
            figures.Add(root.Transform);
            var chest = new SceneObject(world, $"chest{f}", root.Transform);
            chest.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            figures.Add(chest.Transform);
            for (int v = 0; v < 3; v++)
            {
                var bone = new SceneObject(world, $"bone{f}.{v}", chest.Transform);
                bone.Transform.LocalPosition = NextVector(0.6f);
                bones.Add(bone.Transform);
                var holder = new SceneObject(world, $"volume{f}.{v}", bone.Transform);
                Collider volume = v % 2 == 0 ? holder.AddComponent<SphereCollider>() : Capsule(holder, direction: 1, height: 0.6f, radius: 0.15f);
                volume.IsTrigger = true;
                volumes.Add(volume);
            }
        }

        int touching = 0, carriedApart = 0;
        for (int step = 0; step < 600; step++)
        {
            switch (random.Next(7))
            {
                case 0:
                    ball.Transform.SetParent(random.Next(4) == 0 ? null : bones[random.Next(bones.Count)], worldPositionStays: false);
                    break;
                case 1:
                    loose.Transform.SetParent(random.Next(4) == 0 ? null : bones[random.Next(bones.Count)]);
                    break;
                case 2:
                    Transform onto = figures[random.Next(figures.Count)];
                    if (onto.SceneObject.GetComponent<Rigidbody>() is null)
                        onto.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
                    break;
                case 3:
                    Transform from = figures[random.Next(figures.Count)];
                    if (from.SceneObject.GetComponent<Rigidbody>() is { } body)
                    {
                        body.Destroy();
                        world.StepFrames(1);
                    }
                    break;
                case 4:
                    volumes[1 + random.Next(volumes.Count - 1)].Transform.SetParent(bones[random.Next(bones.Count)], worldPositionStays: false);
                    break;
                case 5:
                    // A whole chest, with its volumes, goes over to another figure's root.
                    figures[1 + 2 * random.Next(figures.Count / 2)].SetParent(figures[2 * random.Next(figures.Count / 2)], worldPositionStays: false);
                    break;
                default:
                    figures[random.Next(figures.Count)].LocalPosition += NextVector(0.1f);
                    break;
            }
            Step();
            for (int a = 0; a < volumes.Count; a++)
            {
                Rigidbody? bodyA = volumes[a].SceneObject.GetComponentInParent<Rigidbody>();
                Assert.Same(bodyA, volumes[a].AttachedRigidbody);
                for (int b = a + 1; b < volumes.Count; b++)
                {
                    Rigidbody? bodyB = volumes[b].SceneObject.GetComponentInParent<Rigidbody>();
                    WorldShape shapeA = volumes[a].GetWorldShape(), shapeB = volumes[b].GetWorldShape();
                    bool overlap = shapeA.GetBounds().Intersects(shapeB.GetBounds()) && ContactMath.Overlaps(shapeA, shapeB);
                    bool carried = (bodyA is not null || bodyB is not null) && !ReferenceEquals(bodyA, bodyB);
                    Assert.True((carried && overlap) == Physics.AreTouching(volumes[a], volumes[b]),
                        $"step {step}, {volumes[a].Name} and {volumes[b].Name}: overlap {overlap}, carried {carried}");
                    if (carried && overlap)
                        touching++;
                    else if (overlap)
                        carriedApart++;
                }
            }
        }
        // Both rules came up often enough for the check to mean something.
        Assert.True(touching > 200, $"{touching} contacts");
        Assert.True(carriedApart > 200, $"{carriedApart} overlapping pairs left out for their bodies");
    }

    // The step keeps its table of volumes between steps; what the table holds (trigger or solid, a
    // body kinematic or not, a volume switched off) changing between two steps shows at the next one.
    [Fact]
    public void A_volume_turned_solid_a_body_let_go_and_a_volume_switched_off_show_at_the_next_step()
    {
        SceneObject ball = HeldBall();
        ball.Transform.Position = Vector3.Zero;
        var ballSphere = ball.GetComponent<SphereCollider>()!;
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        BoxCollider zone = Zone("zone", new Vector3(0.3f, 0f, 0f));
        Step();
        Step();
        Assert.True(Physics.AreTouching(ballSphere, zone));

        // A held ball does not touch a solid volume, as no side of the pair moves.
        zone.IsTrigger = false;
        Step();
        Assert.False(Physics.AreTouching(ballSphere, zone));

        // Let go, it is pushed out of the solid volume, which counts as a touch in that step.
        body.IsKinematic = false;
        Step();
        Assert.True(Physics.AreTouching(ballSphere, zone));
        Assert.True(ball.Transform.Position.X < -0.1f, $"ball at {ball.Transform.Position}");

        zone.Enabled = false;
        Step();
        Assert.False(Physics.AreTouching(ballSphere, zone));
        zone.Enabled = true;
        zone.IsTrigger = true;
        ball.Transform.Position = zone.Transform.Position;
        Step();
        Assert.True(Physics.AreTouching(ballSphere, zone));
    }

    private static readonly Dictionary<string, (Func<SceneObject, Collider> Make, Action<Collider, SceneObject> Change)> SettingChanges = new()
    {
        ["a ball's radius"] = (o => o.AddComponent<SphereCollider>(), (v, _) => ((SphereCollider)v).Radius = 1f),
        ["a ball's centre"] = (o => o.AddComponent<SphereCollider>(), (v, _) => ((SphereCollider)v).Center = new Vector3(0.6f, 0f, 0f)),
        ["a box's size"] = (o => o.AddComponent<BoxCollider>(), (v, _) => ((BoxCollider)v).Size = new Vector3(2f, 1f, 1f)),
        ["a capsule's height"] = (o => Capsule(o, direction: 0, height: 1f, radius: 0.2f), (v, _) => ((CapsuleCollider)v).Height = 2f),
        ["a capsule's axis"] = (o => Capsule(o, direction: 1, height: 2f, radius: 0.2f), (v, _) => ((CapsuleCollider)v).Direction = 0),
        ["a capsule's radius"] = (o => Capsule(o, direction: 1, height: 2f, radius: 0.2f), (v, _) => ((CapsuleCollider)v).Radius = 0.95f),
        ["a ring's radius"] = (o => Ring(o), (v, _) => ((TorusCollider)v).Radius = 0.9f),
        ["a ring's tube"] = (o => Ring(o), (v, _) => ((TorusCollider)v).TubeRadius = 0.5f),
        ["the grandparent's scale"] = (o => o.AddComponent<SphereCollider>(), (_, top) => top.Transform.LocalScale = new Vector3(2f)),
        ["the grandparent's turn"] = (o => Capsule(o, direction: 1, height: 2f, radius: 0.2f),
            (_, top) => top.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 90f)),
    };

    public static TheoryData<string> SettingChangeNames => [.. SettingChanges.Keys];

    private static CapsuleCollider Capsule(SceneObject o, int direction, float height, float radius)
    {
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Height = height;
        capsule.Radius = radius;
        return capsule;
    }

    private static TorusCollider Ring(SceneObject o)
    {
        var torus = o.AddComponent<TorusCollider>();
        torus.Radius = 0.5f;
        torus.TubeRadius = 0.05f;
        return torus;
    }

    // A still trigger volume whose shape the step kept from before, and a held ball beside it that it
    // does not reach: a changed setting, or a change two levels up, reaches it at the next step.
    [Theory]
    [MemberData(nameof(SettingChangeNames))]
    public void A_kept_shape_follows_a_change_of_its_settings_or_of_a_transform_above(string change)
    {
        SceneObject ball = HeldBall();
        ball.Transform.Position = new Vector3(1f, 0f, 0f);
        ball.GetComponent<SphereCollider>()!.Radius = 0.1f;
        var top = new SceneObject(world, "top");
        var middle = new SceneObject(world, "middle", top.Transform);
        var holder = new SceneObject(world, "volume", middle.Transform);
        Collider volume = SettingChanges[change].Make(holder);
        volume.IsTrigger = true;
        var ballSphere = ball.GetComponent<SphereCollider>()!;
        Step();
        Step();
        Assert.False(Physics.AreTouching(ballSphere, volume));

        SettingChanges[change].Change(volume, top);
        Step();
        Assert.True(Physics.AreTouching(ballSphere, volume));
    }

    // A volume's bounds read between steps come from the same kept shape: read once, then again
    // after a changed setting or a change two levels up, they are what the shape gives now.
    [Theory]
    [MemberData(nameof(SettingChangeNames))]
    public void Bounds_read_again_follow_a_change_of_the_settings_or_of_a_transform_above(string change)
    {
        var top = new SceneObject(world, "top");
        var middle = new SceneObject(world, "middle", top.Transform);
        middle.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var holder = new SceneObject(world, "volume", middle.Transform);
        Collider volume = SettingChanges[change].Make(holder);
        AxisAlignedBox before = volume.Bounds;
        Assert.Equal(before, volume.Bounds);

        SettingChanges[change].Change(volume, top);
        AxisAlignedBox now = volume.GetWorldShape().GetBounds();
        Assert.NotEqual(before, now);
        Assert.Equal(now, volume.Bounds);
        Step();
        Assert.Equal(now, volume.Bounds);
    }
}
