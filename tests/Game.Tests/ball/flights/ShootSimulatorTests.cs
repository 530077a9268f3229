/*
 * Checks ShootSimulator from the launch to a finished recording, and its replay. Bare builds a
 * launcher with a ball that does not fall, and Touch moves that ball and calls a contact handler,
 * so a test controls each event. Other tests build a ShotRecordingScene, where physics moves the
 * ball: AimThrough sets direction, speed and spin, and Fly shoots and steps the world until
 * recording stops. A recording gets its full name at the first floor touch and stays in anim after
 * the stop.
 */
using System.Numerics;
using Engine;
using Varek;
using static Game.Tests.Ball.Flights.FlightFixtures;

namespace Game.Tests.Ball.Flights;

public class ShootSimulatorTests
{
    /// <summary>Aims the launcher from a release point through a point at rim height, arriving there at an entry angle, with backspin.</summary>
    internal static void AimThrough(ShotRecordingScene scene, Vector3 release, Vector3 target, float entryDegrees)
    {
        // The horizontal distance must not be zero, as it is divided by below.
        var flat = (target - release) with { Y = 0f };
        var d = flat.Length();
        var tanEntry = MathF.Tan(entryDegrees * MathF.PI / 180f);
        // On a parabola the slopes satisfy tanLaunch - tanEntry = 2 x rise / distance. With 4.5 m,
        // a rise of 0.75 m and 45 degrees of entry, tanLaunch is 0.333 + 1 = 1.333, about 53
        // degrees.
        var tanLaunch = 2f * (target.Y - release.Y) / d + tanEntry;
        var launch = MathF.Atan(tanLaunch);
        var cos = MathF.Cos(launch);
        scene.Aim(release, flat / d * cos + Vector3.UnitY * MathF.Sin(launch));
        // Over the flight the slope falls by g d / (v cos)², which must equal tanLaunch +
        // tanEntry; this is solved for v. In the same example cos is 0.6 and v about 7.25 m/s.
        scene.Simulator.velocity = MathF.Sqrt(PhysicsWorld.StandardGravity * d / ((tanLaunch + tanEntry) * cos * cos));
        scene.Simulator.angularVelocity = new Vector3(-900f, 0f, 0f);
        scene.Simulator.shootType = BallAnimation.ShootType.JUMPSHOT;
    }

    private static BallAnimation Fly(TestWorld w, ShotRecordingScene scene)
    {
        w.Step();
        scene.Simulator.Shoot();
        // Needs no limit of its own, since the simulator ends a recording after about 8 seconds at
        // the latest.
        while (scene.Simulator.mode == ShootSimulator.Mode.RECORDING)
            w.Step();
        return scene.Simulator.anim!;
    }

    // A launcher whose ball floats without physics contacts: the test moves it and calls the contact handlers itself.
    private static (ShootSimulator Simulator, Rigidbody Ball) Bare(TestWorld w, Vector3 launcher)
    {
        var simulator = w.Add<ShootSimulator>("Launcher");
        simulator.Transform.Position = launcher;
        var ball = w.Add<Rigidbody>("Ball");
        ball.UseGravity = false;
        simulator.ball = ball;
        simulator.shootType = BallAnimation.ShootType.JUMPSHOT;
        return (simulator, ball);
    }

    private static void Touch(TestWorld w, Rigidbody ball, Vector3 at, Action handler)
    {
        // The step comes first so that time passes between events; the position is set after it,
        // right before the handler runs.
        w.Step();
        ball.Transform.Position = at;
        handler();
    }

    /// <summary>
    /// The percentage in the name is cut, not rounded: 0.15 m gives quality 0.8077 and S080, and
    /// 0.345726 m gives 0.0549 and F005.
    /// </summary>
    [Theory]
    [InlineData(true, 0.15f, "JUMPSHOT_MID_S080_00")]
    [InlineData(false, 0.345726f, "JUMPSHOT_MID_F005_00")]
    public void A_recording_is_named_at_its_first_floor_touch_after_type_sector_outcome_and_quality(bool goalin, float rimDistance, string name)
    {
        using var w = new TestWorld();
        var (simulator, ball) = Bare(w, Spot(4f, 0f, 2.4f));
        simulator.Shoot();
        Assert.Equal("JUMPSHOT_MID", simulator.anim!.name);
        Touch(w, ball, RimCentre + new Vector3(0f, 0.05f, -rimDistance), simulator.OnRimCollisionEnter);
        if (goalin)
            Touch(w, ball, RimCentre - new Vector3(0f, 0.1f, 0f), simulator.OnGoalin);
        Touch(w, ball, RimCentre with { Y = 0.12f }, simulator.OnGroundCollisionEnter);
        Assert.Equal(name, simulator.anim.name);
        // A second floor touch is recorded as an event but leaves the name alone.
        Touch(w, ball, RimCentre with { Y = 0.12f, Z = 11f }, simulator.OnGroundCollisionEnter);
        Assert.Equal(name, simulator.anim.name);
        Assert.Equal(2, simulator.anim.events.Count(e => e.name == BallAnimation.GroundCollision));
        w.AssertNoProblems();
    }

