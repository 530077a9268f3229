/*
 * Builds settings-style widgets in code: each public method creates a new object tree under the
 * given parent, wires its components together and returns the one component the caller goes on to
 * use. Enum, Toggle and Slider start from Row, which supplies the panel and localized label, while
 * InputField and Category lay out their own base. Names, values and category panels are not set
 * here, so the caller fills them in on the returned component. Nothing is kept between calls but
 * the shared size and colours.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The row and tab templates the settings-like screens copy: enumeration, toggle and slider rows, and category tabs.</summary>
public static class PropertyRowBuilder
{
    /// <summary>
    /// Only the row panels and the input box are sized from this. The offsets inside the rows are
    /// literals chosen for a width of 1100, so changing the width means moving those too.
    /// </summary>
    public static readonly Vector2 RowSize = new(1100f, 96f);
    private static readonly Color LabelColor = new(0.92f, 0.94f, 1f, 1f);
    /// <summary>
    /// Shared by the arrows, the toggle's on fill and the slider's fill, so one edit recolours them
    /// together.
    /// </summary>
    private static readonly Color Accent = new(0.97f, 0.52f, 0.14f, 1f);

    /// <summary>
    /// Returns the label as UILocalizedText so that a property can be handed a key instead of
    /// finished text. The caller still has to store it in its property.
    /// </summary>
    private static (RectTransform Row, UILocalizedText Label) Row(Transform parent, string name, Vector2 position)
    {
        var row = UIKit.Child(parent, name, position, RowSize);
        UIKit.Image(row, new Color(1f, 1f, 1f, 0.9f), UISprites.Panel);
        var text = UIKit.Label(row.Transform, "Label", "", 38f, LabelColor, new Vector2(-250f, 0f), new Vector2(540f, 80f), TextAnchor.MiddleLeft);
        return (row, text.SceneObject.AddComponent<UILocalizedText>());
    }

    /// <summary>
    /// One arrow sprite serves both directions: it is used as it stands for right and mirrored by a
    /// negative x scale for left. The caller attaches the click action to the returned button.
    /// </summary>
    private static Button Arrow(Transform parent, string name, Vector2 position, bool left)
    {
        var rt = UIKit.Child(parent, name, position, new Vector2(64f, 64f));
        UIKit.Image(rt, Accent, UISprites.Arrow);
        if (left)
            rt.LocalScale = new Vector3(-1f, 1f, 1f);
        rt.SceneObject.AddComponent<UIButtonSound>();
        return rt.SceneObject.AddComponent<Button>();
    }

    public static UIEnumProperty Enum(Transform parent, Vector2 position)
    {
        // The return sits inside the using block, so the build scope is closed only after every
        // reference and listener below is in place.
        using (parent.SceneObject.World.BeginBuild())
        {
            var (row, label) = Row(parent, "EnumProperty", position);
            var property = row.SceneObject.AddComponent<UIEnumProperty>();
            // Taking offsets as centre to centre, the value covers x 150 to 450, between the
            // arrows at 78 to 142 and 458 to 522. The name ends at 20, so a wider value would run
            // into the arrows.
            var value = UIKit.Label(row.Transform, "Value", "", 36f, Color.White, new Vector2(300f, 0f), new Vector2(300f, 80f));
            property.label = label;
            // The value is localized as well, so what is written to its key is looked up like the
            // row's name.
            property.value = value.SceneObject.AddComponent<UILocalizedText>();
            // The property must exist before the arrows, because their listeners are bound to this
            // very instance.
            Arrow(row.Transform, "Prev", new Vector2(110f, 0f), left: true).OnClick.AddPersistentListener(property.OnPrevButtonClick);
            Arrow(row.Transform, "Next", new Vector2(490f, 0f), left: false).OnClick.AddPersistentListener(property.OnNextButtonClick);
            return property;
        }
    }

    public static UIToggleProperty Toggle(Transform parent, Vector2 position)
    {
        using (parent.SceneObject.World.BeginBuild())
        {
            var (row, label) = Row(parent, "ToggleProperty", position);
            // The switch is centred on the same x, 300, as the value of an Enum row, which keeps
            // mixed rows aligned.
            var box = UIKit.Child(row.Transform, "Toggle", new Vector2(300f, 0f), new Vector2(120f, 56f));
            UIKit.Image(box, Color.White, UISprites.SliderTrack);
            var toggle = box.SceneObject.AddComponent<Toggle>();
            var check = UIKit.Child(box.Transform, "On", Vector2.Zero, Vector2.Zero);
            check.StretchToParent();
            var on = UIKit.Image(check, Accent, UISprites.SliderFill);
            // The fill and the knob lie over the box, so they give up raycasts and the pointer
            // reaches the box, which carries the Toggle.
            on.RaycastTarget = false;
            // At 52 high in a box of 56, the knob leaves 2 above and below, matching its inset of
            // 2 from the side.
            var knob = UIKit.Rect(box.Transform, "Knob", new Vector2(1f, 0.5f), new Vector2(-2f, 0f), new Vector2(52f, 52f));
            UIKit.Image(knob, Color.White, UISprites.SliderHandle).RaycastTarget = false;
            toggle.Graphic = on;
            var look = box.SceneObject.AddComponent<UIToggleSwitch>();
            // UIToggleSwitch gets the same Toggle as the property, so knob and setting follow one
            // state.
            look.toggle = toggle;
            look.knob = knob;
            var property = row.SceneObject.AddComponent<UIToggleProperty>();
            property.label = label;
            property.toggle = toggle;
            return property;
        }
    }

    public static UISliderProperty Slider(Transform parent, Vector2 position)
    {
        using (parent.SceneObject.World.BeginBuild())
        {
            var (row, label) = Row(parent, "SliderProperty", position);
            var track = UIKit.Child(row.Transform, "Slider", new Vector2(250f, 0f), new Vector2(300f, 28f));
            UIKit.Image(track, Color.White, UISprites.SliderTrack);
            var slider = track.SceneObject.AddComponent<Slider>();
            var fill = UIKit.Stretch(track.Transform, "Fill");
            UIKit.Image(fill, Accent, UISprites.SliderFill).RaycastTarget = false;
            var handle = UIKit.Child(track.Transform, "Handle", Vector2.Zero, new Vector2(56f, 56f));
            // This replaces the square size passed above: the handle ends up 56 by 28, as high as
            // its track.
            handle.SizeDelta = new Vector2(56f, 28f);
            UIKit.Image(handle, Color.White, UISprites.SliderHandle).RaycastTarget = false;
            slider.FillRect = fill;
            slider.HandleRect = handle;
            // Unlike the Enum value this is a plain text element, so the property writes numbers
            // to it without a key lookup.
            var value = UIKit.Label(row.Transform, "Value", "", 36f, Color.White, new Vector2(485f, 0f), new Vector2(90f, 80f));
            var property = row.SceneObject.AddComponent<UISliderProperty>();
            property.label = label;
            property.slider = slider;
            property.value = value;
            var left = UIKit.Child(row.Transform, "Left", new Vector2(60f, 0f), new Vector2(56f, 56f));
            UIKit.Image(left, Accent, UISprites.Arrow);
            left.LocalScale = new Vector3(-1f, 1f, 1f);
            // The slider arrows sound through the slider's own change, so they carry no click sound.
            var leftHandler = left.SceneObject.AddComponent<UIPointerHandler>();
            // Press and release are wired separately instead of as one click, so the property
            // learns of both ends of a press. Keep the two together on each arrow.
            leftHandler.onPointerDown.Add(property.OnLeftButtonDown);
            leftHandler.onPointerUp.Add(property.OnLeftButtonUp);
            var right = UIKit.Child(row.Transform, "Right", new Vector2(440f, 0f), new Vector2(56f, 56f));
            UIKit.Image(right, Accent, UISprites.Arrow);
            var rightHandler = right.SceneObject.AddComponent<UIPointerHandler>();
            rightHandler.onPointerDown.Add(property.OnRightButtonDown);
            rightHandler.onPointerUp.Add(property.OnRightButtonUp);
            return property;
        }
    }

    /// <summary>A text-entry row: the whole row takes the click, its dark box shows the text.</summary>
    public static InputField InputField(Transform parent, Vector2 position)
    {
        using (parent.SceneObject.World.BeginBuild())
        {
            var row = UIKit.Child(parent, "InputFieldProperty", position, RowSize);
            UIKit.Image(row, new Color(1f, 1f, 1f, 0.9f), UISprites.Panel);
            // The box is RowSize less a border: 1100 - 60 = 1040 wide and 96 - 24 = 72 high. The
            // text below takes another 40 off the width, leaving 1000.
            var box = UIKit.Child(row.Transform, "Field", Vector2.Zero, RowSize - new Vector2(60f, 24f));
            var background = UIKit.Image(box, new Color(0.05f, 0.06f, 0.12f, 0.85f), UISprites.Panel);
            var text = UIKit.Label(box.Transform, "Text", "", 36f, Color.White, Vector2.Zero, box.SizeDelta - new Vector2(40f, 0f), TextAnchor.MiddleLeft);
            var field = row.SceneObject.AddComponent<InputField>();
            // The field sits on the row, but its target graphic is the inner box, so the two must
            // be set apart here.
            field.TargetGraphic = background;
            field.TextComponent = text;
            return field;
        }
    }

    /// <summary>
    /// Both looks are built at full tab size on top of each other; UICategoryProperty switches one
    /// on and the other off. The caller must still run Init to give the tab its name and panel.
    /// </summary>
    public static UICategoryProperty Category(Transform parent, Vector2 position)
    {
        using (parent.SceneObject.World.BeginBuild())
        {
            var tab = UIKit.Rect(parent, "CategoryProperty", new Vector2(0f, 1f), position, new Vector2(270f, 84f));
            var selected = UIKit.Stretch(tab.Transform, "Selected");
            UIKit.Image(selected, Color.White, UISprites.TabSelected);
            var selectedText = UIKit.FitLabel(UIKit.Label(selected.Transform, "Text", "", 34f, new Color(0.1f, 0.12f, 0.2f, 1f), new Vector2(0f, -4f), new Vector2(250f, 70f)), 250f, 8f);
            var deselected = UIKit.Stretch(tab.Transform, "Deselected");
            UIKit.Image(deselected, Color.White, UISprites.TabDeselected);
            var deselectedText = UIKit.FitLabel(UIKit.Label(deselected.Transform, "Text", "", 34f, new Color(0.85f, 0.88f, 0.95f, 1f), new Vector2(0f, -4f), new Vector2(250f, 70f)), 250f, 8f);
            // The tab's own area catches the click for both states.
            UIKit.Image(tab, new Color(1f, 1f, 1f, 0f));
            var property = tab.SceneObject.AddComponent<UICategoryProperty>();
            tab.SceneObject.AddComponent<UIButtonSound>();
            property.selectedState = selected.SceneObject;
            property.deselectedState = deselected.SceneObject;
            // Each look has its own label, and Init writes the category name to every entry, so a
            // label left out here would not get the name.
            property.texts = [selectedText.SceneObject.AddComponent<UILocalizedText>(), deselectedText.SceneObject.AddComponent<UILocalizedText>()];
            return property;
        }
    }
}
