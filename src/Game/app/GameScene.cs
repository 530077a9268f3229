using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The game scene: the match scene with its court, players and game manager, the sound manager and
/// advertising, and every screen of the game registered with the screen stack. The bracket screen
/// reads the real playoffs, the settings act on the real match and camera, and the match flow's
/// screen requests go to the screen stack. The game manager opens the playoffs on its first frame.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>
    /// Builds the scene in a few steps, reporting its progress (0 to 1) after each; a preload of its
    /// files still running is waited for first, a frame at a time.
    /// </summary>
    public static IEnumerable<float> Load(World world, bool simulationOnly, Action<GameSession>? built = null, Task? preload = null)
    {
        while (preload is { IsCompleted: false })
            yield return 0f;
        StartupTimeline.Mark("preload done");
        // The motion and flight catalogues were the longest part; read first, they show the bar moving.
        _ = CharacterAnimationManager.Instance;
        _ = BallAnimationManager.Instance;
        StartupTimeline.Mark("catalogues ready");
        yield return 0.45f;
        // A part a frame, so no one frame holds the whole build; the scene can take over in the frame of the last part.
        GameSession? session = null;
        foreach (var part in BuildInSteps(world, simulationOnly, s => session = s))
            yield return 0.45f + 0.5f * part;
        StartupTimeline.Mark("game scene built");
        built?.Invoke(session!);
    }

    /// <summary>Builds the whole scene at once.</summary>
    public static GameSession Build(World world, bool simulationOnly)
    {
        GameSession? session = null;
        foreach (var _ in BuildInSteps(world, simulationOnly, s => session = s))
        {
        }
        return session!;
    }

    // The build a part at a time, with its progress (0 to 1) after each; the session goes to the callback at the end.
    private static IEnumerable<float> BuildInSteps(World world, bool simulationOnly, Action<GameSession> built)
    {
        world.MakeCurrent();
        if (!simulationOnly)
            SoundCatalog.CreateSoundManager();
        using (world.BeginBuild())
            _ = new SceneObject(world, "AdsManager").AddComponent<AdsManager>();

        var assets = new PlayerAssets();
        MatchScene? builtMatch = null;
        foreach (var part in MatchSceneBuilder.BuildInSteps(world, simulationOnly, m => builtMatch = m, assets))
            yield return 0.8f * part;
        var match = builtMatch!;
        yield return 0.8f;
        RegisterScreens(UIManager.Instance);
        var hud = MatchInterface.Install(world, match, assets);
        if (match.Manager.userSelector is UserSelector selector)
            selector.selectButtonClick = hud.Control.selectButton?.onClick;
        yield return 0.9f;
        FollowLanguage(world);

        // Until the match HUD takes the stack over, the flow's requests go straight to it.
        if (MatchScreens.Current is MatchScreens)
            MatchScreens.Current = new ScreenStackMatchScreens();
        var bracket = new PlayoffsBracket(MasterContext.Instance.Playoffs);
        UIPlayoffs.context = bracket;
        UISettings.host = new MatchSettingsHost();

        ScriptedMatchPolicy policy;
        MatchStandInControls controls;
        using (world.BeginBuild())
        {
            policy = new SceneObject(world, "MatchPolicy").AddComponent<ScriptedMatchPolicy>();
            // The computer players run everyone but the user; the policy is left only his side under autoplay, which the trees take too.
            policy.computerPlayers = true;
            controls = new SceneObject(world, "MatchStandInControls").AddComponent<MatchStandInControls>();
            controls.scene = match;
            controls.policy = policy;
            controls.assets = assets;
        }
        // A run watched unattended presses on through the screens that wait for a person.
        if (UserData.autoplayThisRun)
            UnattendedPlay.AddTo(world);
        built(new GameSession { Match = match, Assets = assets, Policy = policy, Controls = controls, Bracket = bracket });
    }

    /// <summary>Draws the interface in the font of the shown language, now and after every change of it.</summary>
    public static void FollowLanguage(World world)
    {
        var localization = LocalizationManager.Instance;
        var fonts = UIRoot.For(world).Fonts;
        fonts.Language = ((DeviceLanguage)localization.language).ToString();
        localization.onLanguageChanged += () => fonts.Language = ((DeviceLanguage)localization.language).ToString();
    }

    /// <summary>The screens the game scene shows, by name.</summary>
    public static void RegisterScreens(UIManager manager)
    {
        UIPlayoffsBuilder.Register(manager);
        SettingsScreens.Register(manager);
        StartupScreens.Register(manager);
    }
}
