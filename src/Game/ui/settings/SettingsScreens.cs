/*
 * Registers three screen templates by name and builds two of them here, the camera chooser and the
 * graphics probe; the settings screen itself comes from UISettingsBuilder. Both builders dim what
 * lies below, add a centred frame and hand the finished controls to the screen's component, which
 * does the work once it is enabled.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>Registers the settings screen and the two small screens over it with the screen stack.</summary>
public static class SettingsScreens
{
    public static void Register(UIManager manager)
    {
        Add(manager, nameof(UISettings), UISettingsBuilder.Build);
        Add(manager, nameof(UICameraConfig), BuildCameraConfig);
        Add(manager, nameof(UIAutoGraphicsQuality), BuildAutoGraphicsQuality);
    }

    private static void Add(UIManager manager, string name, Func<Transform, SceneObject> build)
    {
        // A name already present is left as it is, so Register may run again without doubling the
        // templates.
        if (!manager.templates.Exists(t => t.Name == name))
            manager.templates.Add(new ScreenTemplate(name, build));
    }

    public static SceneObject BuildCameraConfig(Transform parent)
    {
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, nameof(UICameraConfig));
        UIKit.Image(root, new Color(0.02f, 0.03f, 0.07f, 0.7f));
        var frame = UIKit.Child(root.Transform, "Frame", Vector2.Zero, new Vector2(1300f, 520f));
        UIKit.Image(frame, Color.White, UISprites.DialogFrame);
        UISettingsBuilder.Title(frame.Transform, "Camera", new Vector2(0f, 231f), 44f);
        var config = root.SceneObject.AddComponent<UICameraConfig>();
        // The row has no label or value yet: UICameraConfig binds it to the host's camera view in
        // OnEnable, and skips that when prop is null or there is no host.
        config.prop = PropertyRowBuilder.Enum(frame.Transform, new Vector2(0f, 20f));
        var (ok, _) = UISettingsBuilder.LocalizedButton(frame.Transform, "OkButton", "OK", new Vector2(0f, -160f), new Vector2(320f, 96f), UISettingsBuilder.ButtonBlue);
        ok.OnClick.AddPersistentListener(config.OnOkButton);
        return root.SceneObject;
    }

    public static SceneObject BuildAutoGraphicsQuality(Transform parent)
    {
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, nameof(UIAutoGraphicsQuality));
        UIKit.Image(root, new Color(0.02f, 0.03f, 0.07f, 0.7f));
        var frame = UIKit.Child(root.Transform, "Frame", Vector2.Zero, new Vector2(1200f, 420f));
        UIKit.Image(frame, Color.White, UISprites.DialogFrame);
        UISettingsBuilder.Title(frame.Transform, "Checking graphics performance", new Vector2(0f, 181f), 42f);
        var track = UIKit.Child(frame.Transform, "Track", new Vector2(0f, -30f), new Vector2(900f, 48f));
        UIKit.Image(track, Color.White, UISprites.SliderTrack);
        var fill = UIKit.Stretch(track.Transform, "Fill");
        var image = UIKit.Image(fill, new Color(0.97f, 0.52f, 0.14f, 1f));
        // A horizontally filled image shows only the share given by FillAmount. The probe screen
        // writes half the elapsed seconds to it, so 1 second gives 0.5 and the bar is full at 2
        // seconds.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        var probe = root.SceneObject.AddComponent<UIAutoGraphicsQuality>();
        probe.progress = image;
        return root.SceneObject;
    }
}
