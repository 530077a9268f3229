/*
 * Checks that posing only the bones someone reads gives those bones the same result as posing the
 * whole figure. Make builds figures with the same two-layer controller that differ only in the
 * mask given to PosedForReading, where null means every bone is posed. The main test drives one
 * figure of each kind with the same random actions and compares them after each frame. The second
 * shows that setting the mask back to null brings the other bones to life again.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorReadBonesTests
{
    /// <summary>
    /// Each bone gets five evenly spaced keys about X, for a 0.8 s clip at 0, 0.2, 0.4, 0.6 and 0.8
    /// s. The bone's own number shifts the sine, so bones sharing a clip turn differently and a
    /// mix-up between them would show.
    /// </summary>
    private static AnimationClip Sway(string name, float length, bool loop, params (HumanBone Bone, float Degrees)[] bones)
    {
        var clip = new AnimationClip(name, length, loop);
        for (var k = 0; k <= 4; k++)
        {
            foreach (var (bone, degrees) in bones)
                clip.AddRotationKey(bone, k * length / 4f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.Sin(k + (int)bone) * MathF.PI / 180f));
        }
        return clip;
    }

    private static AnimationTestRig Make(AvatarMask? read)
    {
        var controller = new AnimatorController("read");
        var body = controller.AddLayer("Body");
        // The IK callback set by the test must run, since solving the reach is part of what is
        // compared.
        body.IkPass = true;
        body.AddState("run", Sway("run", 0.8f, true, (HumanBone.Spine, 20f), (HumanBone.LeftUpperLeg, 40f), (HumanBone.RightLowerArm, 30f), (HumanBone.Neck, 15f)));
        body.AddState("jump", Sway("jump", 0.5f, false, (HumanBone.Chest, 35f), (HumanBone.RightUpperLeg, 50f), (HumanBone.Head, 25f)));
        var upper = controller.AddLayer("Upper", AvatarMask.UpperBody);
        upper.AddState("a", Sway("a", 1f, true, (HumanBone.RightUpperArm, 60f), (HumanBone.Head, 40f)));
        upper.AddState("b", Sway("b", 0.6f, false, (HumanBone.UpperChest, 45f), (HumanBone.RightHand, 30f)));
        var rig = new AnimationTestRig(controller);
        rig.Figure.AddComponent<RecordingEventHandler>();
        rig.Animator.PosedForReading = read;
        return rig;
    }

    [Fact]
    public void Bones_read_and_those_above_them_are_posed_and_solved_as_with_every_bone_posed_and_the_rest_left_alone()
    {
        // Two figures driven alike (states switched, cross-faded, interrupted mid-fade, the upper
        // layer weighted on and off, the right hand reaching, the head looking): one poses every
        // bone, the other only what reads the right hand.
        using var full = Make(read: null);
        using var reading = Make(new AvatarMask(HumanBone.RightHand));
        var random = new Random(5);
        string[] bodyStates = ["run", "jump"], upperStates = ["a", "b"];
        // The right hand and each bone above it up to the hips: posing the hand needs all of them,
        // although the mask names the hand alone.
        HumanBone[] kept = [HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest, HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand];
        HumanBone[] left = [HumanBone.Neck, HumanBone.Head, HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg, HumanBone.LeftUpperArm];
        // Taken before the first frame, so this is the rest pose these bones must keep for the
        // whole run.
        var restOfLeft = left.Select(b => reading.Bone(b).LocalRotation).ToArray();
        for (var frame = 0; frame < 400; frame++)
        {
            // Drawn once per frame, outside the loop over the figures and whether or not the
            // action uses them, so both figures get the same input. Only actions 0 to 2 do
            // anything; on the other five of eight the states just play on.
            var action = random.Next(8);
            var layer = random.Next(2);
            var state = layer == 0 ? bodyStates[random.Next(2)] : upperStates[random.Next(2)];
            var fade = random.Next(4) * 0.15f;
            var weight = random.Next(2);
            var reach = new Vector3(0.3f + 0.2f * random.NextSingle(), 1.3f + 0.4f * random.NextSingle(), 0.3f);
            foreach (var rig in new[] { full, reading })
            {
                switch (action)
                {
                    case 0: rig.Animator.SetLayerWeight(1, weight); break;
                    case 1: rig.Animator.CrossFadeInFixedTime(state, fade, layer); break;
                    case 2: rig.Animator.Play(state, layer); break;
                }
                var animator = rig.Animator;
                // Set anew each frame because the callback captures this frame's reach and this
                // figure's animator.
                rig.Figure.GetComponent<RecordingEventHandler>()!.OnIK = _ =>
                {
                    animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
                    animator.SetIKPosition(AvatarIKGoal.RightHand, reach);
                    animator.SetLookAtWeight(1f);
                    animator.SetLookAtPosition(new Vector3(2f, 1.7f, 1f));
                };
                rig.Run(1, 1f / 30f);
            }
            foreach (var bone in kept)
            {
                // No tolerance: skipping the other bones may not alter even the rounding of these.
                // World positions are compared too, as they gather errors from the whole chain
                // above.
                Assert.Equal(full.Bone(bone).LocalRotation, reading.Bone(bone).LocalRotation);
                Assert.Equal(full.Bone(bone).Position, reading.Bone(bone).Position);
            }
            Assert.Equal(full.Bone(HumanBone.Hips).LocalPosition, reading.Bone(HumanBone.Hips).LocalPosition);
            for (var i = 0; i < left.Length; i++)
                Assert.Equal(restOfLeft[i], reading.Bone(left[i]).LocalRotation);
        }
        // The full figure did move what the other left alone.
        Assert.NotEqual(restOfLeft[1], full.Bone(HumanBone.Head).LocalRotation);
    }

    [Fact]
    public void Without_read_bones_every_bone_is_posed_again()
    {
        using var rig = Make(new AvatarMask(HumanBone.RightHand));
        rig.Run(3, 1f / 30f);
        // The run state sways this leg, so its staying put so far comes from the mask and not from
        // the clip.
        var still = rig.Bone(HumanBone.LeftUpperLeg).LocalRotation;

        rig.Animator.PosedForReading = null;
        rig.Run(3, 1f / 30f);

        Assert.NotEqual(still, rig.Bone(HumanBone.LeftUpperLeg).LocalRotation);
    }
}
