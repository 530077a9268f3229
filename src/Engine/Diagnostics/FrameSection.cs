namespace Engine;

/// <summary>The parts of a frame a <see cref="FrameProfile"/> tells apart, in frame order.</summary>
public enum FrameSection
{
    /// <summary>Everything no other section claims (end-of-frame sequences, destroys, the settings save).</summary>
    Other,

    /// <summary>The subsystems' start of frame: input devices read, interface events delivered.</summary>
    Input,

    /// <summary>The behaviours' fixed-step callbacks and the sequences waiting on the physics step.</summary>
    FixedUpdate,

    /// <summary>The physics subsystems' steps: bodies and contacts.</summary>
    Physics,

    /// <summary>The behaviours' Update callbacks, timed sequences and scene loads.</summary>
    Update,

    /// <summary>The animation pass and the work after it (IK, bone-driven followers).</summary>
    Animation,

    /// <summary>The behaviours' LateUpdate callbacks.</summary>
    LateUpdate,

    /// <summary>The 3D drawing.</summary>
    Draw,

    /// <summary>The interface's drawing.</summary>
    Interface,

    /// <summary>Handing the frame to the display (the driver finishing the frame's drawing, the buffer swap).</summary>
    Present,
}
