using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputModelEventTests
{
    [Fact]
    public void Touches_and_the_mouse_from_the_engine_input_model_click_buttons()
    {
        using var test = new TestWorld(seed: 1, resourceRoot: UIFixture.ResourcesRoot);
        var world = test.World;
        world.Platform.ScreenWidth = 1920;
        world.Platform.ScreenHeight = 1080;
        var canvasObject = new SceneObject(world, "Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("left", -300f), ("right", 300f) })
        {
            var obj = new SceneObject(world, name, canvasObject.Transform);
            obj.AddComponent<RectTransform>().AnchoredPosition = new Vector2(x, 0f);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        InputSystem.Of(world).Source = new ScriptedInputSource()
            .Touch(2, 0, new Vector2(660f, 540f))
            .TouchUp(4, 0)
            .MouseMove(5, new Vector2(1260f, 540f))
            .MouseButton(6, 0, true)
            .MouseButton(7, 0, false);
        EventSystem.Of(world);
        world.StepFrames(8);
        Assert.Equal(["left", "right"], clicks);
    }

    public static TheoryData<string> QuickClicks => new()
    {
        // Pressed and let go between two frames, the pointer resting on the button.
        "1 mouse move 1260 540\n3 mouse click 0",
        // The pointer moved onto the button and pressed it between two frames, let go later.
        "1 mouse move 100 100\n3 mouse move 1260 540\n3 mouse down 0\n5 mouse up 0",
        // The pointer moved onto the button, pressed and let go all between two frames.
        "1 mouse move 100 100\n3 mouse move 1260 540\n3 mouse click 0",
        // Moved onto the button, clicked and moved off it again before the frame looked: judged where it was pressed.
        "1 mouse move 100 100\n3 mouse move 1260 540\n3 mouse click 0\n3 mouse move 100 100",
    };

    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void A_click_within_one_frame_fires_the_button_once(string script)
    {
        using var test = new TestWorld(seed: 1, resourceRoot: UIFixture.ResourcesRoot);
        var world = test.World;
        world.Platform.ScreenWidth = 1920;
        world.Platform.ScreenHeight = 1080;
        var canvasObject = new SceneObject(world, "Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var obj = new SceneObject(world, "button", canvasObject.Transform);
        obj.AddComponent<RectTransform>().AnchoredPosition = new Vector2(300f, 0f);
        obj.AddComponent<Image>();
        var clicks = 0;
        obj.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        InputSystem.Of(world).Source = ScriptedInputSource.Parse(script);
        EventSystem.Of(world);
        world.StepFrames(8);
        Assert.Equal(1, clicks);
    }
}
