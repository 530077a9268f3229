/*
 * Checks a shot's whole flight, from StartShoot to a goal, a miss or someone else taking the ball.
 * Each test builds its own ShotRig, gives a shooter the ball, starts a shot, and reads the rig's
 * goal and miss counters, the event payloads and the shot state, mostly after stepping frames.
 * StartShoot picks the recording at once, so anim can be read straight after it. The rig puts its
 * catalogue in the static BallAnimationManager.instance, so a test with flights of its own passes
 * flights: false and calls Reload after building the rig and before shooting. Seconds become
 * frames at sixty a second.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Ball;

public class ShotFlightTests
{
    /// <summary>
    /// The second argument is the height, so this is a point on the floor. Tests that build a
    /// flight from it first raise Y to 2.4, where the ball leaves the hands.
    /// </summary>
    private static readonly Vector3 MidSpot = BuiltFlightTable.Spot(BallAnimation.Sector.MID, 0f);

    [Fact]
    public void A_make_raises_one_goal_with_its_payload_sounds_the_net_and_shakes_it()
    {
        using var rig = new ShotRig();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, true, 2, 95f);
        Assert.True(rig.Ball.IsState(BallStateIds.Shoot));
        Assert.Null(shooter.ownedBall);
        var anim = rig.Shot.anim!;
        // Runs 0.2 seconds past the end of the recording, so a second goal raised late in the
        // flight would show in the count too.
        rig.Step((int)((anim.duration + 0.2f) * 60f));
        Assert.Equal((1, 0), (rig.Goals, rig.Misses));
        Assert.Same(shooter, rig.Goal.goaler);
        Assert.Equal(2, rig.Goal.point);
        Assert.Same(rig.Far, rig.Goal.rim);
        // Counts the clips played whose name starts with "net": a make has to sound the net once,
        // not once for each frame the ball spends in it.
        Assert.Equal(1, rig.Balls.Device.History.Count(p => p.ClipName.StartsWith("net", StringComparison.Ordinal)));
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void A_miss_resets_the_shot_clock_on_the_rim_and_raises_one_miss_when_it_turns_loose()
    {
        using var rig = new ShotRig();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 3, 40f);
        var anim = rig.Shot.anim!;
        Assert.False(anim.goalin);
        // Stops 0.02 seconds short of the loose moment, checking before each frame that no miss
        // has come early. The three frames after the loop add 0.05 seconds, which carries the shot
        // past that moment wherever the loop ended.
        while (rig.Shot.elapsedTime < anim.looseballTime - 0.02f)
        {
            Assert.Equal(0, rig.Misses);
            rig.Step();
        }
        rig.Step(3);
        // The rig's clock starts at 24 and the rig never counts it down, so zero here can only
        // come from the reset.
        Assert.Equal(0f, rig.ShotClock.shotclock);
        Assert.Equal((0, 1), (rig.Goals, rig.Misses));
        Assert.Same(shooter, rig.Miss.shooter);
        Assert.Equal(3, rig.Miss.point);
        // Two more seconds take the ball to the floor. The miss belongs to the turn to loose, so
        // landing must not raise another.
        rig.Step(120);
        Assert.Equal(1, rig.Misses);
        Assert.True(rig.Shot.grounded);
    }

    [Fact]
    public void A_shot_blocked_before_it_turns_loose_raises_no_miss()
    {
        using var rig = new ShotRig();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        rig.Step(5);
        // StartFree takes the ball out of the shoot state after five frames, well before the loose
        // moment. The miss is raised by the flight itself, so leaving that state early must cancel
        // it, and the 200 frames that follow give a stray one time to appear.
        rig.Ball.StartFree(new Vector3(0f, -7f, 7f), false);
        rig.Step(200);
        Assert.Equal((0, 0), (rig.Goals, rig.Misses));
    }

    /// <summary>
    /// A HOME shot flies the recording as it stands, while an AWAY shot at the near rim uses the
    /// same data turned half a circle about the vertical axis. The real release point rarely
    /// matches the recorded one, so the difference is added to the path and fades to nothing at the
    /// first event. From there the ball must follow the recording exactly, or it would miss the rim
    /// it is meant to hit.
    /// </summary>
    [Fact]
    public void The_near_rim_flies_the_far_recording_turned_and_the_release_gap_closes_at_the_first_event()
    {
        using var rig = new ShotRig();
        var shooter = rig.Shooter(11, Match.Team.AWAY, new Vector3(-MidSpot.X, 0f, -MidSpot.Z));
        var release = rig.Ball.pos;
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 50f);
        var shot = rig.Shot;
        var anim = shot.anim!;
        Assert.False(shot.isFarRim);
        Assert.Same(rig.Near, shot.targetRim);
        var t1 = anim.firstCollision!.time;
        // Half a turn about Y negates X and Z and keeps the height: (1, 2, 8) becomes (-1, 2, -8).
        static Vector3 Turned(Vector3 p) => new(-p.X, p.Y, -p.Z);
        Assert.Equal(release, shot.GetPosition(0f));
        AssertClose(Turned(anim.GetPosition(t1)), shot.GetPosition(t1));
        AssertClose(Turned(anim.GetPosition(t1 + 0.3f)), shot.GetPosition(t1 + 0.3f));
        var half = shot.GetPosition(t1 / 2f);
        // At half the time to the first event, half of the release gap is left: the weight is 1 -
        // t / t1, here 0.5. It was 1 at the release and is 0 at t1, as the checks above show.
        var expected = Turned(anim.GetPosition(t1 / 2f)) + (release - Turned(anim.GetPosition(0f))) * 0.5f;
        AssertClose(expected, half);
    }

    /// <summary>
    /// Turning and blending round differently in floats, so points count as equal within a
    /// ten-thousandth of a unit.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    /// <summary>
    /// The limit is exclusive: 3.9 seconds after the catch still earns the assist, 4.0 does not.
    /// The last row is well inside the time but has a passer from the other team, so the team rule
    /// alone refuses it.
    /// </summary>
    [Theory]
    [InlineData(3.9f, true, true)]
    [InlineData(4.0f, true, false)]
    [InlineData(1.0f, false, false)]
    public void A_goal_credits_the_passer_of_a_pass_the_shooter_caught_within_four_seconds(float sinceCatch, bool sameTeam, bool credited)
    {
        using var rig = new ShotRig();
        var passer = rig.Balls.Create(sameTeam ? 2 : 11, sameTeam ? Match.Team.HOME : Match.Team.AWAY, new Vector3(3f, 0f, 2f));
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.lastPasser = passer;
        rig.Ball.OnPassReceived(shooter);
        // Backdates the catch. This comes after OnPassReceived so that the time set here is the
        // one StartShoot compares with.
        rig.Ball.lastReceiveTime = Time.Now - sinceCatch;
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, true, 2, 95f);
        // No frame has been stepped since the shot began: the assister is settled at the release,
        // not when the ball goes in.
        Assert.Equal(credited ? passer : null, rig.Goal.assister);
    }

    [Fact]
    public void No_assist_for_the_shooter_himself_or_for_a_pass_someone_else_caught()
    {
        using var rig = new ShotRig();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        var teammate = rig.Balls.Create(2, Match.Team.HOME, new Vector3(3f, 0f, 2f));
        var other = rig.Balls.Create(3, Match.Team.HOME, new Vector3(-3f, 0f, 2f));
        rig.Step();
        rig.Ball.StartOwned(shooter, CharacterModel.Bones.RBALL);

        rig.Ball.lastPasser = shooter;
        rig.Ball.OnPassReceived(shooter);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, true, 2, 95f);
        Assert.Null(rig.Goal.assister);

        // The first shot let go of the ball, so the shooter needs it back before the second case.
        // This time the passer is a valid teammate, but the catch was made by another player.
        rig.Ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
        rig.Ball.lastPasser = teammate;
        rig.Ball.OnPassReceived(other);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, true, 2, 95f);
        Assert.Null(rig.Goal.assister);
    }

    [Fact]
    public void A_sector_without_recordings_takes_the_nearest_recording_of_the_same_outcome()
    {
        using var rig = new ShotRig(flights: false);
        rig.Test.ExpectWarning("can't find BallAnimation");
        // Both flights are makes, so only the distance between sectors decides: from CLOSE, MID is
        // nearer than THREE_L90. Assert.Same below also shows that the shot flies the very object
        // given to Reload, not a copy.
        var mid = ShotFlights.Ballistic(BuiltFlightTable.Spot(BallAnimation.Sector.MID, 2.4f), true);
        BallAnimationManager.instance!.Reload([mid, ShotFlights.Ballistic(BuiltFlightTable.Spot(BallAnimation.Sector.THREE_L90, 2.4f), true)]);
        var shooter = rig.Shooter(1, Match.Team.HOME, BuiltFlightTable.Spot(BallAnimation.Sector.CLOSE, 0f));
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, true, 2, 90f);
        Assert.Same(mid, rig.Shot.anim);
        Assert.True(rig.Test.Log.Contains(LogLevel.Warning, "can't find BallAnimation"));
    }

    [Fact]
    public void With_no_recordings_at_all_the_shot_flies_a_built_arc_and_still_ends()
    {
        using var rig = new ShotRig(flights: false);
        rig.Test.ExpectWarning("can't find BallAnimation");
        rig.Test.ExpectWarning("the ball flies a built arc");
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 30f);
        var anim = rig.Shot.anim!;
        // The built arc needs the same events as a recording, since the rim touch and the landing
        // are driven by them.
        Assert.Contains(anim.events, e => e.name == BallAnimation.RimCollision);
        Assert.Contains(anim.events, e => e.name == BallAnimation.GroundCollision);
        rig.Step((int)(anim.duration * 60f) + 10);
        Assert.Equal(1, rig.Misses);
        Assert.True(rig.Test.Log.Contains(LogLevel.Warning, "built arc"));
    }

    /// <summary>
    /// With no event there is no first collision to close the release gap at, so the end of the
    /// recording takes that role, and the loose moment falls there as well.
    /// </summary>
    [Fact]
    public void A_flight_without_events_blends_to_its_end_and_turns_loose_there()
    {
        using var rig = new ShotRig(flights: false);
        var bare = new BallAnimation { name = "bare", shootType = BallAnimation.ShootType.JUMPSHOT, quality = 0.5f };
        var start = MidSpot with { Y = 2.4f };
        bare.AddKey(0f, start, Quaternion.Identity);
        bare.AddKey(1f, start + new Vector3(0f, 0.5f, 2f), Quaternion.Identity);
        bare.UpdateMembers();
        // Set again after UpdateMembers, so that 0.5 is the value the catalogue sees whatever that
        // call works out. It corresponds to the 50 passed to StartShoot.
        bare.quality = 0.5f;
        BallAnimationManager.instance!.Reload([bare]);
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 50f);
        Assert.Same(bare, rig.Shot.anim);
        // Thirty frames are half of the one-second flight: the position must be a real number and
        // the ball not yet loose. Forty more bring it to about 1.17 seconds, past the end.
        rig.Step(30);
        Assert.True(float.IsFinite(rig.Ball.pos.Length()));
        Assert.False(rig.Ball.IsLooseball());
        rig.Step(40);
        Assert.True(rig.Ball.IsLooseball());
        Assert.Equal(1, rig.Misses);
    }

    // A recording stops where its recorder stopped, often mid-bounce: a ball left hanging there
    // between a catch's reach and a rebound's would stay loose for good.
    [Fact]
    public void A_flight_that_ends_in_the_air_drops_free_from_there_and_comes_down()
    {
        using var rig = new ShotRig(flights: false);
        var cut = new BallAnimation { name = "cut", shootType = BallAnimation.ShootType.JUMPSHOT };
        var start = MidSpot with { Y = 2.4f };
        cut.AddKey(0f, start, Quaternion.Identity);
        cut.AddKey(0.5f, start + new Vector3(0f, 0.6f, 1f), Quaternion.Identity);
        // The last key is at 2.5, far above the floor, so the recording itself never brings the
        // ball down.
        cut.AddKey(1f, start + new Vector3(0f, 0.1f, 2f), Quaternion.Identity);
        cut.UpdateMembers();
        cut.quality = 0.5f;
        BallAnimationManager.instance!.Reload([cut]);
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 50f);
        // Seventy frames pass the one-second end, by which time the ball must have moved to the
        // free state with its miss already raised. The next three seconds let it fall.
        rig.Step(70);
        Assert.True(rig.Ball.IsState(BallStateIds.Free), rig.Ball.fsm?.currentStateID);
        Assert.Equal(1, rig.Misses);
        rig.Step(180);
        Assert.True(rig.Ball.pos.Y < 0.5f, $"the ball is still at {rig.Ball.pos.Y} m");
    }

    [Fact]
    public void A_flight_whose_first_event_is_at_its_start_follows_the_recording_from_the_release()
    {
        using var rig = new ShotRig(flights: false);
        var flight = ShotFlights.Ballistic(MidSpot with { Y = 2.4f }, false);
        // A first event at time zero leaves no time to blend over, and dividing by it would give a
        // position that is not a number. Index 0 keeps the events in time order.
        flight.events.Insert(0, new TransformAnimation.Event { name = BallAnimation.BackboardCollision, time = 0f });
        BallAnimationManager.instance!.Reload([flight]);
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 30f);
        Assert.Equal(flight.GetPosition(0.3f), rig.Shot.GetPosition(0.3f));
        rig.Step(20);
        Assert.True(float.IsFinite(rig.Ball.pos.Length()));
    }

    [Fact]
    public void A_dunk_goes_in_ninety_nine_times_in_a_hundred_on_a_dunk_flight()
    {
        using var rig = new ShotRig();
        var dunker = rig.Shooter(1, Match.Team.HOME, BuiltFlightTable.Spot(BallAnimation.Sector.CLOSE, 0f));
        var makes = 0;
        // The expected count is 198 of 200, and the range allows for chance by accepting up to ten
        // misses. Each round hands the ball back first, because the previous dunk released it, and
        // no frames are needed since the outcome and the flight are both fixed at the start.
        for (var i = 0; i < 200; i++)
        {
            rig.Ball.StartOwned(dunker, CharacterModel.Bones.RBALL);
            var make = Decisions.Dunk(dunker);
            if (make)
                makes++;
            Assert.Equal(BallAnimation.ShootType.DUNK, rig.Shot.anim!.shootType);
            Assert.Equal(make, rig.Shot.anim.goalin);
        }
        Assert.InRange(makes, 190, 200);
        Assert.Equal(2, rig.Shot.point);
    }

    [Fact]
    public void A_goal_handler_that_takes_the_ball_ends_the_flight_there()
    {
        using var rig = new ShotRig(flights: false);
        var flight = ShotFlights.Ballistic(MidSpot with { Y = 2.4f }, true);
        BallAnimationManager.instance!.Reload([flight]);
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        var inbounder = rig.Balls.Create(2, Match.Team.HOME, new Vector3(0f, 0f, 13f));
        rig.Step();
        rig.Ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
        // Runs inside the goal event, while the shot state is still in the middle of its own
        // update. After it the flight must stop touching the ball, or it would pull it out of the
        // inbounder's hands.
        rig.Goal.AddHandler(() => rig.Ball.StartOwned(inbounder, CharacterModel.Bones.RBALL));
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, true, 2, 95f);
        rig.Step((int)(flight.duration * 60f) + 10);
        Assert.Equal(1, rig.Goals);
        // The steps cover the whole recording and ten frames more, so a flight that had carried on
        // would have landed by now.
        Assert.False(rig.Shot.grounded);
        Assert.True(rig.Ball.IsState(BallStateIds.Owned));
        Assert.Same(inbounder, rig.Ball.owner);
    }

    [Fact]
    public void The_rebound_indicator_shows_for_a_miss_grows_its_path_and_hides_on_the_floor()
    {
        using var rig = new ShotRig();
        var helper = rig.AddReboundHelper();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        var anim = rig.Shot.anim!;
        Assert.False(helper.show);
        // The indicator has to be up in the same frame in which the shot reaches its loose moment,
        // as no further step is taken before the checks.
        while (rig.Shot.elapsedTime < anim.looseballTime)
            rig.Step();
        Assert.True(helper.show);
        Assert.True(helper.SceneObject.ActiveInHierarchy);
        // The circle marks where the recording has the ball at its rebound time, a point known in
        // advance and not the ball's present position.
        var p = FarRimFrame.ToFarRim(anim.GetPosition(anim.reboundTime), true);
        Assert.Equal(p, helper.ballCircle!.Transform.Position);
        Assert.Equal(0f, helper.Transform.Position.Y);
        rig.Step((int)((anim.duration - rig.Shot.elapsedTime) * 60f) + 30);
        Assert.True(rig.Shot.grounded);
        Assert.False(helper.show);
        Assert.False(helper.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_indicator_does_nothing_while_the_interface_is_hidden_or_already_shown()
    {
        using var rig = new ShotRig();
        rig.Test.AllowWarning("sequence not started: 'ReboundHelper' is inactive");
        var helper = rig.AddReboundHelper();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        helper.Transform.Parent!.SceneObject.SetActive(false);
        helper.Show();
        Assert.False(helper.show);
        helper.Transform.Parent!.SceneObject.SetActive(true);
        helper.Show();
        Assert.True(helper.show);
        // Keeps the array itself: if a second Show started over, it would build a new one and
        // Assert.Same would fail.
        var path = helper.pathPoints;
        helper.Show();
        Assert.Same(path, helper.pathPoints);
    }

    [Fact]
    public void A_nine_point_path_is_drawn_with_four_to_eight_points_a_step_every_twentieth_of_a_second()
    {
        using var rig = new ShotRig();
        var helper = rig.AddReboundHelper();
        // A sequence does not start on an inactive object, so the helper is switched on by hand
        // here.
        helper.SceneObject.SetActive(true);
        var points = Enumerable.Range(0, 9).Select(i => new Vector3(i, 1f, 0f)).ToArray();
        var counts = new List<int>();
        helper.StartSequence(helper.BuildPathLine(points));
        for (var i = 0; i < 24; i++)
        {
            // Read before the frame is stepped, so four points must already be drawn when
            // StartSequence returns. Only changes are recorded. At three frames a step the line
            // reaches eight points after twelve frames, and the rest show that it stops there, one
            // short of the nine given.
            var n = helper.pathLine!.PositionCount;
            if (counts.Count == 0 || counts[^1] != n)
                counts.Add(n);
            rig.Step();
        }
        Assert.Equal([4, 5, 6, 7, 8], counts);
    }

    [Fact]
    public void A_rebound_moment_at_the_loose_moment_itself_counts_as_reached()
    {
        using var rig = new ShotRig(flights: false);
        rig.Test.AllowWarning("sequence not started: 'ReboundHelper' is inactive");
        var flight = ShotFlights.Ballistic(MidSpot with { Y = 2.4f }, false);
        // Leaves zero seconds between the loose and the rebound moments. A circle scaled by the
        // share of that time still left would compute 0 / 0, so the case must count as finished: a
        // scale of exactly zero in X and Y, which a NaN would fail.
        flight.reboundTime = flight.looseballTime;
        BallAnimationManager.instance!.Reload([flight]);
        var helper = rig.AddReboundHelper();
        var shooter = rig.Shooter(1, Match.Team.HOME, MidSpot);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 30f);
        while (!helper.show)
            rig.Step();
        rig.Step(2);
        var scale = helper.groundCircle!.Transform.LocalScale;
        Assert.Equal(new Vector3(0f, 0f, 1f), scale);
    }
}
