using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions;

public class ButtonDispatchTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 6f);

    /// <summary>
    /// The angle is measured from the direction to the rim: 120 degrees still gives the jump shot
    /// and 121 the stepback. With no stick there is no direction, and the jump shot is the answer.
    /// The 30 degree row points at the basket, but no Finishes state is added here, so it stays a
    /// jump shot.
    /// </summary>
    [Theory]
    [InlineData(0f, false, CharacterStateIds.jumpshot)]
    [InlineData(60f, true, CharacterStateIds.jumpshot)]
    [InlineData(120f, true, CharacterStateIds.jumpshot)]
    [InlineData(121f, true, CharacterStateIds.stepbackjumper)]
    [InlineData(180f, true, CharacterStateIds.stepbackjumper)]
    [InlineData(30f, true, CharacterStateIds.jumpshot)]
    public void Shoot_on_the_ball_chooses_the_shot_by_the_stick(float degreesFromRim, bool stick, string expected)
    {
        using var rig = new ActionRig();
        var c = rig.Holder(1, Match.Team.HOME, Spot);
        // Normalized first, so the rotated stick has length one whatever the distance to the rim.
        var toRim = Vector3.Normalize(c.toRim);
        var move = stick ? toRim.RotateY(degreesFromRim) : Vector3.Zero;
        c.input!.move = move;
        Assert.Equal(expected, ButtonDispatch.ChooseShot((CharacterState)c.fsm!.currentState!));
    }

    [Fact]
    public void A_player_in_keep_who_has_dribbled_pulls_away_into_a_plain_jump_shot()
    {
        using var rig = new ActionRig();
        var c = rig.Holder(1, Match.Team.HOME, Spot);
        // Set by hand, as no dribble is played. With it the pull away gives the plain jump shot,
        // where the 121 and 180 degree rows above, with dribbled left alone, give the stepback.
        c.dribbled = true;
        c.input!.move = -Vector3.UnitZ;
        Assert.Equal(CharacterStateIds.jumpshot, ButtonDispatch.ChooseShot((CharacterState)c.fsm!.currentState!));
    }

    /// <summary>
    /// Answers the rim questions with fixed values, so each row can pick a finish without placing
    /// the player or an opponent for it. It is never entered; it only has to be among the player's
    /// states.
    /// </summary>
    private sealed class Finishes : CharacterState, IRimFinishChoice
    {
        public bool dunk, layup, big;

        public override string id => "finish-choice";

        public bool CanDunk() => dunk;

        public bool IsLayupDistance() => layup;

        public bool IsBigEnemyFront() => big;
    }

    /// <summary>
    /// A big enemy in front turns a layup into a floater, but alone changes nothing: the last row,
    /// out of range for both finishes, falls back to the jump shot.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, CharacterStateIds.dunk)]
    [InlineData(false, true, false, CharacterStateIds.layup)]
    [InlineData(false, true, true, CharacterStateIds.floater)]
    [InlineData(false, false, true, CharacterStateIds.jumpshot)]
    public void The_stick_at_the_basket_asks_the_rim_finishes(bool dunk, bool layup, bool big, string expected)
    {
        using var rig = new ActionRig();
        // Starts from Player instead of Holder, so that Finishes is in place before the first
        // step; the ball and keep then follow as Holder would do it.
        var c = rig.Player(1, Match.Team.HOME, Spot);
        var finishes = c.fsm!.SceneObject.AddComponent<Finishes>();
        (finishes.dunk, finishes.layup, finishes.big) = (dunk, layup, big);
        rig.Step();
        rig.Ball.StartOwned(c, CharacterModel.Bones.RBALL);
        c.fsm.Transition(CharacterStateIds.keep);
        c.input!.move = Vector3.Normalize(c.toRim).RotateY(59f);
        Assert.Equal(expected, ButtonDispatch.ChooseShot((CharacterState)c.fsm.currentState!));
    }

    [Fact]
    public void Shoot_and_pass_together_act_on_the_shoot_only()
    {
        using var rig = new ActionRig();
        var c = rig.Holder(1, Match.Team.HOME, Spot);
        // The teammate makes the pass a real alternative, because a pass with nobody else on the
        // court is not consumed.
        rig.Player(2, Match.Team.HOME, Spot + new Vector3(3f, 0f, 0f));
        c.input!.pass = true;
        c.input.shoot = true;
        rig.Step();
        Assert.Equal(CharacterStateIds.jumpshot, c.fsm!.currentStateID);
    }

    [Fact]
    public void A_pass_alone_on_the_court_is_not_consumed_and_without_a_receiver_it_warns_and_stays()
    {
        using var rig = new ActionRig();
        rig.Test.ExpectWarning("pass receiver null");
        var c = rig.Holder(1, Match.Team.HOME, Spot);
        c.input!.pass = true;
        var state = (CharacterState)c.fsm!.currentState!;
        // False means the press was not used. Below, with a teammate on the court but the receiver
        // cleared, the same press returns true: it is used up with a warning, and the player stays
        // in keep.
        Assert.False(ButtonDispatch.OnBall(state));

        rig.Player(2, Match.Team.HOME, Spot + new Vector3(3f, 0f, 0f));
        rig.Step();
        c.passReceiver = null;
        Assert.True(ButtonDispatch.OnBall(state));
        Assert.Equal(CharacterStateIds.keep, c.fsm.currentStateID);
        Assert.True(rig.Test.Log.Contains(LogLevel.Warning, ButtonDispatch.PassReceiverNullWarning));
    }

    [Fact]
    public void Off_the_ball_shoot_blocks_an_enemy_pass_and_falls_through_on_the_own_teams()
    {
        using var rig = new ActionRig();
        var passer = rig.Holder(11, Match.Team.AWAY, new Vector3(0f, 0f, -2f));
        var receiver = rig.Player(12, Match.Team.AWAY, new Vector3(4f, 0f, -2f));
        var defender = rig.Player(1, Match.Team.HOME, new Vector3(2f, 0f, -1f));
        var teammate = rig.Player(2, Match.Team.AWAY, new Vector3(-2f, 0f, -1f));
        rig.Step();
        // No frame is stepped from here on, so both presses meet the same pass in flight. The
        // defender's is used for a block; the passer's teammate gets false and keeps his stance.
        rig.Ball.StartPass(passer, receiver, 0.6f, new Vector3(4f, 1.2f, -2f), PassType.CHEST);
        defender.fsm!.Transition(CharacterStateIds.defstance);
        teammate.fsm!.Transition(CharacterStateIds.defstance);

        defender.input!.shoot = true;
        Assert.True(ButtonDispatch.OffBall((CharacterState)defender.fsm.currentState!));
        Assert.Equal(CharacterStateIds.block, defender.fsm.currentStateID);

        teammate.input!.shoot = true;
        Assert.False(ButtonDispatch.OffBall((CharacterState)teammate.fsm.currentState!));
        Assert.Equal(CharacterStateIds.defstance, teammate.fsm.currentStateID);
    }

    [Fact]
    public void Off_the_ball_shoot_during_a_shot_goes_for_the_rebound_and_pass_steals_from_an_enemy()
    {
        using var rig = new ActionRig();
        var shooter = rig.Holder(11, Match.Team.AWAY, new Vector3(0f, 0f, -6f));
        var home = rig.Player(1, Match.Team.HOME, new Vector3(1f, 0f, -9f));
        rig.Step();
        home.fsm!.Transition(CharacterStateIds.defstance);
        // The steal comes first, while the enemy still holds the ball. The pass button is then
        // released and the stance restored, so that the second press is judged by shoot and the
        // shot in the air.
        home.input!.pass = true;
        Assert.True(ButtonDispatch.OffBall((CharacterState)home.fsm.currentState!));
        Assert.Equal(CharacterStateIds.steal, home.fsm.currentStateID);

        home.input.pass = false;
        home.fsm.Transition(CharacterStateIds.defstance);
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        home.input.shoot = true;
        Assert.True(ButtonDispatch.OffBall((CharacterState)home.fsm.currentState!));
        Assert.Equal(CharacterStateIds.rebound, home.fsm.currentStateID);
    }

    [Fact]
    public void Keep_leaves_for_move_without_the_ball_and_dribbles_only_before_the_first_dribble()
    {
        using var rig = new ActionRig();
        var c = rig.Holder(1, Match.Team.HOME, Spot);
        // The stick stays pushed through both steps, so only this flag decides: true holds the
        // player in keep, false lets the next step start the dribble.
        c.dribbled = true;
        c.input!.move = Vector3.UnitX;
        rig.Step();
        Assert.Equal(CharacterStateIds.keep, c.fsm!.currentStateID);
        c.dribbled = false;
        rig.Step();
        Assert.Equal(CharacterStateIds.dribble, c.fsm.currentStateID);

        c.fsm.Transition(CharacterStateIds.keep);
        rig.Ball.StartFree();
        rig.Step();
        Assert.Equal(CharacterStateIds.move, c.fsm.currentStateID);
    }

    private sealed class Score(int home, int away) : IMatchScore
    {
        public int homeScore => home;

        public int awayScore => away;
    }

    [Theory]
    [InlineData(50, 48, Match.Team.HOME, "result_win")]
    [InlineData(50, 48, Match.Team.AWAY, "result_lose")]
    [InlineData(48, 50, Match.Team.AWAY, "result_win")]
    [InlineData(50, 50, Match.Team.HOME, CharacterStateIds.move)]
    public void The_result_pose_follows_the_score_and_a_draw_plays_the_stance(int home, int away, Match.Team team, string prefix)
    {
        using var rig = new ActionRig();
        var c = rig.Player(team == Match.Team.HOME ? 1 : 11, team, Spot);
        rig.Step();
        var result = c.fsm!.SceneObject.GetComponent<CSResult>()!;
        result.score = new Score(home, away);
        // Asks repeatedly and compares only the beginning of the name, so the pose may vary
        // between calls as long as it fits the score. For example, 50 to 48 must give a losing
        // pose to AWAY every time.
        for (var i = 0; i < 20; i++)
            Assert.StartsWith(prefix, result.ChooseMotion(), StringComparison.Ordinal);
    }

    [Fact]
    public void Entering_the_result_lets_go_of_the_ball()
    {
        using var rig = new ActionRig();
        var c = rig.Holder(1, Match.Team.HOME, Spot);
        c.fsm!.Transition(CharacterStateIds.result);
        Assert.True(rig.Ball.IsState(BallStateIds.Free));
        Assert.False(c.ownBall);
    }

    /// <summary>
    /// Both checks are needed: a repeated id would leave 33 distinct ones in a table of 34, which
    /// passes the first and fails the second.
    /// </summary>
    [Fact]
    public void The_table_names_thirty_three_distinct_states()
    {
        Assert.Equal(33, CharacterStateIds.All.Distinct().Count());
        Assert.Equal(CharacterStateIds.All.Length, CharacterStateIds.All.Distinct().Count());
    }
}
