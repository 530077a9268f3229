namespace Engine;

/// <summary>Game-code access to the current world's clock.</summary>
public static class Time
{
    private static GameClock Clock => World.Current.Time;

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => Clock.Time;

    /// <summary>Scaled seconds of this frame (or physics step).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTime => Clock.UnscaledTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>The physics step.</summary>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Frames so far.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Real seconds since start (same as unscaled time).</summary>
    public static float RealtimeSinceStartup => Clock.UnscaledTime;

    /// <summary>Game speed, 0 pauses.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
