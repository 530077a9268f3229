/*
 * Pins the rules of the screen stack, the shared dialog and the back key. Small behaviours stand
 * in for real screens: Recorder writes each push and pop to a shared list with the screen's active
 * flag, while BackReader and BackAction ask the stack for the back key in their updates, as a
 * screen would. Most checks follow the calls directly; the key and scene tests step the world,
 * with taps scripted for fixed frames. Tests that provoke a warning announce it to the world
 * first.
 */
using Engine;
using Varek;

namespace Game.Tests.Interface.Stack;

public sealed class ScreenStackTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> messages = [];

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The active flag in each line shows whether the stack told the screen before or after showing
    /// or hiding it. The log must be assigned before the first push, or these methods throw.
    /// </summary>
    private sealed class Recorder : Behaviour, IScreenStackReceiver
    {
        public List<string>? log;

        public void OnPush() => log!.Add($"push {Name} active={SceneObject.ActiveSelf}");

        public void OnPop() => log!.Add($"pop {Name} active={SceneObject.ActiveSelf}");
    }

    // Reads the back key the way a screen does: through the stack, counting what it acted on.
    private sealed class BackReader : Behaviour
    {
        public int used;

        protected override void Update()
        {
            if (UI.UseBackKey(this))
                used++;
        }
    }

    private SceneObject Screen(string name)
    {
        var go = w.Create(name, UIManager.Instance.Root.SceneObject);
        go.AddComponent<Recorder>().log = messages;
        return go;
    }

    /// <summary>
    /// The object is made under the name "copy", so a test that finds it under the template's name
    /// shows that the stack renamed it.
    /// </summary>
    private void Template(string name) =>
        UIManager.Instance.templates.Add(new ScreenTemplate(name, parent =>
        {
            var go = new SceneObject(w.World, "copy", parent);
            go.AddComponent<Recorder>().log = messages;
            return go;
        }));

    [Fact]
    public void A_registered_screen_is_found_by_name_and_a_template_is_made_once()
    {
        var hud = Screen(UIMatch.ScreenName);
        UI.RegisterInstance(hud);
        // This template shares its name with the registered HUD. The push below must give the HUD,
        // so an existing instance wins over a template.
        Template(UIMatch.ScreenName);
        Template(nameof(UISettings));
        UI.Push(UIMatch.ScreenName);
        Assert.Same(hud, UI.Peek());
        UI.Push(nameof(UISettings));
        var settings = UI.Peek()!;
        Assert.Equal(nameof(UISettings), settings.Name);
        Assert.False(hud.ActiveSelf);
        UI.Pop();
        UI.Push(nameof(UISettings));
        Assert.Same(settings, UI.Peek());
        // One entry for the HUD and one for the settings: the second push of the settings reused
        // the pooled copy and did not build another.
        Assert.Equal(2, UIManager.Instance.pool.Count);
        w.AssertNoProblems();
    }

    [Fact]
    public void An_unknown_name_and_an_empty_pop_only_warn()
    {
        w.ExpectWarning("can't find UI: UINowhere");
        w.ExpectWarning("can't Pop ui");
        var hud = Screen(UIMatch.ScreenName);
        UI.Push(hud);
        // An unknown name must leave the stack as it was, with the HUD on top and still shown.
        UI.Push("UINowhere");
        Assert.Same(hud, UI.Peek());
        Assert.True(hud.ActiveSelf);
        UI.Pop();
        UI.Pop();
        Assert.Null(UI.Peek());
    }

    [Fact]
    public void Pop_shows_the_screen_below_without_telling_it_and_the_same_screen_can_stack_twice()
    {
        var a = Screen("A");
        var b = Screen("B");
        UI.Push(a);
        UI.Push(b);
        UI.Push(b);
        // B was pushed twice, so it is still on top after one pop and must stay visible; the next
        // pop uncovers A. The log has no second "push A", as coming back into view is not a push.
        UI.Pop();
        Assert.True(b.ActiveSelf);
        UI.Pop();
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(["push A active=True", "push B active=True", "push B active=True", "pop B active=True", "pop B active=True"], messages);
    }

    [Fact]
    public void Clear_tells_every_screen_top_first_before_any_is_hidden()
    {
        // Clearing an empty stack is allowed and tells nobody.
        UI.Clear();
        Assert.Empty(messages);
        foreach (var name in new[] { "A", "B", "C" })
            UI.Push(Screen(name));
        messages.Clear();
        UI.Clear();
        // B and A were already hidden by the screens pushed over them, hence False. C was on show,
        // and its True means it was told before it was hidden.
        Assert.Equal(["pop C active=True", "pop B active=False", "pop A active=False"], messages);
        Assert.Null(UI.Peek());
        // Clearing empties the stack but keeps the three screens in the pool.
        Assert.Equal(3, UIManager.Instance.pool.Count);
    }

    [Fact]
    public void A_screen_pushed_under_a_shown_dialog_draws_below_it()
    {
        UI.Push(Screen("A"));
        UI.dialog.ShowOk("T", "M");
        var b = Screen("B");
        UI.Push(b);
        // A later sibling is drawn over an earlier one, so the dialog must keep the higher index
        // even though B was pushed after it was shown.
        Assert.True(UI.dialog.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void One_escape_release_is_acted_on_once_by_the_top_screen_whatever_the_reading_order()
    {
        InputSystem.Of(w.World).Source = new ScriptedInputSource().Tap(3, Key.Escape).Tap(6, Key.Escape);
        // The upper screen's reader is created first, so it reads the key first in the frame.
        var upper = Screen("Settings");
        var upperReader = upper.AddComponent<BackReader>();
        var lower = Screen("HUD");
        var lowerReader = lower.AddComponent<BackReader>();
        var overlay = w.Create("Unstacked").AddComponent<BackReader>();
        UI.Push(lower);
        UI.Push(upper);
        lower.SetActive(true); // a screen left shown below still gets nothing
        // Five frames cover the tap at frame 3 but not the one at frame 6, which falls in the
        // three steps after the pop. The first goes to the upper screen, the second to the lower,
        // and the reader outside the stack gets neither.
        w.Step(5);
        Assert.Equal((1, 0, 0), (upperReader.used, lowerReader.used, overlay.used));
        UI.Pop();
        w.Step(3);
        Assert.Equal((1, 1, 0), (upperReader.used, lowerReader.used, overlay.used));
    }

    private sealed class BackAction : Behaviour
    {
        public Action? onBack;

        protected override void Update()
        {
            if (UI.UseBackKey(this))
                onBack?.Invoke();
        }
    }

    [Fact]
    public void The_release_that_opens_the_settings_does_not_also_close_them()
    {
        InputSystem.Of(w.World).Source = new ScriptedInputSource().Tap(3, Key.Escape);
        // The settings read the key after the HUD in a frame, so a shared release would reach both.
        var hud = Screen(UIMatch.ScreenName);
        var settings = Screen(nameof(UISettings));
        settings.SetActive(false);
        // The HUD's push puts the settings on top in the middle of a frame. If the same release
        // were still on offer, their own update would pop them at once, and the HUD would be back
        // on top.
        hud.AddComponent<BackAction>().onBack = () => UI.Push(settings);
        settings.AddComponent<BackAction>().onBack = UI.Pop;
        UI.Push(hud);
        w.Step(5);
        Assert.Same(settings, UI.Peek());
        Assert.True(settings.ActiveSelf);
    }

    [Fact]
    public void The_shown_dialog_takes_the_release_before_any_screen()
    {
        InputSystem.Of(w.World).Source = new ScriptedInputSource().Tap(3, Key.Escape);
        var hud = Screen("HUD");
        var reader = hud.AddComponent<BackReader>();
        UI.Push(hud);
        var answers = new List<bool>();
        UI.dialog._ShowOkCancel("QUIT", "Sure?", answers.Add);
        w.Step(5);
        // The back key answers the dialog as a refusal, exactly once, and the screen beneath sees
        // nothing of it.
        Assert.Equal([false], answers);
        Assert.Equal(0, reader.used);
        Assert.False(UI.dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShowOk_runs_its_callback_once_however_it_closes()
    {
        var runs = 0;
        var d = UI.dialog;
        // Three ways to close, each after a fresh show, so three runs mean one per closing. The
        // show without a callback afterwards must close without trouble.
        foreach (var close in new Action[] { d.OnOk, d.OnCancel, d.OnBGClick })
        {
            d.ShowOk("T", "M", () => runs++);
            Assert.False(d.cancelButton!.SceneObject.ActiveSelf);
            close();
        }
        Assert.Equal(3, runs);
        d.ShowOk("T", "M");
        d.OnOk();
        Assert.False(d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_show_keeps_the_first_dialog_and_its_callback()
    {
        w.ExpectWarning("UIDialog already active");
        var answers = new List<string>();
        var d = UI.dialog;
        d.Show("EXIT", "Leave?", "EXIT", 1, true, "CANCEL", 0, ok => answers.Add("first " + ok));
        // This show comes while the first dialog is up and must be dropped whole. The title, the
        // button colour at index 1 and the callback all stay those of the first.
        d.Show("OTHER", "x", "OK", 0, false, "", 0, ok => answers.Add("second " + ok));
        Assert.Equal("EXIT", d.title!.Content);
        Assert.Equal(UIDialogBuilder.ButtonColors[1], d.okButtonBG!.Color);
        d.OnOk();
        Assert.Equal(["first True"], answers);
    }

    [Fact]
    public void A_callback_may_show_the_dialog_again()
    {
        var d = UI.dialog;
        // The callback runs inside OnOk. The first dialog must count as closed by then, or the
        // second show would be refused as already active and leave a warning.
        d.ShowOk("A", "first", () => d.ShowOk("B", "second"));
        d.OnOk();
        Assert.True(d.SceneObject.ActiveSelf);
        Assert.Equal("B", d.title!.Content);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_screen_built_by_a_loading_scene_outlives_the_scene_it_replaces()
    {
        // The start-up screen makes the canvas first; the game scene's load then registers its HUD.
        var startupCanvas = UIManager.Instance.Root.SceneObject;
        SceneObject? hud = null;
        IEnumerable<float> Build()
        {
            hud = Screen(UIMatch.ScreenName);
            UI.RegisterInstance(hud);
            yield return 1f;
        }
        // The build runs while the start-up scene is still active, so the HUD is made before the
        // switch. It must survive under the current Root, although the canvas taken above is
        // destroyed with its scene.
        var load = w.World.LoadSceneAsync("Game", _ => Build());
        w.Step(5);
        Assert.True(load.IsDone);

        Assert.False(SceneObject.IsAlive(startupCanvas));
        Assert.True(SceneObject.IsAlive(hud));
        Assert.Same(hud!.Transform.Parent, UIManager.Instance.Root);
        UI.Push(UIMatch.ScreenName);
        Assert.Same(hud, UI.Peek());
        w.AssertNoProblems();
    }
}
