/*
 * Checks that bones posed only when something reads them show the same pose as bones posed in each
 * frame. Each test builds a full figure without an on-demand mask and a lazy one with it, drives
 * both alike and compares them. Lazy bones are brought up to date by PoseOnDemand, by a
 * world-space read of a bone or of something hanging from it, or by a change of the mask. Reading
 * LocalRotation poses nothing, so the tests use it to see whether a bone is stale, and they also
 * require that stale bones did occur.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorOnDemandTests
{
    private const float Step = 1f / 30f;

    /// <summary>
    /// Given to PosedForReading. The bones above these have to be posed as well, or the hand and
    /// toe tips would end up in the wrong place, so a figure without an on-demand mask poses both
    /// legs in each frame.
    /// </summary>
    private static readonly AvatarMask Read = new(HumanBone.RightHand, HumanBone.LeftToeNub, HumanBone.RightToeNub);

    private static readonly HumanBone[] Legs =
    [
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes, HumanBone.LeftToeNub,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes, HumanBone.RightToeNub,
    ];

    /// <summary>
    /// The chain from the hips down to the read right hand. It holds no leg bone, so it has to
    /// match in each frame whether or not the legs were posed.
    /// </summary>
    private static readonly HumanBone[] EveryFrame =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
    ];

    /// <summary>
    /// Makes five keys per bone, at quarters of the length. The bone's number shifts the phase, so
    /// equal degrees still give different motions, and the length shifts the hips' curve, so clips
    /// of different lengths also move the body differently. A negative amount swings the other way.
    /// </summary>
    private static AnimationClip Sway(string name, float length, bool loop, params (HumanBone Bone, float Degrees)[] bones)
    {
        var clip = new AnimationClip(name, length, loop);
        for (var k = 0; k <= 4; k++)
        {
            foreach (var (bone, degrees) in bones)
                clip.AddRotationKey(bone, k * length / 4f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.Sin(k + (int)bone) * MathF.PI / 180f));
            clip.AddHipsPositionKey(k * length / 4f, new Vector3(0f, HumanBones.HipsHeight - 0.05f * MathF.Sin(k + length), 0.02f * k));
        }
        return clip;
    }

    // A figure whose jump reads its legs: started in the frame's updates, by the jump clip's
    // take-off event or after the pass; while it runs the foot solve reads the feet through the
    // animator and, after each frame, the toe tips are read.
    private sealed class Figure : IDisposable
    {
        /// <summary>
        /// The two variants differ only in the PosedOnDemand mask. Clips, layers and handlers are
        /// built alike, so a difference in pose comes from posing on demand.
        /// </summary>
        public Figure(bool onDemand)
        {
            var controller = new AnimatorController("legs");
            var body = controller.AddLayer("Body");
            body.IkPass = true;
            body.AddState("run", Sway("run", 0.8f, true, (HumanBone.Spine, 20f), (HumanBone.LeftUpperLeg, 40f), (HumanBone.RightLowerLeg, 35f),
                (HumanBone.LeftFoot, 20f), (HumanBone.RightToes, 15f), (HumanBone.RightLowerArm, 30f)));
            body.AddState("walk", Sway("walk", 1.1f, true, (HumanBone.Chest, 15f), (HumanBone.RightUpperLeg, 30f), (HumanBone.LeftLowerLeg, 25f),
                (HumanBone.RightFoot, 18f), (HumanBone.LeftToes, 12f)));
            var jump = Sway("jump", 0.8f, false, (HumanBone.Chest, 35f), (HumanBone.RightUpperLeg, 50f), (HumanBone.LeftUpperLeg, -45f),
                (HumanBone.LeftLowerLeg, 60f), (HumanBone.RightFoot, 25f));
            jump.AddEvent("TakeOff", "", 0.15f);
            body.AddState("jump", jump);
            var upper = controller.AddLayer("Upper", AvatarMask.UpperBody);
            upper.AddState("a", Sway("a", 1f, true, (HumanBone.RightUpperArm, 60f), (HumanBone.Spine, 20f)));
            upper.AddState("b", Sway("b", 0.6f, false, (HumanBone.UpperChest, 45f), (HumanBone.RightHand, 30f)));
            Rig = new AnimationTestRig(controller);
            var handler = Rig.Figure.AddComponent<RecordingEventHandler>();
            Rig.Animator.PosedForReading = Read;
            if (onDemand)
                Rig.Animator.PosedOnDemand = new AvatarMask(Legs);
            // Or-ing keeps the flag set once the event has fired; it goes back to false only where
            // a test clears it. The event fires inside the pass, so the legs can be wanted in a
            // frame that began without a jump.
            handler.OnEvent = e => Jumping |= e.Name == "TakeOff";
            handler.OnIK = _ =>
            {
                var a = Rig.Animator;
                a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
                a.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0.4f, 1.5f, 0.3f));
                a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
                // The foot is read in the middle of the pass, so the lazy figure has to have its
                // leg posed by this point. Outside a jump the handler does not read the foot,
                // which lets the legs stay unposed.
                if (Jumping)
                    a.SetIKPosition(AvatarIKGoal.LeftFoot, a.GetBoneTransform(HumanBone.LeftFoot)!.Position + new Vector3(0f, 0.08f, 0.03f));
            };
        }

        public AnimationTestRig Rig { get; }
        public bool Jumping;

        public Animator Animator => Rig.Animator;

        // One frame; the jump reads the toe tips after it.
        public void Frame()
        {
            // The run comes first because PoseOnDemand brings the bones to the pose of the latest
            // evaluated frame; in the other order the legs would lag a frame behind.
            Rig.Run(1, Step);
            if (Jumping)
                Animator.PoseOnDemand();
        }

        public void Dispose() => Rig.Dispose();
    }

    private static void AssertSame(Figure full, Figure lazy, bool legsRead)
    {
        foreach (var bone in legsRead ? EveryFrame.Concat(Legs) : EveryFrame)
        {
            // Local rotation is checked before world position. Reading a world position can itself
            // pose bones on demand, which would hide that they had been stale until then.
            Assert.Equal(full.Rig.Bone(bone).LocalRotation, lazy.Rig.Bone(bone).LocalRotation);
            Assert.Equal(full.Rig.Bone(bone).Position, lazy.Rig.Bone(bone).Position);
        }
        Assert.Equal(full.Rig.Bone(HumanBone.Hips).LocalPosition, lazy.Rig.Bone(HumanBone.Hips).LocalPosition);
    }

    [Fact]
    public void A_jump_out_of_an_interrupted_cross_fade_reads_the_legs_as_if_they_had_been_posed_every_frame()
    {
        using var full = new Figure(onDemand: false);
        using var lazy = new Figure(onDemand: true);
        var figures = new[] { full, lazy };
        var stale = false;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                foreach (var f in figures)
                    f.Frame();
                AssertSame(full, lazy, full.Jumping);
                // Looked at only outside a jump, when nothing has asked for the legs. One
                // differing frame is enough to show that the lazy figure really skipped them.
                stale |= !full.Jumping && full.Rig.Bone(HumanBone.LeftUpperLeg).LocalRotation != lazy.Rig.Bone(HumanBone.LeftUpperLeg).LocalRotation;
            }
        }

        // At 30 frames a second this is 8 frames of run, then 3 frames or 0.1 s of a 0.5 s fade,
        // so the jump interrupts it a fifth of the way through.
        Frames(8);
        foreach (var f in figures)
            f.Animator.CrossFadeInFixedTime("walk", 0.5f);
        Frames(3);
        // Interrupted: the jump fades in from the pose shown now, taken while the legs were unposed.
        foreach (var f in figures)
            f.Animator.CrossFadeInFixedTime("jump", 0.4f);
        Frames(3);
        // The jump has played for 0.1 s here and for 0.2 s after the next three frames. The
        // take-off event at 0.15 lies between the two, so the flag has to change in the second
        // batch.
        Assert.False(full.Jumping);
        // The take-off event starts the jump inside the pass, after the pose is written.
        Frames(3);
        Assert.True(full.Jumping);
        Assert.True(lazy.Jumping);
        Frames(20);

        Assert.True(stale, "the legs were left unposed before the jump");
    }

    [Fact]
    public void Legs_read_whenever_asked_match_a_figure_posed_every_frame_through_random_fades_jumps_and_weights()
    {
        using var full = new Figure(onDemand: false);
        using var lazy = new Figure(onDemand: true);
        var figures = new[] { full, lazy };
        var random = new Random(11);
        string[] bodyStates = ["run", "walk", "jump"], upperStates = ["a", "b"];
        int legFrames = 0, unposedFrames = 0;
        for (var frame = 0; frame < 900; frame++)
        {
            var action = random.Next(10);
            var layer = random.Next(2);
            var state = layer == 0 ? bodyStates[random.Next(3)] : upperStates[random.Next(2)];
            var fade = random.Next(4) * 0.15f;
            var weight = random.NextSingle() < 0.5f ? 0f : random.NextSingle();
            // One frame in 40 starts a jump before the pass, one ends it and one starts it after
            // the pass; the jump clip's take-off event can start one as well.
            var jump = random.Next(40);
            foreach (var f in figures)
            {
                switch (action)
                {
                    case 0: f.Animator.SetLayerWeight(1, weight); break;
                    case 1 or 2: f.Animator.CrossFadeInFixedTime(state, fade, layer); break;
                    case 3: f.Animator.Play(state, layer); break;
                }
                // A jump starts in the updates, ends, or (below) starts after the pass.
                if (jump == 0)
                    f.Jumping = true;
                else if (jump == 1)
                    f.Jumping = false;
            }
            foreach (var f in figures)
                f.Frame();
            // This frame has already been evaluated, perhaps with the legs left unposed.
            // PoseOnDemand has to produce the pose of that same frame, without another run.
            if (jump == 2)
            {
                foreach (var f in figures)
                {
                    f.Jumping = true;
                    f.Animator.PoseOnDemand();
                }
            }
            AssertSame(full, lazy, full.Jumping);
            if (full.Jumping)
                legFrames++;
            else if (full.Rig.Bone(HumanBone.LeftUpperLeg).LocalRotation != lazy.Rig.Bone(HumanBone.LeftUpperLeg).LocalRotation)
                unposedFrames++;
        }
        // Both situations have to come up often, or 900 matching frames would prove little: the
        // first count is of frames with the legs read, the second of frames with them visibly
        // stale.
        Assert.True(legFrames > 100, $"legs read in {legFrames} frames");
        Assert.True(unposedFrames > 100, $"legs left unposed in {unposedFrames} frames");
    }

    [Fact]
    public void Bones_taken_off_demand_show_at_once_the_pose_they_would_have_had_and_a_bone_above_a_read_one_is_never_on_demand()
    {
        using var full = new Figure(onDemand: false);
        using var lazy = new Figure(onDemand: true);
        foreach (var f in new[] { full, lazy })
            f.Animator.CrossFadeInFixedTime("walk", 0.6f);
        for (var frame = 0; frame < 12; frame++)
        {
            full.Frame();
            lazy.Frame();
        }
        Assert.NotEqual(full.Rig.Bone(HumanBone.LeftUpperLeg).LocalRotation, lazy.Rig.Bone(HumanBone.LeftUpperLeg).LocalRotation);

        // The right arm is above the read right hand: it stays posed every frame.
        lazy.Animator.PosedOnDemand = new AvatarMask([.. Legs, HumanBone.RightUpperArm]);
        // No frame has run since the legs were seen to be stale, so assigning a mask must itself
        // bring them up to date, even though the new mask holds the same legs.
        AssertSame(full, lazy, legsRead: true);
        // The legs are on demand again and so left out of the check. The right upper arm is in the
        // mask too, but it belongs to EveryFrame, so the comparison fails if the animator leaves
        // it unposed.
        for (var frame = 0; frame < 3; frame++)
        {
            full.Frame();
            lazy.Frame();
            AssertSame(full, lazy, legsRead: false);
        }
        // Clearing the mask has to work in the same way: the legs, not asked for during three
        // frames, match at once, and then in each later frame without a request.
        lazy.Animator.PosedOnDemand = null;
        AssertSame(full, lazy, legsRead: true);
        for (var frame = 0; frame < 5; frame++)
        {
            full.Frame();
            lazy.Frame();
            AssertSame(full, lazy, legsRead: true);
        }
    }

    private static readonly HumanBone[] RightArm = [HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand];

    // A figure whose right arm is posed only when read, carrying a point (a holding point) under
    // its hand; with the body still, nothing above the arm changes from frame to frame.
    private sealed class ArmFigure : IDisposable
    {
        public ArmFigure(bool onDemand, bool bodyStill)
        {
            var swing = new AnimationClip("swing", 0.9f, loop: true);
            for (var k = 0; k <= 6; k++)
            {
                var t = k * 0.9f / 6f;
                swing.AddRotationKey(HumanBone.RightUpperArm, t, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f * MathF.Sin(k * 1.3f)));
                swing.AddRotationKey(HumanBone.RightLowerArm, t, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f * MathF.Cos(k * 0.7f)));
                swing.AddRotationKey(HumanBone.LeftUpperLeg, t, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * MathF.Sin(k)));
                // With a still body the world transforms above the arm do not change, so only the
                // arm's own pending pose can make a reader of the point see movement. The moving
                // body covers the case where the change comes from above as well.
                if (!bodyStill)
                {
                    swing.AddRotationKey(HumanBone.Spine, t, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * MathF.Sin(k)));
                    swing.AddHipsPositionKey(t, new Vector3(0f, HumanBones.HipsHeight - 0.04f * MathF.Sin(k), 0.03f * k));
                }
            }
            Rig = new AnimationTestRig(AnimationTestRig.Controller(swing));
            Rig.Animator.PosedForReading = Read;
            if (onDemand)
                Rig.Animator.PosedOnDemand = new AvatarMask([.. RightArm, .. Legs]);
            // A plain scene object under the hand, not a bone named in either mask. Reading its
            // world place has to pose the arm above it, with no call to the animator.
            Point = new SceneObject(Rig.World, "Hold", Rig.Bone(HumanBone.RightHand)).Transform;
            Point.LocalPosition = new Vector3(0.1f, -0.12f, 0.02f);
        }

        public AnimationTestRig Rig { get; }
        public Transform Point { get; }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_carried_by_bones_on_demand_reads_as_if_they_had_been_posed_every_frame_without_asking(bool bodyStill)
    {
        using var full = new ArmFigure(onDemand: false, bodyStill);
        using var lazy = new ArmFigure(onDemand: true, bodyStill);
        var random = new Random(5);
        int reads = 0, unposed = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            full.Rig.Run(1, Step);
            lazy.Rig.Run(1, Step);
            // Counted after the pass and before the read, to show that the pass itself left the
            // arm alone. A world-space comparison here would pose the arm and spoil the count.
            if (full.Rig.Bone(HumanBone.RightLowerArm).LocalRotation != lazy.Rig.Bone(HumanBone.RightLowerArm).LocalRotation)
                unposed++;
            // Read in runs of frames and left alone in others, by its place, its turn or the hand's.
            switch (random.Next(4))
            {
                // The cases come in through different world-space getters. A draw of 3 reads
                // nothing, so about 225 of the 300 frames have a read, well over the 150 required
                // below.
                case 0:
                    Assert.Equal(full.Point.Position, lazy.Point.Position);
                    reads++;
                    break;
                case 1:
                    Assert.Equal(full.Point.Rotation, lazy.Point.Rotation);
                    Assert.Equal(full.Point.LocalToWorld, lazy.Point.LocalToWorld);
                    reads++;
                    break;
                case 2:
                    Assert.Equal(full.Rig.Bone(HumanBone.RightHand).Rotation, lazy.Rig.Bone(HumanBone.RightHand).Rotation);
                    reads++;
                    break;
            }
            Assert.Equal(full.Rig.Bone(HumanBone.Chest).Position, lazy.Rig.Bone(HumanBone.Chest).Position);
        }
        Assert.True(reads > 150, $"read in {reads} frames");
        Assert.True(unposed > 40, $"the arm left unposed in {unposed} frames");
        // Each run of bones on demand is posed on its own: the legs no one read stay as they were.
        Assert.NotEqual(full.Rig.Bone(HumanBone.LeftUpperLeg).LocalRotation, lazy.Rig.Bone(HumanBone.LeftUpperLeg).LocalRotation);
    }

    [Fact]
    public void A_read_of_one_arm_poses_that_arm_alone_and_the_chest_both_hang_from_every_frame()
    {
        var clip = new AnimationClip("wave", 0.7f, loop: true);
        for (var k = 0; k <= 5; k++)
        {
            var t = k * 0.7f / 5f;
            foreach (var bone in (HumanBone[])[HumanBone.UpperChest, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.RightUpperArm, HumanBone.RightHand])
                clip.AddRotationKey(bone, t, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f * MathF.Sin(k + (int)bone)));
        }
        HumanBone[] arms = [HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, .. RightArm];
        using var full = new AnimationTestRig(AnimationTestRig.Controller(clip));
        using var lazy = new AnimationTestRig(AnimationTestRig.Controller(clip));
        foreach (var rig in new[] { full, lazy })
            rig.Animator.PosedForReading = new AvatarMask(HumanBone.LeftHand, HumanBone.RightHand);
        lazy.Animator.PosedOnDemand = new AvatarMask(arms);
        var leftUnposed = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            full.Run(1, Step);
            lazy.Run(1, Step);
            Assert.Equal(full.Bone(HumanBone.UpperChest).LocalRotation, lazy.Bone(HumanBone.UpperChest).LocalRotation);
            Assert.Equal(full.Bone(HumanBone.RightPalm).Position, lazy.Bone(HumanBone.RightPalm).Position);
            // The palm's world position was read just above, which posed the right arm, so its
            // local rotation can be compared now. The left arm has had no such read, and the next
            // check counts how often it is stale.
            Assert.Equal(full.Bone(HumanBone.RightHand).LocalRotation, lazy.Bone(HumanBone.RightHand).LocalRotation);
            if (full.Bone(HumanBone.LeftLowerArm).LocalRotation != lazy.Bone(HumanBone.LeftLowerArm).LocalRotation)
                leftUnposed++;
        }
        Assert.True(leftUnposed > 40, $"the left arm left unposed in {leftUnposed} frames");
        // The first read of the left arm, after 60 frames without one, must give the current pose
        // and not the one it was left in. It has to precede the next line, whose local rotation
        // would otherwise still be stale.
        Assert.Equal(full.Bone(HumanBone.LeftPalm).Position, lazy.Bone(HumanBone.LeftPalm).Position);
        Assert.Equal(full.Bone(HumanBone.LeftLowerArm).LocalRotation, lazy.Bone(HumanBone.LeftLowerArm).LocalRotation);
    }

    // Two layers, each swinging both arms, the upper one faded in and out by random weights.
    private static AnimationTestRig TwoArmFigure(bool onDemand)
    {
        HumanBone[] arms = [HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, .. RightArm];
        var controller = new AnimatorController("arms");
        var body = controller.AddLayer("Body");
        body.AddState("run", Sway("run", 0.8f, true, (HumanBone.Spine, 20f), (HumanBone.LeftUpperArm, 40f), (HumanBone.RightLowerArm, 35f), (HumanBone.LeftHand, 25f)));
        body.AddState("walk", Sway("walk", 1.1f, true, (HumanBone.Chest, 15f), (HumanBone.RightUpperArm, 30f), (HumanBone.LeftLowerArm, 25f)));
        var upper = controller.AddLayer("Upper", AvatarMask.UpperBody);
        upper.AddState("a", Sway("a", 1f, true, (HumanBone.RightUpperArm, 60f), (HumanBone.LeftShoulder, 20f)));
        upper.AddState("b", Sway("b", 0.6f, false, (HumanBone.UpperChest, 45f), (HumanBone.RightHand, 30f), (HumanBone.LeftLowerArm, 50f)));
        var rig = new AnimationTestRig(controller);
        rig.Animator.PosedForReading = new AvatarMask(HumanBone.LeftHand, HumanBone.RightHand);
        if (onDemand)
            rig.Animator.PosedOnDemand = new AvatarMask(arms);
        return rig;
    }

    [Fact]
    public void Arms_read_one_both_or_neither_in_any_order_match_a_figure_posed_every_frame_and_an_unread_arm_stays_unposed()
    {
        using var full = TwoArmFigure(onDemand: false);
        using var lazy = TwoArmFigure(onDemand: true);
        var random = new Random(23);
        string[] bodyStates = ["run", "walk"], upperStates = ["a", "b"];
        int rightAlone = 0, leftStale = 0;
        for (var frame = 0; frame < 900; frame++)
        {
            var action = random.Next(8);
            var layer = random.Next(2);
            var state = layer == 0 ? bodyStates[random.Next(2)] : upperStates[random.Next(2)];
            var fade = random.Next(4) * 0.15f;
            // Gives 0 in 40 percent of the draws, 1 in 18 percent (0.6 * 0.3) and a fraction in
            // the other 42, so the upper layer is by turns hidden, full and partly on.
            var weight = random.NextSingle() < 0.4f ? 0f : random.NextSingle() < 0.3f ? 1f : random.NextSingle();
            foreach (var rig in new[] { full, lazy })
            {
                switch (action)
                {
                    case 0: rig.Animator.SetLayerWeight(1, weight); break;
                    case 1 or 2: rig.Animator.CrossFadeInFixedTime(state, fade, layer); break;
                    case 3: rig.Animator.Play(state, layer); break;
                }
                rig.Run(1, Step);
            }
            var reads = random.Next(5);
            // None, the right arm alone, the left alone, right then left, left then right.
            HumanBone[] order = reads switch
            {
                0 => [],
                1 => [HumanBone.RightPalm],
                2 => [HumanBone.LeftPalm],
                3 => [HumanBone.RightPalm, HumanBone.LeftPalm],
                _ => [HumanBone.LeftPalm, HumanBone.RightPalm],
            };
            // Each position read poses the arm that carries the palm. Trying both orders shows
            // that posing one arm does not spoil the pending pose of the other.
            foreach (var bone in order)
                Assert.Equal(full.Bone(bone).Position, lazy.Bone(bone).Position);
            if (reads == 1)
            {
                rightAlone++;
                Assert.Equal(full.Bone(HumanBone.RightLowerArm).LocalRotation, lazy.Bone(HumanBone.RightLowerArm).LocalRotation);
                if (full.Bone(HumanBone.LeftLowerArm).LocalRotation != lazy.Bone(HumanBone.LeftLowerArm).LocalRotation)
                    leftStale++;
            }
        }
        Assert.True(rightAlone > 100, $"the right arm read alone in {rightAlone} frames");
        // A read of one arm writes that arm alone, though both are sampled.
        Assert.True(leftStale > rightAlone / 2, $"the left arm left unposed in {leftStale} of {rightAlone} frames");
        // Whichever arms the last frame read, this call has to bring both to its pose. The left
        // lower arm is then compared by local rotation, with no world read in between that could
        // have posed it instead.
        lazy.Animator.PoseOnDemand();
        Assert.Equal(full.Bone(HumanBone.LeftLowerArm).LocalRotation, lazy.Bone(HumanBone.LeftLowerArm).LocalRotation);
    }
}
