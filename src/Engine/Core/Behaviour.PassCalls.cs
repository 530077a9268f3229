namespace Engine;

// The frame passes' callbacks as types, so a pass's walk is made once per callback and calls it
// directly: no switch on the callback and no extra call per behaviour visited.
public abstract partial class Behaviour
{
    /// <summary>One frame pass's callback, called on a behaviour.</summary>
    internal interface IPassCall
    {
        static abstract void Run(Behaviour behaviour);
    }

    internal readonly struct FixedUpdateCall : IPassCall
    {
        public static void Run(Behaviour behaviour) => behaviour.FixedUpdate();
    }

    internal readonly struct UpdateCall : IPassCall
    {
        public static void Run(Behaviour behaviour) => behaviour.Update();
    }

    internal readonly struct AnimationPassCall : IPassCall
    {
        public static void Run(Behaviour behaviour) => behaviour.OnAnimationPass();
    }

    internal readonly struct LateUpdateCall : IPassCall
    {
        public static void Run(Behaviour behaviour) => behaviour.LateUpdate();
    }
}
