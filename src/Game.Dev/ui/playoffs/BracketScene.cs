using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// `--scene bracket`: the bracket screen over a stand-in bracket, walked by frame so a run with
/// --frames N always shows the same state: a fresh bracket (frames 1-59), a team picked (60-119),
/// the second round (120-179), the final (180-239), the champion (240-299), the side menu (from 300).
/// </summary>
public sealed class BracketScene : IDevelopmentScene
{
    public string Name => "bracket";

    public void Build(World world)
    {
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().ClearColor = new Color(0.05f, 0.06f, 0.1f, 1f);
        UIRoot.For(world).Fonts.Language = ((DeviceLanguage)LocalizationManager.Instance.language).ToString();
        var manager = UIManager.Instance;
        UIPlayoffsBuilder.Register(manager);
        SettingsScreens.Register(manager);
        StartupScreens.Register(manager);
        var bracket = new StandInBracket();
        UIPlayoffs.context = bracket;
        UISettings.host = new StandInSettingsHost();
        cameraObject.AddComponent<BracketSceneDemo>().bracket = bracket;
    }
}
