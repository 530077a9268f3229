using Engine;
using Engine.Testing;
using Engine.UI;
using KorvelToolkit;
using Varek;

namespace Game.Tests.Interface.Match;

/// <summary>The frame-rate read-out of the game scene follows the stored switch.</summary>
public sealed class FrameRateReadoutTests
{
    [Fact]
    public void The_read_out_shows_the_frames_of_each_second_exactly_while_the_switch_is_on()
    {
        using var test = new TestWorld(seed: 2);
        Graphics.fps = true;
        var session = GameScene.Build(test.World, simulationOnly: true);
        test.World.StepSeconds(2.5f);

        var readout = test.World.FindAll<FPSDisplay>(includeInactive: true).SingleOrDefault();
        Assert.NotNull(readout);
        Assert.Same(readout.SceneObject, session.Match.Manager.fps);
        Assert.True(readout.SceneObject.ActiveInHierarchy, "the read-out is hidden with the switch on");
        Assert.Matches(@"^FPS: \d+$", readout.text!.Content);
        // A second of frames at the fixed step of the test world.
        var shown = int.Parse(readout.text.Content["FPS: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 50, 70);
        // Drawn above every screen and the advertisement.
        var canvas = readout.GetComponentInParent<Canvas>()!;
        Assert.True(canvas.SortingOrder > 1000, $"read-out canvas order {canvas.SortingOrder}");

        // The switch in the settings takes effect at once, both ways.
        Graphics.fps = false;
        test.Step(1);
        Assert.False(readout.SceneObject.ActiveInHierarchy);
        Graphics.fps = true;
        test.Step(1);
        Assert.True(readout.SceneObject.ActiveInHierarchy);
        test.AssertNoProblems();
    }

    [Fact]
    public void With_the_switch_off_no_read_out_shows()
    {
        using var test = new TestWorld(seed: 2);
        var session = GameScene.Build(test.World, simulationOnly: true);
        test.World.StepSeconds(1.5f);
        Assert.False(session.Match.Manager.fps?.ActiveInHierarchy ?? false);
        test.AssertNoProblems();
    }
}
