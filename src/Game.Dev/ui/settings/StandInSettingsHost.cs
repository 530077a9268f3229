namespace Varek;

/// <summary>The development scenes' and tests' game behind the settings: it records what was asked and keeps its own camera view.</summary>
public sealed class StandInSettingsHost : ISettingsHost
{
    /// <summary>The views the stand-in offers, named as the match camera's.</summary>
    public enum View
    {
        TOP = 0,
        ACTION = 1,
        SIDE = 2,
        RETRO = 3,
    }

    public readonly List<string> calls = [];
    public bool rewardedReady;
    public bool layoutEditorOpen;

    public object CameraView { get; set; } = View.TOP;

    public bool IsLayoutEditorOpen => layoutEditorOpen;

    public void QuitMatch() => calls.Add(nameof(QuitMatch));

    public void EnterPlayoffs() => calls.Add(nameof(EnterPlayoffs));

    public void Rematch() => calls.Add(nameof(Rematch));

    public void GoIdle() => calls.Add(nameof(GoIdle));

    public void CustomizeLayout() => calls.Add(nameof(CustomizeLayout));

    public bool ShowRewarded(Action onSuccess)
    {
        if (!rewardedReady)
            return false;
        onSuccess();
        return true;
    }
}
