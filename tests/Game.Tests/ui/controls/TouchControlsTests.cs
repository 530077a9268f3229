/*
 * Drives the touch stick and buttons with scripted fingers and keys and checks the values they
 * write. The constructor builds one panel on four shared scriptable values and steps once, so
 * tests start from a live panel with the stick at rest. Touch positions are in screen pixels while
 * the stick works in canvas units, hence the factor Scale in the offsets. A scripted touch or key
 * takes effect only when the world is stepped, and a finger stays down until Lift.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using KorvelToolkit;
using Varek;

namespace Game.Tests.Interface.Controls;

public sealed class TouchControlsTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly ScriptableVector2 stickValue = new();
    private readonly ScriptableBool shootValue = new();
    private readonly ScriptableBool passValue = new();
    private readonly ScriptableBool selectValue = new();
    private readonly ScriptedPointerSource pointers = new();
    private readonly UIControl panel;

    public TouchControlsTests()
    {
        // Set before the first step, so the panel is driven by the scripted pointers from the
        // start.
        EventSystem.Of(w.World).Source = pointers;
        panel = UIControlBuilder.Build(UIManager.Instance.Root, stickValue, shootValue, passValue, selectValue);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private TouchJoystick Stick => panel.joystick!;

    // Pixels per canvas unit: the 1920 x 1080 canvas in the 1280 x 720 test screen.
    private static float Scale => 720f / 1080f;

    /// <summary>
    /// The pivot's world position serves as the pixel position to touch, without conversion.
    /// </summary>
    private Vector2 BaseCentreOnScreen()
    {
        var p = Stick.pivot!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Puts the finger down, moves it halfway and then to the end, with a step after each. It stays
    /// down, so callers can read the held value and must lift it themselves.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        pointers.Touch(0, from);
        w.Step();
        pointers.Touch(0, Vector2.Lerp(from, to, 0.5f));
        w.Step();
        pointers.Touch(0, to);
        w.Step();
    }

    /// <summary>
    /// The finger goes 300 units and the reach is 150. A fixed base stays put, while a floating one
    /// is pulled along by the 150 left over.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 150f)]
    public void A_drag_past_the_reach_gives_a_full_value_and_a_floating_base_trails_the_finger(bool fixedStick, float baseMoves)
    {
        Stick.isFixedPosition = fixedStick;
        var centre = BaseCentreOnScreen();
        var before = Stick.pivot!.Transform.LocalPosition;
        // A floating stick first moves its base to the touch: touch its resting centre.
        Drag(centre, centre + new Vector2(300f * Scale, 0f));
        Assert.Equal(1f, stickValue.Value.X, 3);
        Assert.Equal(0f, stickValue.Value.Y, 3);
        Assert.Equal(baseMoves, Stick.pivot.Transform.LocalPosition.X - before.X, 1);
        pointers.Lift(0);
        w.Step();
        Assert.Equal(Vector2.Zero, stickValue.Value);
        Assert.Equal(before, Stick.pivot.Transform.LocalPosition);
    }

    [Fact]
    public void A_diagonal_drag_past_the_reach_keeps_its_direction_at_length_one()
    {
        Stick.isFixedPosition = true;
        var centre = BaseCentreOnScreen();
        // The offset is 500 units long, so the value is (-400, 300) / 500 = (-0.8, 0.6), and the
        // knob stops at the movement range.
        Drag(centre, centre + new Vector2(-400f, 300f) * Scale);
        Assert.Equal(1f, stickValue.Value.Length(), 3);
        Assert.Equal(-0.8f, stickValue.Value.X, 3);
        Assert.Equal(0.6f, stickValue.Value.Y, 3);
        var knob = Stick.handle!.Transform.LocalPosition;
        Assert.Equal(TouchJoystick.movementRange, new Vector2(knob.X, knob.Y).Length(), 1);
    }

    [Fact]
    public void A_small_offset_gives_a_proportional_value_with_no_dead_zone()
    {
        Stick.isFixedPosition = true;
        var centre = BaseCentreOnScreen();
        // The touch starts 30 units above the centre and ends 30 below. A fixed stick measures
        // from its centre, so the value is -30 / 150 = -0.2; measured from the first touch it
        // would be -0.4.
        Drag(centre + new Vector2(0f, 30f * Scale), centre - new Vector2(0f, 30f * Scale));
        Assert.Equal(-0.2f, stickValue.Value.Y, 3);
        Assert.Equal(0f, stickValue.Value.X, 3);
        Assert.NotEqual(Stick.handleNormalColor, Stick.handle!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_floating_stick_moves_its_base_to_the_touch_with_a_zero_value_and_returns_on_release()
    {
        Stick.isFixedPosition = false;
        var centre = BaseCentreOnScreen();
        var rest = Stick.pivot!.AnchoredPosition;
        pointers.Touch(0, centre + new Vector2(100f, 50f) * Scale);
        w.Step();
        // The base has jumped under the finger, so there is no offset between them yet.
        Assert.Equal(Vector2.Zero, stickValue.Value);
        Assert.Equal(rest + new Vector2(100f, 50f), Stick.pivot.AnchoredPosition, new ToleranceComparer(0.01f));
        pointers.Lift(0);
        w.Step();
        Assert.Equal(rest, Stick.pivot.AnchoredPosition);
    }

    /// <summary>
    /// Left and right together give -1, so left wins and they do not cancel out. Two axes are
    /// scaled to length one, 0.7071 each.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.LeftArrow, Key.RightArrow }, -1f, 0f)]
    [InlineData(new[] { Key.UpArrow, Key.RightArrow }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.DownArrow }, 0f, -1f)]
    public void The_arrow_keys_drive_the_stick(Key[] keys, float x, float y)
    {
        var input = new ScriptedInputSource();
        foreach (var k in keys)
            input.KeyDown(3, k);
        InputSystem.Of(w.World).Source = input;
        w.Step(3);
        Assert.Equal(x, stickValue.Value.X, 4);
        Assert.Equal(y, stickValue.Value.Y, 4);
    }

    [Fact]
    public void Writing_the_same_value_twice_notifies_once()
    {
        var told = 0;
        stickValue.onValueChanged += _ => told++;
        Stick.position = new Vector2(0.3f, 0.4f);
        Stick.position = new Vector2(0.3f, 0.4f);
        Stick.position = new Vector2(3f, 4f);
        // The first and third writes notify, the repeated one does not. (3, 4) has length 5 and is
        // cut to (0.6, 0.8).
        Assert.Equal(2, told);
        Assert.Equal(new Vector2(0.6f, 0.8f), stickValue.Value);
    }

    [Fact]
    public void A_key_clicks_on_release_and_a_touch_clicks_only_when_down_and_up_fall_on_the_button()
    {
        var clicks = 0;
        var shoot = panel.shootButton!;
        shoot.onClick.AddListener(() => clicks++);
        // The key is held from step 3 to step 5, so the first check sees it down with no click yet
        // and the next sees the release and the click.
        InputSystem.Of(w.World).Source = new ScriptedInputSource().KeyDown(3, UIControlBuilder.ShootKey).KeyUp(5, UIControlBuilder.ShootKey);
        w.Step(3);
        Assert.True(shootValue.Value);
        Assert.False(shoot.normalImage!.ActiveSelf);
        w.Step(2);
        Assert.Equal((false, 1), (shootValue.Value, clicks));

        var p = shoot.Transform.Position;
        var onButton = new Vector2(p.X, p.Y);
        pointers.Touch(1, onButton);
        w.Step();
        Assert.True(shootValue.Value);
        pointers.Lift(1);
        w.Step();
        Assert.Equal((false, 2), (shootValue.Value, clicks));
        // Pressed on the button, lifted far away: released, but no click.
        pointers.Touch(1, onButton);
        w.Step();
        // The finger leaves the button before it is lifted, so the value falls back to false while
        // the click count stays at 2.
        pointers.Touch(1, new Vector2(640f, 360f));
        w.Step();
        pointers.Lift(1);
        w.Step();
        Assert.Equal((false, 2), (shootValue.Value, clicks));
    }

    [Theory]
    [InlineData(UIControlBuilder.ShootKey)]
    [InlineData(UIControlBuilder.PassKey)]
    public void A_key_tapped_and_let_go_before_the_frame_presses_its_button_for_a_frame_and_clicks_once(Key key)
    {
        var button = key == UIControlBuilder.ShootKey ? panel.shootButton! : panel.passButton!;
        var clicks = 0;
        var presses = new List<bool>();
        button.onClick.AddListener(() => clicks++);
        // Records the changes of the pressed value, so a press lasting one frame is seen even
        // though it is over when the steps end.
        button._pressed!.onValueChanged += presses.Add;
        // Key down and key up fall in the same frame; a button looking only at the held state
        // would miss it.
        InputSystem.Of(w.World).Source = new ScriptedInputSource().KeyPress(3, key);
        w.Step(5);
        Assert.Equal([true, false], presses);
        Assert.Equal(1, clicks);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance can differ in their bits, so only a constant hash is
        /// sure to agree with Equals.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
