using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>Short builders the screens' templates share: placed rectangles, images, labels and buttons.</summary>
public static class UIKit
{
    /// <summary>An element anchored at a point of its parent (0..1 each way), its pivot at the same point.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(parent.SceneObject.World, name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element centred in its parent.</summary>
    public static RectTransform Child(Transform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = Child(parent, name, Vector2.Zero, Vector2.Zero);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>
    /// Moves a centred element's anchor to the top (edge 1) or bottom (edge 0) of its parent, keeping
    /// its place in the design size: in a canvas taller than the design (a window narrower than
    /// 16:9) it then stays at the same distance from that edge instead of drifting toward the middle.
    /// </summary>
    public static RectTransform PinVertically(RectTransform rt, float edge)
    {
        var offset = (edge * 2f - 1f) * UIManager.ReferenceResolution.Y * 0.5f;
        rt.AnchorMin = rt.AnchorMin with { Y = edge };
        rt.AnchorMax = rt.AnchorMax with { Y = edge };
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = rt.AnchoredPosition.Y - offset };
        return rt;
    }

    /// <summary>An image on the element: the named picture (sliced when it has borders) tinted by the colour.</summary>
    public static Image Image(RectTransform rt, Color color, string? spriteName = null)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        if (spriteName is not null)
        {
            image.Sprite = UISprites.Get(rt.World, spriteName);
            if (image.Sprite is { Border: var b } && b != Vector4.Zero)
                image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>A label that catches no pointers.</summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Child(parent, name, position, box).SceneObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Makes a button's label one line that shrinks to fit, inside its button with room left at the
    /// ends: a translation longer than the text the button was sized for stays inside it.
    /// </summary>
    public static Text FitLabel(Text label, float buttonWidth, float endRoom)
    {
        label.Wrap = false;
        label.ShrinkToFit = true;
        if (label.SceneObject.GetComponent<RectTransform>() is { } rt)
            rt.SizeDelta = rt.SizeDelta with { X = MathF.Min(rt.SizeDelta.X, buttonWidth - 2f * endRoom) };
        return label;
    }

    /// <summary>Room kept at each end of a button label, for the rounded ends of the button sprites.</summary>
    public static float EndRoom(float buttonWidth) => MathF.Min(24f, 0.08f * buttonWidth);

    /// <summary>A sliced button with a centred outlined label; a click sounds "ui_click".</summary>
    public static (Button Button, Image Background, Text Label) Button(Transform parent, string name, string text,
        Vector2 position, Vector2 size, Color color, string spriteName = UISprites.TextButton)
    {
        var rt = Child(parent, name, position, size);
        var background = Image(rt, color, spriteName);
        // Ahead of the button: a click that hides its own button (the dialog's OK) still sounds.
        rt.SceneObject.AddComponent<UIButtonSound>();
        var button = rt.SceneObject.AddComponent<Button>();
        var label = FitLabel(Label(rt.Transform, "Text", text, size.Y * 0.42f, Color.White, Vector2.Zero, size), size.X, EndRoom(size.X));
        label.OutlineDistance = 1.5f;
        return (button, background, label);
    }
}
