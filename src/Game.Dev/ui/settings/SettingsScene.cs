using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// `--scene settings`: the settings screen over a court-coloured backdrop with a stand-in game, walked
/// through its modes by frame (see <see cref="SettingsSceneDemo"/>). The rows read and write the
/// stored options of the run's settings file.
/// </summary>
public sealed class SettingsScene : IDevelopmentScene
{
    public string Name => "settings";

    public void Build(World world)
    {
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.05f, 0.06f, 0.1f, 1f);
        UIRoot.For(world).Fonts.Language = ((DeviceLanguage)LocalizationManager.Instance.language).ToString();
        var manager = UIManager.Instance;
        SettingsScreens.Register(manager);
        StartupScreens.Register(manager);
        manager.templates.Add(new ScreenTemplate(nameof(UIPlayoffs), p => UIKit.Stretch(p, nameof(UIPlayoffs)).SceneObject));
        BuildBackdrop(manager.Root);
        UISettings.host = new StandInSettingsHost();
        cameraObject.AddComponent<SettingsSceneDemo>();
    }

    /// <summary>A court floor band and a scoreboard strip, so the paused screen sits over something like a match.</summary>
    public static void BuildBackdrop(Transform root)
    {
        var back = UIKit.Stretch(root, "Backdrop");
        UIKit.Image(back, new Color(0.09f, 0.11f, 0.18f, 1f));
        var floor = UIKit.Rect(back.Transform, "Floor", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, 460f));
        UIKit.Image(floor, new Color(0.66f, 0.45f, 0.26f, 1f));
        var line = UIKit.Rect(back.Transform, "Line", new Vector2(0.5f, 0f), new Vector2(0f, 460f), new Vector2(4000f, 8f));
        UIKit.Image(line, new Color(0.95f, 0.93f, 0.88f, 1f));
        var board = UIKit.Rect(back.Transform, "Scoreboard", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(700f, 90f));
        UIKit.Image(board, new Color(0.1f, 0.12f, 0.2f, 1f), UISprites.Panel);
    }
}
