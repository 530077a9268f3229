/*
 * Checks the match's bookkeeping without playing a match: points by quarter, the two clocks and
 * their sounds, player rows, leaders, and the binding paths from the root context. Tests write
 * straight into Match.Instance and MatchTimer.Instance and read the result at once, with no frames
 * stepped. The clock tests replace the static MatchTimer.PlaySound with a recorder, and most then
 * clear the list so that sounds from the setup writes do not count. Both clocks sound from their
 * setters, depending on the time each has left.
 */
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

public class MatchRecordTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Points_for_a_quarter_outside_one_to_four_change_no_quarter_and_the_total_stays_the_sum(int quater)
    {
        using var test = new TestWorld();
        var board = new Scoreboard();
        board.Add(2, 3);
        // The 3 points in quarter two stay alone: with quarter 0 or 5 the extra 2 are dropped, so
        // the total is 3, not 5.
        board.Add(quater, 2);
        Assert.Equal((0, 3, 0, 0, 3), (board.Q1, board.Q2, board.Q3, board.Q4, board.Total));
    }

    [Fact]
    public void Possession_changing_hands_restarts_the_shot_clock_silently_and_the_same_side_leaves_it_running()
    {
        using var test = new TestWorld();
        var sounds = new List<string>();
        MatchTimer.PlaySound = sounds.Add;
        var match = Match.Instance;
        match.offenseTeam = Match.Team.HOME;
        MatchTimer.Instance.shotclock = 23.5f;
        // Writing the side that already has the ball must not count as a change.
        match.offenseTeam = Match.Team.HOME;
        Assert.Equal(23.5f, MatchTimer.Instance.shotclock);
        sounds.Clear();
        // The clock falls from 23.5 to 0, and that reset must not sound like a clock running out.
        match.offenseTeam = Match.Team.AWAY;
        Assert.Equal(0f, MatchTimer.Instance.shotclock);
        Assert.Empty(sounds);
    }

    [Fact]
    public void With_three_seconds_left_the_quarter_ticks_twice_then_buzzes_while_the_longer_shot_clock_is_silent()
    {
        using var test = new TestWorld();
        var sounds = new List<string>();
        MatchTimer.PlaySound = sounds.Add;
        var timer = MatchTimer.Instance;
        // A quarter is 90 seconds here, so 87 leaves 3, while the shot clock at 14 leaves 10 of
        // its 24. The 200 frames cover 3.33 seconds and pass 88, 89 and 90: two ticks and the
        // buzzer. The mark at 87 was reached by this write, and its sounds are cleared.
        timer.quaterElapsed = 87f;
        timer.shotclock = 14f;
        sounds.Clear();
        for (var i = 0; i < 200; i++)
        {
            timer.quaterElapsed += 1f / 60f;
            timer.shotclock += 1f / 60f;
        }
        Assert.Equal(["time", "time", "buzzer"], sounds);
    }

    [Fact]
    public void Ending_before_the_shot_clock_the_quarter_ticks_each_second_from_five_then_buzzes_at_its_end()
    {
        using var test = new TestWorld();
        var timer = MatchTimer.Instance;
        // The quarter has 10 seconds left against 24 on the shot clock, so the quarter ends first
        // and is the one heard. Twelve seconds of frames carry it past 90.
        timer.quaterElapsed = 80f;
        timer.shotclock = 0f;
        var writing = 0f;
        var sounds = new List<(string Sound, float Elapsed)>();
        MatchTimer.PlaySound = s => sounds.Add((s, writing));
        const float frame = 1f / 60f;
        for (var i = 0; i < 12 * 60; i++)
        {
            // Noted before the write, because the sound is played inside the setter and the
            // recorder needs the value being written.
            writing = timer.quaterElapsed + frame;
            timer.quaterElapsed = writing;
            timer.shotclock += frame;
        }
        Assert.Equal(["time", "time", "time", "time", "time", "buzzer"], sounds.Select(s => s.Sound));
        // Each on the first frame at or past its mark: 5, 4, 3, 2 and 1 s left, then the end.
        var marks = new[] { 85f, 86f, 87f, 88f, 89f, 90f };
        for (var i = 0; i < marks.Length; i++)
            Assert.InRange(sounds[i].Elapsed, marks[i], marks[i] + frame * 1.01f);
    }

    [Fact]
    public void The_shot_clock_counts_down_aloud_only_when_it_ends_before_the_quarter_and_equal_remainders_are_silent()
    {
        using var test = new TestWorld();
        var sounds = new List<string>();
        MatchTimer.PlaySound = sounds.Add;
        var timer = MatchTimer.Instance;
        timer.quaterElapsed = 30f;
        timer.shotclock = 22.5f;
        sounds.Clear();
        // The quarter has 60 seconds left and the shot clock 1.5, so the shot clock is heard.
        // Going from 22.5 to 23.5 passes 23, its one-second mark.
        timer.shotclock = 23.5f;
        Assert.Equal(["time"], sounds);
        sounds.Clear();
        // Both clocks are brought to 3.5 seconds left. The shot clock then passes its three-second
        // mark from a tie and stays silent; the quarter passes its own after that, when the shot
        // clock is already the shorter, and is silent too.
        timer.quaterElapsed = 90f - 3.5f;
        timer.shotclock = 24f - 3.5f;
        timer.shotclock = 24f - 2.5f;
        timer.quaterElapsed = 90f - 2.5f;
        Assert.Empty(sounds);
    }

    [Fact]
    public void A_write_crossing_the_last_second_and_the_end_together_ticks_rather_than_buzzes()
    {
        using var test = new TestWorld();
        var sounds = new List<string>();
        MatchTimer.PlaySound = sounds.Add;
        // The list is not cleared after this write, so it must be silent as well: coming from 0,
        // the quarter had far longer left than the shot clock.
        MatchTimer.Instance.quaterElapsed = 88.5f;
        // Passes both 89, one second left, and 90, the end. One write gives one sound, and the
        // tick wins.
        MatchTimer.Instance.quaterElapsed = 91f;
        Assert.Equal(["time"], sounds);
        // Going back to the start crosses the marks in reverse, which makes no sound.
        MatchTimer.Instance.quaterElapsed = 0f;
        Assert.Equal(["time"], sounds);
    }

    [Fact]
    public void A_new_stored_quarter_length_applies_at_the_next_read()
    {
        using var test = new TestWorld();
        MatchTimer.Instance.quaterElapsed = 50f;
        // The length starts at 90, so 90 - 50 = 40. After the change to 60 the same elapsed time
        // leaves 10, so the length cannot have been saved when the clock was written.
        Assert.Equal(40f, MatchTimer.Instance.quaterRemain);
        UserData.quaterDuration = 60f;
        Assert.Equal(10f, MatchTimer.Instance.quaterRemain);
    }

    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(2, 2, 0)]
    public void A_basket_adds_its_points_and_a_three_counts_as_a_three_pointer(int point, int pts, int threes)
    {
        var row = new MatchStatsPlayer();
        row.AddPts(point);
        Assert.Equal((pts, threes), (row.Pts, row._3pm));
    }

    /// <summary>
    /// Returns the match's own rows, so points written to them are what the leader and best-player
    /// calculations read. Call it only after the world is made.
    /// </summary>
    private static (MatchStatsPlayer Home, MatchStatsPlayer Away) Rows(int homeRow, int awayRow)
    {
        var match = Match.Instance;
        return (match.HomeStats.Rows[homeRow], match.AwayStats.Rows[awayRow]);
    }

    [Fact]
    public void Equal_best_points_on_both_sides_flag_no_leader_and_a_strict_best_is_the_only_flag()
    {
        using var test = new TestWorld();
        var (home, away) = Rows(1, 3);
        // Points tie at 12 and flag nobody, while 4 rebounds against 3 flag only the home row.
        home.Pts = 12;
        away.Pts = 12;
        home.Reb = 4;
        away.Reb = 3;
        Match.CalcStatLeaders();
        var all = Match.Instance.HomeStats.Rows.Concat(Match.Instance.AwayStats.Rows).ToList();
        Assert.DoesNotContain(all, r => r.PtsLeader);
        Assert.Equal([home], all.Where(r => r.RebLeader));
    }

    /// <summary>
    /// The cases cover a winner whose best is lower, equal or higher, for both sides, plus a level
    /// score. At 60-58 with bests of 25 and 25 nobody is chosen, so a tie is not enough; at 58-58
    /// nobody is either, though home's best is 30 to 25.
    /// </summary>
    [Theory]
    [InlineData(60, 58, 20, 25, false, false)]
    [InlineData(60, 58, 25, 20, true, false)]
    [InlineData(50, 58, 10, 25, false, true)]
    [InlineData(58, 58, 30, 25, false, false)]
    [InlineData(60, 58, 25, 25, false, false)]
    [InlineData(50, 58, 25, 25, false, false)]
    [InlineData(50, 58, 25, 26, false, true)]
    public void The_most_valuable_player_is_the_winners_best_only_when_he_outscores_the_losers_best(
        int homeTotal, int awayTotal, int homeBest, int awayBest, bool homeMvp, bool awayMvp)
    {
        using var test = new TestWorld();
        var match = Match.Instance;
        // The team total is set apart from the players' points: the first decides the winner, the
        // second only the best player.
        match.HomeScoreboard.Add(1, homeTotal);
        match.AwayScoreboard.Add(1, awayTotal);
        var (home, away) = Rows(2, 0);
        home.Pts = homeBest;
        away.Pts = awayBest;
        Match.CalcMVP();
        Assert.Equal((homeMvp, awayMvp), (home.Mvp, away.Mvp));
        Assert.True(match.HomeStats.Rows.Concat(match.AwayStats.Rows).Count(r => r.Mvp) <= 1);
    }

    [Fact]
    public void Of_two_rows_with_the_same_best_score_the_earlier_position_is_the_sides_best()
    {
        using var test = new TestWorld();
        var stats = Match.Instance.HomeStats;
        // All rows are still empty and equal, so the first position is returned.
        Assert.Same(stats.PG, stats.GetMVP());
        stats.SF.Reb = 5;
        // Five assists weigh the same as five rebounds, which makes a true tie that SF wins by
        // coming before C.
        stats.C.Ast = 5;
        Assert.Same(stats.SF, stats.GetMVP());
    }

    [Fact]
    public void No_side_or_an_unknown_id_finds_no_row_so_nothing_is_credited()
    {
        using var test = new TestWorld();
        Assert.Null(Match.GetStats(Match.Team.NONE, 0));
        Assert.Null(Match.GetStats(Match.Team.AWAY, 0));
        Assert.Null(Match.Instance.HomeStats.GetPlayer(999));
    }

    [Fact]
    public void The_root_is_made_once_with_one_match_one_bracket_and_one_practice_context_reachable_by_path()
    {
        using var test = new TestWorld();
        var root = MasterContext.Instance;
        Assert.Same(root, MasterContext.Instance);
        // Walks from the root by property name, as a binding would, and must arrive at the same
        // match object that the typed property gives.
        var match = (Engine.Binding.IReadOnlyObservable<Match>)root.FindProperty("Match")!;
        Assert.Same(root.Match, match.Value);
        var board = (Engine.Binding.IBindingContext)match.Value.FindProperty("HomeScoreboard")!.BoxedValue!;
        var total = (Engine.Binding.IReadOnlyObservable<int>)board.FindProperty("Total")!;
        // The quarter is still 0, so these points belong to no quarter and the total stays 0. Once
        // it is 1 the same call counts, and the total fetched earlier shows the new value.
        Match.AddHomeScore(2);
        Assert.Equal(0, total.Value);
        root.Match.Quater = 1;
        Match.AddHomeScore(2);
        Assert.Equal(2, total.Value);
        Assert.NotNull(root.FindProperty("Playoffs"));
        Assert.NotNull(root.FindProperty("Freestyle"));
        test.AssertNoProblems();
    }

    [Fact]
    public void A_fresh_team_view_is_alive_with_empty_kit_colours_and_its_strength_follows_the_record()
    {
        using var test = new TestWorld();
        var team = new TeamContext(TeamData.GetWest()[0].id);
        Assert.True(team.Alive);
        // Alpha is 0 too, so an unset kit colour is fully transparent, not black.
        Assert.Equal(new Engine.Color(0f, 0f, 0f, 0f), team.jerseyUpperColor);
        // Compared with the team's stored record, so the strength is not a fixed number in the
        // test.
        Assert.Equal(TeamData.Get(team.Id).GetStat(), team.Stat);
        Assert.False(string.IsNullOrEmpty(team.Name));
    }
}
