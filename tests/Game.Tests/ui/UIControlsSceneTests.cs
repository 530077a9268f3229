/*
 * Steps the ui-controls development scene through its scripted course without a window and checks
 * one stage after another. The step counts add up, so changing one moves the checks that follow.
 */
using Engine;
using Varek;

namespace Game.Tests.Interface;

public sealed class UIControlsSceneTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_scene_walks_through_the_stick_the_dialog_the_editor_and_an_advertisement()
    {
        using (w.World.BeginBuild())
            DevelopmentScenes.Find("ui-controls")!.Build(w.World);
        var demo = w.World.FindFirstActive<UIControlsDemo>()!;
        // The checks fall after 60, 160, 280 and 400 steps in total.
        w.Step(60);
        Assert.True(demo.values.Stick.Value.Length() > 0.5f);
        Assert.True(demo.values.Shoot.Value);
        w.Step(100);
        Assert.True(UI.dialog.SceneObject.ActiveSelf);
        w.Step(120);
        Assert.True(demo.panel!.isCustomizeMode);
        w.Step(120);
        Assert.False(demo.panel.isCustomizeMode);
        Assert.NotNull(w.World.FindFirstActive<AdPlaceholder>());
        // The preview never writes the player's stored options.
        Assert.False(w.Settings.HasKey("joystickPos.x"));
        w.AssertNoProblems();
    }
}
