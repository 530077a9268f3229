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

    // A trigger volume under a chain of turned, moved and unevenly scaled (some mirrored) parents,
    // and a held ball put all around it, near and far: each step reports a contact exactly when the
    // two shapes, read now, overlap, whether or not the step took the volume's shape.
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
            // Around one volume's box, from inside it to well clear of it.
            AxisAlignedBox near = volumes[step % volumes.Count].Bounds;
            Vector3 reach = near.Extents + new Vector3(0.4f);
            ball.Transform.Position = near.Center + new Vector3(Next(-1f, 1f) * reach.X, Next(-1f, 1f) * reach.Y, Next(-1f, 1f) * reach.Z);
            Step();
            WorldShape ballShape = ballSphere.GetWorldShape();
            foreach (Collider volume in volumes)
            {
                WorldShape shape = volume.GetWorldShape();
                bool overlap = shape.GetBounds().Intersects(ballShape.GetBounds()) && ContactMath.Overlaps(ballShape, shape);
                Assert.True(overlap == Physics.AreTouching(ballSphere, volume), $"step {step}, {volume.Name}: overlap {overlap}");
                if (overlap)
                    touching++;
                else
                    apart++;
            }
        }
        // Both answers came up often enough for the check to mean something.
        Assert.True(touching > 100, $"{touching} contacts");
        Assert.True(apart > 1000, $"{apart} apart");
    }
}
