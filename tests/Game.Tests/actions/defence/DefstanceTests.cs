using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Defence;

[CasesSideBySide]
public class DefstanceTests
{
    private static readonly Vector3 HandlerSpot = new(0f, 0f, 5f);

    // The ball handler (home, attacking +z) and his defender one metre toward the rim, off the line by the offset.
    private static (DefenceRig Rig, Character Handler, Character Defender, CSDefstance Stance) Setup(float sideOffset)
    {
        var rig = new DefenceRig();
        var (handler, _, _) = rig.Attacker(1, Match.Team.HOME, HandlerSpot, CharacterStateIds.dribble);
        var toRim = VectorMath.Normalized(handler.toRim);
        // At right angles to the line to the rim, so sideOffset becomes the exact distance from
        // the guard point; at 0 he stands on it.
        var side = toRim.RotateY(90f);
        var defender = rig.Player(11, Match.Team.AWAY, HandlerSpot + toRim + side * sideOffset);
        // The stance works on the marked man, so the link has to be set before the rig steps.
        defender.markman = handler;
        rig.Step();
        return (rig, handler, defender, defender.fsm!.GetComponent<CSDefstance>()!);
    }

    /// <summary>
    /// The rows bracket the slack from both sides: it lies between 0.9 and 1.1 m at difficulty 0,
    /// between 0.45 and 0.6 m at 0.25, and between 0.08 and 0.15 m at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, false)]
    [InlineData(0f, 1.1f, true)]
    [InlineData(0.25f, 0.45f, false)]
    [InlineData(0.25f, 0.6f, true)]
    [InlineData(1f, 0.08f, false)]
    [InlineData(1f, 0.15f, true)]
    public void An_idle_defender_keeps_still_within_the_slack_the_difficulty_allows_and_slides_back_beyond_it(float difficulty, float offset, bool slides)
    {
        var (rig, handler, defender, stance) = Setup(offset);
        using var _ = rig;
        Assert.Equal(offset, VectorEx.HorDist(stance.GuardPoint(handler), defender.pos), 3);
        // A zero stick stands for an idle player, so any movement comes from the stance itself.
        var v = stance.TargetVelocity(handler, Vector3.Zero, difficulty);
        Assert.Equal(slides, v != Vector3.Zero);
        if (slides)
            Assert.Equal(0f, VectorMath.Angle(v, (stance.GuardPoint(handler) - defender.pos).Y0()), 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    public void The_defender_leads_the_handler_by_his_velocity_times_0_05_s_times_the_difficulty_squared(float difficulty, float share)
    {
        var (rig, handler, _, stance) = Setup(0f);
        using var _ = rig;
        handler.movement!.velocity = new Vector3(4f, 0f, 0f);
        var lead = stance.Goal(handler, difficulty) - stance.GuardPoint(handler);
        // At difficulty 0.5 the share is 0.5 squared, 0.25, so a handler moving at 4 m/s is led by
        // 4 * 0.05 * 0.25 = 0.05 m.
        Assert.Equal(4f * 0.05f * share, lead.X, 4);
        Assert.Equal(0f, lead.Z, 4);
    }

    [Fact]
    public void The_stick_slides_at_run_speed_and_at_half_speed_near_the_goal_when_pushed_away_from_the_man()
    {
        var (rig, handler, defender, stance) = Setup(0.5f);
        using var _ = rig;
        var run = defender.stats.runVelocity;
        var toMan = VectorMath.Normalized((handler.pos - defender.pos).Y0());
        Assert.Equal(run, stance.TargetVelocity(handler, toMan, 0f).Length(), 3);
        // The defender is half a metre from the guard point here, close enough for a push away
        // from the man to be halved.
        Assert.Equal(run * 0.5f, stance.TargetVelocity(handler, -toMan, 0f).Length(), 3);
    }

    [Fact]
    public void Sliding_toward_or_away_from_the_man_faces_along_the_slide_or_backpedals_and_a_sideways_slide_faces_the_man()
    {
        var (rig, handler, defender, stance) = Setup(0f);
        using var _ = rig;
        var toMan = (handler.pos - defender.pos).Y0();
        var side = toMan.RotateY(90f);
        Assert.Equal(toMan, stance.Facing(handler, toMan));
        // Sliding away still yields the direction to the man: he backpedals and does not turn his
        // back.
        Assert.Equal(toMan, stance.Facing(handler, -toMan));
        Assert.Equal(toMan, stance.Facing(handler, side));
        // Without a slide there is no facing to impose, which is told by null and not by a zero
        // vector.
        Assert.Null(stance.Facing(handler, Vector3.Zero));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2.5f)]
    public void The_defender_goes_back_to_move_once_his_man_loses_the_ball_or_he_is_beaten(bool keepsBall, float beatenBy)
    {
        var (rig, handler, defender, _) = Setup(0f);
        using var _ = rig;
        defender.fsm!.Transition(CharacterStateIds.defstance);
        // Three frames in the stance first show that it holds by itself, so leaving it later is
        // due to the change made below.
        rig.Step(3);
        Assert.Equal(CharacterStateIds.defstance, defender.fsm.currentStateID);
        if (!keepsBall)
            rig.Ball.StartFree();
        // Moves him sideways by 2.5 m in the beaten case and by nothing in the lost-ball case.
        defender.Transform.Position += new Vector3(beatenBy, 0f, 0f);
        rig.Step(2);
        Assert.NotEqual(CharacterStateIds.defstance, defender.fsm.currentStateID);
    }

    [Fact]
    public void A_defender_in_stance_follows_his_man_along_the_line_to_the_basket()
    {
        var (rig, handler, defender, _) = Setup(0f);
        using var _ = rig;
        // Full difficulty makes the slack small: the 0.6 m shift below would still lie within the
        // slack of difficulty 0, and he would stay where he is.
        rig.Test.Settings.SetFloat("difficulty", 1f);
        defender.fsm!.Transition(CharacterStateIds.defstance);
        rig.Step();
        handler.Transform.Position += new Vector3(0.6f, 0f, 0f);
        rig.Step(60);
        Assert.Equal(CharacterStateIds.defstance, defender.fsm.currentStateID);
        var guard = defender.fsm.GetComponent<CSDefstance>()!.GuardPoint(handler);
        // The 0.2 m allowed leaves room for the slack, inside which he stops correcting.
        Assert.True(VectorEx.HorDist(guard, defender.pos) < 0.2f, $"{VectorEx.HorDist(guard, defender.pos)} m off the line");
    }
}
