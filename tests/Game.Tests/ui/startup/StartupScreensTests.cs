/*
 * Checks the start-up screen's timing and the how-to pages by building the real screens and
 * stepping the world to moments on either side of each change. The first two tests replace
 * loadGameScene with a load whose steps they control, so they can count loads and see when the new
 * scene takes over. The how-to tests select pages by button and check the panel that the buttons
 * drive. Construction is wrapped in BeginBuild, and fields set inside that scope are in place
 * before the tests go on.
 */
using Engine;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Startup;

public sealed class StartupScreensTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The sprites are null because only their number matters: it tells one page from another.
    /// </summary>
    private static UIHowtoPanel.Item Page(string name, string desc, int pictures) =>
        new(name, Enumerable.Range(0, pictures).Select(_ => (Sprite)null!).ToList(), desc);

    [Fact]
    public void Splash_alone_for_a_second_and_a_half_then_the_cross_fade_and_the_load_after_a_quarter_second_more()
    {
        var frames = new List<float>();
        UIStartup startup;
        using (w.World.BeginBuild())
            startup = StartupScreens.BuildStartup(UIManager.Instance.Root);
        var loads = 0;
        var progress = 0f;
        startup.loadGameScene = world =>
        {
            loads++;
            return world.LoadSceneAsync("Game", _ => Steps());
        };
        // Never finishes, so the load stays open and the test decides what it reports by changing
        // the captured progress variable.
        IEnumerable<float> Steps()
        {
            while (true)
                yield return progress;
        }

        // Just short of the 1.5 seconds the splash has to itself; nothing of the second panel may
        // show yet.
        w.World.StepSeconds(1.45f);
        Assert.True(startup.panel1!.SceneObject.ActiveSelf);
        Assert.Equal(1f, startup.panel1.Alpha);
        Assert.False(startup.panel2!.SceneObject.ActiveSelf);
        Assert.Equal(0f, startup.progress!.FillAmount);

        // Mid-fade, before the load.
        w.World.StepSeconds(0.2f);
        Assert.True(startup.panel2.SceneObject.ActiveSelf);
        Assert.InRange(startup.panel2.Alpha, 0.3f, 0.9f);
        // The two panels trade places evenly: their alphas add up to 1 all through the fade.
        Assert.Equal(1f - startup.panel2.Alpha, startup.panel1.Alpha, 3);
        Assert.Equal(0, loads);

        // Now at 1.8 seconds, past the 1.75 at which the fade ends and the load starts.
        w.World.StepSeconds(0.15f);
        Assert.Equal(0f, startup.panel1.Alpha);
        Assert.Equal(1f, startup.panel2.Alpha);
        Assert.Equal(1, loads);
        Assert.NotNull(startup.sceneLoad);
        // The bar runs a tenth ahead of the load: progress 0 shows as 0.1, and 0.9 further down
        // fills it to 1.
        Assert.Equal(0.1f, startup.progress.FillAmount, 3);

        progress = 0.9f;
        w.Step(2);
        Assert.Equal(1f, startup.progress.FillAmount, 3);
        Assert.NotNull(startup.howto!.current);
    }

    [Fact]
    public void Built_during_the_splash_the_game_scene_takes_over_only_when_the_load_would_have_started()
    {
        UIStartup startup;
        using (w.World.BeginBuild())
            startup = StartupScreens.BuildStartup(UIManager.Instance.Root);
        // Set after the build but before the first step, so no frame has run with the other
        // setting.
        startup.buildDuringSplash = true;
        var loads = 0;
        var parts = 0;
        SceneLoadOperation? load = null;
        startup.loadGameScene = world =>
        {
            loads++;
            load = world.LoadSceneAsync("Game", _ => Steps());
            return load;
        };
        IEnumerable<float> Steps()
        {
            // Unlike an endless load, this one can finish after three parts. That it is still not
            // done below shows the scene being held back, not building slowly.
            for (; parts < 3; parts++)
                yield return 0.5f;
        }

        w.Step(1);
        Assert.Equal(0, loads);

        // Built behind the splash and the cross-fade, the scene waits; the screens go on as without it.
        w.World.StepSeconds(1.65f);
        Assert.Equal(1, loads);
        Assert.Equal(3, parts);
        Assert.False(load!.IsDone);
        Assert.NotSame(load.Scene, w.World.ActiveScene);
        Assert.True(SceneObject.IsAlive(startup.SceneObject));
        // Although the load has run all its parts, the screen does not offer it as sceneLoad and
        // the bar stays at 0 until the hand-over.
        Assert.Null(startup.sceneLoad);
        Assert.InRange(startup.panel2!.Alpha, 0.3f, 0.9f);
        Assert.Equal(0f, startup.progress!.FillAmount);

        w.World.StepSeconds(0.15f);
        // Still one load: the hand-over releases the one already built and does not start another.
        Assert.Equal(1, loads);
        Assert.True(load.IsDone);
        Assert.Same(load.Scene, w.World.ActiveScene);
        Assert.Same(load, startup.sceneLoad);
    }

    [Fact]
    public void Three_pages_build_three_buttons_open_on_the_first_and_selecting_the_third_shows_it()
    {
        SceneObject screen;
        using (w.World.BeginBuild())
        {
            screen = StartupScreens.BuildHowto(UIManager.Instance.Root);
        }
        // A fresh screen with three pages of its own.
        var howto = screen.GetComponent<UIHowto>()!;
        Assert.Equal(9, howto.buttons.Count);
        SceneObject small;
        using (w.World.BeginBuild())
        {
            small = new SceneObject(w.World, "Howto3", UIManager.Instance.Root);
            small.AddComponent<RectTransform>();
            var panel = StartupScreens.HowtoPanel(small.Transform, default, new System.Numerics.Vector2(800f, 600f));
            // The pages have one, two and three pictures, so the sprite count after a selection
            // tells which page is shown.
            panel.items = [Page("MOVE", "howto.move.desc", 1), Page("DRIVE", "howto.drive.desc", 2), Page("REBOUNDS", "howto.rebounds.desc", 3)];
            var three = small.AddComponent<UIHowto>();
            three.panel = panel;
            three.buttonParent = small.Transform;
            // Borrowed from the full screen built above, so the small one needs no button of its
            // own to copy.
            three.buttonOriginal = howto.buttonOriginal;
        }
        var built = small.GetComponent<UIHowto>()!;
        Assert.Equal(["MOVE", "DRIVE", "REBOUNDS"], built.buttons.Select(b => b.SceneObject.Name));
        Assert.Equal("MOVE", built.panel!.current);
        Assert.Equal("howto.move.desc", built.panel.text!.key);

        built.buttons[2].Select();

        Assert.Equal("REBOUNDS", built.panel.current);
        Assert.Equal(3, built.panel.anim!.sprites.Count);
        Assert.Equal("howto.rebounds.desc", built.panel.text.key);
        Assert.True(built.buttons[2]._isSelected);
        Assert.False(built.buttons[0]._isSelected || built.buttons[1]._isSelected);

        // An unknown page name is ignored: both the page and its text stay as they were.
        built.panel.SetItem("NO SUCH PAGE");
        Assert.Equal("REBOUNDS", built.panel.current);
        Assert.Equal("howto.rebounds.desc", built.panel.text.key);
    }

    [Fact]
    public void The_how_to_screen_opens_again_on_the_page_last_selected()
    {
        StartupScreens.Register(UIManager.Instance);
        UI.Push(nameof(UIHowto));
        var howto = UI.Peek()!.GetComponent<UIHowto>()!;
        // Index 3 is the DRIVE page. The same instance comes back from the pool, so its selection
        // has to survive being hidden and must not be reset to the first page on showing.
        howto.buttons[3].Select();
        UI.Pop();
        UI.Push(nameof(UIHowto));
        Assert.Same(howto, UI.Peek()!.GetComponent<UIHowto>());
        Assert.Equal("DRIVE", howto.panel!.current);
        w.Step();
    }
}
