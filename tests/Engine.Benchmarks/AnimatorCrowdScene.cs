using System.Numerics;
using Engine.Animation;

namespace Engine.Benchmarks;

/// <summary>
/// Ten animated figures as a match has them: a body layer playing a 2D locomotion blend tree
/// that cross-fades with a one-clip state, an upper-body overlay at half weight, hand and foot
/// goals and a head look-at every frame.
/// </summary>
public sealed class AnimatorCrowdScene : IDisposable
{
    public const int FigureCount = 10;
    public const float FrameTime = 1f / 60f;

    private readonly Animator[] animators = new Animator[FigureCount];
    private int frame;

    public AnimatorCrowdScene()
    {
        World = new World(seed: 7);
        var controller = BuildController();
        for (var i = 0; i < FigureCount; i++)
        {
            var figure = new SceneObject(World, "Player" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            figure.Transform.Position = new Vector3(i * 1.5f, 0f, 0f);
            HumanoidSkeleton.Build(figure);
            var animator = figure.AddComponent<Animator>();
            animator.RuntimeAnimatorController = controller;
            animator.SetLayerWeight(1, 0.5f);
            figure.AddComponent<ReachingFigure>().Animator = animator;
            animators[i] = animator;
        }
    }

    public World World { get; }

    /// <summary>One frame of every figure: parameters written, then the animation pass.</summary>
    public void Frame()
    {
        var t = frame * FrameTime;
        for (var i = 0; i < animators.Length; i++)
        {
            var animator = animators[i];
            var phase = t + i * 0.37f;
            animator.SetFloat(VelocityX, MathF.Sin(phase), 0.03f, FrameTime);
            animator.SetFloat(VelocityZ, MathF.Cos(phase * 0.7f), 0.03f, FrameTime);
            // A fresh fade every half second, each as long as the gap, so every figure is always fading.
            if ((frame + i * 3) % 30 == 0)
                animator.CrossFadeInFixedTime(((frame + i * 3) / 30 & 1) == 0 ? Dribble : Move, 0.5f, 0, 0.1f);
            animator.Evaluate(FrameTime);
        }
        frame++;
    }

    /// <summary>How many figures are cross-fading on the body layer now.</summary>
    public int FadingCount() => animators.Count(a => a.IsInTransition(0));

    public void Dispose() => World.Dispose();

    private static readonly int VelocityX = Animator.StringToHash("velocity.x");
    private static readonly int VelocityZ = Animator.StringToHash("velocity.z");
    private static readonly int Move = Animator.StringToHash("move");
    private static readonly int Dribble = Animator.StringToHash("dribble_f_rhand");

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("player");
        controller.AddParameter("velocity.x", AnimatorControllerParameterType.Float);
        controller.AddParameter("velocity.z", AnimatorControllerParameterType.Float);
        controller.AddParameter("ik.rhand.ball", AnimatorControllerParameterType.Float);
        controller.AddParameter("ik.lhand.ball", AnimatorControllerParameterType.Float);
        var body = controller.AddLayer("Body");
        body.IkPass = true;
        var tree = new BlendTree2D("velocity.x", "velocity.z")
            .Add(Clip("idle", 0f), Vector2.Zero)
            .Add(Clip("run_f", 1f), new Vector2(0f, 1f))
            .Add(Clip("run_b", 2f), new Vector2(0f, -1f))
            .Add(Clip("run_l", 3f), new Vector2(-1f, 0f))
            .Add(Clip("run_r", 4f), new Vector2(1f, 0f));
        body.AddState("move", tree);
        body.AddState("dribble_f_rhand", Clip("dribble_f_rhand", 5f));
        var upper = controller.AddLayer("Upper", AvatarMask.UpperBody);
        upper.IkPass = true;
        upper.AddState("jumpshot_ready", Clip("jumpshot_ready", 6f));
        return controller;
    }

    // A looping clip turning every bone on a smooth path, keyed 15 times a second like a baked clip.
    private static AnimationClip Clip(string name, float seed)
    {
        const float length = 1f;
        var clip = new AnimationClip(name, length, loop: true);
        for (var b = 0; b < HumanBones.AnimatedCount; b++)
        {
            for (var k = 0; k <= 15; k++)
            {
                var t = k * length / 15f;
                var a = MathF.Sin(t * MathF.Tau + seed + b) * 20f;
                clip.AddRotationKey((HumanBone)b, t, QuaternionMath.Euler(a, a * 0.5f, -a * 0.25f));
            }
        }
        for (var k = 0; k <= 15; k++)
            clip.AddHipsPositionKey(k / 15f, new Vector3(0f, 1.1f + 0.03f * MathF.Sin(k / 15f * MathF.Tau), 0f));
        clip.SetFloatCurve("ik.rhand.ball", AnimationCurve.EaseInOut(0f, 0f, length, 1f));
        clip.AddEvent("OnAnimEvent", "step", 0.5f);
        return clip;
    }
}
