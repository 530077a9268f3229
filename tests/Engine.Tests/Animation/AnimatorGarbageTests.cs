using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorGarbageTests
{
    // A body layer with a single clip and a tree of six clips, each clip moving the hips and turning the spine.
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("test");
        controller.AddParameter("x", AnimatorControllerParameterType.Float, 0.3f);
        controller.AddParameter("y", AnimatorControllerParameterType.Float, 0.2f);
        var layer = controller.AddLayer("Body");
        layer.AddState("stand", Moving("stand", 0f));
        var tree = new BlendTree2D("x", "y");
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            tree.Add(Moving("tree" + i, 10f * (i + 1)), new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        layer.AddState("tree", tree);
        return controller;
    }

    private static AnimationClip Moving(string name, float degrees)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        for (var k = 0; k <= 4; k++)
        {
            var t = k * 0.25f;
            clip.AddRotationKey(HumanBone.Spine, t, Quaternion.CreateFromAxisAngle(Vector3.UnitX, (degrees + 5f * k) * MathF.PI / 180f));
            clip.AddHipsPositionKey(t, new Vector3(0.01f * k, 1f, 0f));
        }
        return clip;
    }

    private static long FadeIntoTheTree(AnimationTestRig rig)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Animator.CrossFadeInFixedTime("tree", 0.5f);
        rig.Run(3);
        // Interrupted halfway: a fade out of the pose shown, then one back the other way.
        rig.Animator.CrossFadeInFixedTime("stand", 0.3f);
        rig.Run(2);
        rig.Animator.CrossFadeInFixedTime("tree", 0.3f);
        rig.Run(5);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_first_fade_into_a_larger_blend_allocates_nothing()
    {
        // Another figure of the same controller runs the same frames first (and packs the clips'
        // keys), so what is measured is this animator's own storage.
        var controller = Controller();
        using (var warm = new AnimationTestRig(controller))
        {
            warm.Run(2);
            FadeIntoTheTree(warm);
        }
        using var rig = new AnimationTestRig(controller);
        rig.Run(2);

        Assert.Equal(0, FadeIntoTheTree(rig));
        Assert.NotEqual(Quaternion.Identity, rig.Bone(HumanBone.Spine).LocalRotation);
    }
}
