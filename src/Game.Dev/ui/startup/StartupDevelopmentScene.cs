using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// `--scene startup`: the splash, then the loading panel with a tip while a stand-in game scene
/// loads over three seconds (frames 1-89 splash, the cross-fade, the bar from frame about 106);
/// then the how-to screen is shown over the loaded stand-in.
/// </summary>
public sealed class StartupDevelopmentScene : IDevelopmentScene
{
    /// <summary>Seconds the stand-in game scene takes to load.</summary>
    public const float StandInLoadSeconds = 3f;

    public string Name => "startup";

    public void Build(World world)
    {
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().ClearColor = new Color(0.04f, 0.05f, 0.09f, 1f);
        UIRoot.For(world).Fonts.Language = ((DeviceLanguage)LocalizationManager.Instance.language).ToString();
        var startup = StartupScreens.BuildStartup(UIManager.Instance.Root);
        startup.loadGameScene = w =>
        {
            var load = w.LoadSceneAsync("Game", scene => StandInGame(w));
            load.Completed += _ => ShowGame(w);
            return load;
        };
    }

    private static IEnumerable<float> StandInGame(World world)
    {
        var start = world.Time.UnscaledTime;
        while (world.Time.UnscaledTime - start < StandInLoadSeconds)
        {
            yield return (world.Time.UnscaledTime - start) / StandInLoadSeconds;
        }
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().ClearColor = new Color(0.05f, 0.06f, 0.1f, 1f);
        yield return 1f;
    }

    // Once the stand-in replaced the start-up scene: its backdrop and the how-to screen.
    private static void ShowGame(World world)
    {
        using (world.BeginBuild())
            SettingsScene.BuildBackdrop(UIManager.Instance.Root);
        SettingsScreens.Register(UIManager.Instance);
        StartupScreens.Register(UIManager.Instance);
        UI.Push(nameof(UIHowto));
    }
}
