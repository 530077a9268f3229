/*
 * Drives an InputField through simulated clicks and keys and checks its text, its focus and what
 * OnEndEdit reports. Rig builds the field and its text in a UIFixture; clicks go through the
 * fixture's pointers, while typing and key taps go into a scripted input source under a frame
 * number. Nothing typed or clicked takes effect until Ui.Frame runs, so the Rig helpers step the
 * frames themselves. Ended collects the reported texts in order.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private sealed class Rig : IDisposable
    {
        public readonly UIFixture Ui = new();
        public readonly ScriptedInputSource Keys = new();
        public readonly InputField Field;
        public readonly Text Shown;
        public readonly List<string> Ended = [];

        /// <summary>
        /// With the default limit of 0 the field is not cut short, as the five characters of
        /// "Hans!" show.
        /// </summary>
        public Rig(int limit = 0)
        {
            InputSystem.Of(Ui.World).Source = Keys;
            var image = Ui.Graphic<Image>("field", new Vector2(400f, 80f));
            Shown = Ui.Graphic<Text>("text", new Vector2(380f, 70f), parent: image.Transform);
            Field = image.SceneObject.AddComponent<InputField>();
            Field.TextComponent = Shown;
            Field.CharacterLimit = limit;
            Field.OnEndEdit.AddListener(Ended.Add);
            Ui.Frame();
        }

        /// <summary>
        /// The frame about to run. Input scripted for the current count would belong to a frame
        /// already stepped.
        /// </summary>
        public int Frame => Ui.World.Time.FrameCount + 1;

        // A click on the field's centre: pressed in one frame, released in the next.
        public void ClickAt(Vector2 at)
        {
            // The point comes from the caller, so the same two steps also serve for a press
            // outside the field.
            Ui.Pointers.Mouse(at, pressed: true);
            Ui.Frame();
            Ui.Pointers.Mouse(at, pressed: false);
            Ui.Frame();
        }

        public void Type(string text)
        {
            Keys.Type(Frame, text);
            Ui.Frame();
        }

        public void Tap(Key key)
        {
            Keys.Tap(Frame, key);
            Ui.Frame();
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_click_starts_editing_typing_adds_backspace_removes_and_enter_reports_the_text()
    {
        using var rig = new Rig();
        // Typed before the field has focus, so it must leave no text behind.
        rig.Type("ignored");
        Assert.Equal("", rig.Field.Text);

        rig.ClickAt(UIFixture.Centre);
        Assert.True(rig.Field.IsFocused);
        rig.Type("Han");
        // The line break is dropped from the text and does not end editing; only the Enter key
        // does that below.
        rig.Type("s!\n");
        Assert.Equal("Hans!", rig.Field.Text);
        // The shown text carries a caret while editing, but Field.Text does not.
        Assert.Equal("Hans!|", rig.Shown.Content);
        rig.Tap(Key.Backspace);
        Assert.Equal("Hans", rig.Field.Text);
        Assert.Empty(rig.Ended);

        rig.Tap(Key.Enter);
        Assert.False(rig.Field.IsFocused);
        Assert.Equal(["Hans"], rig.Ended);
        Assert.Equal("Hans", rig.Shown.Content);
        rig.Ui.Test.AssertNoProblems();
    }

    [Fact]
    public void Escape_puts_back_the_text_editing_began_with_and_reports_it()
    {
        using var rig = new Rig();
        // Set before the click, so this is the text that editing starts from. Typing makes it
        // "Kimberly", and Escape goes back to "Kim" and still reports the end of editing.
        rig.Field.Text = "Kim";
        rig.ClickAt(UIFixture.Centre);
        rig.Type("berly");
        rig.Tap(Key.Escape);
        Assert.Equal("Kim", rig.Field.Text);
        Assert.Equal(["Kim"], rig.Ended);
    }

    [Fact]
    public void A_press_elsewhere_or_hiding_the_field_ends_editing_and_a_press_on_it_does_not()
    {
        using var rig = new Rig();
        rig.ClickAt(UIFixture.Centre);
        // The field is 400 x 80, so 50 to the side is still on it, while 400 up or down is well
        // outside.
        rig.ClickAt(UIFixture.Centre + new Vector2(50f, 0f));
        Assert.True(rig.Field.IsFocused);
        rig.Type("ab");
        rig.ClickAt(UIFixture.Centre + new Vector2(0f, 400f));
        Assert.False(rig.Field.IsFocused);
        Assert.Equal(["ab"], rig.Ended);

        rig.ClickAt(UIFixture.Centre);
        // Clicking the field again keeps its text, so this makes "abc".
        rig.Type("c");
        // Hiding the field reports the end at once; no frame is stepped before the check.
        rig.Field.SceneObject.SetActive(false);
        Assert.Equal(["ab", "abc"], rig.Ended);
        Assert.False(rig.Field.IsFocused);
    }

    [Fact]
    public void The_limit_keeps_the_first_characters_and_a_field_that_is_not_interactable_never_edits()
    {
        using var rig = new Rig(limit: 4);
        rig.ClickAt(UIFixture.Centre);
        rig.Type("Seoul City");
        Assert.Equal("Seou", rig.Field.Text);
        // Ends editing first, so that the focus checks below start from an unfocused field.
        rig.Tap(Key.Enter);

        rig.Field.Interactable = false;
        rig.ClickAt(UIFixture.Centre);
        Assert.False(rig.Field.IsFocused);
        // Asking for focus in code is refused just as the click was.
        rig.Field.ActivateInputField();
        Assert.False(rig.Field.IsFocused);
    }
}
