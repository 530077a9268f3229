namespace Engine;

/// <summary>Game-code access to the current world's clock.</summary>
public static class Time
{
    private static GameClock Clock => World.Current.Time;

    /// <summary>Scaled seconds since start.</summary>
    public static float time => Clock.time;

    /// <summary>Scaled seconds of this frame (or physics step).</summary>
    public static float deltaTime => Clock.deltaTime;

    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => Clock.unscaledTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>The physics step.</summary>
    public static float fixedDeltaTime => Clock.fixedDeltaTime;

    /// <summary>Frames so far.</summary>
    public static int frameCount => Clock.frameCount;

    /// <summary>Real seconds since start (same as unscaled time).</summary>
    public static float realtimeSinceStartup => Clock.unscaledTime;

    /// <summary>Game speed, 0 pauses.</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
