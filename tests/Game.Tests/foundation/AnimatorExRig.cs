/*
 * Builds the figure that the animation tests share. The constructor assembles a controller with
 * three layers of equal states, creates the object in a test world and attaches Animator and
 * AnimatorEx. The wrapper's callbacks are recorded in Events and Ends while a test advances time
 * with Step. Disposing the rig disposes the world that the figure was created in.
 */
using Engine;
using Engine.Animation;
using KorvelToolkit;

namespace Game.Tests.Foundation;

/// <summary>A player-like figure: skeleton, animator over three layers and the wrapper, in a test world.</summary>
internal sealed class AnimatorExRig : IDisposable
{
    public AnimatorExRig(IEnumerable<StateMachineBehaviour>? idleBehaviours = null)
    {
        Test = new TestWorld();
        var controller = new AnimatorController("player");
        controller.AddParameter("random", AnimatorControllerParameterType.Int);
        controller.AddParameter("grounded", AnimatorControllerParameterType.Bool);
        controller.AddParameter("velocity.x", AnimatorControllerParameterType.Float);
        // Layer 0 has no mask and the other two are limited to the upper body. The same behaviour
        // instances are added to idle in all three layers, so any state they keep is shared.
        for (var l = 0; l < 3; l++)
        {
            var layer = controller.AddLayer("Layer" + l, l == 0 ? null : AvatarMask.UpperBody);
            var idle = layer.AddState("idle", Clip("idle", 1f, loop: true));
            foreach (var behaviour in idleBehaviours ?? [])
                idle.AddBehaviour(behaviour);
            layer.AddState("run", Clip("run", 0.5f, loop: true));
            var shoot = Clip("shoot", 0.5f, loop: false);
            // Both events fire at 0.1 seconds but under different names, which lets tests check
            // that the wrapper reports just the first kind.
            shoot.AddEvent(AnimatorEx.AnimEventName, "ball_out", 0.1f);
            shoot.AddEvent("OnAnimSound", "swish", 0.1f);
            layer.AddState("shoot", shoot);
        }
        Figure = Test.Create("Player");
        HumanoidSkeleton.Build(Figure);
        Animator = Figure.AddComponent<Animator>();
        Animator.RuntimeAnimatorController = controller;
        Wrapper = Figure.AddComponent<AnimatorEx>();
        Wrapper.animator = Animator;
        Wrapper.onAnimEvent += (layer, text) => Events.Add((layer, text));
        Wrapper.onAnimEnd += (layer, state) => Ends.Add((layer, state));
    }

    public TestWorld Test { get; }
    public SceneObject Figure { get; }
    public Animator Animator { get; }
    public AnimatorEx Wrapper { get; }
    /// <summary>
    /// Neither this list nor Ends is cleared by the rig, so tests that look at a later phase
    /// compare counts with an earlier reading.
    /// </summary>
    public List<(int Layer, string Text)> Events { get; } = [];
    public List<(int Layer, string State)> Ends { get; } = [];

    public void Step(int frames = 1) => Test.Step(frames);

    private static AnimationClip Clip(string name, float length, bool loop)
    {
        var clip = new AnimationClip(name, length, loop);
        // A single key gives the clip a constant pose; the tests depend on its length, looping and
        // events, not on movement.
        clip.AddRotationKey(HumanBone.Spine, 0f, System.Numerics.Quaternion.Identity);
        return clip;
    }

    public void Dispose() => Test.Dispose();
}
