using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The row and tab templates the settings-like screens copy: enumeration, toggle and slider rows, and category tabs.</summary>
public static class PropertyRowBuilder
{
    public static readonly Vector2 RowSize = new(1100f, 96f);
    private static readonly Color LabelColor = new(0.92f, 0.94f, 1f, 1f);
    private static readonly Color Accent = new(0.97f, 0.52f, 0.14f, 1f);

    private static (RectTransform Row, UILocalizedText Label) Row(Transform parent, string name, Vector2 position)
    {
        var row = UIKit.Child(parent, name, position, RowSize);
        UIKit.Image(row, new Color(1f, 1f, 1f, 0.9f), UISprites.Panel);
        var text = UIKit.Label(row.transform, "Label", "", 38f, LabelColor, new Vector2(-250f, 0f), new Vector2(540f, 80f), TextAnchor.MiddleLeft);
        return (row, text.sceneObject.AddComponent<UILocalizedText>());
    }

    private static Button Arrow(Transform parent, string name, Vector2 position, bool left)
    {
        var rt = UIKit.Child(parent, name, position, new Vector2(64f, 64f));
        UIKit.Image(rt, Accent, UISprites.Arrow);
        if (left)
            rt.localScale = new Vector3(-1f, 1f, 1f);
        rt.sceneObject.AddComponent<UIButtonSound>();
        return rt.sceneObject.AddComponent<Button>();
    }

    public static UIEnumProperty Enum(Transform parent, Vector2 position)
    {
        using (parent.sceneObject.World.BeginBuild())
        {
            var (row, label) = Row(parent, "EnumProperty", position);
            var property = row.sceneObject.AddComponent<UIEnumProperty>();
            var value = UIKit.Label(row.transform, "Value", "", 36f, Color.White, new Vector2(300f, 0f), new Vector2(300f, 80f));
            property.label = label;
            property.value = value.sceneObject.AddComponent<UILocalizedText>();
            Arrow(row.transform, "Prev", new Vector2(110f, 0f), left: true).onClick.AddPersistentListener(property.OnPrevButtonClick);
            Arrow(row.transform, "Next", new Vector2(490f, 0f), left: false).onClick.AddPersistentListener(property.OnNextButtonClick);
            return property;
        }
    }

    public static UIToggleProperty Toggle(Transform parent, Vector2 position)
    {
        using (parent.sceneObject.World.BeginBuild())
        {
            var (row, label) = Row(parent, "ToggleProperty", position);
            var box = UIKit.Child(row.transform, "Toggle", new Vector2(300f, 0f), new Vector2(120f, 56f));
            UIKit.Image(box, Color.White, UISprites.SliderTrack);
            var toggle = box.sceneObject.AddComponent<Toggle>();
            var check = UIKit.Child(box.transform, "On", Vector2.Zero, Vector2.Zero);
            check.StretchToParent();
            var on = UIKit.Image(check, Accent, UISprites.SliderFill);
            on.raycastTarget = false;
            var knob = UIKit.Rect(box.transform, "Knob", new Vector2(1f, 0.5f), new Vector2(-2f, 0f), new Vector2(52f, 52f));
            UIKit.Image(knob, Color.White, UISprites.SliderHandle).raycastTarget = false;
            toggle.graphic = on;
            var look = box.sceneObject.AddComponent<UIToggleSwitch>();
            look.toggle = toggle;
            look.knob = knob;
            var property = row.sceneObject.AddComponent<UIToggleProperty>();
            property.label = label;
            property.toggle = toggle;
            return property;
        }
    }

