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
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred child element.</summary>
    public static RectTransform Child(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.type = type;
        return image;
    }

    public static Text Label(Transform parent, string text, float size, Color color, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, Font? font = null)
    {
        var rt = Child(parent, "Text", position, box);
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.font = font;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, Sprite panel, string text, Font? font, Vector2 position, Vector2 size, Color color)
    {
        var rt = Child(parent, "Button", position, size);
        Image(rt, color, panel, ImageType.Sliced);
        var button = rt.sceneObject.AddComponent<Button>();
        Label(rt.transform, text, 26f, Color.White, Vector2.Zero, size, font: font).outlineDistance = 1.5f;
        return button;
    }
}
