/*
 * Drives a headless match through its states and checks scores, possession, clocks and who takes
 * the ball. Each case gets a new TestWorld and MatchRunner, reaches a state by stepping frames or
 * by forcing a transition, then changes the ball, clock or players and steps on. The helpers build
 * on one another: RunUntil steps and polls, StartAndReachPlay uses it to get past the jump ball,
 * and ReachFourthQuarterPlay continues from there. Match, MatchTimer, Character and UserData are
 * static and shared with the running game, so the order of writes and steps decides what the flow
 * sees.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>The match flow on the real headless match scene.</summary>
[CasesSideBySide]
public sealed class MatchFlowTests : IDisposable
{
    private readonly TestWorld test = new(seed: 5);
    private readonly MatchRunner runner;

    public MatchFlowTests()
    {
        // The world already exists here, since field initialisers run before the constructor body.
        // The short quarter is set before the runner is built.
        UserData.quaterDuration = 30f;
        runner = new MatchRunner(test.World, 5, MatchInputMode.Scripted, checkInvariants: false);
    }

    public void Dispose()
    {
        // The warning has to be declared while the world is still alive, and only when it was
        // really raised.
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
        test.Dispose();
    }

    private MatchScene Scene => runner.Scene;

    /// <summary>
    /// Polls before each frame and once more after the last, so a condition that already holds
    /// costs no frame and one met on the final frame still counts. For example 0.1 seconds gives 6
    /// frames and up to 7 polls.
    /// </summary>
    private bool RunUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            if (done())
                return true;
            runner.Step(1);
        }
        return done();
    }

    private void StartAndReachPlay()
    {
        runner.StartMatch();
        Assert.True(RunUntil(() => Scene.State == GameStateIds.play, 30f), $"no live play, in {Scene.State}");
    }

    /// <summary>
    /// Fills in the shared goal notice and then raises it, in that order, so listeners read this
    /// basket's values. Leaving out the assister writes null, which clears one left from an earlier
    /// basket.
    /// </summary>
    private void Goal(Character scorer, int point, Character? assister = null)
    {
        Scene.Goal.goaler = scorer;
        Scene.Goal.point = point;
        Scene.Goal.assister = assister;
        Scene.Goal.Raise();
    }

    [Theory]
    [InlineData(GameStateIds.idle)]
    [InlineData(GameStateIds.jumpball)]
    [InlineData(GameStateIds.outofbound)]
    [InlineData(GameStateIds.quater_end)]
    [InlineData(GameStateIds.match_end)]
    public void A_goal_outside_live_play_scores_nothing(string state)
    {
        runner.StartMatch();
        runner.Step(2);
        // The state is forced right before the goal, with no frame between, so the match cannot
        // move on by itself first.
        Scene.GameFsm.Transition(state);
        Goal(Character.FindAllByTeam(Match.Team.HOME)[0], 3);
        // Gives a wrongly accepted goal one frame to reach the score.
        runner.Step(1);
        Assert.Equal((0, 0), (Match.homeScore, Match.awayScore));
    }

    [Fact]
    public void A_basket_in_live_play_scores_once_credits_the_scorer_and_assister_and_throws_in_on_the_next_frame()
    {
        StartAndReachPlay();
        var away = Character.FindAllByTeam(Match.Team.AWAY);
        Goal(away[0], 3, away[1]);
        // The goal notice itself never restarts the ball: the throw-in starts a frame later.
        Assert.Equal(GameStateIds.play, Scene.State);
        runner.Step(1);
        Assert.Equal(GameStateIds.outofbound, Scene.State);
        Assert.Equal((0, 3), (Match.homeScore, Match.awayScore));
        var row = Match.GetStats(Match.Team.AWAY, away[0].id)!;
        Assert.Equal((3, 1), (row.Pts, row._3pm));
        Assert.Equal(1, Match.GetStats(Match.Team.AWAY, away[1].id)!.Ast);
        // The side that conceded is now on offense.
        Assert.Equal(Match.Team.HOME, Match.Instance.offenseTeam);
    }

    [Fact]
    public void With_fewer_than_four_players_a_goal_scores_nothing_and_starts_no_throw_in()
    {
        StartAndReachPlay();
        // A copy is walked because switching players off may change the live list. Skipping three
        // leaves exactly three active, one short of the four a goal needs.
        List<Character> all = [.. Character.all];
        foreach (var c in all.Skip(3))
            c.SceneObject.SetActive(false);
        Goal(all[0], 2);
        runner.Step(2);
        Assert.Equal((0, 0), (Match.homeScore, Match.awayScore));
        Assert.Equal(GameStateIds.play, Scene.State);
    }

    [Fact]
    public void When_the_away_side_won_the_tip_home_throws_in_at_quarters_two_and_three_and_away_at_four()
    {
        StartAndReachPlay();
        var match = Match.Instance;
        // Overrides whoever really won the tip, so the expected order is fixed: the side that lost
        // it starts quarters two and three, the winner starts four.
        match.jumpballOwner = Match.Team.AWAY;
        var seen = new List<Match.Team>();
        for (var q = 2; q <= 4; q++)
        {
            Scene.GameFsm.Transition(GameStateIds.quater_end);
            // The throw-in state and the new offense are read straight after this call, with no
            // frame stepped.
            Match.StartNextQuater();
            seen.Add(match.offenseTeam);
            Assert.Equal(GameStateIds.outofbound, Scene.State);
        }
        Assert.Equal([Match.Team.HOME, Match.Team.HOME, Match.Team.AWAY], seen);
        Assert.Equal(4, match.Quater);
    }

    [Fact]
    public void A_shot_clock_violation_hands_the_ball_over_and_the_change_of_side_restarts_the_clock()
    {
        StartAndReachPlay();
        var match = Match.Instance;
        // Live play can begin with no side on offense yet; home is taken then, so there is always
        // a holder to pick.
        var offense = match.offenseTeam == Match.Team.NONE ? Match.Team.HOME : match.offenseTeam;
        Scene.Ball.StartOwned(Character.FindAllByTeam(offense)[0], CharacterModel.Bones.RBALL);
        // Lets possession settle on this side before the clock is set. A change of side restarts
        // the shot clock, which would wipe out a value written earlier.
        runner.Step(1);
        // One frame adds about 0.017, giving 24.007, just past the 24-second limit.
        MatchTimer.Instance.shotclock = 23.99f;
        runner.Step(1);
        Assert.Equal(offense.Opponent(), match.offenseTeam);
        Assert.Equal(GameStateIds.outofbound, Scene.State);
        Assert.Equal(0f, MatchTimer.Instance.shotclock);
    }

    [Fact]
    public void With_unlimited_time_no_clock_moves_but_possession_still_follows_the_ball()
    {
        StartAndReachPlay();
        UserData.unlimitTime = true;
        var timer = MatchTimer.Instance;
        // Saved after the switch to unlimited time, so neither clock should advance from these
        // values.
        var (quarter, shot) = (timer.quaterElapsed, timer.shotclock);
        var holder = Character.FindAllByTeam(Match.Team.AWAY)[2];
        Scene.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        runner.Step(60);
        Assert.Equal(quarter, timer.quaterElapsed);
        Assert.Equal(Match.Team.AWAY, Match.Instance.offenseTeam);
        // Two results are fine: the clock stood still, or the ball going to the away side put it
        // back to 0. Only a clock that ran on fails.
        Assert.True(timer.shotclock <= shot || timer.shotclock == 0f);
    }

    [Fact]
    public void With_automatic_difficulty_a_five_point_home_lead_gives_the_midpoint_at_the_throw_in()
    {
        StartAndReachPlay();
        UserData.autoDifficulty = true;
        UserData.autoDifficultyMin = 0.2f;
        UserData.autoDifficultyMax = 0.8f;
        // A lead of 5 should land halfway between the limits: (0.2 + 0.8) / 2 = 0.5.
        Match.AddHomeScore(5);
        // Read just before, so the difficulty play keeps must follow the throw-in's write.
        Assert.NotEqual(0.5f, UserData.difficulty);
        GSOutOfBound.StartOutOfBound(false);
        Assert.Equal(0.5f, UserData.difficulty, 4);
    }

    [Fact]
    public void A_side_without_a_fifth_player_sends_its_tallest_to_the_jump()
    {
        runner.StartMatch();
        var home = Character.FindAllByTeam(Match.Team.HOME);
        // Single also checks that exactly one home player has height position 5. With him switched
        // off, the search must fall to 4.
        var five = home.Single(c => c.heightPosition == 5);
        five.SceneObject.SetActive(false);
        var jumper = GSJumpball.FindJumper(Match.Team.HOME);
        Assert.NotNull(jumper);
        Assert.Equal(4, jumper!.heightPosition);
        // No player belongs to NONE, so the search ends in null rather than an exception.
        Assert.Null(GSJumpball.FindJumper(Match.Team.NONE));
    }

    [Fact]
    public void A_player_who_cannot_walk_to_his_spot_is_placed_there_and_the_toss_still_comes()
    {
        runner.StartMatch();
        var jumper = GSJumpball.FindJumper(Match.Team.HOME)!;
        jumper.movable = false;
        // The jumper never walks, so the toss can come only if the flow gives up waiting and
        // places him on his spot.
        Assert.True(RunUntil(() => Scene.Jumpball.tossTime > 0f, 14f), "no toss while a player is stuck");
        Assert.True(GSJumpball.IsArrived(jumper.pos, Scene.Jumpball.SpotOf(jumper), 0.5f));
    }

    [Fact]
    public void A_toss_nobody_touches_is_tossed_again_and_then_decided()
    {
        runner.StartMatch();
        Assert.True(RunUntil(() => Scene.Jumpball.tossTime > 0f, 14f), "no toss");
        var first = Scene.Jumpball.tossTime;
        // Nobody may touch the ball until the referee has tossed it again.
        Assert.True(RunUntil(() =>
        {
            // Cleared again before every step, because the poll runs ahead of each frame; clearing
            // it once would not hold if play sets it back.
            foreach (var c in Character.all)
                c.catchable = false;
            // A later toss time than the first one marks the second toss.
            return Scene.Jumpball.tossTime > first;
        }, GSJumpball.TouchTimeLimit + 4f), "the referee never tossed again");
        Assert.Equal(GameStateIds.jumpball, Scene.State);
        // Nothing clears the flag from here on, so the second toss can be won in the usual way.
        Assert.True(RunUntil(() => Scene.State == GameStateIds.play, 10f), "the second toss was never decided");
        Assert.NotEqual(Match.Team.NONE, Match.Instance.jumpballOwner);
    }

    [Fact]
    public void A_rematch_keeps_the_players_and_plays_the_jump_ball_again_from_the_start()
    {
        StartAndReachPlay();
        // Copied before the rematch, so the later comparison shows the same players in the same
        // order, not a list compared with itself.
        List<Character> players = [.. Character.all];
        Match.AddHomeScore(2);
        Match.Rematch();
        // Read without stepping: the rematch has to enter the jump ball within the call.
        Assert.Equal(GameStateIds.jumpball, Scene.State);
        Assert.Equal(players, Character.all);
        Assert.Equal((1, 0, 0f), (Match.quater, Match.homeScore, MatchTimer.Instance.quaterElapsed));
        Assert.True(RunUntil(() => Scene.State == GameStateIds.play, 30f));
    }

    [Fact]
    public void Quitting_during_the_cutscene_leaves_the_outline_off_no_cutscene_playing_and_the_camera_on()
    {
        // The marks are on figures something draws.
        runner.Assets.figuresDrawn = true;
        runner.StartMatch();
        List<Character> players = [.. Character.all];
        // Waits until a mark is really showing; otherwise its absence after quitting would prove
        // nothing.
        Assert.True(RunUntil(() => players.Any(UserOutlined), 6f), "the jumper's outline never came on");
        Match.QuitMatch();
        // Everything below is read with no frame stepped, so quitting must clean up before it
        // returns.
        Assert.Equal(GameStateIds.idle, Scene.State);
        Assert.DoesNotContain(players, UserOutlined);
        Assert.False(Scene.Cutscene.SceneObject.ActiveSelf);
        Assert.True(Scene.Camera.SceneObject.ActiveSelf);
        Assert.Equal(0, Match.quater);
        // Single fails if any other screen is still stacked along with the playoffs.
        Assert.Equal(nameof(UIPlayoffs), ((MatchScreens)MatchScreens.Current).Stack.Single());
    }

    [Theory]
    [InlineData(Match.Team.AWAY, Match.Team.HOME)]
    [InlineData(Match.Team.HOME, Match.Team.AWAY)]
    public void After_a_basket_the_other_sides_second_tallest_throws_in_to_its_tallest(Match.Team scorers, Match.Team inbounders)
    {
        StartAndReachPlay();
        Goal(Character.FindAllByTeam(scorers)[0], 2);
        runner.Step(1);
        var state = Assert.IsType<GSOutOfBound>(Scene.GameFsm.currentState);
        Assert.Equal(inbounders, Match.Instance.offenseTeam);
        // Position 2 throws to position 1. This is the same numbering in which the jump ball looks
        // for 5 first and then 4.
        Assert.Equal((inbounders, 2), (state.passer!.team, state.passer.heightPosition));
        Assert.Equal((inbounders, 1), (state.receiver!.team, state.receiver.heightPosition));
        // Thrown to the receiver once the passer has the ball on his spot.
        Assert.True(RunUntil(() => Scene.Ball.IsState(BallStateIds.Pass), 12f), "the throw-in was never passed");
        Assert.Same(state.receiver, state.passer.passReceiver);
    }

    [Fact]
    public void A_passer_who_cannot_reach_the_loose_ball_is_handed_it_after_three_seconds()
    {
        StartAndReachPlay();
        Scene.Ball.StartFree(new Vector3(6f, 0.2f, 20f), Vector3.Zero, true);
        // With nobody able to walk and the ball lying far off, the passer can own it only by being
        // handed it.
        foreach (var c in Character.all)
            c.movable = false;
        Goal(Character.FindAllByTeam(Match.Team.AWAY)[0], 2);
        runner.Step(1);
        var state = (GSOutOfBound)Scene.GameFsm.currentState!;
        var passer = state.passer!;
        // Allows 0.2 seconds, 12 frames, beyond the fetch limit for the handover to show.
        Assert.True(RunUntil(() => ReferenceEquals(Scene.Ball.owner, passer), GSOutOfBound.FetchTimeLimit + 0.2f));
    }

    [Fact]
    public void A_passer_held_off_his_spot_is_put_on_it_and_throws_in()
    {
        StartAndReachPlay();
        Scene.Ball.StartFree(new Vector3(6f, 0.2f, 20f), Vector3.Zero, true);
        foreach (var c in Character.all)
            c.movable = false;
        Goal(Character.FindAllByTeam(Match.Team.AWAY)[0], 2);
        runner.Step(1);
        // Handed the ball where he stands and unable to walk, he would wait for ever.
        Assert.True(RunUntil(() => Scene.Ball.IsState(BallStateIds.Pass), GSOutOfBound.FetchTimeLimit + GSOutOfBound.WalkTimeLimit + 2f),
            "the throw-in was never passed");
    }

    [Fact]
    public void A_passer_who_gets_his_throw_in_back_starts_live_play()
    {
        StartAndReachPlay();
        Goal(Character.FindAllByTeam(Match.Team.HOME)[0], 2);
        runner.Step(1);
        var state = (GSOutOfBound)Scene.GameFsm.currentState!;
        Assert.True(RunUntil(() => Scene.Ball.IsState(BallStateIds.Pass), 8f), "the throw-in was never passed");
        // The ball leaves at the throw's "ball_out", late in the frame: the flow sees it in the air on the next one.
        runner.Step(1);
        // Puts the ball back with the man who threw it. The flow must have seen it in flight
        // first, or this would look like a passer who has not thrown yet.
        Scene.Ball.StartOwned(state.passer!, CharacterModel.Bones.RBALL);
        runner.Step(1);
        Assert.Equal(GameStateIds.play, Scene.State);
    }

    // The controlled player's mark: the outline on, in the user's colour.
    private static bool UserOutlined(Character c) =>
        c.effect is { outline: { Enabled: true } outline } effect && outline.Color == effect.userColor;

    /// <summary>
    /// Skips through the quarters by forcing each end and starting the next. Each start lands in a
    /// throw-in, so live play has to be waited for once more at the end.
    /// </summary>
    private void ReachFourthQuarterPlay()
    {
        StartAndReachPlay();
        for (var q = 2; q <= 4; q++)
        {
            Scene.GameFsm.Transition(GameStateIds.quater_end);
            Match.StartNextQuater();
        }
        Assert.True(RunUntil(() => Scene.State == GameStateIds.play, 10f), $"no live play in quarter 4, in {Scene.State}");
        Assert.Equal(4, Match.quater);
    }

    [Fact]
    public void The_fourth_quarter_ending_level_is_a_drawn_match_end_never_another_quarter()
    {
        ReachFourthQuarterPlay();
        // The ball is put in a player's hands because a shot in the air would hold the quarter
        // open, as the next test shows.
        Scene.Ball.StartOwned(Character.FindAllByTeam(Match.Team.HOME)[0], CharacterModel.Bones.RBALL);
        Assert.Equal(Match.homeScore, Match.awayScore);
        // Leaves 0.01 seconds, less than one frame of about 0.017, so the first step runs the
        // quarter out.
        MatchTimer.Instance.quaterElapsed = MatchTimer.Instance.quaterDuration - 0.01f;
        runner.Step(2);
        Assert.Equal(GameStateIds.match_end, Scene.State);
        Assert.Equal(4, Match.quater);
    }

    [Fact]
    public void A_three_released_before_the_buzzer_counts_in_its_quarter_and_the_quarter_ends_after_it()
    {
        StartAndReachPlay();
        var shooter = Character.FindAllByTeam(Match.Team.HOME)[0];
        // Leaves 0.05 seconds, about three frames, so the time is up while the shot is still
        // flying.
        MatchTimer.Instance.quaterElapsed = MatchTimer.Instance.quaterDuration - 0.05f;
        Scene.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, true, 3, 95f);
        var board = Match.Instance.HomeScoreboard;
        // Stops on either outcome, so a quarter that ends too soon fails on the score below
        // instead of running out the wait.
        Assert.True(RunUntil(() => board.Total == 3 || Scene.State == GameStateIds.quater_end, 6f), "the shot never came down");
        Assert.Equal((3, 3), (board.Total, board.Q1));
        Assert.Equal((3, 1), (Match.GetStats(Match.Team.HOME, shooter.id)!.Pts, Match.GetStats(Match.Team.HOME, shooter.id)!._3pm));
        Assert.True(RunUntil(() => Scene.State == GameStateIds.quater_end, 15f), $"the quarter did not end, in {Scene.State}");
        // The number stays at 1: ending a quarter does not start the next one.
        Assert.Equal(1, Match.quater);
    }

    [Fact]
    public void On_an_away_throw_in_the_user_takes_the_shortest_home_player_and_a_steal_of_it_goes_live()
    {
        StartAndReachPlay();
        // Possession is set before the transition, so that the throw-in is set up for the away
        // side.
        Match.Instance.offenseTeam = Match.Team.AWAY;
        Scene.GameFsm.Transition(GameStateIds.outofbound);
        runner.Step(2);
        var shortest = GSOutOfBound.FindByRank(Match.Team.HOME, 1);
        // Control has moved to the home player that FindByRank gives for rank 1.
        Assert.Same(shortest, Character.user);
        Assert.Equal(Character.Control.USER, shortest!.control);

        // The away throw-in is thrown at once from the spot; a defender who takes the pass has stolen it.
        Assert.True(RunUntil(() => Scene.Ball.IsState(BallStateIds.Pass), 8f), $"no throw-in pass, in {Scene.State}");
        Scene.Ball.StartOwned(shortest, CharacterModel.Bones.RBALL);
        // Only 6 frames are allowed, so the steal itself must bring live play.
        Assert.True(RunUntil(() => Scene.State == GameStateIds.play, 0.1f), $"a steal of the throw-in stayed in {Scene.State}");
        // The pass was taken on its way, so its receiver may report a failed catch; the warning is
        // allowed but not required.
        test.AllowWarning(CSReceive.ReceiveFailWarning);
    }
}
