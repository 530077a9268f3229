/*
 * Assembles the control panel in code and returns its UIControl with the references filled in.
 * Build creates the backdrop, the stick, the three buttons and the editor bar in that order,
 * because sibling order decides what draws in front. BuildJoystick and BuildButton share one
 * pattern: a transparent area takes the touches and carries the behaviour, and its child pictures
 * only display state. Positions given here are provisional, since UIControl places the four
 * controls from the stored layout when it is enabled.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The control panel's template: the stick anchored to the lower left, the three buttons to the
/// lower right, and the layout editor's backdrop and buttons. The stick and buttons write the shared
/// values they are given, the ones the controlled player's input listens to.
/// </summary>
public static class UIControlBuilder
{
    /// <summary>The keys that drive the buttons; the arrow keys drive the stick.</summary>
    public const Key ShootKey = Key.X;
    public const Key PassKey = Key.Z;
    public const Key SelectKey = Key.C;

    public static readonly Color ShootColor = new(0.97f, 0.52f, 0.14f, 1f);
    public static readonly Color PassColor = new(0.2f, 0.52f, 0.97f, 1f);
    public static readonly Color SelectColor = new(0.3f, 0.78f, 0.42f, 1f);
    /// <summary>
    /// Alpha 0 hides the touch area in play; SetCustomizeMode raises it to 1 while the layout is
    /// edited and returns it to 0 afterwards.
    /// </summary>
    private static readonly Color AreaColor = new(1f, 1f, 1f, 0f);

    public static UIControl Build(Transform parent, ScriptableVector2 joystickValue, ScriptableBool shootValue, ScriptableBool passValue,
        ScriptableBool selectValue)
    {
        var world = parent.SceneObject.World;
        using (world.BeginBuild())
        {
            var root = UIKit.Stretch(parent, "UIControl");
            // Created before the controls so that it lies behind them; the forward bar is created
            // after them so that its buttons stay on top of any control moved underneath.
            var back = UIKit.Stretch(root.Transform, "CustomizeBack");
            UIKit.Image(back, new Color(0.02f, 0.03f, 0.08f, 0.55f));

            var stick = BuildJoystick(root.Transform, joystickValue);
            var (shoot, shootLabel) = BuildButton(root.Transform, "ShootButton", 250f, ShootColor, ShootKey, shootValue, "SHOOT");
            var (pass, passLabel) = BuildButton(root.Transform, "PassButton", 200f, PassColor, PassKey, passValue, "PASS");
            // The label is discarded because UIControl renames only the shoot and pass labels as
            // the situation changes.
            var (select, _) = BuildButton(root.Transform, "SelectButton", 160f, SelectColor, SelectKey, selectValue, "SELECT");

            var forward = UIKit.Rect(root.Transform, "CustomizeForward", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(980f, 150f));
            UIKit.Image(forward, Color.White, UISprites.Panel);
            // Added before the arrays below because the actions are methods bound to this
            // instance.
            var control = root.SceneObject.AddComponent<UIControl>();
            // The three arrays are matched by index, so reorder them together. Index 0, 1 and 2
            // put the buttons at X -310, 0 and 310; at 280 wide, that leaves gaps of 30.
            string[] keys = ["CANCEL", "DEFAULT", "OK"];
            Action[] actions = [control.OnCustomizeCancelButton, control.OnCustomizeDefaultButton, control.OnCustomizeOkButton];
            Color[] colors = [UIDialogBuilder.ButtonColors[1], new(0.45f, 0.48f, 0.56f, 1f), UIDialogBuilder.ButtonColors[0]];
            for (var i = 0; i < 3; i++)
            {
                var (button, _, label) = UIKit.Button(forward.Transform, keys[i] + "Button", keys[i], new Vector2(-310f + 310f * i, 0f),
                    new Vector2(280f, 96f), colors[i]);
                label.SceneObject.AddComponent<UILocalizedText>();
                button.OnClick.AddPersistentListener(actions[i]);
            }

            // The situation field is left unset, so ChooseLabels yields SHOOT and PASS until a
            // caller assigns one.
            control.joystick = stick;
            control.shootButton = shoot;
            control.passButton = pass;
            control.selectButton = select;
            control.shootButtonText = shootLabel;
            control.passButtonText = passLabel;
            control.customizeBackUI = back.SceneObject;
            control.customizeForwardUI = forward.SceneObject;
            return control;
        }
    }

    private static TouchJoystick BuildJoystick(Transform parent, ScriptableVector2 value)
    {
        var area = UIKit.Rect(parent, "Joystick", Vector2.Zero, UIControl.defaultJoystickPos, new Vector2(520f, 520f));
        // ClampToCanvas allows half the control's size on each side of its position, which is
        // right only for a centred pivot.
        area.Pivot = new Vector2(0.5f, 0.5f);
        UIKit.Image(area, AreaColor, UISprites.Panel);
        var pivot = UIKit.Child(area.Transform, "Pivot", Vector2.Zero, new Vector2(320f, 320f));
        var bg = UIKit.Stretch(pivot.Transform, "Background");
        // Pointers pass through the pictures to the area, the object that holds the TouchJoystick.
        UIKit.Image(bg, Color.White, UISprites.JoystickBase).RaycastTarget = false;
        var knob = UIKit.Child(pivot.Transform, "Handle", Vector2.Zero, new Vector2(160f, 160f));
        UIKit.Image(knob, Color.White, UISprites.JoystickKnob).RaycastTarget = false;
        // TouchJoystick.Awake finds its images and their normal colours through handle and bg, so
        // it has to run after the assignments below; otherwise the tinting has nothing to act on.
        var stick = area.SceneObject.AddComponent<TouchJoystick>();
        stick.pivot = pivot;
        stick.bg = bg.SceneObject;
        stick.handle = knob.SceneObject;
        stick._position = value;
        return stick;
    }

    private static (TouchButton Button, Text Label) BuildButton(Transform parent, string name, float size, Color color, Key key,
        ScriptableBool value, string labelKey)
    {
        // Starts at the lower right corner itself; UIControl.Place later moves it. On a canvas
        // larger than the button, a 250 wide one is kept at X -125 or less.
        var area = UIKit.Rect(parent, name, new Vector2(1f, 0f), Vector2.Zero, new Vector2(size, size));
        area.Pivot = new Vector2(0.5f, 0.5f);
        UIKit.Image(area, AreaColor, UISprites.Panel);
        var normal = UIKit.Stretch(area.Transform, "Normal");
        UIKit.Image(normal, color, UISprites.ButtonNormal).RaycastTarget = false;
        var pressed = UIKit.Stretch(area.Transform, "Pressed");
        // The pressed picture is the same colour at 85 percent, with its alpha unchanged.
        UIKit.Image(pressed, color * new Color(0.85f, 0.85f, 0.85f, 1f), UISprites.ButtonPressed).RaycastTarget = false;
        // Text and box scale with the button: a size of 250 gives 42.5 for the text and a box of
        // 250 by 100.
        var label = UIKit.Label(area.Transform, "Label", labelKey, size * 0.17f, Color.White, Vector2.Zero, new Vector2(size, size * 0.4f));
        // A round button: the label keeps inside the circle's width at its middle.
        UIKit.FitLabel(label, size, size * 0.1f);
        label.OutlineDistance = 2f;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.SceneObject.AddComponent<UILocalizedText>();
        var button = area.SceneObject.AddComponent<TouchButton>();
        button.normalImage = normal.SceneObject;
        button.pressedImage = pressed.SceneObject;
        button.keyCode = key;
        // Without this flag, TouchButton.pressed reads false and ignores writes, so the pictures
        // would never swap.
        button._pressed = value;
        return (button, label);
    }
}
