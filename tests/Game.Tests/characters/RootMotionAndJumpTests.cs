/*
 * Plays root motions and jumps on a player from PlayerRig and checks where the body goes, when
 * ends and landings are reported and what the predictions say. Most tests get a player from
 * Player, start something on his movement, step the rig at 60 frames a second and compare the
 * result. Frame counts follow from the durations, so many sit just before or just after the moment
 * under test. The last two tests compare floats bit by bit, so even a reordered multiplication can
 * fail them.
 */
using System.Numerics;
using Engine;
using Game.Tests.characters.animation;
using Varek;

namespace Game.Tests.Characters;

public class RootMotionAndJumpTests
{
    /// <summary>
    /// The height goes into the database record before creation, so the player is built with it.
    /// The database is a shared instance, so the height is written on each call, default included;
    /// otherwise a 1.6 m player from one test could carry over into the next. The one step lets the
    /// new player run a frame before the test begins.
    /// </summary>
    private static Character Player(PlayerRig rig, float height = 1.9f, Vector3 position = default)
    {
        Database.Instance.GetCharacterData(1).stats.heightMeter = height;
        var c = rig.Create(1, Match.Team.HOME, position);
        rig.Step();
        return c;
    }

    /// <summary>
    /// A straight path along +z at length over duration, so the default goes at 2 m/s.
    /// </summary>
    private static CharacterAnimation Walk(float duration = 1f, float length = 2f) =>
        RecordFixture.Straight("walk", duration, Vector3.Zero, new Vector3(0f, 0f, length));

