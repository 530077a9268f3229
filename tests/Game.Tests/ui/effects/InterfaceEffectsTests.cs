/*
 * Covers the small interface effects one by one: the drag rotator, the message forwarder, the
 * flashing and typed texts, the progress bar's speed and the off-screen target indicator. Tests of
 * components set their fields, step the world so that they start, act, and then read the text,
 * transform or recorded sounds. Colour tags and bar speed are static calculations and need no
 * stepping.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Effects;

public sealed class InterfaceEffectsTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_drag_turns_the_object_by_at_most_the_step_and_it_drifts_back_once_released()
    {
        var target = w.Create("Figure");
        var rotator = w.Create("Viewer").AddComponent<UIDragRotator>();
        rotator.target = target.Transform;
        w.Step();
        rotator.Drag(new Vector2(30f, 0f));
        // The drag of 30 is cut to a single step of 10 degrees.
        Assert.InRange(VectorMath.Angle(Vector3.UnitZ, target.Transform.Forward), 9.99f, 10.01f);
        w.Step(600);
        Assert.InRange(VectorMath.Angle(Vector3.UnitZ, target.Transform.Forward), 0f, 0.05f);
    }

    [Fact]
    public void A_drag_beyond_the_largest_angle_does_nothing()
    {
        var target = w.Create("Figure");
        var rotator = w.Create("Viewer").AddComponent<UIDragRotator>();
        rotator.target = target.Transform;
        rotator.maxAngle = 15f;
        // Without the drift back, the angle changes only through the drags.
        rotator.comebackSpeed = 0f;
        w.Step();
        rotator.Drag(new Vector2(10f, 0f));
        rotator.Drag(new Vector2(10f, 0f));
        var turned = VectorMath.Angle(Vector3.UnitZ, target.Transform.Forward);
        // The limit is checked against the angle before the drag: at 10 the second drag may still
        // go on to 20, and at 20, past 15, the third is refused.
        rotator.Drag(new Vector2(10f, 0f));
        Assert.InRange(turned, 19.99f, 20.01f);
        Assert.Equal(turned, VectorMath.Angle(Vector3.UnitZ, target.Transform.Forward), 3);
    }

    private sealed class Receiver : Behaviour, IUIMessageReceiver
    {
        public readonly List<string> heard = [];

        public void OnUIMessage(string name, SceneObject sender) => heard.Add($"{name}:{sender.Name}");
    }

    [Fact]
    public void The_forwarder_sends_named_messages_up_its_parents_and_nothing_for_an_empty_name()
    {
        var parent = w.Create("Panel");
        var own = w.Create("Button", parent);
        var up = parent.AddComponent<Receiver>();
        var self = own.AddComponent<Receiver>();
        var forwarder = own.AddComponent<UIEventHandler>();
        forwarder.downMethod = "OnPress";
        forwarder.Send(forwarder.downMethod);
        // clickMethod was given no name, so this call adds nothing to either list.
        forwarder.Send(forwarder.clickMethod);
        Assert.Equal(["OnPress:Button"], self.heard);
        Assert.Equal(["OnPress:Button"], up.heard);
    }

    [Fact]
    public void A_quarter_second_flash_shows_flash_normal_flash_and_ends_on_the_normal_colour()
    {
        var text = w.Create("Label").AddComponent<Engine.UI.Text>();
        // The normal colour is set before the effect is added, and the flash must return to it.
        text.Color = Color.Black;
        var flash = text.SceneObject.AddComponent<UITextFlashEffect>();
        flash.flashColor = Color.Red;
        w.Step();
        var shown = new List<Color>();
        flash.StartFlash(0.25f);
        // Read without a step in between, so the flash colour has to be there as soon as
        // StartFlash returns.
        shown.Add(text.Color);
        for (var i = 0; i < 40; i++)
        {
            w.Step();
            // Only changes are kept, so the list shows the order of the colours and not how long
            // each lasted.
            if (text.Color != shown[^1])
                shown.Add(text.Color);
        }
        Assert.Equal([Color.Red, Color.Black, Color.Red, Color.Black], shown);
        Assert.Equal(0, flash.RunningSequenceCount);
    }

    [Fact]
    public void Typing_plays_the_key_sound_per_letter_and_the_space_sound_per_space_one_character_at_a_time()
    {
        // The null device makes no sound but keeps a history of the clips played, which is read at
        // the end.
        var device = (NullAudioDevice)AudioSystem.Of(w.World).Device;
        var root = w.Create("Typed");
        var text = w.Create("Text", root).AddComponent<Engine.UI.Text>();
        text.Content = "authored";
        var type = root.AddComponent<UITextTypeEffect>();
        type.audioSource = root.AddComponent<AudioSource>();
        type.audioKey = new AudioClip("type_key", new float[64], 1, 44100);
        type.audioSpace = new AudioClip("type_space", new float[64], 1, 44100);
        w.Step();
        Assert.Same(text, type.text);
        // The first step finds the text among the children and clears what was authored in it.
        Assert.Equal("", text.Content);
        var lengths = new List<int>();
        type.StartSequence(type.TypeStr("ab c"));
        for (var i = 0; i < 60; i++)
        {
            // A length is noted only when it changes. The list starts at 1 because the first
            // letter appears as soon as the sequence starts, and a jump by two would leave a gap.
            if (lengths.Count == 0 || lengths[^1] != text.Content.Length)
                lengths.Add(text.Content.Length);
            w.Step();
        }
        Assert.Equal("ab c", text.Content);
        Assert.Equal([1, 2, 3, 4], lengths);
        var plays = device.History.Select(p => p.ClipName).ToArray();
        Assert.Equal(["type_key", "type_key", "type_space", "type_key"], plays);
    }

    /// <summary>
    /// The channels become two digits each, alpha last: 0.5 * 255 = 127.5 is rounded up to 128,
    /// which is 80 in hexadecimal.
    /// </summary>
    [Fact]
    public void A_coloured_character_is_wrapped_in_a_colour_tag_of_eight_hexadecimal_digits() =>
        Assert.Equal("<color=#FF8000FF>x</color>", UITextTypeEffect.ColorTag('x', new Color(1f, 0.5f, 0f, 1f)));

    /// <summary>
    /// The arguments are target, then current. Up to the target the speed is 1; past it the speed
    /// falls evenly to 0.1 at an overshoot of 0.2, so 0.1 past gives 0.55, and further on it stays
    /// at 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.4f, 0.4f, 1f)]
    [InlineData(0.3f, 0.4f, 0.55f)]
    [InlineData(0.2f, 0.4f, 0.1f)]
    [InlineData(0.1f, 0.8f, 0.1f)]
    public void The_bar_runs_at_full_speed_behind_its_target_and_slows_to_a_tenth_past_it(float target, float current, float speed) =>
        Assert.Equal(speed, UIProgressbar.SpeedFor(target, current), 3);

    [Fact]
    public void A_target_behind_the_camera_is_held_at_the_screen_edge_on_the_mirrored_side()
    {
        var camObject = new SceneObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObject.AddComponent<Camera>();
        w.World.Platform.ScreenWidth = 1280;
        w.World.Platform.ScreenHeight = 720;
        var target = w.Create("Target");
        target.Transform.Position = new Vector3(-4f, 1f, -10f);
        var root = w.Create("Indicator");
        // Half of this size is kept inside the screen, which gives the limits 20 to 1260 across
        // and 20 to 700 up used below.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(40f, 40f);
        var icon = w.Create("Icon", root).AddComponent<Image>();
        var arrow = w.Create("Arrow", root);
        var indicator = root.AddComponent<UIViewportIndicator>();
        indicator.icon = icon;
        indicator.arrowPivot = arrow.Transform;
        indicator.target = target.Transform;
        indicator.screenRect = new Rect(0f, 0f, 1280f, 720f);
        w.Step();
        Assert.True(indicator.targetPosInScreen.Z < 0f);
        Assert.True(icon.SceneObject.ActiveSelf);
        var p = root.Transform.Position;
        var raw = Camera.FindMain(w.World)!.WorldToScreenPoint(target.Transform.Position);
        // A point behind the camera projects to the mirrored side, so the raw position is negated
        // before it is held within the limits.
        Assert.Equal(Math.Clamp(-raw.X, 20f, 1260f), p.X, 2);
        Assert.Equal(Math.Clamp(-raw.Y, 20f, 700f), p.Y, 2);
        // Clamping returns the limit itself, so comparing for exact equality works here.
        Assert.True(p.X is 20f or 1260f || p.Y is 20f or 700f, $"not at an edge: {p}");

        // Straight ahead of the camera the target is in view, so both icon and arrow are hidden.
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        w.Step();
        Assert.False(icon.SceneObject.ActiveSelf);
        Assert.False(arrow.ActiveSelf);
    }
}
