using Engine;
using Engine.Testing;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Match;

/// <summary>
/// The match HUD as the window draws it allocates nothing once warm: with the game clock held,
/// the clocks are run down through every text they show (minutes, then tenths, the shot clock and
/// its hurry-up), and each frame the interface is laid out and its draw list built as the window's
/// interface pass does. The first run-down fills caches and buffers; the second must allocate nothing.
/// </summary>
public sealed class HudAllocationTests
{
    private const int Width = 1280;
    private const int Height = 720;
    // 0.05 s a frame: every tenth of both clocks is shown twice.
    private const float ClockStep = 0.05f;

    [Fact]
    public void Laying_out_and_drawing_the_HUD_while_its_clocks_run_down_allocates_nothing_once_warm()
    {
        using var test = new TestWorld(seed: 3);
        UserData.quaterDuration = 75f;
        var runner = new MatchRunner(test.World, 3);
        var ui = MatchInterface.Install(test.World, runner.Scene, runner.Assets);
        runner.StartMatch();
        for (var i = 0; i < 60 * 30 && runner.Scene.State != GameStateIds.play; i++)
            runner.Step(1);
        Assert.Equal(GameStateIds.play, runner.Scene.State);
        var board = ui.Hud.GetComponentInChildren<UIScoreboard>(includeInactive: true)!;
        runner.Step(60);
        var waited = 0;
        for (; waited < 60 * 30 && !board.IsActiveAndEnabled; waited++)
            runner.Step(1);
        Assert.True(board.IsActiveAndEnabled, "the scoreboard is not shown in play");
        // The match stands still; only the clocks set below move.
        Time.TimeScale = 0f;
        var root = UIRoot.For(test.World);
        var list = new UIDrawList();

        RunDown(test.World, root, list, board);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var (frames, changes) = RunDown(test.World, root, list, board);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(board.IsActiveAndEnabled, "the scoreboard went away during the run-down");
        Assert.True(list.CommandCount > 0, "the HUD drew nothing");
        // The game clock's text was really rewritten on the way: every second, then every tenth.
        Assert.True(changes > 400, $"the game clock changed only {changes} times");
        Assert.True(bytes == 0, $"{bytes} bytes over {frames} HUD frames");
    }

    private static (int Frames, int Changes) RunDown(World world, UIRoot root, UIDrawList list, UIScoreboard board)
    {
        var timer = MatchTimer.Instance;
        var frames = 0;
        var changes = 0;
        var shown = board.quaterTime!.Content;
        // Short of zero on both: a clock run out would end the quarter or the possession.
        for (var elapsed = 0f; elapsed < timer.quaterDuration - ClockStep; elapsed += ClockStep)
        {
            timer.quaterElapsed = elapsed;
            timer.shotclock = MathF.Min(elapsed % timer.shotclockDuration, timer.shotclockDuration - ClockStep);
            world.Step(1f / 60f);
            root.Refresh(Width, Height);
            root.BuildDrawList(list, Width, Height);
            frames++;
            if (!ReferenceEquals(shown, board.quaterTime.Content))
            {
                shown = board.quaterTime.Content;
                changes++;
            }
        }
        return (frames, changes);
    }

    [Fact]
    public void A_score_change_plays_through_to_its_end_without_allocating_once_warm()
    {
        using var test = new TestWorld();
        var changes = new[] { test.Create("warm").AddComponent<UIScoreChange>(), test.Create("measured").AddComponent<UIScoreChange>() };
        changes[0].Play(UIScoreChange.ScoreChange);
        test.Step(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        changes[1].Play(UIScoreChange.ScoreChange);
        var playing = changes[1].IsPlaying;
        test.Step(60);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(playing, "the score change did not start");
        Assert.False(changes[1].IsPlaying, "the score change did not end");
        Assert.Equal(0, bytes);
    }
}
