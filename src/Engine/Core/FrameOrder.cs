namespace Engine;

/// <summary>
/// Where each kind of engine subsystem falls within every phase of the frame (lower first), so
/// systems run in a declared order rather than in the order they were first asked for.
/// </summary>
public static class FrameOrder
{
    /// <summary>Input devices are read before anything looks at them.</summary>
    public const int Input = 0;

    /// <summary>Interface events are delivered from this frame's input.</summary>
    public const int Interface = 100;

    /// <summary>Bodies and contacts.</summary>
    public const int Physics = 200;

    /// <summary>A system that does not say.</summary>
    public const int Default = 500;

    /// <summary>The drawing components' registry, which the drawing reads.</summary>
    public const int RenderData = 700;

    /// <summary>The window host draws the frame.</summary>
    public const int Drawing = 800;

    /// <summary>Screen captures are served from the drawn frame.</summary>
    public const int Capture = 850;

    /// <summary>Sound goes last, after everything that may start or stop a voice this frame.</summary>
    public const int Audio = 900;
}
