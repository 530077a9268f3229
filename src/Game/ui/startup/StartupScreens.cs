/*
 * Builds the object trees of the how-to screen, the main menu and the start-up screen. Register
 * adds the first two to the stack's templates, so that a push by name can build them on demand;
 * BuildStartup is not registered here and hands its UIStartup component straight to its caller.
 * HowtoPanel serves two screens: the how-to screen sets it beside the list of page buttons, and
 * the start-up screen sets it in the tip frame of its loading panel.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The templates of the how-to screen, the old main menu and the start-up screen.</summary>
public static class StartupScreens
{
    private static readonly Color Orange = new(0.97f, 0.52f, 0.14f, 1f);
    private static readonly Color Ink = new(0.9f, 0.93f, 1f, 1f);

    /// <summary>Registers the how-to screen and the main menu with the screen stack.</summary>
    public static void Register(UIManager manager)
    {
        // The check makes repeated calls harmless and keeps a template already listed under the
        // name. The name is also what Push looks the screen up by, so both must match exactly.
        if (!manager.templates.Exists(t => t.Name == nameof(UIHowto)))
            manager.templates.Add(new ScreenTemplate(nameof(UIHowto), BuildHowto));
        if (!manager.templates.Exists(t => t.Name == nameof(UIMainmenu)))
            manager.templates.Add(new ScreenTemplate(nameof(UIMainmenu), BuildMainmenu));
    }

    /// <summary>A how-to panel: the picture area with the page's name and the description under it.</summary>
    public static UIHowtoPanel HowtoPanel(Transform parent, Vector2 position, Vector2 size)
    {
        var area = UIKit.Child(parent, "HowtoPanel", position, size);
        // The 190 taken off the height leaves room for the 160 high description and a gap of 30: a
        // panel 820 high has a picture area of 630.
        var picture = UIKit.Rect(area.Transform, "Picture", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, size.Y - 190f));
        UIKit.Image(picture, new Color(0.2f, 0.24f, 0.34f, 1f), UISprites.Panel);
        // The pictures are wide screen shots: the largest 16:9 box inside the frame keeps their shape.
        var inner = new Vector2(size.X - 28f, size.Y - 190f - 28f);
        // The 28 taken off each side length leaves a margin of 14 all round. For a 1280 by 820
        // panel the inner box is 1252 by 602, a ratio of about 2.08, so the height limits it and
        // the result is about 1070 by 602. A box narrower than 16:9 keeps its width and loses
        // height instead.
        var fitted = inner.X / inner.Y > 16f / 9f ? new Vector2(inner.Y * 16f / 9f, inner.Y) : new Vector2(inner.X, inner.X * 9f / 16f);
        var anim = UIKit.Child(picture.Transform, "Animation", Vector2.Zero, fitted);
        // Zero alpha keeps a blank white box from showing before there is a picture, and with
        // raycasts off the image takes no clicks.
        UIKit.Image(anim, new Color(1f, 1f, 1f, 0f)).RaycastTarget = false;
        var name = UIKit.Label(picture.Transform, "Name", "", 64f, new Color(1f, 1f, 1f, 0.9f), Vector2.Zero, new Vector2(size.X - 60f, 120f));
        name.OutlineDistance = 2f;
        // Half the box's height above the panel's lower edge, so the description ends exactly on
        // that edge: at 820 high the centre is -330 and the bottom -410.
        var desc = UIKit.Label(area.Transform, "Description", "", 36f, Ink, new Vector2(0f, -size.Y / 2f + 80f), new Vector2(size.X - 40f, 160f));
        var panel = area.SceneObject.AddComponent<UIHowtoPanel>();
        panel.anim = anim.SceneObject.AddComponent<UISpriteAnimation>();
        panel.text = desc.SceneObject.AddComponent<UILocalizedText>();
        panel.title = name.SceneObject.AddComponent<UILocalizedText>();
        // Default makes new items on each call, so each panel has its own picture lists and fills
        // them separately.
        panel.items = HowtoPages.Default();
        var world = parent.SceneObject.World;
        // Pictures load only when the panel calls this, and a page that already has some is left
        // alone. Loading counts up from 000 and stops at the first missing number, so a gap hides
        // the pictures after it.
        panel.fillSprites = item => HowtoPages.FillSprites(world, item);
        return panel;
    }

    public static SceneObject BuildHowto(Transform parent)
    {
        // Holds back creation callbacks until the return, when UIHowto has its button parent,
        // button factory and panel.
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, nameof(UIHowto));
        UIKit.Image(root, new Color(0.02f, 0.03f, 0.07f, 0.82f));
        var frame = UIKit.Child(root.Transform, "Frame", new Vector2(0f, -10f), new Vector2(1840f, 980f));
        UIKit.Image(frame, Color.White, UISprites.DialogFrame);
        UISettingsBuilder.Title(frame.Transform, "HOW TO", new Vector2(0f, 461f), 46f);
        var howto = root.SceneObject.AddComponent<UIHowto>();
        var (close, _) = UISettingsBuilder.LocalizedButton(frame.Transform, "CloseButton", "CLOSE", new Vector2(800f, 461f), new Vector2(190f, 58f), UISettingsBuilder.ButtonBlue);
        close.OnClick.AddPersistentListener(howto.OnCloseButton);
        var list = UIKit.Rect(frame.Transform, "Pages", new Vector2(0f, 1f), new Vector2(60f, -150f), new Vector2(400f, 0f));
        howto.buttonParent = list.Transform;
        howto.buttonOriginal = PageButton;
        // The panel spans -410 to 870 across the frame, clear of the page list, which ends 460
        // from the frame's left edge, or at -460. Widening either one eats into that gap of 50.
        howto.panel = HowtoPanel(frame.Transform, new Vector2(230f, -40f), new Vector2(1280f, 820f));
        return root.SceneObject;
    }

    private static (UISelectableButton, UILocalizedText) PageButton(Transform parent)
    {
        var rt = UIKit.Child(parent, "PageButton", Vector2.Zero, new Vector2(400f, 76f));
        var selected = UIKit.Stretch(rt.Transform, "Selected");
        UIKit.Image(selected, Orange, UISprites.TextButton);
        var deselected = UIKit.Stretch(rt.Transform, "Deselected");
        UIKit.Image(deselected, new Color(0.3f, 0.34f, 0.46f, 1f), UISprites.TextButton);
        // The button's own object gets a clear image, so it has a graphic of full size whichever
        // of the two state children is shown.
        UIKit.Image(rt, new Color(1f, 1f, 1f, 0f));
        // Both 400s are the button's width, not the label's 380, and must follow the size given to
        // the button above.
        var label = UIKit.FitLabel(UIKit.Label(rt.Transform, "Text", "", 32f, Color.White, Vector2.Zero, new Vector2(380f, 70f)), 400f, UIKit.EndRoom(400f));
        label.OutlineDistance = 1.5f;
        var button = rt.SceneObject.AddComponent<UISelectableButton>();
        rt.SceneObject.AddComponent<UIButtonSound>();
        var text = label.SceneObject.AddComponent<UILocalizedText>();
        button.texts = [text];
        button.selectedState = selected.SceneObject;
        button.deselectedState = deselected.SceneObject;
        return (button, text);
    }

    public static SceneObject BuildMainmenu(Transform parent)
    {
        // Nothing is drawn or wired here; the screen is a bare full-size root carrying its
        // component.
        var root = UIKit.Stretch(parent, nameof(UIMainmenu));
        root.SceneObject.AddComponent<UIMainmenu>();
        return root.SceneObject;
    }

    /// <summary>The start-up screen: the splash panel and the loading panel with its bar and tip.</summary>
    public static UIStartup BuildStartup(Transform parent)
    {
        // Delays creation callbacks until both panels, the how-to panel and the progress bar are
        // assigned.
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, nameof(UIStartup));
        UIKit.Image(root, new Color(0.04f, 0.05f, 0.09f, 1f));
        var startup = root.SceneObject.AddComponent<UIStartup>();

        var splash = UIKit.Stretch(root.Transform, "Splash");
        // One group over the whole splash lets UIStartup treat it as a unit, apart from the
        // loading panel's group.
        startup.panel1 = splash.SceneObject.AddComponent<CanvasGroup>();
        var ball = UIKit.Child(splash.Transform, "Ball", new Vector2(0f, 120f), new Vector2(260f, 260f));
        // Borrows the joystick knob's sprite, tinted orange, so a change to that sprite shows here
        // as well.
        UIKit.Image(ball, Orange, UISprites.JoystickKnob);
        // Literal text with no localization key, so it reads the same in every language.
        var name = UIKit.Label(splash.Transform, "Name", "VAREK HOOPS", 120f, Color.White, new Vector2(0f, -110f), new Vector2(1600f, 160f));
        name.OutlineDistance = 3f;
        UIKit.Label(splash.Transform, "Line", "", 40f, Ink, new Vector2(0f, -210f), new Vector2(1200f, 60f));
        var playoffs = UIKit.Label(splash.Transform, "Playoffs", "", 44f, Orange, new Vector2(0f, -220f), new Vector2(1200f, 60f));
        TextEx.Localize(playoffs, "PLAYOFFS");

        // Made after the splash, so it draws over it where both are visible. Neither panel is
        // hidden here.
        var loading = UIKit.Stretch(root.Transform, "Loading");
        startup.panel2 = loading.SceneObject.AddComponent<CanvasGroup>();
        var tipFrame = UIKit.Child(loading.Transform, "Tip", new Vector2(0f, 70f), new Vector2(1400f, 760f));
        UIKit.Image(tipFrame, Color.White, UISprites.DialogFrame);
        var tip = UIKit.Label(tipFrame.Transform, "Title", "", 44f, Color.White, new Vector2(0f, 351f), new Vector2(1200f, 60f));
        tip.OutlineDistance = 2f;
        TextEx.Localize(tip, "TIP");
        startup.howto = HowtoPanel(tipFrame.Transform, new Vector2(0f, -40f), new Vector2(1300f, 620f));
        var label = UIKit.Label(loading.Transform, "Label", "", 40f, Ink, new Vector2(0f, -385f), new Vector2(600f, 60f));
        TextEx.Localize(label, "LOADING");
        var track = UIKit.Child(loading.Transform, "Track", new Vector2(0f, -450f), new Vector2(1400f, 40f));
        UIKit.Image(track, Color.White, UISprites.SliderTrack);
        var fill = UIKit.Stretch(track.Transform, "Fill");
        var bar = UIKit.Image(fill, Orange);
        // The bar grows by its fill amount, not by resizing: the rectangle always covers the whole
        // track, and an amount of 0.5 paints 700 of its 1400 width. It starts at 0, so the track
        // looks empty until progress is set.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        startup.progress = bar;
        return startup;
    }
}
