using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Brackets the physics step of every frame (integration, contact reports and the handlers they
/// call) and adds up the managed bytes this thread allocates inside it, so a measure can tell the
/// physics step's bytes from the rest of the frame's.
/// </summary>
public sealed class PhysicsStepBytes : IFrameSystem
{
    private long start;

    /// <summary>Adds the bracket (two systems, just before and just after the physics world) to the world.</summary>
    public PhysicsStepBytes(World world)
    {
        world.AddSystem(this);
        world.AddSystem(new End(this));
    }

    /// <summary>Bytes allocated inside physics steps so far.</summary>
    public long Total { get; private set; }

    /// <summary>Just before the physics world.</summary>
    public int Order => FrameOrder.Physics - 1;

    /// <summary>Notes the count as the step begins.</summary>
    public void PhysicsStep(World world, float deltaTime) => start = GC.GetAllocatedBytesForCurrentThread();

    private sealed class End(PhysicsStepBytes meter) : IFrameSystem
    {
        public int Order => FrameOrder.Physics + 1;

        public void PhysicsStep(World world, float deltaTime) =>
            meter.Total += GC.GetAllocatedBytesForCurrentThread() - meter.start;
    }
}
