using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.Interface.MatchEnd;

/// <summary>
/// The quarter-end banner and the box score are ready before the toss: when a quarter ends in a
/// match with its interface, they are shown without one object being made under the interface's
/// canvas (building them there, mid-match, was a frame of about a megabyte of garbage).
/// </summary>
public sealed class MatchEndScreensReadyTests
{
    [Fact]
    public void A_quarter_end_shows_its_banner_and_the_box_score_without_making_interface_objects()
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

        var shown = new List<string>();
        for (var i = 0; i < 60 * 60 && UI.Peek()?.Name != UIMatchStats.ScreenName; i++)
        {
            runner.Step(1);
            if (UI.Peek()?.Name is { } top && (shown.Count == 0 || shown[^1] != top))
                shown.Add(top);
        }

        Assert.Equal([UIQuaterEnd.ScreenName, UIMatchStats.ScreenName], shown.Where(s => s != UIMatch.ScreenName));
        var after = canvas.GetComponentsInChildren<Component>(includeInactive: true).Length;
        Assert.True(after == before, $"{after - before} components were made under the interface canvas from play to the box score");
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
    }
}
