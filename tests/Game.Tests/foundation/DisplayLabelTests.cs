/*
 * Checks the two components that write into a Text label. FPSDisplay counts frames over each
 * second of real time and finds its label on a child object, while VersionDisplay fills the Text
 * on its own object as soon as it is added.
 */
using Engine;
using Engine.UI;
using KorvelToolkit;

namespace Game.Tests.Foundation;

public sealed class DisplayLabelTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Frame_rate_label_shows_the_frames_of_each_second()
    {
        var panel = new SceneObject(world, "fps");
        var label = new SceneObject(world, "label", panel.Transform).AddComponent<Text>();
        var display = panel.AddComponent<FPSDisplay>();
        Assert.Same(label, display.text);
        world.Time.TimeScale = 0f; // real time drives it
        // 64 frames of 1/64 s add up to exactly one second.
        world.StepFrames(63, 1f / 64f);
        Assert.Equal("", label.Content);
        world.StepFrames(1, 1f / 64f);
        // The first reading is 63 although 64 frames have passed; from the second window on, the
        // count equals the frames stepped.
        Assert.Equal("FPS: 63", label.Content);
        world.StepFrames(64, 1f / 64f);
        Assert.Equal("FPS: 64", label.Content);
    }

    [Fact]
    public void Version_label_shows_v_and_the_version()
    {
        var label = new SceneObject(world, "version");
        var text = label.AddComponent<Text>();
        label.AddComponent<VersionDisplay>();
        Assert.StartsWith("v ", text.Content, StringComparison.Ordinal);
        // A plus sign introduces build metadata in a semantic version, which the label must leave
        // out.
        Assert.DoesNotContain("+", text.Content, StringComparison.Ordinal);
        Assert.True(text.Content.Length > 2);
    }
}
