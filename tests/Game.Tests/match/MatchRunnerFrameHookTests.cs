/*
 * Plays a seeded match with AfterFrame set and checks that the hook runs once a frame, after the
 * runner has counted that frame.
 */
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

public class MatchRunnerFrameHookTests
{
    [Fact]
    public void The_frame_hook_sees_every_frame_once_in_order_with_the_count_so_far()
    {
        using var test = new TestWorld(seed: 2);
        UserData.quaterDuration = 6f;
        var runner = new MatchRunner(test.World, 2);
        runner.StartMatch();
        var seen = new List<(int Hooked, int Frames)>();
        runner.AfterFrame = frames => seen.Add((frames, runner.Frames));
        var from = runner.Frames;
        runner.Step(3);
        runner.RunToEnd(2f / 60f);
        // Step(3) gives three frames and 2/60 s two more.
        Assert.Equal(Enumerable.Range(from + 1, 5).Select(f => (f, f)), seen);
        runner.AfterFrame = null;
        runner.Step(1);
        Assert.Equal(5, seen.Count);
    }
}
