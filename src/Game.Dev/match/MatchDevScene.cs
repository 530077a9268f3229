using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Development scene "match": a full match from the referee's toss to the final buzzer, with the
/// match interface: the HUD and its on-screen controls, whose keys (the arrow keys, X shoot, Z pass)
/// drive the home player the user controls (the home centre at the toss, taps on X), the player
/// indicators, and the flow's quarter-end, match-end and box-score screens. Keys 1-4 switch
/// the camera between TOP, ACTION, SIDE and RETRO, and a line at the bottom names the game state.
/// Every other player, and the user's player while the controls are left alone for a while,
/// follows the scripted policy. With VAREK_QUARTER_SHOTS naming a folder, the opening frames of
/// quarters 2-4 are saved there (the driver's quarter pictures) and the window closes after them.
/// </summary>
public sealed class MatchDevScene : IDevelopmentScene
{
    public string Name => "match";

    /// <summary>The environment variable naming a folder for the quarter pictures (see <see cref="MatchDevDriver"/>).</summary>
    public const string QuarterShotsVariable = "VAREK_QUARTER_SHOTS";

    public MatchScene? Scene { get; private set; }

    public PlayerAssets Assets { get; } = new();

    public MatchInterface? Interface { get; private set; }

    public void Build(World world)
    {
        UIRoot.For(world).Fonts.Language = ((DeviceLanguage)LocalizationManager.Instance.language).ToString();
        var scene = MatchSceneBuilder.Build(world, simulationOnly: false, Assets);
        scene.Manager.enterPlayoffsOnStart = false;
        Scene = scene;
        if (AdsManager.Instance is null)
            new SceneObject(world, "AdsManager").AddComponent<AdsManager>();
        Interface = MatchInterface.Install(world, scene, Assets);
        if (scene.Manager.userSelector is UserSelector selector)
            selector.selectButtonClick = Interface.Control.selectButton?.onClick;
        StartupScreens.Register(UIManager.Instance);
        // The box score after the final buzzer goes on to the bracket, as in the game.
        UIPlayoffsBuilder.Register(UIManager.Instance);
        UIPlayoffs.context = new PlayoffsBracket(MasterContext.Instance.Playoffs);
        var policy = new SceneObject(world, "MatchPolicy").AddComponent<ScriptedMatchPolicy>();
        policy.computerPlayers = true;
        var driver = new SceneObject(world, "MatchDevDriver").AddComponent<MatchDevDriver>();
        driver.scene = scene;
        driver.policy = policy;
        driver.assets = Assets;
        driver.controls = Interface.Control;
        driver.overlay = BuildOverlay(world);
        if (UserData.autoplayThisRun)
            UnattendedPlay.AddTo(world);
        driver.quarterShotFolder = Environment.GetEnvironmentVariable(QuarterShotsVariable);
    }

    private static Text BuildOverlay(World world)
    {
        var canvasObject = new SceneObject(world, "Overlay");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        var textObject = new SceneObject(world, "Clocks", canvasObject.Transform);
        var rt = textObject.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(700f, 30f);
        rt.AnchoredPosition = new Vector2(0f, 6f);
        var text = textObject.AddComponent<Text>();
        text.FontSize = 16f;
        text.Color = new Color(1f, 1f, 1f, 0.7f);
        text.OutlineDistance = 1f;
        text.Alignment = TextAnchor.LowerCenter;
        text.RaycastTarget = false;
        return text;
    }
}
