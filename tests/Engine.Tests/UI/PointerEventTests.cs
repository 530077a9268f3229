/*
 * Checks how scripted touches and mouse moves turn into events on interface elements, from a plain
 * tap to dragging, scrolling and listeners that throw. Each test builds its own UIFixture, sets
 * pointer state through ui.Pointers, then calls ui.Frame() to step the world so the event system
 * acts on that state. Tests of order compare one list that several recorders append to, so the
 * order across elements is checked as well as the order within one. Positions are screen pixels,
 * which equal canvas units at the fixture's default 1920 by 1080.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// At (660, 540), with Right at (1260, 540): the middles of the two pictures that TwoTargets
    /// lays 300 units either side of the centre.
    /// </summary>
    private static readonly Vector2 Left = UIFixture.Centre - new Vector2(300f, 0f);
    private static readonly Vector2 Right = UIFixture.Centre + new Vector2(300f, 0f);

    /// <summary>
    /// Both recorders write to the same list, and each entry starts with its element's name. The
    /// squares span x 560 to 760 and 1160 to 1360, so Left hits only A and Right only B.
    /// </summary>
    private static (EventRecorder A, EventRecorder B, List<string> Log) TwoTargets(UIFixture ui)
    {
        var log = new List<string>();
        var a = ui.Graphic<Image>("A", new Vector2(200f, 200f), new Vector2(-300f, 0f)).SceneObject.AddComponent<EventRecorder>();
        var b = ui.Graphic<Image>("B", new Vector2(200f, 200f), new Vector2(300f, 0f)).SceneObject.AddComponent<EventRecorder>();
        a.log = log;
        b.log = log;
        return (a, b, log);
    }

    [Fact]
    public void A_tap_sends_enter_down_up_click_and_exit_in_order()
    {
        using var ui = new UIFixture();
        var (_, _, log) = TwoTargets(ui);
        ui.Pointers.Touch(0, Left);
        ui.Frame();
        // Release and removal take a frame each: the pointer first stays over A unpressed, then
        // goes away, which is what ends the hover with Exit.
        ui.Pointers.Set(0, Left, pressed: false);
        ui.Frame();
        ui.Pointers.Lift(0);
        ui.Frame();
        Assert.Equal(["A:Enter", "A:Down", "A:Up", "A:Click", "A:Exit"], log);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_element()
    {
        using var ui = new UIFixture();
        var (_, _, log) = TwoTargets(ui);
        // The jump from Left to Right is 600 pixels. With the threshold above that no drag begins,
        // so the missing click comes from releasing over another element and not from a drag.
        ui.Events.DragThreshold = 10000f;
        ui.Pointers.Touch(0, Left);
        ui.Frame();
        ui.Pointers.Touch(0, Right);
        ui.Frame();
        ui.Pointers.Lift(0);
        ui.Frame();
        Assert.DoesNotContain(log, e => e.EndsWith(":Click", StringComparison.Ordinal));
        // A keeps the press after the pointer has left it, so Up goes to A while the finger is
        // over B, which sees only Enter and Exit.
        Assert.Equal(["A:Enter", "A:Down", "A:Exit", "B:Enter", "A:Up", "B:Exit"], log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_above_the_hit_element()
    {
        using var ui = new UIFixture();
        var log = new List<string>();
        var button = ui.Graphic<Image>("Button", new Vector2(300f, 100f));
        button.SceneObject.AddComponent<EventRecorder>().log = log;
        ui.Graphic<Text>("Label", new Vector2(300f, 100f), parent: button.Transform);
        var icon = ui.Graphic<Image>("Icon", new Vector2(40f, 40f), parent: button.Transform);
        icon.SceneObject.AddComponent<EventRecorder>().log = log;
        // At x 1060 the pointer is inside the button and its label (810 to 1110) but clear of the
        // icon (940 to 980).
        ui.Pointers.Mouse(UIFixture.Centre + new Vector2(100f, 0f), pressed: false);
        ui.Frame();
        ui.Pointers.Mouse(UIFixture.Centre + new Vector2(100f, 0f), pressed: true);
        ui.Frame();
        ui.Pointers.Mouse(UIFixture.Centre + new Vector2(100f, 0f), pressed: false);
        ui.Frame();
        // The label is on top there and has no handler: the button gets everything.
        Assert.Equal(["Button:Enter", "Button:Down", "Button:Up", "Button:Click"], log);

        // Clearing empties only the list; the event system still holds the button as entered,
        // which the next assertion relies on.
        log.Clear();
        ui.Pointers.Mouse(UIFixture.Centre, pressed: false);
        ui.Frame();
        // Moving onto the icon enters it; the button stays entered as its ancestor.
        Assert.Equal(["Icon:Enter"], log);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_stays_with_its_element_outside_it()
    {
        using var ui = new UIFixture();
        var (_, _, log) = TwoTargets(ui);
        ui.Pointers.Touch(3, Left);
        ui.Frame();
        // Five pixels from the press must not start a drag and twelve must, so the default
        // threshold has to stay between these for the test to hold.
        ui.Pointers.Touch(3, Left + new Vector2(5f, 0f));
        ui.Frame();
        Assert.DoesNotContain("A:BeginDrag", log);
        ui.Pointers.Touch(3, Left + new Vector2(12f, 0f));
        ui.Frame();
        ui.Pointers.Touch(3, Right);
        ui.Frame();
        // Read while the finger is still down, before Lift removes it.
        var drag = ui.Events.GetPointer(3)!;
        Assert.Equal(Left, drag.PressPosition);
        // Delta covers only the last move, from 12 to 600 pixels right of the press, so it is 588;
        // PressPosition stays where the finger landed.
        Assert.Equal(Right - Left - new Vector2(12f, 0f), drag.Delta);
        ui.Pointers.Lift(3);
        ui.Frame();
        Assert.Equal(["A:Enter", "A:Down", "A:BeginDrag", "A:Drag", "A:Exit", "B:Enter", "A:Drag", "A:Up", "A:EndDrag", "B:Exit"], log);
    }

    [Fact]
    public void Two_fingers_press_and_click_two_buttons_at_once()
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("shoot", -300f), ("pass", 300f) })
        {
            var image = ui.Graphic<Image>(name, new Vector2(200f, 200f), new Vector2(x, 0f));
            var button = image.SceneObject.AddComponent<Button>();
            // The loop variable is new on each pass, so each listener adds its own button's name.
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        ui.Pointers.Touch(0, Left);
        ui.Pointers.Touch(1, Right);
        ui.Frame();
        var shoot = ui.Root.Raycast(Left)!.GetComponent<Button>()!;
        var pass = ui.Root.Raycast(Right)!.GetComponent<Button>()!;
        Assert.True(shoot.IsPressed && pass.IsPressed);
        // Finger 1 is lifted first, so "pass" is clicked before "shoot", and the other press must
        // survive it.
        ui.Pointers.Lift(1);
        ui.Frame();
        Assert.True(shoot.IsPressed);
        Assert.False(pass.IsPressed);
        ui.Pointers.Lift(0);
        ui.Frame();
        Assert.Equal(["pass", "shoot"], clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_through_a_button_ends_the_press_without_a_click()
    {
        using var ui = new UIFixture();
        var view = ui.Graphic<Image>("view", new Vector2(400f, 400f));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = ui.Element("content", new Vector2(400f, 1200f), parent: view.Transform);
        content.Pivot = new Vector2(0.5f, 1f);
        // Anchored and pivoted at the top, the content starts level with the view's top edge, and
        // a positive Y means it has scrolled up by that much.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        scroll.Setup(view.RectTransform, content);
        scroll.Horizontal = false;
        var clicks = 0;
        var row = ui.Graphic<Image>("row", new Vector2(400f, 100f), parent: content.Transform);
        row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        row.RectTransform.AnchoredPosition = new Vector2(0f, -50f);
        row.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The view's top edge is at y 740 and the row fills 640 to 740, so this press at y 690
        // lands in the middle of the button.
        var start = UIFixture.Centre + new Vector2(0f, 150f);
        ui.Pointers.Touch(0, start);
        ui.Frame();
        ui.Pointers.Touch(0, start + new Vector2(0f, 100f));
        ui.Frame();
        ui.Pointers.Touch(0, start + new Vector2(0f, 300f));
        ui.Frame();
        ui.Pointers.Lift(0);
        ui.Frame();
        Assert.Equal(0, clicks);
        // The content follows the finger from where the drag began (100 above the press).
        Assert.Equal(200f, content.AnchoredPosition.Y, 3);
        // It cannot scroll past the end of the content: 1200 tall in a 400 view.
        ui.Pointers.Touch(0, start);
        ui.Frame();
        ui.Pointers.Touch(0, start + new Vector2(0f, 20f));
        ui.Frame();
        ui.Pointers.Touch(0, start + new Vector2(0f, 2000f));
        ui.Frame();
        ui.Pointers.Lift(0);
        ui.Frame();
        // The second drag begins 20 above its press and adds 1980 to the 200 already scrolled.
        // That 2180 is held to 1200 - 400 = 800, where the normalized position is 0.
        Assert.Equal(800f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_rest_still_run()
    {
        using var ui = new UIFixture();
        using var capture = new LogCapture();
        // Declared on the harness before the click, because the listener's exception is going to
        // be logged as an error.
        ui.Test.ExpectError("boom");
        var image = ui.Graphic<Image>("b", new Vector2(200f, 200f));
        var button = image.SceneObject.AddComponent<Button>();
        var after = false;
        // The throwing listener is added first, so the flag can only be set if the button carries
        // on to the next one.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after = true);
        ui.Pointers.Touch(0, UIFixture.Centre);
        ui.Frame();
        ui.Pointers.Lift(0);
        ui.Frame();
        Assert.True(after);
        Assert.Contains(capture.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }
}
