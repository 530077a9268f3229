/*
 * Builds interface elements by creating a scene object under a parent, placing its rectangle and
 * adding components to it. All placement goes through one rectangle builder; labels and buttons
 * use its centred form. A button combines a sliced background image, the button component and a
 * child label, and the callers get the component back to adjust it further.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace UIGallery;

/// <summary>Short builders for gallery and benchmark elements.</summary>
internal static class Kit
{
    /// <summary>An element anchored at a point of its parent (0..1 each way), pivot at the same point.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        // The pivot follows the anchor, so the position is the offset between matching points:
        // anchor (1, 1) with position (-10, -10) sets the element's top or bottom right corner 10
        // units in from the parent's.
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A centred child element.</summary>
    public static RectTransform Child(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    /// <summary>
    /// Adds the image to the rectangle's own object and creates no child, so a button can share
    /// that object.
    /// </summary>
    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    public static Text Label(Transform parent, string text, float size, Color color, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, Font? font = null)
    {
        var rt = Child(parent, "Text", position, box);
        var label = rt.SceneObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Font = font;
        // Text takes no pointer hits, so a label over a button leaves them to the image behind it.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, Sprite panel, string text, Font? font, Vector2 position, Vector2 size, Color color)
    {
        var rt = Child(parent, "Button", position, size);
        Image(rt, color, panel, ImageType.Sliced);
        var button = rt.SceneObject.AddComponent<Button>();
        // The label is as large as the button and centred on it, so its middle alignment centres
        // the text.
        Label(rt.Transform, text, 26f, Color.White, Vector2.Zero, size, font: font).OutlineDistance = 1.5f;
        return button;
    }
}
