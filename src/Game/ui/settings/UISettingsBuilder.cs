/*
 * Builds the settings screen's object tree in code and wires it to a UISettings component on the
 * root. Build lays out the fixed parts, then hands the component its two containers and a set of
 * factory delegates. Tabs, panels and rows are not made here: a delegate makes one under the
 * transform it is given each time it is called. StartupScreens borrows LocalizedButton, Title and
 * ButtonBlue for the how-to screen.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The settings screen's template: a dimmed backdrop, the framed sheet with its title, close button, tab bar and row panels.</summary>
public static class UISettingsBuilder
{
    public static readonly Color TitleColor = Color.White;
    /// <summary>
    /// Read once by position from the dialog's palette, so reordering ButtonColors there changes
    /// the buttons here too.
    /// </summary>
    public static readonly Color ButtonBlue = UIDialogBuilder.ButtonColors[0];
    public static readonly Color ButtonRed = UIDialogBuilder.ButtonColors[1];

    public static SceneObject Build(Transform parent)
    {
        // The scope lasts until the method returns, so UISettings has its containers and factories
        // before its creation callbacks run.
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, nameof(UISettings));
        UIKit.Image(root, new Color(0.02f, 0.03f, 0.07f, 0.78f));
        var frame = UIKit.Child(root.Transform, "Frame", new Vector2(0f, -10f), new Vector2(1840f, 980f));
        UIKit.Image(frame, Color.White, UISprites.DialogFrame);
        Title(frame.Transform, "SETTINGS", new Vector2(0f, 461f), 46f);

        // It must sit on the root: the stack looks for receivers on the screen's own object only.
        var settings = root.SceneObject.AddComponent<UISettings>();
        var (close, _) = LocalizedButton(frame.Transform, "CloseButton", "CLOSE", new Vector2(800f, 461f), new Vector2(190f, 58f), ButtonBlue);
        close.OnClick.AddPersistentListener(settings.OnCloseButton);

        var tabBar = UIKit.Rect(frame.Transform, "Tabs", new Vector2(0f, 1f), new Vector2(40f, -140f), new Vector2(1760f, 84f));
        var panels = UIKit.Child(frame.Transform, "Panels", new Vector2(0f, -110f), new Vector2(1760f, 740f));
        UIKit.Image(panels, new Color(0f, 0f, 0f, 0.22f), UISprites.Panel);
        settings.tabBar = tabBar;
        settings.panels = panels.Transform;
        settings.categoryOriginal = t =>
        {
            var tab = PropertyRowBuilder.Category(t, Vector2.Zero);
            // Replaces the size Category gave the tab; 84 is the tab bar's height, so change the
            // two together.
            tab.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(250f, 84f);
            return tab;
        };
        settings.categoryPanelOriginal = t => UIKit.Rect(t, "Panel", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1100f, 0f)).SceneObject;
        settings.enumOriginal = t => PropertyRowBuilder.Enum(t, Vector2.Zero);
        settings.sliderOriginal = t => PropertyRowBuilder.Slider(t, Vector2.Zero);
        settings.toggleOriginal = t => PropertyRowBuilder.Toggle(t, Vector2.Zero);
        settings.inputFieldOriginal = t => PropertyRowBuilder.InputField(t, Vector2.Zero);
        // The key starts empty; the returned pair carries the UILocalizedText through which the
        // caller can set it.
        settings.buttonOriginal = t => LocalizedButton(t, "ButtonProperty", "", Vector2.Zero, PropertyRowBuilder.RowSize, ButtonBlue);
        // The tab-bar buttons share the bar's right end: each mode shows at most one of them.
        settings.categoryButtonOriginal = t => LocalizedButton(t, "CategoryButton", "", new Vector2(760f, 0f), new Vector2(280f, 84f), ButtonRed);
        return root.SceneObject;
    }

    /// <summary>A sliced button whose label is a localization key.</summary>
    public static (Button Button, UILocalizedText Text) LocalizedButton(Transform parent, string name, string key, Vector2 position, Vector2 size, Color color)
    {
        var (button, _, label) = UIKit.Button(parent, name, "", position, size, color);
        // The font is 42% of the button's height, capped at 38: a height of 58 gives about 24.4,
        // 84 gives about 35.3, and 96 would give 40.3 but stops at 38.
        label.FontSize = MathF.Min(size.Y * 0.42f, 38f);
        var text = label.SceneObject.AddComponent<UILocalizedText>();
        text.key = key;
        return (button, text);
    }

    /// <summary>An outlined localized title.</summary>
    public static Text Title(Transform parent, string key, Vector2 position, float size = 56f)
    {
        var title = UIKit.Label(parent, "Title", "", size, TitleColor, position, new Vector2(1200f, 80f));
        title.OutlineDistance = 2f;
        TextEx.Localize(title, key);
        return title;
    }
}
