/*
 * Checks CharacterIK, which moves hands, feet and head on top of the animated pose, and checks
 * that a figure nobody draws gives the same readable results while posing fewer bones. Setup
 * builds a ball rig with the controller from Controller, puts a player into a motion and returns
 * his IK and animator; tests then step the rig or call Solve directly and read the goals. The
 * drawn and undrawn comparisons run two rigs in lockstep and demand exact equality. Reading a bone
 * through the animator or the model can itself pose it, so the order and the route of the reads
 * matter in those tests.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Characters;

public class CharacterIKTests
{
    /// <summary>
    /// These names serve both as state names and as InlineData arguments, which have to be
    /// compile-time constants.
    /// </summary>
    private const string ReachBoth = "reach_both";
    private const string ReachRight = "reach_right";

    /// <summary>The stand-in controller with both layers running the IK pass and two reaching clips.</summary>
    private static AnimatorController Controller()
    {
        var controller = PlayerRig.BuildController();
        // The hand curves in the clips are read through float parameters of the same names, so
        // these are added before any clip that carries them.
        foreach (var name in CharacterAnimatorParameters.Curves)
            controller.AddParameter(name, AnimatorControllerParameterType.Float);
        controller.Layers[0].IkPass = true;
        controller.Layers[1].IkPass = true;
        controller.Layers[0].AddState(ReachBoth, Reach(ReachBoth, CharacterAnimatorParameters.ik_rhand_ball, CharacterAnimatorParameters.ik_lhand_ball));
        controller.Layers[0].AddState(ReachRight, Reach(ReachRight, CharacterAnimatorParameters.ik_rhand_ball));
        // This overlay clip carries no hand curves; it only gives layer 1 something to play.
        controller.Layers[1].AddState("shot", Reach("shot"));
        return controller;
    }

    /// <summary>
    /// Makes a one-second loop that holds the hips at standing height and keeps each named curve at
    /// 1 from start to end. A hand named by a curve thus has full weight whenever the clip is
    /// sampled, and a hand not named has none.
    /// </summary>
    private static AnimationClip Reach(string name, params string[] curves)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        clip.AddHipsPositionKey(0f, new Vector3(0f, HumanBones.HipsHeight, 0f));
        foreach (var curve in curves)
            clip.SetFloatCurve(curve, AnimationCurve.Linear(0f, 1f, 1f, 1f));
        return clip;
    }

    /// <summary>
    /// The controller is assigned before the player is created, because his animator is built from
    /// it. Without a motion he stays in the controller's default state. The two steps let the cross
    /// fade take hold and an IK pass run. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (BallRig Rig, Character Player, CharacterIK IK, Animator Animator) Setup(string? motion = null)
    {
        var rig = new BallRig();
        rig.Players.Assets.controller = Controller();
        var c = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 5f));
        rig.Step();
        if (motion is not null)
            c.canimator!.CrossFade(motion, 0f, 0, 0f);
        var ik = (CharacterIK)c.ik!;
        rig.Step(2);
        return (rig, c, ik, ik.animator!);
    }

    /// <summary>
    /// World position of a bone as the animator gives it. The call may pose the bone's limb, so it
    /// does not suit a test of what was left unposed.
    /// </summary>
    private static Vector3 Bone(Animator a, HumanBone bone) => a.GetBoneTransform(bone)!.Position;

    [Fact]
    public void Every_player_gets_the_reach_beside_his_animator_with_the_feet_kept_up()
    {
        var (rig, c, ik, animator) = Setup();
        using var _ = rig;
        Assert.Same(c.model!.SceneObject, ik.SceneObject);
        Assert.Same(c.model.GetComponent<Animator>(), animator);
        Assert.Equal(1f, ik.weightFoot);
        Assert.Equal(CharacterIK.Mode.NONE, ik.mode);
        // Hand IK has a single mode at a time, and EndHandIK closes the rim reach as well as the
        // ball reach.
        ik.StartRimIK();
        Assert.Equal(CharacterIK.Mode.RIM, ik.mode);
        ik.EndHandIK();
        Assert.Equal(CharacterIK.Mode.NONE, ik.mode);
    }

    [Fact]
    public void A_player_holding_the_ball_keeps_the_clips_weights_but_gets_no_hand_positions()
    {
        var (rig, c, ik, animator) = Setup(ReachBoth);
        using var _ = rig;
        rig.Ball.StartOwned(c, CharacterModel.Bones.RBALL);
        ik.StartBallIK();
        rig.Step();
        // Solving once more after the step makes the goals belong to the very pose the bones are
        // read from below.
        ik.Solve();
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        // A full weight with the goal on the hand's own place pulls it nowhere, so the hand stays
        // where the clip holds the ball.
        Assert.Equal(Bone(animator, HumanBone.RightHand), animator.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(Bone(animator, HumanBone.LeftHand), animator.GetIKPosition(AvatarIKGoal.LeftHand));
    }

    [Theory]
    [InlineData(ReachRight)]
    [InlineData(ReachBoth)]
    public void One_weight_moves_its_hand_by_its_own_swing_and_two_move_both_hands_by_the_same_average(string motion)
    {
        var (rig, c, ik, animator) = Setup(motion);
        using var _ = rig;
        rig.Ball.StartFree(c.pos + new Vector3(0.6f, 2.4f, 0.9f), Vector3.Zero, false);
        ik.StartBallIK();
        rig.Step();
        // A free ball moves during the step, so it is put back before solving to keep the geometry
        // exact.
        rig.Ball.Transform.Position = c.pos + new Vector3(0.6f, 2.4f, 0.9f);
        ik.Solve();

        // The goal is compared with the animated hand, so the shift is purely what the reach
        // added.
        var rightShift = animator.GetIKPosition(AvatarIKGoal.RightHand) - Bone(animator, HumanBone.RightHand);
        var leftShift = animator.GetIKPosition(AvatarIKGoal.LeftHand) - Bone(animator, HumanBone.LeftHand);
        Assert.True(rightShift.Length() > 0.05f);
        if (motion == ReachBoth)
        {
            // With both weights set the hands share one shift, which keeps the distance between
            // them as animated.
            Assert.True(Vector3.Distance(rightShift, leftShift) < 1e-5f, $"{rightShift} and {leftShift}");
            return;
        }
        Assert.Equal(Bone(animator, HumanBone.LeftHand), animator.GetIKPosition(AvatarIKGoal.LeftHand));
        // The arm swings toward the ball by the 30-degree cone at most, without stretching.
        var shoulder = Bone(animator, HumanBone.RightUpperArm);
        // The swing is measured at the grab point, not the wrist. The goal moves the hand by the
        // same shift, so adding it to the grab point gives where the grip would end up.
        var grab = c.model!.boneRBallGrab!.Position;
        var before = grab - shoulder;
        var after = grab + rightShift - shoulder;
        var toBall = rig.Ball.pos - shoulder;
        Assert.Equal(before.Length(), after.Length(), 3);
        // A ball 20 degrees from the arm is met fully, and one 50 degrees away gets only 30.
        Assert.Equal(Math.Min(30f, VectorMath.Angle(before, toBall)), VectorMath.Angle(before, after), 1);
        // The size of the swing alone would also fit a turn away from the ball, so the direction
        // is checked separately.
        Assert.True(VectorMath.Angle(after, toBall) < VectorMath.Angle(before, toBall));
    }

    [Fact]
    public void A_figure_nothing_draws_reaching_with_one_hand_sets_the_drawn_goal_and_leaves_the_other_arm_unposed()
    {
        // Both arms swing, the right hand alone reaches for the ball.
        var swing = Reach("reach_swing", CharacterAnimatorParameters.ik_rhand_ball);
        for (var k = 0; k <= 4; k++)
        {
            // The bone's number shifts the phase of the sine, so the four arm bones turn
            // differently, each by at most 0.4 radians. A pose that was skipped then shows as a
            // different rotation.
            foreach (var bone in (HumanBone[])[HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.RightUpperArm, HumanBone.RightLowerArm])
                swing.AddRotationKey(bone, k / 4f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f * MathF.Sin(k + (int)bone)));
        }
        (BallRig Rig, Character Player, Animator Animator) Reaching(bool figuresDrawn)
        {
            // Everything but figuresDrawn is the same in both rigs, so any difference between them
            // comes from that switch.
            var rig = new BallRig();
            var controller = Controller();
            controller.Layers[0].AddState("reach_swing", swing);
            rig.Players.Assets.controller = controller;
            rig.Players.Assets.figuresDrawn = figuresDrawn;
            var c = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 5f));
            rig.Step();
            c.canimator!.CrossFade("reach_swing", 0f, 0, 0f);
            rig.Ball.StartFree(c.pos + new Vector3(2.5f, 2.4f, 2.5f), Vector3.Zero, false);
            c.ik!.StartBallIK();
            return (rig, c, ((CharacterIK)c.ik).animator!);
        }
        var (drawnRig, drawn, drawnAnimator) = Reaching(figuresDrawn: true);
        var (headlessRig, headless, headlessAnimator) = Reaching(figuresDrawn: false);
        using var _ = drawnRig;
        using var __ = headlessRig;
        var leftUnposed = 0;
        for (var frame = 0; frame < 20; frame++)
        {
            drawnRig.Step();
            headlessRig.Step();
            // The comparison is exact, without a tolerance: the undrawn figure must go through the
            // same arithmetic for the hand that is read.
            Assert.Equal(drawnAnimator.GetIKPositionWeight(AvatarIKGoal.RightHand), headlessAnimator.GetIKPositionWeight(AvatarIKGoal.RightHand));
            Assert.Equal(drawnAnimator.GetIKPosition(AvatarIKGoal.RightHand), headlessAnimator.GetIKPosition(AvatarIKGoal.RightHand));
            Assert.Equal(drawn.model!.boneRBallGrab!.Position, headless.model!.boneRBallGrab!.Position);
            // Read off the skeleton: asking the animator for the bone would pose its arm.
            if (drawnAnimator.Skeleton!.GetBone(HumanBone.LeftLowerArm).LocalRotation != headlessAnimator.Skeleton!.GetBone(HumanBone.LeftLowerArm).LocalRotation)
                leftUnposed++;
        }
        // The right hand must really be reaching, or the equal goals above would prove little.
        Assert.True(drawnAnimator.GetIKPositionWeight(AvatarIKGoal.RightHand) > 0f);
        Assert.Equal(0f, drawnAnimator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        // The swing of a hand of no weight is never worked out, so nothing poses its arm.
        Assert.True(leftUnposed > 15, $"the left arm left unposed in {leftUnposed} frames");
        // Kept for last because this read poses the left arm on demand. It shows that the skipped
        // arm still comes out right once somebody asks for it.
        Assert.Equal(drawn.model!.GetHumanBone(HumanBone.LeftHand)!.Position, headless.model!.GetHumanBone(HumanBone.LeftHand)!.Position);
    }

    /// <summary>
    /// The weights come from the motion's curves if it has any. Otherwise the right hand alone
    /// fades in to DefaultReachWeight, and the left stays at 0.
    /// </summary>
    [Fact]
    public void A_reach_in_a_motion_without_hand_curves_fades_the_right_hand_in_and_a_motion_with_curves_uses_them()
    {
        var (rig, c, ik, _) = Setup();
        using var _ = rig;
        Assert.Equal((0f, 0f), ik.BallWeights());
        ik.StartBallIK();
        rig.Step();
        // One step into the reach the weight is above 0 but still low, so it fades in and does not
        // snap.
        var (early, earlyLeft) = ik.BallWeights();
        Assert.InRange(early, 0.01f, 0.5f);
        Assert.Equal(0f, earlyLeft);
        rig.Step(20);
        Assert.Equal((CharacterIK.DefaultReachWeight, 0f), ik.BallWeights());
        c.canimator!.CrossFade(ReachRight, 0f, 0, 0f);
        rig.Step(2);
        // The curve's 1 replaces the faded default, and the left hand, which has no curve in this
        // clip, stays at 0.
        Assert.Equal((1f, 0f), ik.BallWeights());
    }

    [Fact]
    public void The_work_runs_in_the_body_layers_pass_while_the_overlay_weighs_nothing_and_in_the_overlays_pass_once_it_weighs_anything()
    {
        var (rig, c, ik, _) = Setup();
        using var _ = rig;
        Assert.Equal(0, ik.lastPassLayer);
        // Calling the other layer's pass by hand must leave lastPassLayer alone, which shows that
        // this pass does no work while the overlay weighs nothing.
        ik.OnAnimatorIK(1);
        Assert.Equal(0, ik.lastPassLayer);

        c.canimator!.CrossFade("shot", 0f, 1, 0f);
        // As little as 0.01, set without a fade, is enough to hand the work over to the overlay's
        // pass.
        c.canimator.SetLayerWeight(1, 0.01f, 0f);
        rig.Step(2);
        Assert.Equal(1, ik.lastPassLayer);
        ik.OnAnimatorIK(0);
        Assert.Equal(1, ik.lastPassLayer);
    }

    /// <summary>
    /// The lift equals the depth of the toe below 0: at -0.04 the foot's goal rises by 0.04. A toe
    /// at 0 or at 0.002 leaves the goal on the animated foot.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.002f, false)]
    [InlineData(-0.04f, true)]
    public void A_toe_under_the_floor_lifts_its_foot_by_the_depth_and_one_at_or_above_it_is_left_alone(float toeHeight, bool lifted)
    {
        var (rig, c, ik, animator) = Setup();
        using var _ = rig;
        // A toe point placed exactly at the height (an object at the top of the scene keeps its position as given).
        var foot = Bone(animator, HumanBone.RightFoot);
        var toe = rig.Test.Create("toe").Transform;
        toe.Position = new Vector3(foot.X, toeHeight, foot.Z + 0.2f);
        Assert.Equal(toeHeight, toe.Position.Y);
        // The placed object takes the place of the toe bone, so its height is set by the test and
        // not by the pose.
        c.model!.boneRToeNub = toe;

        // Solved without a step, since a step would animate the player again and the foot read
        // above would no longer be the reference.
        ik.Solve();

        var goal = animator.GetIKPosition(AvatarIKGoal.RightFoot);
        Assert.Equal(lifted ? foot.Y - toe.Position.Y : foot.Y, goal.Y, 5);
        Assert.Equal(foot.X, goal.X, 5);
        // The foot's weight is 1 in each case; without a lift the goal simply coincides with the
        // foot.
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.RightFoot));
    }

    // A player crouched so low that his straight legs put both toes well under the floor.
    private static (PlayerRig Rig, Character Player) Crouching(bool figuresDrawn)
    {
        var rig = new PlayerRig();
        var controller = Controller();
        var crouch = new AnimationClip("crouch", 1f, loop: true);
        // Lowering the hips by 0.1 without bending the legs pushes the feet down by as much.
        crouch.AddHipsPositionKey(0f, new Vector3(0f, HumanBones.HipsHeight - 0.1f, 0f));
        controller.Layers[0].AddState("crouch", crouch);
        rig.Assets.controller = controller;
        rig.Assets.figuresDrawn = figuresDrawn;
        var c = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 5f));
        rig.Step();
        c.canimator!.CrossFade("crouch", 0f, 0, 0f);
        return (rig, c);
    }

    [Fact]
    public void A_figure_nothing_draws_lifts_its_feet_only_while_jumping_and_moves_every_read_bone_as_a_drawn_one()
    {
        var (drawnRig, drawn) = Crouching(figuresDrawn: true);
        var (headlessRig, headless) = Crouching(figuresDrawn: false);
        using var _ = drawnRig;
        using var __ = headlessRig;
        // Null means that no bone is singled out and the whole figure is posed; the undrawn one is
        // limited to the bones listed in ReadBones.
        Assert.Null(((CharacterIK)drawn.ik!).animator!.PosedForReading);
        Assert.Same(PlayerBodyBuilder.ReadBones, ((CharacterIK)headless.ik!).animator!.PosedForReading);
        HumanBone[] toes = [HumanBone.LeftToeNub, HumanBone.RightToeNub];
        // The toes are kept apart because on the ground they are expected to differ: only the
        // drawn feet are lifted there.
        var read = Enum.GetValues<HumanBone>().Where(b => PlayerBodyBuilder.ReadBones.Contains(b) && !toes.Contains(b)).ToArray();

        // Advances both rigs by one frame and then compares the root and the read bones. Stepping
        // one rig alone would put the two out of phase and break each later comparison.
        void StepBoth(bool toesAlike)
        {
            drawnRig.Step();
            headlessRig.Step();
            Assert.Equal(drawn.Transform.Position, headless.Transform.Position);
            foreach (var bone in toesAlike ? [.. read, .. toes] : read)
            {
                Assert.Equal(drawn.model!.GetHumanBone(bone)!.Position, headless.model!.GetHumanBone(bone)!.Position);
                Assert.Equal(drawn.model.GetHumanBone(bone)!.Rotation, headless.model.GetHumanBone(bone)!.Rotation);
            }
        }

        // On the ground the drawn feet are lifted onto the floor; the unread ones stay under it.
        for (var frame = 0; frame < 20; frame++)
            StepBoth(toesAlike: false);
        Assert.True(drawn.model!.GetMinFeetHeight() > 0f);
        // The undrawn feet stay under the floor by roughly the 0.1 the hips were lowered, which
        // shows that no lift was worked out for them.
        Assert.InRange(headless.model!.GetMinFeetHeight(), -0.2f, -0.05f);

        // From take-off to the root settled the jump reads the toes: lifted alike, landing alike.
        drawn.movement!.Jump(0.5f, resetTargetVelocity: false);
        headless.movement!.Jump(0.5f, resetTargetVelocity: false);
        var frames = 0;
        // The counter ends at 301 if the jump never finishes, so the range below catches an
        // endless jump as well as one that ends too soon.
        while (headless.movement.jump!.Enabled && frames++ < 300)
            StepBoth(toesAlike: true);
        Assert.InRange(frames, 20, 299);
        // The loop watched only the undrawn jump; the drawn one must have ended in the same frame.
        Assert.False(drawn.movement.jump!.Enabled);
        Assert.Equal(1, PlayerRig.StateOf(drawn).Count("landing"));
        Assert.Equal(1, PlayerRig.StateOf(headless).Count("landing"));
    }

    // A looping clip that swings the legs (and bends the body a little) about x.
    private static AnimationClip Stride(string name, float length, float hipsDrop, float degrees)
    {
        var clip = new AnimationClip(name, length, loop: true);
        HumanBone[] bones = [HumanBone.Spine, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes,
            HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes];
        // Five keys at even quarters of the length: for 0.9 they lie at 0, 0.225, 0.45, 0.675 and
        // 0.9.
        for (var k = 0; k <= 4; k++)
        {
            var t = k * length / 4f;
            clip.AddHipsPositionKey(t, new Vector3(0f, HumanBones.HipsHeight - hipsDrop, 0f));
            // The angle is given in degrees and turned into radians here, so 30 allows at most
            // about 0.52. The bone's number shifts the phase, and no two neighbouring bones move
            // together.
            foreach (var bone in bones)
                clip.AddRotationKey(bone, t, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.Sin(k + (int)bone) * MathF.PI / 180f));
        }
        return clip;
    }

    /// <summary>
    /// The hard case is a fade that begins from a pose captured while the undrawn legs were not
    /// worked out. When the jump then needs them, that captured pose must still give the legs a
    /// drawn figure has.
    /// </summary>
    [Fact]
    public void A_figure_nothing_draws_poses_its_legs_for_a_jump_out_of_an_interrupted_cross_fade_as_a_drawn_one()
    {
        (PlayerRig Rig, Character Player) Make(bool figuresDrawn)
        {
            var rig = new PlayerRig();
            var controller = Controller();
            // The two clips differ in length, hip height and swing, so a mistake in the blend
            // between them would show in the bones.
            controller.Layers[0].AddState("stride", Stride("stride", 0.9f, 0.05f, 30f));
            controller.Layers[0].AddState("crouch", Stride("crouch", 1.3f, 0.12f, 20f));
            rig.Assets.controller = controller;
            rig.Assets.figuresDrawn = figuresDrawn;
            var c = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 5f));
            rig.Step();
            c.canimator!.CrossFade("stride", 0f, 0, 0f);
            return (rig, c);
        }
        var (drawnRig, drawn) = Make(figuresDrawn: true);
        var (headlessRig, headless) = Make(figuresDrawn: false);
        using var _ = drawnRig;
        using var __ = headlessRig;
        // The skeletons are read directly, because asking the animator or the model for a leg bone
        // could pose it and hide what the test looks for.
        var drawnBones = ((CharacterIK)drawn.ik!).animator!.Skeleton!;
        var headlessBones = ((CharacterIK)headless.ik!).animator!.Skeleton!;
        // The single | binds tighter than &&, so a bone must be in OnDemandBones and also have one
        // of the three words in its name.
        var legs = Enum.GetValues<HumanBone>().Where(b => PlayerBodyBuilder.OnDemandBones.Contains(b) && b.ToString().Contains("Leg") | b.ToString().Contains("Foot") | b.ToString().Contains("Toe")).ToArray();
        var read = Enum.GetValues<HumanBone>().Where(b => PlayerBodyBuilder.ReadBones.Contains(b) && !legs.Contains(b)).ToArray();
        var legsLeft = 0;

        // The skeletons' own transforms; reading a leg's world values would pose it, its local ones do not.
        void StepBoth(bool jumping)
        {
            drawnRig.Step();
            headlessRig.Step();
            Assert.Equal(drawn.Transform.Position, headless.Transform.Position);
            foreach (var bone in jumping ? [.. read, .. legs] : read)
            {
                Assert.Equal(drawnBones.GetBone(bone).Position, headlessBones.GetBone(bone).Position);
                Assert.Equal(drawnBones.GetBone(bone).Rotation, headlessBones.GetBone(bone).Rotation);
            }
            if (!jumping && drawnBones.GetBone(HumanBone.LeftLowerLeg).LocalRotation != headlessBones.GetBone(HumanBone.LeftLowerLeg).LocalRotation)
                legsLeft++;
        }

        for (var frame = 0; frame < 10; frame++)
            StepBoth(jumping: false);
        foreach (var c in new[] { drawn, headless })
            c.canimator!.CrossFade("crouch", 0.4f, 0, 0f);
        // Few enough frames to be still inside the 0.4 fade, so that the next cross fade
        // interrupts it.
        for (var frame = 0; frame < 4; frame++)
            StepBoth(jumping: false);
        // Interrupted: the fade back starts from the pose shown now, taken while the legs went unposed.
        foreach (var c in new[] { drawn, headless })
            c.canimator!.CrossFade("stride", 0.5f, 0, 0f);
        for (var frame = 0; frame < 3; frame++)
            StepBoth(jumping: false);
        // If the legs had matched all along, nothing would have been skipped and the comparison
        // during the jump would prove nothing.
        Assert.True(legsLeft > 0, "the legs nothing read were left unposed");

        // Mid-fade the jump takes off: from then until the root settles the legs are read, and match.
        drawn.movement!.Jump(0.5f, resetTargetVelocity: false);
        headless.movement!.Jump(0.5f, resetTargetVelocity: false);
        var frames = 0;
        // The drawn jump drives this loop; afterwards the undrawn one must be over too. A jump
        // that never ended would leave the counter at 301, outside the range.
        while (drawn.movement.jump!.Enabled && frames++ < 300)
            StepBoth(jumping: true);
        Assert.InRange(frames, 20, 299);
        Assert.False(headless.movement.jump!.Enabled);
    }

    [Fact]
    public void Ending_the_head_look_within_its_fade_fades_back_to_0_from_where_it_got()
    {
        var (rig, _, ik, _) = Setup();
        using var __ = rig;
        ik.StartHeadIK();
        rig.Step(6);
        var reached = ik.weightHead.current;
        // Six steps leave the look partway up, so the end below falls inside the fade.
        Assert.InRange(reached, 0.1f, 0.4f);
        ik.EndHeadIK();
        // Ending changes the direction of the fade but not the present weight, so the head does
        // not jump.
        Assert.Equal(reached, ik.weightHead.current, 4);
        rig.Step(6);
        Assert.InRange(ik.weightHead.current, 0.01f, reached - 0.01f);
        rig.Step(12);
        // An exact 0 is expected: the fade arrives at its end and does not just approach it.
        Assert.Equal(0f, ik.weightHead.current);
    }

    [Fact]
    public void Without_a_ball_the_head_and_hands_are_left_as_animated_and_nothing_breaks()
    {
        // A player rig without a ball rig around it, so that both reaches are started with no ball
        // to aim at.
        using var rig = new PlayerRig();
        rig.Assets.controller = Controller();
        var c = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 5f));
        rig.Step();
        c.canimator!.CrossFade(ReachBoth, 0f, 0, 0f);
        var ik = (CharacterIK)c.ik!;
        ik.StartBallIK();
        ik.StartHeadIK();
        rig.Step(30);
        var animator = ik.animator!;
        Assert.Null(Varek.Ball.main);
        // With nowhere to reach, the goal stays on the animated hand, though the clip's curve
        // gives it full weight.
        Assert.Equal(Bone(animator, HumanBone.RightHand), animator.GetIKPosition(AvatarIKGoal.RightHand));
        // A direction taken from a missing or zero vector would show up as NaN in these bones.
        foreach (var bone in new[] { HumanBone.Head, HumanBone.RightHand, HumanBone.LeftHand, HumanBone.RightFoot })
        {
            var p = Bone(animator, bone);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), bone.ToString());
        }
        rig.Test.AssertNoProblems();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hand_straight_above_the_hoops_centre_grips_a_ring_point_on_the_players_side_of_that_hand(bool right)
    {
        using var rig = new ShotRig();
        rig.Balls.Players.Assets.controller = Controller();
        var c = rig.Balls.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 11.5f));
        rig.Step();
        var ik = (CharacterIK)c.ik!;
        var rim = rig.Far;
        var handle = right ? rim.rhandle! : rim.lhandle!;
        // The handle hangs under the centre of the ring, so its parent gives the point the grip is
        // measured from.
        var centre = handle.Parent!.Position;

        // A hand straight above the centre has no horizontal offset, so no ring point is nearest
        // to it. The probe supplies a direction, toward the player and to the side of the gripping
        // hand.
        var probe = ik.GripProbe(rim, centre + new Vector3(0f, 0.4f, 0f), right);
        if (right)
            rim.SetClosestRHandle(probe);
        else
            rim.SetClosestLHandle(probe);

        var grip = handle.Position;
        Assert.True(float.IsFinite(grip.X) && float.IsFinite(grip.Y) && float.IsFinite(grip.Z));
        // The grip lies on the ring itself: its horizontal distance from the centre is the radius.
        Assert.Equal(Rim.RADIUS, VectorEx.HorDist(grip, centre), 3);
        Assert.True(VectorEx.HorDist(grip, c.pos) < VectorEx.HorDist(centre, c.pos));
        // Here the player's right is +x, so the right hand has to grip at positive x and the left
        // at negative x.
        var side = Vector3.Dot(grip - centre, Vector3.UnitX);
        Assert.True(right ? side > 0f : side < 0f);
        // A hand off the centre grips its own nearest point.
        var off = centre + new Vector3(0.1f, 0.3f, 0f);
        // An offset of 0.1 is enough to tell a nearest ring point, so the probe returns the hand's
        // own position unchanged, for the left hand too.
        Assert.Equal(off, ik.GripProbe(rim, off, right));
    }
}
