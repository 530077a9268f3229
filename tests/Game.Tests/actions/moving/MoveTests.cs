/*
 * Checks what steers a player in the move state and what a collision does to him. The steering
 * tests set the stick in one direction and the ball or the holder in another, step, and read the
 * target velocity to see which one won. The collision tests set both strengths, give the runner a
 * heading and call OnCharacterCollision by hand, so the answer does not hang on bodies really
 * touching. The selected user, the offence team and autoplay are static or shared, so their values
 * and the moment they are set matter.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Actions.Moving;

public class MoveTests
{
    private static readonly Vector3 Spot = new(3f, 0f, 4f);

    /// <summary>
    /// The rows fix the limits: a ball at 1.9 m draws him and one at 2.0 m already does not, while
    /// at 1.9 m a height of 2.3 m is too much.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1f, true)]
    [InlineData(2.0f, 1f, false)]
    [InlineData(2.5f, 1f, false)]
    [InlineData(1.9f, 2.3f, false)]
    public void A_low_loose_ball_close_by_draws_the_player_at_run_speed_else_he_follows_the_stick(float distance, float height, bool chases)
    {
        using var rig = new MovingRig();
        var c = rig.Player(1, Match.Team.HOME, Spot);
        // Not the freshly selected user: he would run by himself for a second.
        Character.user = rig.Player(2, Match.Team.HOME, new Vector3(-6f, 0f, -6f));
        // Longer than the second a fresh selection lasts, so no run-in is left to mix with the
        // chase.
        rig.Run(1.1f);
        c.input!.move = Vector3.UnitX;
        var ballAt = Spot + new Vector3(0f, height, distance);
        rig.Ball.StartFree(ballAt, Vector3.Zero, true);
        rig.Step();

        Assert.Equal(CharacterStateIds.move, MovingRig.StateOf(c));
        var velocity = c.movement!.targetVelocity;
        var run = c.stats.runVelocity;
        // Worked out from the positions after the step, since both have moved by then, and
        // flattened so that the ball's height does not slow the run. The tolerance below is five
        // percent of run speed for the same reason.
        var expected = chases ? Vector3.Normalize((rig.Ball.pos - c.pos).Y0()) * run : Vector3.UnitX * run;
        Assert.True(Vector3.Distance(expected, velocity) < 0.05f * run, $"target velocity {velocity}, expected {expected}");
    }

    [Fact]
    public void A_freshly_selected_defender_runs_to_the_holders_defence_centre_for_a_second_whatever_the_stick_says()
    {
        using var rig = new MovingRig();
        var user = rig.Player(1, Match.Team.HOME, new Vector3(0f, 0f, -4f));
        var holder = rig.Player(11, Match.Team.AWAY, new Vector3(0f, 0f, 1f));
        // He marks somebody else, so reaching the holder does not put him in the stance.
        user.markman = rig.Player(12, Match.Team.AWAY, new Vector3(8f, 0f, 8f));
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        Match.Instance.offenseTeam = Match.Team.AWAY;
        rig.Step();
        // Selected only after the enemy has the ball and the offence is set, so the selection
        // finds him a defender. Done earlier, the second could run out, or not start, before the
        // stick is tried.
        Character.user = user;
        user.input!.move = -Vector3.UnitX;
        rig.Step();

        var centre = Decisions.GetDefenseCenter(holder);
        var toCentre = Vector3.Normalize((centre - user.pos).Y0());
        // A dot product above 0.99 means within about eight degrees of the centre, while the stick
        // points sideways.
        Assert.True(Vector3.Dot(Vector3.Normalize(user.movement!.targetVelocity), toCentre) > 0.99f);
        rig.Run(0.8f);
        Assert.True(VectorEx.HorDist(user.pos, centre) <= CSMove.DefstanceDistance + 0.3f, $"{VectorEx.HorDist(user.pos, centre)} m from the centre");
        // Together with the 0.8 s before it this makes 1.1 s, just past the run-in, so the same
        // held stick now takes over.
        rig.Run(0.3f);
        Assert.Equal(-Vector3.UnitX * user.stats.runVelocity, user.movement.targetVelocity);
    }

    // Under autoplay the computer runs the selected player too: a second of the human's run-in
    // would hand one side's computer a defender that leaves its tree for the ball.
    [Fact]
    public void Under_autoplay_a_freshly_selected_defender_follows_his_input_at_once()
    {
        using var rig = new MovingRig();
        var user = rig.Player(1, Match.Team.HOME, new Vector3(0f, 0f, -4f));
        var holder = rig.Player(11, Match.Team.AWAY, new Vector3(0f, 0f, 1f));
        user.markman = rig.Player(12, Match.Team.AWAY, new Vector3(8f, 0f, 8f));
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        Match.Instance.offenseTeam = Match.Team.AWAY;
        // The setting is static and outlives the test, so it is kept and put back in the finally
        // block even when a check fails.
        var autoplay = UserData.autoplay;
        try
        {
            UserData.autoplay = true;
            rig.Step();
            Character.user = user;
            user.input!.move = -Vector3.UnitX;
            rig.Step();
            Assert.Equal(-Vector3.UnitX * user.stats.runVelocity, user.movement!.targetVelocity);
        }
        finally
        {
            UserData.autoplay = autoplay;
        }
    }

    [Fact]
    public void On_offence_a_freshly_selected_player_follows_the_stick_at_once()
    {
        using var rig = new MovingRig();
        var user = rig.Player(1, Match.Team.HOME, new Vector3(0f, 0f, -4f));
        // The holder is a teammate here, which is what differs from the defender's case: with no
        // enemy to run to, the stick counts from the first step.
        var holder = rig.Player(2, Match.Team.HOME, new Vector3(0f, 0f, 1f));
        rig.Player(11, Match.Team.AWAY, new Vector3(8f, 0f, 8f));
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        Match.Instance.offenseTeam = Match.Team.HOME;
        rig.Step();
        Character.user = user;
        user.input!.move = -Vector3.UnitX;
        rig.Step();
        Assert.Equal(-Vector3.UnitX * user.stats.runVelocity, user.movement!.targetVelocity);
    }

    /// <summary>
    /// A lead of 0.2 knocks him back, 0.7 against 0.5, but 0.0625 does not, so being merely
    /// stronger is not enough. Equal and weaker enemies leave him running.
    /// </summary>
    [Theory]
    [InlineData(0.2f, CharacterStateIds.fallback)]
    [InlineData(0.0625f, CharacterStateIds.move)]
    [InlineData(0f, CharacterStateIds.move)]
    [InlineData(-0.2f, CharacterStateIds.move)]
    public void A_clearly_stronger_enemy_met_head_on_knocks_the_runner_back_lightly(float stronger, string expected)
    {
        using var rig = new MovingRig();
        var runner = rig.Player(1, Match.Team.HOME, Spot);
        var other = rig.Player(11, Match.Team.AWAY, Spot + new Vector3(0f, 0f, 0.7f));
        Character.user = other;
        runner.stats._strength = 0.5f;
        other.stats._strength = 0.5f + stronger;
        runner.input!.move = Vector3.UnitZ;
        rig.Step();
        // Makes sure that he is really running, as a standing player has no direction in which to
        // meet anyone head-on.
        Assert.NotEqual(Vector3.Zero, runner.movement!.targetVelocity);

        runner.currentActionState!.OnCharacterCollision(other);
        Assert.Equal(expected, MovingRig.StateOf(runner));
        if (expected == CharacterStateIds.fallback)
            Assert.Equal(CSFallback.Type.FALLBACK_LIGHT, MovingRig.State<CSFallback>(runner).type);
    }

    [Fact]
    public void A_stronger_enemy_met_side_on_knocks_nobody_back()
    {
        using var rig = new MovingRig();
        var runner = rig.Player(1, Match.Team.HOME, Spot);
        var other = rig.Player(11, Match.Team.AWAY, Spot + new Vector3(0.7f, 0f, 0f));
        // The enemy leads by 0.7, far more than a head-on knock-back needs, so only the angle can
        // be what spares the runner.
        runner.stats._strength = 0.2f;
        other.stats._strength = 0.9f;
        runner.input!.move = Vector3.UnitZ;
        rig.Step();
        runner.currentActionState!.OnCharacterCollision(other);
        Assert.Equal(CharacterStateIds.move, MovingRig.StateOf(runner));
    }

    /// <summary>
    /// Here an equal strength is enough, 0.5 against 0.5, unlike the running collision, which asks
    /// for a clear lead. At 0.4 the dunker is weaker and nothing happens.
    /// </summary>
    [Theory]
    [InlineData(0.5f, CharacterStateIds.fallback)]
    [InlineData(0.7f, CharacterStateIds.fallback)]
    [InlineData(0.4f, CharacterStateIds.move)]
    public void A_dunker_knocks_a_standing_player_back_only_when_at_least_as_strong(float dunkerStrength, string expected)
    {
        using var rig = new MovingRig();
        // A real dunk: a small forward who dunks drives at the far rim with the ball, the player
        // standing beside his path (in front he would have turned the dunk into a lay-up).
        var at = new Vector3(0f, 0f, Stage.RIM_TO_HALFLINE - 2.5f);
        var dunker = rig.Player(3, Match.Team.HOME, at);
        var c = rig.Player(11, Match.Team.AWAY, at + new Vector3(0.7f, 0f, 0f));
        c.stats._strength = 0.5f;
        dunker.stats._strength = dunkerStrength;
        rig.Ball.StartOwned(dunker, CharacterModel.Bones.RBALL);
        dunker.fsm!.Transition(CharacterStateIds.keep);
        dunker.input!.move = dunker.toRim;
        dunker.input.shoot = true;
        rig.Step();
        // The stronger rule applies to a dunker, so the test must know that the drive did become a
        // dunk before it reports the collision.
        Assert.Equal(CharacterStateIds.dunk, MovingRig.StateOf(dunker));
        c.currentActionState!.OnCharacterCollision(dunker);
        Assert.Equal(expected, MovingRig.StateOf(c));
        // The full knock-back, not the light one that a running enemy causes.
        if (expected == CharacterStateIds.fallback)
            Assert.Equal(CSFallback.Type.FALLBACK, MovingRig.State<CSFallback>(c).type);
    }

    /// <summary>
    /// The mate stands straight ahead, is far stronger and is sent into a dunk, so an enemy in his
    /// place would meet the conditions of the tests above. The team alone has to prevent the
    /// knock-back.
    /// </summary>
    [Fact]
    public void A_teammate_never_knocks_anybody_back()
    {
        using var rig = new MovingRig();
        var c = rig.Player(1, Match.Team.HOME, Spot);
        var mate = rig.Player(2, Match.Team.HOME, Spot + new Vector3(0f, 0f, 0.7f));
        c.stats._strength = 0.1f;
        mate.stats._strength = 1f;
        c.input!.move = Vector3.UnitZ;
        rig.Step();
        mate.fsm!.Transition(CharacterStateIds.dunk);
        c.currentActionState!.OnCharacterCollision(mate);
        Assert.Equal(CharacterStateIds.move, MovingRig.StateOf(c));
    }
}
