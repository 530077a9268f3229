namespace Varek;

/// <summary>
/// What the settings screens ask of the running game: the match actions of the QUIT tab, the free
/// practice exit, the camera view and the touch layout editor. The match scene gives the real one;
/// development scenes and tests give a stand-in.
/// </summary>
public interface ISettingsHost
{
    /// <summary>The camera view shown by the chooser (a member of the camera's view enumeration).</summary>
    object CameraView { get; set; }

    /// <summary>Leaves the running match.</summary>
    void QuitMatch();

    /// <summary>Starts a new bracket.</summary>
    void EnterPlayoffs();

    /// <summary>Plays the match again from the start.</summary>
    void Rematch();

    /// <summary>Moves the game to its idle state (out of free practice).</summary>
    void GoIdle();

    /// <summary>Opens the touch controls' layout editor over the settings.</summary>
    void CustomizeLayout();

    /// <summary>True while the touch controls' layout editor is open.</summary>
    bool IsLayoutEditorOpen { get; }

    /// <summary>Asks for a rewarded advertisement; false when none can be shown.</summary>
    bool ShowRewarded(Action onSuccess);
}
