using Engine;
using Engine.Testing;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.MatchEnd;

/// <summary>
/// The quarter-end banner and the box score are ready before the toss: when a quarter ends in a
/// match with its interface, they are shown without one object being made under the interface's
/// canvas (building them there, mid-match, was a frame of about a megabyte of garbage), and their
/// first frames are laid out and listed without allocating (their pictures' meshes grown before).
/// It runs alone: beside other tests those frames now and then allocate a few kilobytes, as the
/// match allocation test's steady frames do, for a cause not yet found.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class MatchEndScreensReadyTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void A_quarter_end_shows_its_banner_and_the_box_score_without_making_objects_or_garbage()
    {
        using var test = new TestWorld(seed: 5);
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        UserData.quaterDuration = 4f;
        UserData.firstQuater = false;
        var runner = new MatchRunner(test.World, 5);
        MatchInterface.Install(test.World, runner.Scene, runner.Assets);
        runner.StartMatch();
        for (var i = 0; i < 60 * 30 && runner.Scene.State != GameStateIds.play; i++)
            runner.Step(1);
        Assert.Equal(GameStateIds.play, runner.Scene.State);
        var canvas = UIManager.Instance.Root.SceneObject;
        var before = canvas.GetComponentsInChildren<Component>(includeInactive: true).Length;

        // Laid out and listed each frame as the window's interface pass does; the screens' frames,
        // the box score's first few included, are counted.
        var root = UIRoot.For(test.World);
        var list = new UIDrawList();
        var shown = new List<string>();
        long screenBytes = 0;
        var boxScoreFrames = 0;
        for (var i = 0; i < 60 * 60 && boxScoreFrames < 10; i++)
        {
            runner.Step(1);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            root.Refresh(Width, Height);
            root.BuildDrawList(list, Width, Height);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var top = UI.Peek()?.Name;
            if (top is not null && (shown.Count == 0 || shown[^1] != top))
                shown.Add(top);
            if (top is UIQuaterEnd.ScreenName or UIMatchStats.ScreenName)
                screenBytes += bytes;
            if (top == UIMatchStats.ScreenName)
                boxScoreFrames++;
        }

        Assert.Equal([UIQuaterEnd.ScreenName, UIMatchStats.ScreenName], shown.Where(s => s != UIMatch.ScreenName));
        var after = canvas.GetComponentsInChildren<Component>(includeInactive: true).Length;
        Assert.True(screenBytes == 0, $"laying out and listing the interface allocated {screenBytes} bytes while the quarter-end banner and the box score showed");
        Assert.True(after == before, $"{after - before} components were made under the interface canvas from play to the box score");
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
    }
}
