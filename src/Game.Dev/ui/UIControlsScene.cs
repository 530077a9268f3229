/*
 * Builds a preview of the on-screen controls in front of a mock settings panel. Build first makes
 * the camera, then the backdrop and the tabbed rows, which it pushes as one screen, and then the
 * stick and buttons and the readout on the UI root. It hands these to a UIControlsDemo component,
 * whose Update moves the scene through its states and rewrites the readout from the shared values.
 * The rows read and write only constants and captured locals, so using them leaves the player's
 * settings alone.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// `--scene ui-controls`: the on-screen stick and buttons over a settings-like list of rows with its
/// category tabs, then the dialog, the layout editor and a simulated advertisement, one after another
/// (see <see cref="UIControlsDemo"/>). The stick and buttons write shared values, shown in a readout.
/// </summary>
public sealed class UIControlsScene : IDevelopmentScene
{
    public string Name => "ui-controls";

    public void Build(World world)
    {
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.05f, 0.06f, 0.1f, 1f);
        // The cast picks the DeviceLanguage member with the stored number, and the fonts receive
        // that member's name as text.
        UIRoot.For(world).Fonts.Language = ((DeviceLanguage)LocalizationManager.Instance.language).ToString();

        var root = UIManager.Instance.Root;
        var screen = UIKit.Stretch(root, "UISettingsPreview");
        BuildBackdrop(screen.Transform);
        var (tabs, rows) = BuildRowList(screen.Transform);
        UI.Push(screen.SceneObject);

        // These four objects are the link between the controls and the readout: the same instances
        // must go to UIControlBuilder.Build and to demo.values, or the readout would show values
        // that no control changes.
        var stick = new ScriptableVector2();
        var shoot = new ScriptableBool();
        var pass = new ScriptableBool();
        var select = new ScriptableBool();
        var panel = UIControlBuilder.Build(root, stick, shoot, pass, select);

        var readout = UIKit.Label(root, "Readout", "", 30f, new Color(0.8f, 0.9f, 1f, 1f), new Vector2(0f, -500f), new Vector2(1600f, 50f));
        readout.OutlineDistance = 1.5f;

        var ads = new SceneObject(world, "AdsManager").AddComponent<AdsManager>();
        var demo = cameraObject.AddComponent<UIControlsDemo>();
        demo.panel = panel;
        demo.tabs = tabs;
        demo.readout = readout;
        demo.values = (stick, shoot, pass, select);
        demo.ads = ads;
        _ = rows;
    }

    private static void BuildBackdrop(Transform parent)
    {
        var back = UIKit.Stretch(parent, "Backdrop");
        UIKit.Image(back, new Color(0.09f, 0.11f, 0.18f, 1f));
        // A court-coloured floor band and a centre circle give the empty scene the match's colours.
        var floor = UIKit.Rect(parent, "Floor", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, 420f));
        UIKit.Image(floor, new Color(0.62f, 0.42f, 0.24f, 1f));
        // The offset of 420 repeats the floor's height so that the line lies along the floor's
        // upper edge; change both together.
        var line = UIKit.Rect(parent, "Line", new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(4000f, 8f));
        UIKit.Image(line, new Color(0.95f, 0.93f, 0.88f, 1f));
    }

    private static (List<UICategoryProperty> Tabs, List<Behaviour> Rows) BuildRowList(Transform parent)
    {
        var frame = UIKit.Rect(parent, "Settings", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1240f, 620f));
        UIKit.Image(frame, Color.White, UISprites.Panel);
        var title = UIKit.Label(frame.Transform, "Title", "", 52f, Color.White, new Vector2(0f, 250f), new Vector2(1100f, 80f));
        title.OutlineDistance = 2f;
        TextEx.Localize(title, "SETTINGS");

        // The order matters twice: the index chooses the rows in the switch below, and the demo
        // opens tabs[2], here CONTROL, just before it turns on the layout editor. A fourth name
        // would fall into the default case and get the CONTROL rows too.
        string[] categories = ["SOUND", "GRAPHICS", "CONTROL"];
        var tabs = new List<UICategoryProperty>();
        var rows = new List<Behaviour>();
        var tabStrip = UIKit.Child(frame.Transform, "Tabs", new Vector2(0f, 160f), new Vector2(1100f, 84f));
        for (var i = 0; i < categories.Length; i++)
        {
            var panel = UIKit.Child(frame.Transform, categories[i] + "Rows", new Vector2(0f, -110f), new Vector2(1100f, 440f)).SceneObject;
            // Tabs are spaced 280 apart, so the three sit at 0, 280 and 560 in the strip.
            var tab = PropertyRowBuilder.Category(tabStrip.Transform, new Vector2(i * 280f, 0f));
            tab.Init(categories[i], panel);
            tabs.Add(tab);
            var t = panel.Transform;
            switch (i)
            {
                case 0:
                    var master = PropertyRowBuilder.Slider(t, new Vector2(0f, 150f));
                    // The getter returns a constant and the setter drops its argument, so moving
                    // the slider changes no sound level.
                    master.Init("Master", () => 80f, _ => { }, 0f, 100f);
                    var bgm = PropertyRowBuilder.Slider(t, new Vector2(0f, 40f));
                    bgm.Init("BGM", () => 65f, _ => { }, 0f, 100f);
                    var sfx = PropertyRowBuilder.Slider(t, new Vector2(0f, -70f));
                    sfx.Init("SFX", () => 90f, _ => { }, 0f, 100f);
                    rows.AddRange([master, bgm, sfx]);
                    break;
                case 1:
                    var reflection = PropertyRowBuilder.Toggle(t, new Vector2(0f, 150f));
                    // Both lambdas capture this local, which therefore outlives the method and
                    // holds the toggle's state.
                    var on = true;
                    reflection.Init("Floor Reflection", () => on, v => on = v);
                    rows.Add(reflection);
                    break;
                default:
                    // The preview keeps its own values: it never writes the player's stored options.
                    var mode = PlayerSelectMode.MANUAL;
                    var selectMode = PropertyRowBuilder.Enum(t, new Vector2(0f, 150f));
                    selectMode.Init("Player Select", () => mode, v => mode = (PlayerSelectMode)v);
                    var isFixed = false;
                    var fixedStick = PropertyRowBuilder.Toggle(t, new Vector2(0f, 40f));
                    fixedStick.Init("Fixed Joystick", () => isFixed, v => isFixed = v);
                    rows.AddRange([selectMode, fixedStick]);
                    break;
            }
        }
        // Runs after the loop, when each tab has its panel, so the preview opens on SOUND.
        tabs[0].Select();
        return (tabs, rows);
    }
}
