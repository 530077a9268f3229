using Engine;
using Engine.UI;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The interface of a match scene: the HUD with its touch controls, the player indicators in the
/// court's space, the quarter-end, match-end and box-score screens and the settings behind the HUD,
/// with the match flow's screen requests carried out on the real stack.
/// </summary>
public sealed class MatchInterface
{
    public required UIMatch Hud { get; init; }
    public required UIControl Control { get; init; }
    public required HudIndicatorsBuilder.Indicators Indicators { get; init; }
    public required UIMatchScreens Screens { get; init; }

    /// <summary>The select button's value (the user selector listens to it).</summary>
    public required ScriptableBool SelectButton { get; init; }

    /// <summary>
    /// Builds the interface of a built match scene and wires the flow to it. Without a settings
    /// host yet, the match becomes the one behind the settings screen. Install it before the
    /// players are made, so they are posed in full for what it shows.
    /// </summary>
    public static MatchInterface Install(World world, MatchScene scene, PlayerAssets assets)
    {
        // The indicators stand over the players' heads: players built from now on pose them.
        assets.figuresDrawn = true;
        var manager = UIManager.Instance;
        ClockTexts.Warm(UserData.MAX_QUATER_DURATION);
        SettingsScreens.Register(manager);
        MatchEndScreens.Register(manager);
        // Built now, hidden, rather than on their first push in the middle of the match.
        MatchEndScreens.Prebuild(manager);
        var select = new ScriptableBool();
        var control = UIControlBuilder.Build(manager.Root, assets.joystick, assets.shootButton, assets.passButton, select);
        control.SceneObject.SetActive(false);
        AddPassWaitPulse(control);
        var rebound = scene.Ball.shootState?.reboundHelperHost?.reboundHelper;
        var hud = UIMatchBuilder.Build(manager.Root, scene.Goal, control, rebound);
        var indicators = HudIndicatorsBuilder.Build(world, assets.userShootReleaseEvent);
        var fps = FrameRateReadoutBuilder.Build(world).SceneObject;
        scene.Manager.fps = fps;
        fps.SetActive(Graphics.fps);
        var screens = new UIMatchScreens();
        MatchScreens.Current = screens;
        UISettings.host ??= new MatchSettingsHost();
        manager.WarmMeshes();
        // The indicators and the read-out draw on canvases of their own, in the court's space or above the screens.
        if (indicators.User.Transform.Parent is { } indicatorsRoot)
            Graphic.WarmMeshesUnder(indicatorsRoot.SceneObject);
        Graphic.WarmMeshesUnder(fps);
        return new MatchInterface { Hud = hud, Control = control, Indicators = indicators, Screens = screens, SelectButton = select };
    }

    // The user's throw-in waits for his pass: the pass button's pictures and label pulse meanwhile.
    private static void AddPassWaitPulse(UIControl control)
    {
        if (control.passButton is not { } pass)
            return;
        var pulse = pass.SceneObject.AddComponent<UIWaitPulse>();
        pulse.targets = [.. pass.Transform.Children];
        pulse.waiting = static () => GSOutOfBound.UserPassAwaited;
    }
}