    [Fact]
    public void A_root_motion_carries_the_player_along_its_path_and_ends_by_itself_once()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var ends = new List<string>();
        c.movement!.ranimator!.onAnimEnd += ends.Add;
        c.movement.PlayRootAnimation(Walk(), 0f, 1f, null);
        Assert.False(c.movement.accelerator!.Enabled);
        // 30 frames are half a second, which at 2 m/s gives 1 m; the 31 frames further down bring
        // the total to 61, just past the record's one second.
        rig.Step(30);
        Assert.Equal(1f, c.pos.Z, 1);
        Assert.Equal(2f, c.movement.velocity.Z, 2);
        rig.Step(31);
        Assert.Equal(["walk"], ends);
        Assert.True(c.movement.accelerator.Enabled);
        Assert.Equal(2f, c.pos.Z, 1);
        // Floor motion goes on at the root motion's speed.
        Assert.Equal(2f, c.movement.velocity.Z, 1);
        // The record has already ended by itself, so this stop must not report a second end.
        c.movement.StopRootAnimation();
        Assert.Single(ends);
    }

    [Fact]
    public void A_record_turned_and_scaled_covers_its_path_in_the_chosen_direction()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        // Yaw 0 is +z, so +x is yaw 90. The scale of 0.5 shortens the 2 m path to 1 m, and 65
        // frames run past its end.
        c.movement!.PlayRootAnimation(Walk(), Vector3.UnitX, 0.5f, null);
        rig.Step(65);
        Assert.Equal(1f, c.pos.X, 1);
        Assert.Equal(0f, c.pos.Z, 1);
        Assert.Equal(90f, c.movement.yaw, 1);
    }

    [Fact]
    public void At_driver_speed_1_2_a_one_second_record_ends_after_about_0_83_seconds()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        c.canimator!.speed = 1.2f;
        // Stays at -1 if no end is reported, which falls outside the range checked below.
        var endedAt = -1f;
        c.movement!.ranimator!.onAnimEnd += _ => endedAt = Time.Now;
        var start = Time.Now;
        c.movement.PlayRootAnimation(Walk(), 0f, 1f, null);
        // 1 s / 1.2 is 0.833 s, or 50 frames; the range leaves room for the end being noticed a
        // frame or so late.
        rig.Step(60);
        Assert.InRange(endedAt - start, 0.82f, 0.87f);
    }

    [Fact]
    public void A_change_of_speed_counts_from_then_on_so_the_body_never_snaps_back_along_its_path()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var root = c.movement!.ranimator!;
        c.movement.PlayRootAnimation(Walk(2f, 4f), 0f, 1f, null);
        rig.Step(60);
        var elapsed = root.elapsedTime;
        var z = c.pos.Z;
        c.canimator!.speed = 0.5f;
        // Setting the speed must not move the time already played. Working it out as time since
        // the start times the new speed would drop it from about 1 s to 0.5 s and pull the body
        // back.
        Assert.Equal(elapsed, root.elapsedTime, 4);
        rig.Step();
        Assert.True(c.pos.Z >= z, $"moved back from {z} to {c.pos.Z}");
        rig.Step(60);
        // 61 frames at half speed add about 0.508 s, which keeps the two-second record still
        // playing.
        Assert.Equal(elapsed + 61f / 60f * 0.5f, root.elapsedTime, 3);
    }

    [Fact]
    public void A_listener_that_plays_again_when_a_record_stops_keeps_the_new_record()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var root = c.movement!.ranimator!;
        var next = Walk();
        next.Name = "next";
        // Plays from inside the end report, so the stop must not clear the record after calling
        // its listeners. The name check keeps "next" from starting itself again when it ends.
        root.onAnimEnd += name =>
        {
            if (name == "walk")
                c.movement.PlayRootAnimation(next, 0f, 1f, null);
        };
        c.movement.PlayRootAnimation(Walk(), 0f, 1f, null);
        rig.Step(5);
        c.movement.StopRootAnimation();
        Assert.Same(next, root.anim);
        Assert.True(root.Enabled);
    }

    [Fact]
    public void A_slide_during_root_motion_shifts_the_rest_of_the_path()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        // Stands 0.45 m beside the path, close enough for the bodies to touch, so the runner is
        // pushed towards -x while the blocker keeps his spot.
        var blocker = rig.Create(11, Match.Team.AWAY, new Vector3(0.45f, 0f, 1.2f));
        c.movement!.PlayRootAnimation(Walk(1f, 3f), 0f, 1f, null);
        rig.Step(70);
        Assert.Equal(new Vector3(0.45f, 0f, 1.2f), blocker.pos);
        Assert.True(c.pos.X < -0.05f, $"pushed aside: {c.pos}");
        Assert.True(c.pos.Z > 2.5f, $"not pulled back: {c.pos}");
    }

    [Fact]
    public void A_jump_of_0_8_m_peaks_with_the_hips_at_1_9_m_and_lands_once()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var state = PlayerRig.StateOf(c);
        c.movement!.targetVelocity = new Vector3(2f, 0f, 0f);
        rig.Step(20);
        c.movement.Jump(0.8f, resetTargetVelocity: true);
        Assert.True(c.movement.isJump);
        // Time to rise h under gravity, from h = g·t²/2. Taking it from GRAVITY keeps the frame
        // count at the peak if that constant changes.
        var peak = MathF.Sqrt(2f * 0.8f / AnimationCurveEx.GRAVITY);
        var frames = (int)MathF.Round(peak * 60f);
        rig.Step(frames);
        // Standing hips at 1.1 m plus the 0.8 m jump give 1.9 m. Rise and fall take equally long,
        // so the peak lies near the middle of the normalized time.
        Assert.Equal(1.9f, c.model!.boneHips!.Position.Y, 1);
        Assert.InRange(c.movement.jumpNormalizedTime, 0.45f, 0.55f);
        rig.Step(60);
        Assert.Equal(1, state.Count("landing"));
        Assert.False(c.movement.jump!.Enabled);
        Assert.Equal(0f, c.pos.Y, 3);
    }

    [Fact]
    public void After_landing_a_root_left_0_3_m_up_settles_in_0_3_s_and_the_jump_switches_off()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var jump = c.movement!.jump!;
        // Switched on without a call to Jump, so there is no flight and only the settling of the
        // root is tested.
        jump.Enabled = true;
        c.Transform.Position = new Vector3(0f, 0.3f, 0f);
        // 0.3 m in 0.3 s takes 18 frames: after 17 it must still be settling, after 19 it must be
        // done, with the height at exactly 0.
        rig.Step(17);
        Assert.True(jump.Enabled);
        rig.Step(2);
        Assert.Equal(0f, c.pos.Y);
        Assert.False(jump.Enabled);
    }

    [Fact]
    public void A_jump_whose_feet_never_come_down_still_lands_when_its_curve_ends()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var state = PlayerRig.StateOf(c);
        // Toe points held high above the hips: the feet never read as low.
        var high = new SceneObject(rig.World, "HighToe", c.model!.boneHips);
        // A child of the hips, so it stays 5 m above them through the whole jump, and only the end
        // of the curve can bring the landing.
        high.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        c.model.boneRToeNub = high.Transform;
        c.model.boneLToeNub = high.Transform;
        c.movement!.Jump(0.5f, resetTargetVelocity: false);
        rig.Step(120);
        Assert.Equal(1, state.Count("landing"));
        Assert.False(c.movement.isJump);
    }

    [Fact]
    public void A_short_players_landing_is_predicted_from_his_own_standing_hips_height()
    {
        using var rig = new PlayerRig();
        var c = Player(rig, height: 1.6f);
        // A 1.9 m player's hips stand at 1.1 m and the figure scales with height, so at 1.6 m they
        // stand at about 0.926 m.
        var standing = 1.1f * 1.6f / 1.9f;
        Assert.Equal(standing, c.movement!.PredictHipsPosition(0.5f).Y, 4);
        c.movement.Jump(0.8f, resetTargetVelocity: false);
        var rise = MathF.Sqrt(2f * 0.8f / AnimationCurveEx.GRAVITY);
        // The hips stay above standing height for the whole rise and fall of the jump.
        Assert.InRange(c.movement.PredictDurationToLanding(), 2f * rise - 0.1f, 2f * rise + 0.15f);
        Assert.Equal(standing, c.movement.jump!.PredictHips(0f), 2);
    }

    [Fact]
    public void A_fall_starts_from_the_hips_and_lands()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        c.movement!.Falldown(2f);
        Assert.True(c.movement.jump!.isAir);
        rig.Step(90);
        Assert.Equal(1, PlayerRig.StateOf(c).Count("landing"));
        Assert.Equal(0f, c.movement.PredictDurationToLanding());
    }

    [Fact]
    public void While_root_motion_plays_the_velocity_is_the_hips_and_written_velocities_wait_for_its_end()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var movement = c.movement!;
        movement.PlayRootAnimation(Walk(), 0f, 1f, null);
        rig.Step(10);
        // Points away from the record's path, so a written value that got through early would show
        // at once.
        movement.velocity = new Vector3(-3f, 0f, 0f);
        movement.targetVelocity = new Vector3(-3f, 0f, 0f);
        Assert.Equal(2f, movement.velocity.Z, 2);
        rig.Step();
        // The accelerator holds the record's hips velocity while it plays, not the -3 written
        // above.
        Assert.Equal(2f, movement.accelerator!.velocity.Z, 2);
        Assert.Equal(0f, movement.accelerator.velocity.X, 3);
        // 71 frames in all, so the one-second record ends with about 11 left for the body to swing
        // round to the written target.
        rig.Step(60);
        // Once the root motion has ended the written target takes over.
        Assert.True(movement.velocity.X < -2.5f, $"{movement.velocity}");
    }

    [Fact]
    public void At_take_off_a_jump_whose_hips_stay_up_for_0_64_s_predicts_its_landing_in_0_7_s()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        // The height whose rise takes 0.32 s; with an equal fall the hips are up for 0.64 s.
        var height = 0.32f * 0.32f * AnimationCurveEx.GRAVITY / 2f;
        var jump = c.movement!.jump!;
        jump.Jump(height);
        // Read against the curve from exactly the standing hips height, as the figure stands.
        jump.hipsCurve = AnimationCurveEx.CreateJumpCurve(1.1f, 1.1f + height, 0f);
        Assert.Equal(0.7f, c.movement.PredictDurationToLanding(), 3);
    }
    /// <summary>
    /// Compares the stored pattern, with no tolerance; it even tells 0 from -0, which == does not.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static void AssertSameBits(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Bits(expected.X) == Bits(actual.X) && Bits(expected.Y) == Bits(actual.Y) && Bits(expected.Z) == Bits(actual.Z),
            $"{what}: {expected} against {actual}");

    [Fact]
    public void Every_record_placed_from_its_start_worked_out_once_lands_on_the_very_floats_of_placing_it_afresh()
    {
        using var w = new TestWorld();
        var heights = AnimationCurve.Linear(0f, 0.2f, 2f, 0.6f);
        foreach (var anim in CharacterAnimation.all)
        {
            foreach (var yaw in new[] { 0f, 37.5f, -140.25f, 179.9f })
            {
                // Start and turn are worked out once per facing and used for all times below,
                // while the expected value works both out again for each sample.
                var start = anim.GetRootPosition(0f);
                var turn = anim.PlacingTurn(yaw);
                for (var t = 0f; t <= anim.duration; t += 0.07f)
                {
                    // Placing as written out in full: the travel since the start, turned by the facing's change.
                    var d = anim.GetRootPosition(t) - anim.GetRootPosition(0f);
                    // The order is turn, scale, then shift. Rounding depends on it, so PlaceRoot
                    // has to keep the same order to give the same bits.
                    var afresh = d.RotateY(yaw - anim.GetRootYaw(0f)) * 0.85f + new Vector3(1f, 0f, -2f);
                    AssertSameBits(afresh, anim.PlaceRoot(t, start, turn, new Vector3(1f, 0f, -2f), 0.85f, null), $"{anim.Name} at {t}");
                    // The height curve replaces Y outright, neither scaled nor shifted by the
                    // origin.
                    afresh.Y = heights.Evaluate(t);
                    AssertSameBits(afresh, anim.GetRootPosition(t, new Vector3(1f, 0f, -2f), yaw, 1f, 0.85f, heights), $"{anim.Name} at {t}");
                }
            }
        }
        w.AssertNoProblems();
    }

    [Fact]
    public void While_a_turned_record_plays_its_facing_and_hips_velocity_are_the_very_floats_of_reading_the_record_afresh()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var root = c.movement!.ranimator!;
        // A record turning as it goes, played twice at different facings: nothing of the first play is kept.
        var curve = RecordFixture.Straight("curl", 1f, Vector3.Zero, new Vector3(1f, 0f, 2f));
        // The record turns from yaw 10 to 80. Played at facing 25 it starts at 25 and would end at
        // 95, since only the change since its start is added.
        curve.rootRotation = new QuaternionCurve();
        curve.rootRotation.AddKey(0f, CharacterAnimationAxes.RootRotationForYaw(10f));
        curve.rootRotation.AddKey(1f, CharacterAnimationAxes.RootRotationForYaw(80f));
        foreach (var (anim, yaw, scale) in new[] { (curve, 25f, 0.9f), (curve, -110f, 1.3f), (Walk(), 63f, 1f) })
        {
            c.movement.PlayRootAnimation(anim, yaw, scale, null);
            // 40 frames stop short of the one-second records, so the next play starts while the
            // last is still running and would show any value left over from it.
            for (var frame = 0; frame < 40 && root.anim is not null; frame++)
            {
                var t = root.elapsedTime;
                var hips = (anim.GetHipsVelocity(t).RotateY(yaw - anim.GetRootYaw(0f)) with { Y = 0f }) * scale;
                var facing = yaw + anim.GetRootYaw(t) - anim.GetRootYaw(0f);
                // Read twice, as the movement and the animator both read them each frame.
                for (var read = 0; read < 2; read++)
                {
                    AssertSameBits(hips, root.hipsVelocity, $"hips velocity of {anim.Name} at {t}");
                    Assert.Equal(Bits(facing), Bits(root.rootYaw));
                }
                // Looking ahead must not disturb the present facing, which is why rootYaw is read
                // once more afterwards.
                var later = yaw + anim.GetRootYaw(t + 0.2f) - anim.GetRootYaw(0f);
                Assert.Equal(Bits(later), Bits(root.PredictYaw(0.2f)));
                Assert.Equal(Bits(facing), Bits(root.rootYaw));
                rig.Step();
            }
        }
    }
}