    [Fact]
    public void Recordings_of_the_same_kind_and_quality_count_up_instead_of_sharing_a_name()
    {
        using var w = new TestWorld();
        var (simulator, ball) = Bare(w, Spot(4f, 0f, 2.4f));
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Back at the launcher, so the three recordings start from the same spot. With no rim
            // touch a miss has quality 0, hence F000.
            ball.Transform.Position = simulator.Transform.Position;
            simulator.Shoot();
            Touch(w, ball, RimCentre with { Y = 0.12f }, simulator.OnGroundCollisionEnter);
            names.Add(simulator.anim!.name);
            simulator.Stop();
        }
        Assert.Equal(["JUMPSHOT_MID_F000_00", "JUMPSHOT_MID_F000_01", "JUMPSHOT_MID_F000_02"], names);
    }

    [Fact]
    public void Contacts_outside_a_recording_change_nothing()
    {
        using var w = new TestWorld();
        var (simulator, _) = Bare(w, Spot(4f, 0f, 2.4f));
        // No shot has been fired, so the handlers must ignore these contacts and not create a
        // recording.
        simulator.OnRimCollisionEnter();
        simulator.OnGroundCollisionEnter();
        simulator.OnGoalin();
        Assert.Null(simulator.anim);
        simulator.PlayAnim();
        w.ExpectWarning("anim null");
        Assert.True(w.Log.Contains(LogLevel.Warning, "anim null"));
        Assert.Equal(ShootSimulator.Mode.STOP, simulator.mode);
    }

    [Fact]
    public void A_shot_through_the_middle_of_the_hoop_is_recorded_as_a_clean_make()
    {
        using var w = new TestWorld();
        var scene = ShotRecordingScene.Build(w.World);
        AimThrough(scene, Spot(4.5f, 35f, 2.3f), RimCentre, 50f);
        var anim = Fly(w, scene);
        Assert.True(anim.goalin);
        // The goal is the first event and there is no rim touch, so the quality is 1 and the name
        // carries S100.
        Assert.Equal(BallAnimation.Goalin, anim.firstCollision!.name);
        Assert.Null(anim.FindEvent(BallAnimation.RimCollision));
        Assert.Equal(1f, anim.quality);
        Assert.Equal("JUMPSHOT_MID_L45_S100_00", anim.name);
        Assert.Equal(anim.FindEvent(BallAnimation.Goalin)!.time + 0.5f, anim.looseballTime, 4);
        Assert.Empty(anim.reboundPath);
        // The ball was fired from the launcher and went back there when the recording stopped.
        Assert.Equal(scene.Simulator.Transform.Position, anim.startPos);
        Assert.Equal(scene.Simulator.Transform.Position, scene.Ball.Transform.Position);
        Assert.True(scene.Ball.IsKinematic);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_short_shot_hits_the_front_rim_and_its_rebound_path_runs_to_the_floor_once_recording_stops()
    {
        using var w = new TestWorld();
        var scene = ShotRecordingScene.Build(w.World);
        var release = Spot(4.5f, 0f, 2.3f);
        // The normalized vector points at the rim, so -0.24 puts the target 0.24 m in front of its
        // centre, on the shooter's side.
        AimThrough(scene, release, RimCentre + Vector3.Normalize((RimCentre - release) with { Y = 0f }) * -0.24f, 48f);
        var anim = Fly(w, scene);
        Assert.False(anim.goalin);
        Assert.Equal(BallAnimation.RimCollision, anim.firstCollision!.name);
        Assert.StartsWith("JUMPSHOT_MID_F", anim.name, StringComparison.Ordinal);
        var ground = anim.firstGroundCollision!;
        Assert.True(ground.time > anim.looseballTime);
        // Points lie 0.1 s apart from the loose-ball time up to the floor touch: a gap of 1.42 s
        // gives 14.2, so 15 points. The small subtraction keeps float error at a whole number from
        // adding one.
        var expected = (int)MathF.Ceiling((ground.time - anim.looseballTime) / 0.1f - 1e-4f);
        Assert.Equal(expected, anim.reboundPath.Count);
        Assert.Equal(anim.GetPosition(anim.looseballTime), anim.reboundPath[0]);
        Assert.True(anim.quality < 0.5f, $"quality {anim.quality}");
        // The first floor touch of the rebound is where the recorded path meets the floor.
        Assert.InRange(anim.GetPosition(ground.time).Y, 0.1f, 0.2f);
    }

    [Fact]
    public void A_ball_that_never_reaches_the_floor_stops_recording_after_8_seconds_with_a_last_key()
    {
        using var w = new TestWorld();
        var scene = ShotRecordingScene.Build(w.World);
        // Without the floor no ground event can come, which leaves the time limit to end the
        // recording.
        w.World.FindAll<PlaneCollider>().Single().SceneObject.SetActive(false);
        AimThrough(scene, Spot(4.5f, 0f, 2.3f), RimCentre + new Vector3(0.6f, 0f, 0f), 50f);
        var anim = Fly(w, scene);
        Assert.InRange(anim.duration, 8f, 8f + 2f * TestWorld.FrameTime);
        Assert.Null(anim.firstGroundCollision);
        Assert.Equal(anim.duration, anim.posCurve.GetEndTime());
        // Keys come at least ten times a second.
        var x = anim.posCurve.x;
        // Keys are written as the world steps, so a gap can overshoot 0.1 s slightly; two frames
        // are allowed for that.
        for (var i = 1; i < x.Length; i++)
            Assert.True(x[i].Time - x[i - 1].Time <= 0.1f + 2f * TestWorld.FrameTime, $"gap before key {i}");
    }

    [Fact]
    public void The_same_launch_in_a_fresh_scene_gives_the_same_bytes()
    {
        string Record()
        {
            // Each call builds its own world and scene; equal JSON then means the simulation
            // itself is repeatable.
            using var w = new TestWorld();
            var scene = ShotRecordingScene.Build(w.World);
            AimThrough(scene, Spot(6.5f, -45f, 2.5f), RimCentre + new Vector3(0.05f, 0f, 0.2f), 52f);
            return BallAnimationJsonConverter.ToJson(Fly(w, scene));
        }
        Assert.Equal(Record(), Record());
    }

    [Fact]
    public void A_replay_puts_the_ball_on_the_recorded_path_and_stops_at_its_end()
    {
        using var w = new TestWorld();
        var scene = ShotRecordingScene.Build(w.World);
        var anim = Line(Spot(4f, 0f, 2.4f), RimCentre, 1f);
        scene.Simulator.anim = anim;
        scene.Simulator.PlayAnim();
        // These 30 frames end inside the 1 s recording, and the 35 further down pass its end.
        w.Step(30);
        Assert.Equal(ShootSimulator.Mode.PLAYING, scene.Simulator.mode);
        // Compared at the simulator's own clock, so the test need not know how the steps add up.
        Assert.True(Vector3.Distance(anim.GetPosition(scene.Simulator.elapsedTime), scene.Ball.Transform.Position) < 1e-4f);
        w.Step(35);
        Assert.Equal(ShootSimulator.Mode.STOP, scene.Simulator.mode);
    }

    [Fact]
    public void The_default_spot_of_a_corner_sector_is_kept_on_the_court_and_stays_in_its_sector()
    {
        using var w = new TestWorld();
        var scene = ShotRecordingScene.Build(w.World);
        scene.Simulator.sector = BallAnimation.Sector.THREE_L90;
        scene.Simulator.MoveToSectorDefault();
        var p = scene.Simulator.Transform.Position;
        // The default distance at 90 degrees reaches past the sideline, so x is held at the
        // court's edge.
        Assert.Equal(-Stage.COURT_X, p.X, 4);
        Assert.Equal(2.5f, p.Y, 4);
        Assert.Equal(BallAnimation.Sector.THREE_L90, BallAnimation.PosToSector(p, true));

        scene.Simulator.sector = BallAnimation.Sector.MID_R45;
        scene.Simulator.MoveToSectorDefault();
        // This spot needs no correction and keeps the default distance, halfway between the 2.286
        // m and 5.92836 m bounds of MID.
        Assert.Equal(4.10718f, VectorEx.HorDist(scene.Simulator.Transform.Position, RimCentre), 3);
        Assert.Equal(BallAnimation.Sector.MID_R45, BallAnimation.PosToSector(scene.Simulator.Transform.Position, true));

        scene.Simulator.moveOffset = 0.5f;
        var before = scene.Simulator.Transform.Position;
        scene.Simulator.Move();
        Assert.Equal(0.5f, VectorEx.HorDist(before, scene.Simulator.Transform.Position), 4);
    }
}
