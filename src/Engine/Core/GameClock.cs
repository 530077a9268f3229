namespace Engine;

/// <summary>
/// The world's clock: scaled game time (stands still at time scale 0), real time, and the fixed
/// physics step. Advanced only by <see cref="World.Step"/>.
/// </summary>
public sealed class GameClock
{
    /// <summary>The physics step, 1/60 s. A value that is not a positive number is refused with a warning.</summary>
    public float FixedDeltaTime
    {
        get => fixedStep;
        set
        {
            // A step of 0 would make every frame run physics steps for ever.
            if (float.IsFinite(value) && value > 0f)
                fixedStep = value;
            else
                Log.Warning($"physics step {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} refused; it stays {fixedStep.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
        }
    }

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)timeTotal;

    /// <summary>Scaled seconds of the current frame (or of the physics step while one runs).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float UnscaledTime => (float)unscaledTotal;

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds of physics simulated so far.</summary>
    public float FixedTime => (float)fixedTotal;

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the physics callbacks of a step run.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Game speed: 1 normal, 0 paused. Never negative.</summary>
    public float TimeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Frames per second the host aims for; -1 for as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest frame the game time follows, so a stall does not jump the game ahead.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    // The running totals are summed in double: a float total drifts (about 0.1 s in ten minutes at
    // 60 frames a second) and makes a 1 s wait take 61 frames.
    private double timeTotal;
    private double unscaledTotal;
    private double fixedTotal;
    private float scale = 1f;
    private float fixedStep = 1f / 60f;
    private float frameDelta;
    private float physicsAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        unscaledTotal += realDelta;
        frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * scale;
        DeltaTime = frameDelta;
        timeTotal += frameDelta;
        physicsAccumulator += frameDelta;
    }

    /// <summary>True (and advances fixed time) while another physics step is due this frame.</summary>
    internal bool NextFixedStep()
    {
        // A small tolerance keeps a 1/60 s frame from missing its step through rounding.
        if (physicsAccumulator + 1e-6f < FixedDeltaTime)
            return false;
        physicsAccumulator -= FixedDeltaTime;
        fixedTotal += FixedDeltaTime;
        return true;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
