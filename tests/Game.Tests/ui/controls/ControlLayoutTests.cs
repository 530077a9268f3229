/*
 * Checks how the control panel takes its layout from UserData, how its editor changes and stores
 * that layout, and how the button labels follow the match situation. Tests write UserData first
 * and then call Panel, which builds the panel under the UI root and steps once. The editor is
 * driven by direct calls, by scripted Escape taps or by a scripted mouse, and results are read
 * from the controls' anchored positions and from UserData.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Controls;

public sealed class ControlLayoutTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    private UIControl Panel()
    {
        var panel = UIControlBuilder.Build(UIManager.Instance.Root, new ScriptableVector2(), new ScriptableBool(), new ScriptableBool(), new ScriptableBool());
        w.Step();
        return panel;
    }

    private static Vector2 At(Component c) => c.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition;

    [Fact]
    public void The_panel_places_the_controls_from_the_stored_layout_and_hides_select_in_auto_mode()
    {
        UserData.passButtonPos = new Vector2(-600f, 200f);
        var panel = Panel();
        Assert.Equal(new Vector2(-600f, 200f), At(panel.passButton!));
        Assert.Equal(UIControl.defaultJoystickPos, At(panel.joystick!));
        Assert.False(panel.selectButton!.SceneObject.ActiveSelf);
        UserData.playerSelectMode = PlayerSelectMode.MANUAL;
        // The mode changed while the panel was shown; turning the panel off and on makes the
        // select button follow it.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Assert.True(panel.selectButton.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(5000f, 300f, 260f, 300f)]       // off the right edge: the stick's half width short of the 1920 canvas
    [InlineData(-800f, -900f, 260f, 260f)]      // off the lower left corner
    [InlineData(float.NaN, 300f, 300f, 300f)]   // a corrupt value falls back to the default
    public void A_stored_position_off_the_canvas_is_kept_on_it(float x, float y, float expectedX, float expectedY)
    {
        // The warning is announced before the panel is built, since building it is what meets the
        // bad value.
        if (float.IsNaN(x))
            w.ExpectWarning("joystickPos.x is NaN");
        UserData.joystickPos = new Vector2(x, y);
        var panel = Panel();
        var at = At(panel.joystick!);
        // Only the first row has x above zero, so its 260 becomes 1920 - 260 = 1660. NaN > 0 is
        // false, which leaves the last row's 300 alone.
        if (x > 0f)
            expectedX = 1920f - 260f;
        Assert.Equal(new Vector2(expectedX, expectedY), at);
    }

    [Fact]
    public void Default_then_cancel_keeps_the_stored_layout_and_default_then_ok_stores_the_defaults()
    {
        UserData.shootButtonPos = new Vector2(-300f, 500f);
        var panel = Panel();
        panel.SetCustomizeMode(true);
        Assert.True(panel.customizeForwardUI!.ActiveSelf);
        // Default moves the controls on the screen only; the stored position changes when OK is
        // pressed, so cancel can still bring it back.
        panel.OnCustomizeDefaultButton();
        Assert.Equal(UIControl.defaultShootButtonPos, At(panel.shootButton!));
        panel.OnCustomizeCancelButton();
        Assert.Equal(new Vector2(-300f, 500f), At(panel.shootButton!));
        Assert.Equal(new Vector2(-300f, 500f), UserData.shootButtonPos);
        panel.OnCustomizeDefaultButton();
        panel.OnCustomizeOkButton();
        Assert.Equal(UIControl.defaultShootButtonPos, UserData.shootButtonPos);
        Assert.False(panel.isCustomizeMode);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_in_the_editor_stores_the_layout_but_not_while_the_dialog_is_shown_and_never_reaches_the_screen_below()
    {
        // Panel takes one step itself, and the two runs of four steps below then meet one tap
        // each: the first closes the dialog, the second the editor.
        InputSystem.Of(w.World).Source = new ScriptedInputSource().Tap(4, Key.Escape).Tap(8, Key.Escape);
        var settings = w.Create(nameof(UISettings), UIManager.Instance.Root.SceneObject);
        var settingsBack = 0;
        // Stands in the settings screen under the editor and counts the back presses that reach
        // it; none may.
        settings.AddComponent<BackCounter>().onBack = () => settingsBack++;
        UI.Push(settings);
        var panel = Panel();
        panel.SetCustomizeMode(true);
        panel.joystick!.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition = new Vector2(400f, 350f);
        UI.dialog.ShowOk("T", "M");
        w.Step(4);
        Assert.True(panel.isCustomizeMode);
        Assert.False(UI.dialog.SceneObject.ActiveSelf);
        w.Step(4);
        Assert.False(panel.isCustomizeMode);
        Assert.Equal(new Vector2(400f, 350f), UserData.joystickPos);
        Assert.Equal(0, settingsBack);
    }

    [Fact]
    public void The_editor_opened_over_the_settings_takes_the_pointer_a_drag_moves_a_button_and_ok_stores_it()
    {
        // The match builds its panel before any screen is shown, so the settings come above it.
        var panel = Panel();
        panel.SceneObject.SetActive(false);
        var settings = UIKit.Stretch(UIManager.Instance.Root, nameof(UISettings));
        // The image fills the root, so a panel left underneath would not get the pointer.
        UIKit.Image(settings, Color.White);
        UI.Push(settings.SceneObject);
        w.Step();
        new MatchSettingsHost().CustomizeLayout();
        var pointers = new ScriptedPointerSource();
        EventSystem.Of(w.World).Source = pointers;
        w.Step();
        Assert.True(panel.SceneObject.ActiveInHierarchy && panel.customizeForwardUI!.ActiveInHierarchy);

        var scale = panel.GetComponentInParent<Canvas>()!.ScaleFactor;
        var from = ScreenPoint(panel.shootButton!);
        var to = from + new Vector2(-150f, 120f);
        pointers.Mouse(from, true);
        w.Step();
        // Five moves of (-30, 24) pixels with the button held, one per step, make this a drag and
        // not a single jump.
        for (var i = 1; i <= 5; i++)
        {
            pointers.Mouse(Vector2.Lerp(from, to, i / 5f), true);
            w.Step();
        }
        pointers.Mouse(to, false);
        w.Step();
        var ok = panel.customizeForwardUI!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "OKButton");
        // Press and release come in separate steps so that the button sees both halves of the
        // click.
        pointers.Mouse(ScreenPoint(ok), true);
        w.Step();
        pointers.Mouse(ScreenPoint(ok), false);
        w.Step();

        Assert.False(panel.isCustomizeMode);
        var stored = UserData.shootButtonPos;
        // The mouse moves in pixels and the layout is stored in canvas units. At a scale of 2/3,
        // (-150, 120) pixels become (-225, 180) units.
        var expected = UIControl.defaultShootButtonPos + new Vector2(-150f, 120f) / scale;
        Assert.True(Vector2.Distance(expected, stored) < 0.01f, $"stored {stored}, expected {expected}");
        Assert.Same(settings.SceneObject, UI.Peek());
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre wherever the pivot is.
    /// The world position is used directly as screen pixels.
    /// </summary>
    private static Vector2 ScreenPoint(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }

    /// <summary>
    /// Idle, a ball held by the user or a home pass in flight each give SHOOT and PASS, even when
    /// the last owner is away. Otherwise the last owner chooses between BLOCK and REBOUND, with
    /// STEAL beside both.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, "SHOOT", "PASS")]
    [InlineData(false, true, false, true, "SHOOT", "PASS")]
    [InlineData(false, false, true, true, "SHOOT", "PASS")]
    [InlineData(false, false, false, true, "BLOCK", "STEAL")]
    [InlineData(false, false, false, false, "REBOUND", "STEAL")]
    public void The_labels_follow_the_situation(bool idle, bool holds, bool homePass, bool awayLast, string shoot, string pass)
    {
        var situation = new Situation(idle, holds, homePass, awayLast);
        Assert.Equal((shoot, pass), UIControl.ChooseLabels(situation));
        var panel = Panel();
        panel.situation = situation;
        w.Step();
        Assert.Equal(TextEx.Localized(shoot), panel.shootButtonText!.Content);
        Assert.Equal(TextEx.Localized(pass), panel.passButtonText!.Content);
        w.AssertNoProblems();
    }

    private sealed record Situation(bool IsIdle, bool UserHoldsBall, bool HomePassInFlight, bool LastOwnerIsAway) : IControlSituation;

    private sealed class BackCounter : Behaviour
    {
        public Action? onBack;

        protected override void Update()
        {
            // UseBackKey decides whether this behaviour may take the key, so a press claimed by
            // something above is not counted.
            if (UI.UseBackKey(this))
                onBack?.Invoke();
        }
    }
}
