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

    /// <summary>Raised once when the application is about to end.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Tells listeners the application ends; the host calls this once before closing.</summary>
    public void NotifyQuitting()
    {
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
