using System.Numerics;
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A world with one figure (skeleton and animator) and small clips for the animation tests.</summary>
internal sealed class AnimationTestRig : IDisposable
{
    public const float Frame = 0.1f;

    public AnimationTestRig(AnimatorController controller, bool withSkeleton = true)
    {
        Test = new TestWorld(seed: 1);
        Figure = new SceneObject(World, "Figure");
        if (withSkeleton)
            Skeleton = HumanoidSkeleton.Build(Figure);
        Animator = Figure.AddComponent<Animator>();
        Animator.RuntimeAnimatorController = controller;
    }

    /// <summary>The harness around the world; declare the warnings a test provokes on it.</summary>
    public TestWorld Test { get; }
    public World World => Test.World;
    public SceneObject Figure { get; }
    public HumanoidSkeleton? Skeleton { get; }
    public Animator Animator { get; }

    public Transform Bone(HumanBone bone) => Skeleton!.GetBone(bone);

    /// <summary>Turn of a bone about its local x axis in degrees.</summary>
    public float AngleX(HumanBone bone) => AngleXOf(Bone(bone).LocalRotation);

    public static float AngleXOf(Quaternion q)
    {
        if (q.W < 0f)
            q = Quaternion.Negate(q);
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }

    /// <summary>Evaluates the animator for a number of 0.1 s frames.</summary>
    public void Run(int frames, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
            Animator.Evaluate(deltaTime);
    }

    /// <summary>A clip holding one bone turned about x by a fixed angle.</summary>
    public static AnimationClip Hold(string name, HumanBone bone, float degrees, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        clip.AddRotationKey(bone, 0f, q);
        clip.AddRotationKey(bone, length, q);
        return clip;
    }

    /// <summary>A clip with a float curve rising linearly from 0 to 1 over its length.</summary>
    public static AnimationClip Ramp(string name, string curve, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetFloatCurve(curve, AnimationCurve.Linear(0f, 0f, length, 1f));
        return clip;
    }

    /// <summary>A controller with one body layer holding the given states (the first is the default).</summary>
    public static AnimatorController Controller(params AnimationClip[] states)
    {
        var controller = new AnimatorController("test");
        var layer = controller.AddLayer("Body");
        foreach (var clip in states)
            layer.AddState(clip.Name, clip);
        return controller;
    }

    public void Dispose() => Test.Dispose();
}