    public static UISliderProperty Slider(Transform parent, Vector2 position)
    {
        using (parent.sceneObject.World.BeginBuild())
        {
            var (row, label) = Row(parent, "SliderProperty", position);
            var track = UIKit.Child(row.transform, "Slider", new Vector2(250f, 0f), new Vector2(300f, 28f));
            UIKit.Image(track, Color.White, UISprites.SliderTrack);
            var slider = track.sceneObject.AddComponent<Slider>();
            var fill = UIKit.Stretch(track.transform, "Fill");
            UIKit.Image(fill, Accent, UISprites.SliderFill).raycastTarget = false;
            var handle = UIKit.Child(track.transform, "Handle", Vector2.Zero, new Vector2(56f, 56f));
            handle.sizeDelta = new Vector2(56f, 28f);
            UIKit.Image(handle, Color.White, UISprites.SliderHandle).raycastTarget = false;
            slider.fillRect = fill;
            slider.handleRect = handle;
            var value = UIKit.Label(row.transform, "Value", "", 36f, Color.White, new Vector2(485f, 0f), new Vector2(90f, 80f));
            var property = row.sceneObject.AddComponent<UISliderProperty>();
            property.label = label;
            property.slider = slider;
            property.value = value;
            var left = UIKit.Child(row.transform, "Left", new Vector2(60f, 0f), new Vector2(56f, 56f));
            UIKit.Image(left, Accent, UISprites.Arrow);
            left.localScale = new Vector3(-1f, 1f, 1f);
            // The slider arrows sound through the slider's own change, so they carry no click sound.
            var leftHandler = left.sceneObject.AddComponent<UIPointerHandler>();
            leftHandler.onPointerDown.Add(property.OnLeftButtonDown);
            leftHandler.onPointerUp.Add(property.OnLeftButtonUp);
            var right = UIKit.Child(row.transform, "Right", new Vector2(440f, 0f), new Vector2(56f, 56f));
            UIKit.Image(right, Accent, UISprites.Arrow);
            var rightHandler = right.sceneObject.AddComponent<UIPointerHandler>();
            rightHandler.onPointerDown.Add(property.OnRightButtonDown);
            rightHandler.onPointerUp.Add(property.OnRightButtonUp);
            return property;
        }
    }

    /// <summary>A text-entry row: the whole row takes the click, its dark box shows the text.</summary>
    public static InputField InputField(Transform parent, Vector2 position)
    {
        using (parent.sceneObject.World.BeginBuild())
        {
            var row = UIKit.Child(parent, "InputFieldProperty", position, RowSize);
            UIKit.Image(row, new Color(1f, 1f, 1f, 0.9f), UISprites.Panel);
            var box = UIKit.Child(row.transform, "Field", Vector2.Zero, RowSize - new Vector2(60f, 24f));
            var background = UIKit.Image(box, new Color(0.05f, 0.06f, 0.12f, 0.85f), UISprites.Panel);
            var text = UIKit.Label(box.transform, "Text", "", 36f, Color.White, Vector2.Zero, box.sizeDelta - new Vector2(40f, 0f), TextAnchor.MiddleLeft);
            var field = row.sceneObject.AddComponent<InputField>();
            field.targetGraphic = background;
            field.textComponent = text;
            return field;
        }
    }

    public static UICategoryProperty Category(Transform parent, Vector2 position)
    {
        using (parent.sceneObject.World.BeginBuild())
        {
            var tab = UIKit.Rect(parent, "CategoryProperty", new Vector2(0f, 1f), position, new Vector2(270f, 84f));
            var selected = UIKit.Stretch(tab.transform, "Selected");
            UIKit.Image(selected, Color.White, UISprites.TabSelected);
            var selectedText = UIKit.FitLabel(UIKit.Label(selected.transform, "Text", "", 34f, new Color(0.1f, 0.12f, 0.2f, 1f), new Vector2(0f, -4f), new Vector2(250f, 70f)), 250f, 8f);
            var deselected = UIKit.Stretch(tab.transform, "Deselected");
            UIKit.Image(deselected, Color.White, UISprites.TabDeselected);
            var deselectedText = UIKit.FitLabel(UIKit.Label(deselected.transform, "Text", "", 34f, new Color(0.85f, 0.88f, 0.95f, 1f), new Vector2(0f, -4f), new Vector2(250f, 70f)), 250f, 8f);
            // The tab's own area catches the click for both states.
            UIKit.Image(tab, new Color(1f, 1f, 1f, 0f));
            var property = tab.sceneObject.AddComponent<UICategoryProperty>();
            tab.sceneObject.AddComponent<UIButtonSound>();
            property.selectedState = selected.sceneObject;
            property.deselectedState = deselected.sceneObject;
            property.texts = [selectedText.sceneObject.AddComponent<UILocalizedText>(), deselectedText.sceneObject.AddComponent<UILocalizedText>()];
            return property;
        }
    }
}
