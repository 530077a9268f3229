/*
 * Checks rigid body motion, contact reports and cloth by building small scenes in a seeded world,
 * advancing it in frames of a sixtieth of a second and comparing results with figures worked out
 * by hand. A log component attached to a scene object turns the reports it receives into text
 * lines stamped with the step count, so a test can assert which report came, in which step and in
 * what order. Scene objects must be placed and set up before the world advances, as step numbers
 * in the expected lines count from the first step. Tests that need the state between frames step
 * the world one frame at a time.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// Records what one scene object hears, for triggers and solid contacts alike. Names in the lines
/// are those of the other side, so two logs of the same contact differ by name.
/// </summary>
public sealed class ContactLog : Behaviour, ITriggerHandler, ICollisionHandler
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Filled on enter only, so index 0 is the first hit and later stay reports add nothing here.
    /// </summary>
    public List<Collision> Collisions { get; } = [];

    /// <summary>
    /// Read when a report arrives, so it gives the step that made the report; the first step counts
    /// as 1. The invariant culture keeps the text equal to the literals in the tests on any
    /// machine.
    /// </summary>
    private string Step => PhysicsWorld.Of(World).StepCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnTriggerEnter(Collider other) => Lines.Add($"{Step} trigger enter {other.Name}");

    public void OnTriggerStay(Collider other) => Lines.Add($"{Step} trigger stay {other.Name}");

    public void OnTriggerExit(Collider other) => Lines.Add($"{Step} trigger exit {other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"{Step} collision enter {collision.Collider.Name}");
        Collisions.Add(collision);
    }

    public void OnCollisionStay(Collision collision) => Lines.Add($"{Step} collision stay {collision.Collider.Name}");

    public void OnCollisionExit(Collision collision) => Lines.Add($"{Step} collision exit {collision.Collider.Name}");
}

/// <summary>
/// Changes the set of active volumes from inside a report, while the step is still handing out
/// reports. Being told twice does no harm, as the second call sets the same value.
/// </summary>
public sealed class SwitchOffOnEnter : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter(Collider other) => GetComponent<Collider>()!.Enabled = false;
}

public sealed class PhysicsWorldTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no scene, step count or contact
    /// carries over from one test to the next.
    /// </summary>
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Makes a solid sphere with a body that gravity acts on; tests that want straight motion or a
    /// held ball change the body afterwards. Bounciness defaults to 0, so a test must ask for a
    /// rebound.
    /// </summary>
    private SceneObject Ball(string name, Vector3 position, float radius, float bounciness = 0f, float friction = 0.6f)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Bounciness = bounciness;
        sphere.Friction = friction;
        obj.AddComponent<Rigidbody>();
        return obj;
    }

    /// <summary>
    /// Makes a plane through the origin without a body, so it stays put. Its surface is y = 0, and
    /// a ball at rest on it has its centre at its own radius.
    /// </summary>
    private SceneObject Floor(float bounciness = 0f, float friction = 0.6f)
    {
        var obj = new SceneObject(world, "floor");
        var plane = obj.AddComponent<PlaneCollider>();
        plane.Bounciness = bounciness;
        plane.Friction = friction;
        return obj;
    }

    /// <summary>
    /// The body of a volume is the nearest one at or above it in the parent chain. Each block
    /// changes that chain in another way and reads the answer straight after, so a remembered body
    /// must be dropped whenever something above the volume changes.
    /// </summary>
    [Fact]
    public void A_volume_finds_its_body_again_after_bodies_come_and_go_and_objects_change_parent()
    {
        var holder = new SceneObject(world, "holder");
        var arm = new SceneObject(world, "arm", holder.Transform);
        var hand = new SceneObject(world, "hand", arm.Transform);
        var volume = hand.AddComponent<SphereCollider>();
        Assert.Null(volume.AttachedRigidbody);

        var holderBody = holder.AddComponent<Rigidbody>();
        Assert.Same(holderBody, volume.AttachedRigidbody);
        // The arm lies between the hand and the holder, so its body takes over from the one found
        // two levels up.
        var armBody = arm.AddComponent<Rigidbody>();
        Assert.Same(armBody, volume.AttachedRigidbody);
        Assert.True(armBody.IsUnderAnotherBody);

        var other = new SceneObject(world, "other");
        var otherBody = other.AddComponent<Rigidbody>();
        hand.Transform.SetParent(other.Transform);
        Assert.Same(otherBody, volume.AttachedRigidbody);
        Assert.False(otherBody.IsUnderAnotherBody);
        // Nothing on this body changes, only the parent of its object, yet the flag must turn from
        // false to true.
        other.Transform.SetParent(holder.Transform);
        Assert.True(otherBody.IsUnderAnotherBody);

        // The frame that follows gives the removal time to take effect before the check. The
        // search from the hand then passes the emptied object and ends at the holder, its new
        // parent.
        otherBody.Destroy();
        world.StepFrames(1);
        Assert.Same(holderBody, volume.AttachedRigidbody);
        SceneObject.Destroy(holder);
        world.StepFrames(1);
        // A fresh volume with no parent must find nothing, even after bodies that earlier searches
        // returned have been destroyed.
        Assert.Null(new SceneObject(world, "loose").AddComponent<SphereCollider>().AttachedRigidbody);
    }

    /// <summary>
    /// Sixty frames make one second, so the ball falls 4.905 m to y = 5.095. Adding gravity to the
    /// velocity first and then moving by it once a frame would give about 4.987 m, which fails at
    /// three decimals; the position has to follow the exact parabola.
    /// </summary>
    [Fact]
    public void Free_fall_follows_gravity_exactly()
    {
        SceneObject ball = Ball("ball", new Vector3(0f, 10f, 0f), 0.1f);
        world.StepFrames(60);
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(10f - 0.5f * 9.81f, ball.Transform.Position.Y, 3);
        Assert.Equal(-9.81f, body.Velocity.Y, 3);
    }

    /// <summary>
    /// The force is added after the body turns kinematic and must leave no trace. The comparison is
    /// exact, as no motion at all is allowed.
    /// </summary>
    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces()
    {
        SceneObject ball = Ball("ball", new Vector3(0f, 2f, 0f), 0.1f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.AddForce(new Vector3(100f, 0f, 0f));
        world.StepFrames(30);
        Assert.Equal(new Vector3(0f, 2f, 0f), ball.Transform.Position);
    }

    /// <summary>
    /// With a mass of 2 and a vector of 4, Force gives 4 / 2 / 60 and Impulse 4 / 2, while
    /// Acceleration gives 4 / 60 and VelocityChange 4, both without regard to mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f / 60f)]
    [InlineData(ForceMode.Acceleration, 4f / 60f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Added_force_changes_velocity_by_mode(ForceMode mode, float expectedSpeed)
    {
        SceneObject ball = Ball("ball", Vector3.Zero, 0.1f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Mass = 2f;
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        world.StepFrames(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        world.StepFrames(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4); // a force lasts one step
    }

    /// <summary>
    /// A quarter turn about +Y in one second carries +Z onto +X. Read as radians, 90 would leave X
    /// near 0.894, so the check tells the units apart.
    /// </summary>
    [Fact]
    public void Angular_velocity_is_degrees_per_second()
    {
        SceneObject ball = Ball("ball", Vector3.Zero, 0.1f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.AngularVelocity = new Vector3(0f, 90f, 0f);
        world.StepFrames(60);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, ball.Transform.Rotation);
        Assert.Equal(1f, forward.X, 3);
    }

    /// <summary>
    /// The mover is solid and the zone a trigger, so the ball passes through at constant speed.
    /// Overlap needs |x| below 0.6, and the positions nearest that limit are 0.55 and 0.65, half a
    /// step away on either side, so rounding cannot shift a report to another step.
    /// </summary>
    [Fact]
    public void Trigger_contacts_enter_stay_and_exit_once_per_step_on_both_sides()
    {
        var zone = new SceneObject(world, "zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 1f, 1f);
        ContactLog zoneLog = zone.AddComponent<ContactLog>();

        SceneObject mover = Ball("mover", new Vector3(-0.65f, 0f, 0f), 0.1f);
        var body = mover.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(6f, 0f, 0f); // 0.1 m per step
        ContactLog moverLog = mover.AddComponent<ContactLog>();

        world.StepFrames(14);

        // It first overlaps after step 1 (x = -0.55 reaches the face at -0.5 with radius 0.1)
        // and last overlaps at x = 0.55, step 12.
        Assert.Equal("1 trigger enter mover", zoneLog.Lines[0]);
        // Range takes a start and a count, so this covers steps 2 to 12. With the enter and the
        // exit that makes 13 lines, and step 14 must add none.
        Assert.Equal(Enumerable.Range(2, 11).Select(i => $"{i} trigger stay mover"), zoneLog.Lines.Skip(1).Take(11));
        Assert.Equal("13 trigger exit mover", zoneLog.Lines[12]);
        Assert.Equal(13, zoneLog.Lines.Count);
        Assert.Equal(zoneLog.Lines.Select(l => l.Replace("mover", "zone", StringComparison.Ordinal)), moverLog.Lines);
    }

    [Fact]
    public void Contacts_that_end_and_begin_between_other_volumes_report_their_own_sides_and_kind()
    {
        // A trigger zone and a solid floor; kinematic balls placed in and out of them in turn, so
        // an ended contact's record is taken again by a different pair of another kind.
        var zone = new SceneObject(world, "zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Vector3.One;
        ContactLog zoneLog = zone.AddComponent<ContactLog>();
        var floor = new SceneObject(world, "floor");
        floor.Transform.Position = new Vector3(10f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = Vector3.One;
        ContactLog floorLog = floor.AddComponent<ContactLog>();
        SceneObject first = Ball("first", new Vector3(0f, 0f, 0f), 0.1f);
        SceneObject second = Ball("second", new Vector3(0f, 50f, 0f), 0.1f);
        // With gravity off and no velocity the balls stay where they are put, so only the moves
        // made below open or close a contact.
        foreach (var ball in new[] { first, second })
        {
            ball.GetComponent<Rigidbody>()!.UseGravity = false;
            ball.AddComponent<ContactLog>();
        }

        world.StepFrames(1);
        // The balls trade places between two steps, so a single step ends one contact of the zone
        // and begins another. The expected lines fix the order too: the exit comes before the
        // enter.
        first.Transform.Position = new Vector3(0f, 50f, 0f);
        second.Transform.Position = new Vector3(0f, 0f, 0f);
        world.StepFrames(1);
        // A falling ball in the floor: solid, pushed out, reported as a collision to both.
        second.Transform.Position = new Vector3(10f, 0.05f, 0f);
        // The top of the floor box is at y = 0 and the ball's lowest point at -0.05, so it starts
        // 0.05 m deep and moving further in.
        second.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -1f, 0f);
        world.StepFrames(1);

        Assert.Equal(["1 trigger enter first", "2 trigger exit first", "2 trigger enter second", "3 trigger exit second"], zoneLog.Lines);
        Assert.Equal(["1 trigger enter zone", "2 trigger exit zone"], first.GetComponent<ContactLog>()!.Lines);
        Assert.Equal(["2 trigger enter zone", "3 trigger exit zone", "3 collision enter floor"], second.GetComponent<ContactLog>()!.Lines);
        Assert.Equal(["3 collision enter second"], floorLog.Lines);
        // A collision names the other side's volume, so each log must hold the collider it does
        // not own.
        Assert.Same(second.GetComponent<SphereCollider>(), floorLog.Collisions[0].Collider);
        Assert.Same(floor.GetComponent<BoxCollider>(), second.GetComponent<ContactLog>()!.Collisions[0].Collider);
    }

    /// <summary>
    /// Both volumes sit at the origin and one is a trigger, so the missing body is what keeps the
    /// pair silent.
    /// </summary>
    [Fact]
    public void Volumes_without_any_body_never_report()
    {
        var a = new SceneObject(world, "a");
        a.AddComponent<BoxCollider>().IsTrigger = true;
        ContactLog log = a.AddComponent<ContactLog>();
        var b = new SceneObject(world, "b");
        b.AddComponent<SphereCollider>();
        world.StepFrames(3);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Switching the ball off between steps makes step 3 report an exit that still names it. Step 4
    /// must then stay silent, so the exit comes once.
    /// </summary>
    [Fact]
    public void A_volume_leaving_the_world_ends_its_contacts()
    {
        var zone = new SceneObject(world, "zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        ContactLog log = zone.AddComponent<ContactLog>();
        SceneObject ball = Ball("ball", Vector3.Zero, 0.1f);
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        world.StepFrames(2);
        ball.SetActive(false);
        world.StepFrames(2);
        Assert.Equal(["1 trigger enter ball", "2 trigger stay ball", "3 trigger exit ball"], log.Lines);
    }

    /// <summary>
    /// Both surfaces have a bounciness of 0.8 and the contact must come out at 0.8 as well. The
    /// rebound speed is then 0.8 of the impact speed, and the height goes with its square.
    /// </summary>
    [Fact]
    public void A_ball_bounces_off_the_floor_with_restitution()
    {
        Floor(bounciness: 0.8f);
        SceneObject ball = Ball("ball", new Vector3(0f, 1.1f, 0f), 0.1f, bounciness: 0.8f);
        ContactLog log = ball.AddComponent<ContactLog>();
        var body = ball.GetComponent<Rigidbody>()!;
        float highest = 0f;
        bool bounced = false;
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            // Heights count only once the ball has moved upward; otherwise the 1 m drop height
            // would be taken as the highest point.
            if (body.Velocity.Y > 0f)
                bounced = true;
            if (bounced)
                highest = MathF.Max(highest, ball.Transform.Position.Y - 0.1f);
        }
        // Dropped 1 m, it rises 0.8² = 0.64 m (within the push-out of one sub-step).
        Assert.InRange(highest, 0.62f, 0.66f);
        Assert.Contains(log.Lines, l => l.EndsWith("collision enter floor", StringComparison.Ordinal));
        Assert.True(log.Collisions[0].Impulse > 0f);
        Assert.Equal(Vector3.UnitY, log.Collisions[0].Normal);
    }

    /// <summary>
    /// The table's top is at y = 0.5, so the centre rests at 0.6. One enter line in three seconds
    /// means the contact may not flicker between apart and touching while the ball lies still.
    /// </summary>
    [Fact]
    public void A_ball_comes_to_rest_on_a_box_and_keeps_reporting_stay()
    {
        var table = new SceneObject(world, "table");
        table.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        SceneObject ball = Ball("ball", new Vector3(0.3f, 1.5f, 0f), 0.1f);
        ContactLog log = ball.AddComponent<ContactLog>();
        world.StepFrames(180);
        Assert.Equal(0.6f, ball.Transform.Position.Y, 2);
        Assert.Equal(0f, ball.GetComponent<Rigidbody>()!.Velocity.Length(), 1);
        Assert.Single(log.Lines, l => l.Contains("collision enter", StringComparison.Ordinal));
        Assert.EndsWith("collision stay table", log.Lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// For a solid sphere, whose moment of inertia is 2/5 m r², friction at the floor turns sliding
    /// into rolling at v / (1 + 2/5), so 7 becomes 5 whatever the friction. At 0.5 that takes about
    /// 0.41 s of the two seconds run.
    /// </summary>
    [Fact]
    public void A_sliding_ball_ends_up_rolling_at_five_sevenths_of_its_speed()
    {
        Floor(friction: 0.5f);
        SceneObject ball = Ball("ball", new Vector3(0f, 0.1f, 0f), 0.1f, friction: 0.5f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(7f, 0f, 0f);
        world.StepFrames(120);
        Assert.Equal(5f, body.Velocity.X, 1);
        // Rolling without slipping: spin (rad/s) times radius equals speed, about -z for +x travel.
        Assert.Equal(-5f / 0.1f * Mathf.Rad2Deg, body.AngularVelocity.Z, 0);
    }

    /// <summary>
    /// At 10 m/s the ball moves about 0.167 m per frame. In the second case ball and tube overlap
    /// along only 2 × (0.02 + 0.005) = 0.05 m of its path, so testing positions once a frame could
    /// miss the tube altogether.
    /// </summary>
    [Theory]
    [InlineData(0.12f, 0.01f)]
    [InlineData(0.02f, 0.005f)]
    public void A_fast_ball_does_not_pass_through_a_thin_hoop(float ballRadius, float tubeRadius)
    {
        var hoop = new SceneObject(world, "hoop");
        hoop.Transform.Position = new Vector3(0f, 3f, 0f);
        var torus = hoop.AddComponent<TorusCollider>();
        torus.Radius = 0.23f;
        torus.TubeRadius = tubeRadius;
        torus.Bounciness = 1f;

        // Level with the hoop, straight at the tube's far side from outside.
        SceneObject ball = Ball("ball", new Vector3(1f, 3f, 0f), ballRadius, bounciness: 1f);
        ContactLog log = ball.AddComponent<ContactLog>();
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(-10f, 0f, 0f);
        float nearest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
            nearest = MathF.Min(nearest, ball.Transform.Position.X);
        }
        // Touching from outside puts the centre at 0.23 plus both radii: 0.36 in the first case
        // and 0.255 in the second. The ball may sink in by no more than 1 mm, seen at the end of
        // each frame.
        Assert.True(nearest >= 0.23f + tubeRadius + ballRadius - 1e-3f, $"reached x = {nearest}");
        Assert.True(body.Velocity.X > 5f);
        Assert.Contains(log.Lines, l => l.EndsWith("collision enter hoop", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each side's normal points from the other volume towards itself: up for the ball, down for
    /// the floor.
    /// </summary>
    [Fact]
    public void Both_sides_of_a_solid_contact_hear_it_with_opposite_normals()
    {
        Floor();
        ContactLog floorLog = world.FindAll<PlaneCollider>()[0].SceneObject.AddComponent<ContactLog>();
        SceneObject ball = Ball("ball", new Vector3(0f, 0.2f, 0f), 0.1f);
        ContactLog ballLog = ball.AddComponent<ContactLog>();
        world.StepFrames(20);
        Assert.Equal(Vector3.UnitY, ballLog.Collisions[0].Normal);
        Assert.Equal(-Vector3.UnitY, floorLog.Collisions[0].Normal);
        Assert.Same(ball.GetComponent<SphereCollider>(), floorLog.Collisions[0].Collider);
        // The ball was falling, so a positive Y shows that this is not its own velocity but is
        // seen the other way round.
        Assert.True(ballLog.Collisions[0].RelativeVelocity.Y > 0f);
    }

    /// <summary>
    /// With equal masses, full bounce and no friction, momentum and energy are both kept only if
    /// the velocities change places. The 0.8 m between the surfaces closes at 6 m/s in about 8 of
    /// the 30 frames.
    /// </summary>
    [Fact]
    public void Equal_balls_meeting_head_on_with_full_bounce_swap_velocities()
    {
        SceneObject left = Ball("left", new Vector3(-0.5f, 0f, 0f), 0.1f, bounciness: 1f, friction: 0f);
        SceneObject right = Ball("right", new Vector3(0.5f, 0f, 0f), 0.1f, bounciness: 1f, friction: 0f);
        var a = left.GetComponent<Rigidbody>()!;
        var b = right.GetComponent<Rigidbody>()!;
        a.UseGravity = b.UseGravity = false;
        a.Velocity = new Vector3(3f, 0f, 0f);
        b.Velocity = new Vector3(-3f, 0f, 0f);
        world.StepFrames(30);
        Assert.Equal(-3f, a.Velocity.X, 2);
        Assert.Equal(3f, b.Velocity.X, 2);
    }

    /// <summary>
    /// Two contacts with the zone begin in the same step, and the zone switches itself off at the
    /// first report. The second ball must still hear its enter in that step and its exit in the
    /// next.
    /// </summary>
    [Fact]
    public void A_handler_that_switches_volumes_off_does_not_disturb_the_step()
    {
        var zone = new SceneObject(world, "zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<SwitchOffOnEnter>();
        SceneObject first = Ball("first", Vector3.Zero, 0.1f);
        SceneObject second = Ball("second", Vector3.Zero, 0.1f);
        first.GetComponent<Rigidbody>()!.IsKinematic = true;
        second.GetComponent<Rigidbody>()!.IsKinematic = true;
        ContactLog log = second.AddComponent<ContactLog>();
        world.StepFrames(3);
        // Both entered in step 1; the zone switched itself off there, so step 2 ends the contacts.
        Assert.Contains("1 trigger enter zone", log.Lines);
        Assert.Contains("2 trigger exit zone", log.Lines);
    }

    /// <summary>
    /// The ball covers about 0.1 m per frame towards a board 0.03 m thick, so it could skip the
    /// board between frames. It clears the rim and meets the board near mid-height, at about y =
    /// 3.4 after 0.68 s.
    /// </summary>
    [Fact]
    public void A_shot_off_the_board_and_rim_never_passes_through_and_settles_on_the_floor()
    {
        Floor(bounciness: 0.6f);
        var board = new SceneObject(world, "board");
        board.Transform.Position = new Vector3(0f, 3.4f, 1.22f);
        var boardBox = board.AddComponent<BoxCollider>();
        boardBox.Size = new Vector3(1.8f, 1.05f, 0.03f);
        boardBox.Bounciness = 0.6f;
        var rim = new SceneObject(world, "rim");
        rim.Transform.Position = new Vector3(0f, 3.05f, 0.8f);
        var torus = rim.AddComponent<TorusCollider>();
        torus.Radius = 0.23f;
        torus.TubeRadius = 0.01f;
        torus.Bounciness = 0.6f;

        SceneObject ball = Ball("ball", new Vector3(0.1f, 2.2f, -3f), 0.12f, bounciness: 0.8f);
        ContactLog log = ball.AddComponent<ContactLog>();
        var body = ball.GetComponent<Rigidbody>()!;
        body.Mass = 0.6f;
        body.Velocity = new Vector3(0f, 5.1f, 6f); // hard, straight into the board above the rim
        body.AngularVelocity = new Vector3(-180f, 0f, 0f);

        Vector3 last = ball.Transform.Position;
        for (int i = 0; i < 600; i++)
        {
            world.Step(1f / 60f);
            Vector3 p = ball.Transform.Position;
            // One check serves all three coordinates, because a NaN or an infinity in any of them
            // makes the sum non-finite.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z));
            Assert.True(p.Y >= 0.12f - 0.02f, $"below the floor at step {i}: {p.Y}");
            bool crossedBoardPlane = last.Z < 1.22f && p.Z >= 1.22f;
            // The bounds are the board's centre plus or minus half its size, 3.4 ± 0.525 and ±
            // 0.9. Going over or around the board is allowed, so crossing its plane counts as a
            // failure only inside this rectangle.
            bool withinBoard = p.Y > 2.875f && p.Y < 3.925f && MathF.Abs(p.X) < 0.9f;
            Assert.False(crossedBoardPlane && withinBoard, $"through the board at step {i}");
            last = p;
        }
        Assert.Contains(log.Lines, l => l.EndsWith("collision enter board", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("collision enter floor", StringComparison.Ordinal));
        Assert.Equal(0.12f, ball.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Points are numbered row by row, so 1 is the pinned top middle and 7 the bottom middle. They
    /// are given relative to the net's object, which puts the top row at y = 3 and the bottom row
    /// at 2.8 in the world.
    /// </summary>
    [Fact]
    public void A_pinned_cloth_hangs_from_its_pins_and_swings_with_the_external_acceleration()
    {
        var net = new SceneObject(world, "net");
        net.Transform.Position = new Vector3(0f, 3f, 0f);
        var cloth = net.AddComponent<Cloth>();
        // A 3 x 3 sheet, 0.1 m apart, top row pinned.
        var points = new List<Vector3>();
        var links = new List<int>();
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                points.Add(new Vector3(col * 0.1f, -row * 0.1f, 0f));
                int i = row * 3 + col;
                // Links are index pairs in one flat list: each point to its left neighbour and to
                // the one above. Without the column test, point 3 would be tied to point 2 at the
                // far end of the row above.
                if (col > 0) links.AddRange([i - 1, i]);
                if (row > 0) links.AddRange([i - 3, i]);
            }
        }
        cloth.Build([.. points], [.. links], [true, true, true, false, false, false, false, false, false]);
        world.StepFrames(120);
        Assert.Equal(new Vector3(0.1f, 3f, 0f), cloth.GetWorldPosition(1));
        Assert.Equal(2.8f, cloth.GetWorldPosition(7).Y, 1);

        // Added to gravity of 9.81 this pulls the sheet about 64 degrees out of the vertical,
        // which would bring the bottom to z of about 0.18, well past the 0.05 asked for. Pinned
        // points must not move at all.
        cloth.ExternalAcceleration = new Vector3(0f, 0f, 20f);
        world.StepFrames(60);
        Assert.True(cloth.GetWorldPosition(7).Z > 0.05f);
        Assert.Equal(new Vector3(0.1f, 3f, 0f), cloth.GetWorldPosition(1));
        // Swung, not stretched: the bottom middle still hangs 0.2 m from its pin.
        Assert.Equal(0.2f, Vector3.Distance(cloth.Vertices[7], cloth.Vertices[1]), 2);
    }

    /// <summary>
    /// The last argument to Build gives each particle the farthest it may go from its rest place.
    /// The middle one's limit of 1 m never binds, since on a 0.1 m link it can get only 0.2 m away.
    /// </summary>
    [Fact]
    public void A_cloth_particle_given_a_limit_swings_no_farther_than_that_from_its_rest_place()
    {
        var net = new SceneObject(world, "net");
        net.Transform.Position = new Vector3(0f, 3f, 0f);
        var cloth = net.AddComponent<Cloth>();
        // A cord of three: the top pinned, the end may leave its rest place by 0.05 m at most.
        cloth.Build([Vector3.Zero, new Vector3(0f, -0.1f, 0f), new Vector3(0f, -0.2f, 0f)], [0, 1, 1, 2], [true, false, false], [0f, 1f, 0.05f]);
        // The upward part beats gravity and would throw the cord over its pin, far beyond 0.05 m.
        // The lower end of the range shows that the limit was reached, the upper end leaves room
        // for rounding only.
        cloth.ExternalAcceleration = new Vector3(0f, 200f, 40f);
        world.StepFrames(30);
        Assert.InRange(Vector3.Distance(cloth.GetWorldPosition(2), new Vector3(0f, 2.8f, 0f)), 0.04f, 0.0501f);
        cloth.ExternalAcceleration = Vector3.Zero;
        world.StepFrames(120);
        Assert.Equal(2.8f, cloth.GetWorldPosition(2).Y, 2);
    }
    /// <summary>
    /// The gap to the face is 0.15 m, which leaves 0.35 m of the step's travel for the way back.
    /// The hit has to be noted when it happens inside the step, because the positions at its end
    /// show no overlap.
    /// </summary>
    [Fact]
    public void A_fast_ball_that_bounces_clear_of_a_small_box_within_one_step_still_reports_the_hit()
    {
        var block = new SceneObject(world, "block");
        block.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        SceneObject ball = Ball("ball", new Vector3(-0.3f, 0f, 0f), 0.05f, bounciness: 1f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(30f, 0f, 0f); // 0.5 m per step: in, off the face and out again
        ContactLog log = ball.AddComponent<ContactLog>();

        world.StepFrames(1);

        Assert.True(body.Velocity.X < 0f);
        // Makes sure the case is the intended one: were the bounds still meeting here, a check of
        // end positions alone would also give the expected line.
        Assert.False(ball.GetComponent<SphereCollider>()!.Bounds.Intersects(block.GetComponent<BoxCollider>()!.Bounds));
        Assert.Equal(["1 collision enter block"], log.Lines);
    }
    /// <summary>
    /// The rider's own body is kinematic, and it moves only because its parent does. Its contacts
    /// must be judged after the carrier has moved in the same step; from the place it had before,
    /// it would enter at step 5, one after the carrier.
    /// </summary>
    [Fact]
    public void A_kinematic_volume_carried_by_a_moving_body_reports_where_the_step_left_it()
    {
        var zone = new SceneObject(world, "zone");
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 0.2f, 1f);
        ContactLog log = zone.AddComponent<ContactLog>();

        SceneObject carrier = Ball("carrier", new Vector3(0f, 1f, 0f), 0.05f);
        var body = carrier.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, -6f, 0f); // 0.1 m per step
        var rider = new SceneObject(world, "rider", carrier.Transform);
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        var riderTrigger = rider.AddComponent<SphereCollider>();
        riderTrigger.IsTrigger = true;
        riderTrigger.Radius = 0.05f;

        world.StepFrames(6);

        // The carrier's own ball and the rider sit at the same place: both reach the zone's top
        // face (y = 0.6) at y = 0.65, after step 4.
        Assert.Equal(["4 trigger enter carrier", "4 trigger enter rider", "5 trigger stay carrier", "5 trigger stay rider",
            "6 trigger stay carrier", "6 trigger stay rider"], log.Lines);
    }
}
