/*
 * Plays a whole short match without a window and compares the interface's texts with the match
 * record after each frame. The loop steps the runner, starts the next quarter after each break,
 * and checks a separately built box score on every frame and the scoreboard whenever the HUD is
 * active. Mismatches are collected rather than thrown, and asserted once the match has ended. The
 * closing checks then make sure the match really finished, the HUD was up long enough and the
 * expected screens were pushed.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Match;

/// <summary>A headless match with its interface built: every bound text agrees with the match record at every frame.</summary>
public sealed class MatchInterfaceRunTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void Bound_texts_equal_the_match_record_at_every_frame_of_a_match(int seed)
    {
        using var test = new TestWorld(seed: seed);
        // A pass cut off or knocked away leaves its receiver empty-handed: he says so and plays on.
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        // Six-second quarters keep four of them well inside the 200 s limit below.
        UserData.quaterDuration = 6f;
        var runner = new MatchRunner(test.World, seed);
        var ui = MatchInterface.Install(test.World, runner.Scene, runner.Assets);
        // The box score, built beside the HUD and kept shown, so its bindings follow the whole match.
        var probe = MatchEndScreens.BuildMatchStats(UIManager.Instance.Root);
        var board = ui.Hud.GetComponentInChildren<UIScoreboard>(includeInactive: true)!;
        runner.StartMatch();

        var failures = new List<string>();
        var hudFrames = 0;
        var homeShownSince = 0f;
        var awayShownSince = 0f;
        // Turns 200 s of match time into a frame count, so a match that never ends stops the loop
        // and fails the state check after it.
        var limit = runner.Frames + (int)(200f / MatchRunner.FrameTime);
        var breakFrames = 0;
        while (runner.Frames < limit && runner.Scene.State != GameStateIds.match_end)
        {
            runner.Step(1);
            // Counts only frames spent in the quarter-end state, because the increment is skipped
            // in any other. The 60th starts the next quarter, which nothing else in this loop
            // does.
            if (runner.Scene.State == GameStateIds.quater_end && ++breakFrames >= 60)
            {
                breakFrames = 0;
                Varek.Match.StartNextQuater();
            }
            var frame = runner.Frames;
            void Check(bool ok, string what)
            {
                // Keeps the first 20 mismatches: one broken binding would otherwise add a line on
                // every remaining frame.
                if (!ok && failures.Count < 20)
                    failures.Add($"frame {frame}: {what}");
            }

            var match = Varek.Match.Instance;
            CheckStats(probe, match, Check);
            // The box score is checked before this, so it is covered during breaks too, while the
            // scoreboard is judged only when shown.
            if (!ui.Hud.SceneObject.ActiveInHierarchy)
                continue;
            hudFrames++;
            var timer = MatchTimer.Instance;
            // The expected text is made from the timer's value after the step, so a label even one
            // frame late fails when its text changes.
            Check(board.quaterTime!.Content == ClockTexts.QuaterTime(timer.quaterRemain), $"game clock {board.quaterTime.Content} for {timer.quaterRemain}");
            Check(board.shotclock!.Content == ClockTexts.ShotClock(timer.shotclockRemain), $"shot clock {board.shotclock.Content} for {timer.shotclockRemain}");
            Check(board.homeName!.Content == match.HomeTeamContext!.Acronym, "home name");
            Check(board.awayName!.Content == match.AwayTeamContext!.Acronym, "away name");
            Check(board.quater!.Content == UIScoreboard.QuaterLabel(match.Quater), $"quarter label {board.quater.Content} in quarter {match.Quater}");
            // The shown score follows the record within its animation (half a second and the clip).
            homeShownSince = board.homeScore!.Content == ClockTexts.Number(Varek.Match.homeScore) ? Time.Now : homeShownSince;
            awayShownSince = board.awayScore!.Content == ClockTexts.Number(Varek.Match.awayScore) ? Time.Now : awayShownSince;
            Check(Time.Now - homeShownSince < 1f, $"home score shows {board.homeScore.Content} for {Varek.Match.homeScore}");
            Check(Time.Now - awayShownSince < 1f, $"away score shows {board.awayScore.Content} for {Varek.Match.awayScore}");
        }

        Assert.Equal(GameStateIds.match_end, runner.Scene.State);
        Assert.Empty(failures);
        Assert.Empty(runner.Invariants!.Failures);
        Assert.True(hudFrames > 600, $"the HUD showed for only {hudFrames} frames");
        // Four quarters have three breaks between them; the last one leads to the match-end screen
        // instead.
        Assert.Equal(3, ui.Screens.Record.Pushed.Count(s => s == UIQuaterEnd.ScreenName));
        Assert.Equal(1, ui.Screens.Record.Pushed.Count(s => s == UIMatchEnd.ScreenName));
        Assert.Equal(UIMatchEnd.ScreenName, UI.Peek()!.Name);
        // The leaders were settled at the buzzer, so the marks checked above were not all off: where
        // one side's top scorer outscored the other's, he is marked (a tie marks nobody).
        var record = Varek.Match.Instance;
        var rows = record.HomeStats.Rows.Concat(record.AwayStats.Rows).ToList();
        if (record.HomeStats.Rows.Max(r => r.Pts) != record.AwayStats.Rows.Max(r => r.Pts))
            Assert.Single(rows, r => r.PtsLeader);
        // Whether this warning appears depends on how the match plays out, so it is declared only
        // when it was recorded.
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
    }

    /// <summary>
    /// Compares each side's quarter scores, total and player rows with the record, finding objects
    /// by built names such as HomeQ1 or AwayTotal. A missing text reads as null and is reported as
    /// a mismatch, while a missing table, row or cell throws.
    /// </summary>
    private static void CheckStats(SceneObject probe, Varek.Match match, Action<bool, string> check)
    {
        foreach (var (side, board, stats) in new[] { ("Home", match.HomeScoreboard, match.HomeStats), ("Away", match.AwayScoreboard, match.AwayStats) })
        {
            int[] quarters = [board.Q1, board.Q2, board.Q3, board.Q4];
            for (var q = 1; q <= 4; q++)
                check(Text(probe, $"{side}Q{q}") == ClockTexts.Number(quarters[q - 1]), $"{side} quarter {q}");
            check(Text(probe, side + "Total") == ClockTexts.Number(board.Total), $"{side} total");
            var table = Find(probe, side + "Stats")!;
            for (var r = 0; r < stats.Rows.Count; r++)
            {
                var row = stats.Rows[r];
                // Searched inside the side's own table, since both tables use the same row names.
                // The record's rows must be in the order of RowPositions.
                var rowObject = Find(table, MatchEndScreens.RowPositions[r])!;
                check(Text(rowObject, "Position") == row.Position, $"{side} row {r} position");
                // Both arrays follow the order of StatColumns, because one index picks the column,
                // its value and its leader mark.
                int[] values = [row.Pts, row.Reb, row.Ast, row.Stl, row.Blk, row._3pm];
                bool[] leaders = [row.PtsLeader, row.RebLeader, row.AstLeader, row.StlLeader, row.BlkLeader, row._3pmLeader];
                for (var c = 0; c < values.Length; c++)
                {
                    var cell = Find(rowObject, MatchEndScreens.StatColumns[c])!;
                    check(Text(cell, "Value") == ClockTexts.Number(values[c]), $"{side} {row.Position} {MatchEndScreens.StatColumns[c]}");
                    check(Find(cell, "Leader")!.ActiveSelf == leaders[c], $"{side} {row.Position} {MatchEndScreens.StatColumns[c]} leader mark");
                }
                check(Find(rowObject, "Mvp")!.ActiveSelf == row.Mvp, $"{side} {row.Position} MVP badge");
            }
        }
    }

    private static string? Text(SceneObject root, string name) => Find(root, name)?.GetComponent<Engine.UI.Text>()?.Content;

    /// <summary>
    /// Searches depth first and returns the first match, or null. A child's whole subtree is
    /// searched before its next sibling, and the root itself is not considered, so a repeated name
    /// such as Value must be looked up from its own cell.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (Find(child.SceneObject, name) is { } found)
                return found;
        }
        return null;
    }
}
