namespace Engine;

/// <summary>
/// What the game asks of the platform beyond the frame: quitting, the device language, screen
/// settings. The host reads and fills these; tests set them directly.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The device language as a culture name ("en-US", "ko-KR", "zh-Hant-TW"), from the host.</summary>
    public string DeviceLanguage { get; set; } = "en-US";

    /// <summary>True once the game asked to quit; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>0 for no vertical sync, 1 to wait for it.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Keep the screen from dimming while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>The drawable size of the window in pixels (set by the host each frame).</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The drawable size of the window in pixels (set by the host each frame).</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>
    /// True from the moment the application begins to end, never cleared: clean-up that would reach
    /// other objects reads it while the scenes are torn down, and then leaves them alone.
    /// </summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Raised once when the application is about to end.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Raises <see cref="IsQuitting"/> and tells the listeners, once; the host calls this before it tears the world down.</summary>
    public void NotifyQuitting()
    {
        if (IsQuitting)
            return;
        // Raised before anyone hears it, so a listener's own clean-up already sees it.
        IsQuitting = true;
        // Each listener on its own, so one that throws does not keep the rest from hearing it.
        foreach (var listener in Quitting?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
