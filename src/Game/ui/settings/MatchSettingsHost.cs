using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The game behind the settings screens: the match's quit and rematch, a new bracket, leaving free
/// practice, the match camera's stored view with the near post, the match HUD's layout editor and
/// the rewarded advertisement.
/// </summary>
public sealed class MatchSettingsHost : ISettingsHost
{
    public object CameraView
    {
        get => CameraControl.Instance is { } camera ? camera.type : PrefsEx.GetEnum(CameraControl.TypeKey, CameraControl.Type.TOP);
        set
        {
            if (value is not CameraControl.Type type)
            {
                Log.Warning($"settings: '{value}' is no camera view");
                return;
            }
            // The court's near post follows the stored view by itself.
            if (CameraControl.Instance is { } camera)
                camera.type = type;
            else
                CameraControl.StoreType(type);
        }
    }

    public bool IsLayoutEditorOpen => FindLayout() is { isCustomizeMode: true } layout && layout.SceneObject.ActiveInHierarchy;

    public void QuitMatch() => Match.QuitMatch();

    public void EnterPlayoffs() => MasterContext.Instance.Playoffs.OnEnterPlayoffs();

    public void Rematch() => Match.Rematch();

    public void GoIdle() => GameManager.Instance?.fsm?.Transition(GameStateIds.idle);

    public void CustomizeLayout()
    {
        if (FindLayout() is not { } layout)
        {
            Log.Info("settings: no touch layout to customize here");
            return;
        }
        layout.SceneObject.SetActive(true);
        layout.UpdateFromUserData();
        layout.SetCustomizeMode(true);
    }

    public bool ShowRewarded(Action onSuccess) => Ads.ShowRewarded(onSuccess);

    private static UIControl? FindLayout() => World.Current.FindAll<UIControl>(includeInactive: true).FirstOrDefault();
}
