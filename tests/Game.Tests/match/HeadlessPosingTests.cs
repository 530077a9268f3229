using System.Numerics;
using System.Text.Json;
using Engine;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// A headless match poses only the bones play reads; the same seeded match posed and solved in
/// full, as the window does, must play out exactly the same. The two full matches play side by
/// side on the optimised build, each in a load context of its own.
/// </summary>
[Trait(TestKind.Name, TestKind.Slow)]
public class HeadlessPosingTests
{
    [Fact]
    public void A_seeded_match_posed_only_where_play_reads_has_the_box_score_of_the_match_posed_as_drawn()
    {
        var played = OptimizedBuild.RunEach(typeof(HeadlessPosingTests), nameof(PlayAsText), [[false], [true]], parallel: 2);
        var (headless, headlessRows) = FromText(played[0].Text);
        var (drawn, drawnRows) = FromText(played[1].Text);

        Assert.True(drawn.Home.Shots + drawn.Away.Shots > 10, "the match saw too few shots to tell");
        Assert.Equal(drawnRows, headlessRows);
        Assert.Equal(drawn.Home.Points, headless.Home.Points);
        Assert.Equal(drawn.Away.Points, headless.Away.Points);
        Assert.Equal(Comparable(drawn), Comparable(headless));
    }

    [Fact]
    public void The_referees_ball_hold_moves_headless_as_when_posed_as_drawn_through_the_jump_ball()
    {
        var headless = RefereeHold(posedAsDrawn: false);
        var drawn = RefereeHold(posedAsDrawn: true);

        Assert.Contains(drawn, frame => frame.Holding);
        Assert.Equal(drawn, headless);
    }

    // Each frame of the opening: the referee's ball hold in the world, the ball, and whether he holds it.
    private static List<(Vector3 Hold, Vector3 Ball, bool Holding)> RefereeHold(bool posedAsDrawn)
    {
        using var world = new World(seed: 4);
        UserData.autoplay = true;
        var runner = new MatchRunner(world, 4, MatchInputMode.Scripted, checkInvariants: false, computerPlayers: true, posedAsDrawn);
        runner.StartMatch();
        var referee = runner.Scene.Referee;
        var frames = new List<(Vector3, Vector3, bool)>();
        for (var frame = 0; frame < 900; frame++)
        {
            runner.Step(1);
            var ball = Varek.Ball.main;
            frames.Add((referee.ballParent!.Position, ball?.pos ?? Vector3.Zero, ball?.ownerReferee is not null));
        }
        return frames;
    }

    /// <summary>The seeded match, posed headless or as drawn: its figures and its box score's rows, as text.</summary>
    public static string PlayAsText(bool posedAsDrawn)
    {
        var (figures, rows) = Play(posedAsDrawn);
        return JsonSerializer.Serialize(rows.Prepend(JsonSerializer.Serialize(figures)).ToList());
    }

    private static (BalanceFigures Figures, List<string> Rows) FromText(string text)
    {
        var lines = JsonSerializer.Deserialize<List<string>>(text)!;
        return (BalanceMatch.FromText(lines[0]), lines[1..]);
    }

    private static (BalanceFigures Figures, List<string> Rows) Play(bool posedAsDrawn)
    {
        var figures = BalanceMatch.Play(4, BalanceChecks.Difficulty, BalanceMatch.QuarterSeconds, posedAsDrawn);
        var match = Match.Instance;
        var rows = new List<string>();
        foreach (var stats in new[] { match.HomeStats, match.AwayStats })
        {
            foreach (var r in stats.Rows)
                rows.Add($"{r.Pts} {r._3pm} {r.Reb} {r.Ast} {r.Stl} {r.Blk}");
        }
        return (figures, rows);
    }

    // Every figure of the match but its wall time.
    private static string Comparable(BalanceFigures figures)
    {
        figures.WallSeconds = 0;
        return JsonSerializer.Serialize(figures);
    }
}
