using Engine;

namespace Varek;

/// <summary>The running match behind the settings screen: the match flow, the match camera and the touch layout editor.</summary>
public sealed class MatchSettingsHost(CameraControl? camera, UIControl? control) : ISettingsHost
{
    public object CameraView
    {
        get => camera?.type ?? CameraControl.Type.TOP;
        set
        {
            if (camera is not null && value is CameraControl.Type type)
                camera.type = type;
        }
    }

    public bool IsLayoutEditorOpen => control is { isCustomizeMode: true } c && c.sceneObject.ActiveInHierarchy;

    public void QuitMatch() => Match.QuitMatch();

    public void EnterPlayoffs() => MasterContext.Instance.Playoffs.OnEnterPlayoffs();

    public void Rematch() => Match.Rematch();

    public void GoIdle() => GameManager.Instance?.fsm?.Transition(GameStateIds.idle);

    /// <summary>Shows the control panel alone over the settings, in its editing mode.</summary>
    public void CustomizeLayout()
    {
        if (control is null)
        {
            Log.Warning("no control panel to customize");
            return;
        }
        control.sceneObject.SetActive(true);
        control.transform.SetAsLastSibling();
        control.SetCustomizeMode(true);
    }

    public bool ShowRewarded(Action onSuccess) => Ads.ShowRewarded(onSuccess);
}
