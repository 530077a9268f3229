namespace Engine;

// The subsystem phases as types, so each phase's walk over the systems is made once and calls the
// system directly rather than through a delegate.
public sealed partial class World
{
    private interface IPhaseCall
    {
        /// <summary>The phase, so the walk passes over systems that leave it empty.</summary>
        static abstract SystemPhases Phase { get; }

        static abstract void Run(IFrameSystem system, World world);
    }

    private readonly struct BeginFramePhase : IPhaseCall
    {
        public static SystemPhases Phase => SystemPhases.BeginFrame;

        public static void Run(IFrameSystem system, World world) => system.BeginFrame(world);
    }

    private readonly struct PhysicsStepPhase : IPhaseCall
    {
        public static SystemPhases Phase => SystemPhases.PhysicsStep;

        public static void Run(IFrameSystem system, World world) => system.PhysicsStep(world, world.Time.FixedDeltaTime);
    }

    private readonly struct AfterAnimationPhase : IPhaseCall
    {
        public static SystemPhases Phase => SystemPhases.AfterAnimation;

        public static void Run(IFrameSystem system, World world) => system.AfterAnimation(world);
    }

    private readonly struct DrawPhase : IPhaseCall
    {
        public static SystemPhases Phase => SystemPhases.Draw;

        public static void Run(IFrameSystem system, World world) => system.Draw(world);
    }

    private readonly struct EndFramePhase : IPhaseCall
    {
        public static SystemPhases Phase => SystemPhases.EndFrame;

        public static void Run(IFrameSystem system, World world) => system.EndFrame(world);
    }
}
