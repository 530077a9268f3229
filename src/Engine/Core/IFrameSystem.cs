namespace Engine;

/// <summary>
/// An engine subsystem that takes part in the frame (input, physics, animation, drawing).
/// Every phase is optional. See <see cref="World.Step"/> for where each phase falls; within a phase
/// systems run by their <see cref="Order"/>, those of equal order in the order they were added.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Where the system falls within each phase (see <see cref="FrameOrder"/>); lower runs first.</summary>
    int Order => FrameOrder.Default;

    /// <summary>Start of the frame: read input devices and deliver interface events.</summary>
    void BeginFrame(World world) { }

    /// <summary>After the behaviours' physics callbacks of one step: integrate bodies, report contacts.</summary>
    void PhysicsStep(World world, float deltaTime) { }

    /// <summary>After the animators' pass (poses final): work that needs final bone transforms.</summary>
    void AfterAnimation(World world) { }

    /// <summary>Draw the frame (after the after-frame callbacks).</summary>
    void Draw(World world) { }

    /// <summary>Very end of the frame, after deferred destroys.</summary>
    void EndFrame(World world) { }
}
