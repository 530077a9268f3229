/*
 * Holds the dressed court to its frame budget: no managed allocation once warm, no per-frame
 * visits to a crowd at rest, and fewer than a hundred draw calls. The first two tests build
 * CourtScene in a TestWorld with a fixed seed and step it by hand. The third starts the game as a
 * separate process and reads the draw calls from its printed statistics, so it is skipped where no
 * window can be run.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Window;
using Varek;

namespace Game.Tests.Court;

[Collection(WindowCollection.Name)]
public partial class CourtFrameCostTests
{
    [Fact]
    public void The_dressed_court_allocates_nothing_per_frame_once_warm_while_the_crowd_reacts()
    {
        using var test = new TestWorld(seed: 5);
        using (test.World.BeginBuild())
            new CourtScene().Build(test.World);
        // Ten seconds: the drill has made the crowd cheer and groan, and every cache has grown.
        test.Step(600);

        // The counter covers this thread alone, so tests running in parallel do not disturb it. A
        // single small object in 600 steps is enough to fail.
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        test.AssertNoProblems();
    }

    [Fact]
    public void A_seated_crowd_and_the_cut_outs_are_never_visited_per_frame()
    {
        using var test = new TestWorld(seed: 5);
        using (test.World.BeginBuild())
            new CourtScene().Build(test.World);
        // The drill would keep making the crowd react, and the visit count could not settle at 0.
        test.World.FindFirstActive<CrowdDrill>()!.Enabled = false;
        var stage = test.World.FindFirstActive<Stage>()!;

        test.Step(3);

        Assert.True(stage.crowdManager!.crowd2Ds.Count > 1000);
        Assert.Equal(0, test.World.FrameVisitCount);
        // A reaction wakes the figures until they sit again.
        stage.crowdManager.Cheer();
        test.Step(2);
        Assert.True(test.World.FrameVisitCount >= stage.crowdManager.crowds.Count);
        // Four seconds at 60 steps a second: time enough for the reaction to end and the figures
        // to switch their animators off.
        test.Step(240);
        Assert.Equal(0, test.World.FrameVisitCount);
        Assert.All(stage.crowdManager.crowds, c => Assert.False(c.animator!.Enabled));
    }

    [Trait(TestKind.Name, TestKind.Window)]
    [SkippableFact]
    public void The_dressed_court_draws_in_under_a_hundred_calls()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        // A settings path in a new, empty directory keeps the player's stored settings out of the
        // measurement.
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-cost-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene court --frames 40 --stats --settings {settings} --seed 5", TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        var summary = StatsLine().Match(output);
        Assert.True(summary.Success, $"no frame stats in:\n{output}");
        var calls = int.Parse(summary.Groups["calls"].Value, CultureInfo.InvariantCulture);
        // The lower bound of 1 rejects a run that drew nothing.
        Assert.InRange(calls, 1, 99);
    }

    /// <summary>
    /// The text must stand on one line, as the dot does not match a line break. The named group
    /// takes the number right before "draw calls".
    /// </summary>
    [GeneratedRegex(@"frame stats: .* (?<calls>\d+) draw calls")]
    private static partial Regex StatsLine();
}
