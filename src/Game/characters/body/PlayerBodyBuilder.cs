using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The body part of the player template: the figure object under the root with the humanoid
/// skeleton, the animator and its layer wrapper, the body model, the skinned body, the ball holds,
/// rim grips, toe tips and target point, and the arm and body contact volumes with their relays.
/// </summary>
public static class PlayerBodyBuilder
{
    /// <summary>Name of the figure's object.</summary>
    public const string FigureName = "Model";

    /// <summary>Radius of the arm contact volumes (authored figure).</summary>
    public const float ArmVolumeRadius = 0.07f;

    /// <summary>Size of the body contact volume (authored figure).</summary>
    public static readonly Vector3 BodyVolumeSize = new(0.42f, 0.62f, 0.28f);

    // Ball holds sit a ball's radius under the palm; the grab holds in front of it, toward the other hand.
    private static readonly Vector3 RightBallOffset = new(0.10f, -0.13f, 0f);
    private static readonly Vector3 RightBallGrabOffset = new(0.06f, -0.04f, 0.12f);
    private static readonly Vector3 RightRimGrabOffset = new(0.17f, 0f, 0f);
    private static readonly Vector3 TargetOffset = new(0f, 0f, 0.6f);

    /// <summary>
    /// The bones play reads: the hips (the figure's target), the chest (the body volume), the arms
    /// (their volumes, the shoulders the rim reach starts from), the hands (the ball's holding
    /// points) and the toe tips (landing, and the root kept over the floor), so the legs as well.
    /// Only the neck and the head, and the head's look at the ball, just show.
    /// </summary>
    public static readonly AvatarMask ReadBones = new(
        HumanBone.Hips, HumanBone.Chest,
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftToeNub, HumanBone.RightToeNub);

    /// <summary>
    /// The read bones read only now and then: the legs and toe tips, which only the jump reads
    /// (from take-off until the root settles, with the feet lifted over the floor), and the arms
    /// and hands, read while the ball is near or in hand (their volumes, holding points, reach).
    /// Each frame that reads one of them, or anything they carry, has them posed first; the others
    /// leave them unposed.
    /// </summary>
    public static readonly AvatarMask OnDemandBones = new(
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes, HumanBone.LeftToeNub,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes, HumanBone.RightToeNub);

    public static CharacterModel Build(World world, Character character, PlayerAssets assets)
    {
        var figure = new SceneObject(world, FigureName, character.Transform);
        var skeleton = HumanoidSkeleton.Build(figure);
        var animator = figure.AddComponent<Animator>();
        animator.Skeleton = skeleton;
        animator.RuntimeAnimatorController = assets.controller;
        if (!assets.figuresDrawn)
        {
            animator.PosedForReading = ReadBones;
            animator.PosedOnDemand = OnDemandBones;
        }
        var animatorEx = figure.AddComponent<AnimatorEx>();
        animatorEx.animator = animator;

        var model = figure.AddComponent<CharacterModel>();
        character.model = model;
        model.assets = assets;
        model.reflectionMaterialOriginal = assets.reflectionMaterial;
        model.bodyRenderer = PlayerFigureBuilder.Build(figure, skeleton, assets.bodyMaterial, assets.figuresDrawn);

        model.boneRBall = Node(world, skeleton.GetBone(HumanBone.RightHand), "RBall", RightBallOffset);
        model.boneLBall = Node(world, skeleton.GetBone(HumanBone.LeftHand), "LBall", Mirror(RightBallOffset));
        model.boneRBallGrab = Node(world, skeleton.GetBone(HumanBone.RightHand), "RBallGrab", RightBallGrabOffset);
        model.boneLBallGrab = Node(world, skeleton.GetBone(HumanBone.LeftHand), "LBallGrab", Mirror(RightBallGrabOffset));
        // The ball's holding points have room for it from the start: a hand's first hold mid-match grows nothing.
        foreach (var holder in (ReadOnlySpan<Transform>)[model.boneRBall, model.boneLBall, model.boneRBallGrab, model.boneLBallGrab])
            holder.ReserveChildren(1);
        model.boneRRimGrab = Node(world, skeleton.GetBone(HumanBone.RightHand), "RRimGrab", RightRimGrabOffset);
        model.boneLRimGrab = Node(world, skeleton.GetBone(HumanBone.LeftHand), "LRimGrab", Mirror(RightRimGrabOffset));
        model.boneRToeNub = skeleton.GetBone(HumanBone.RightToeNub);
        model.boneLToeNub = skeleton.GetBone(HumanBone.LeftToeNub);
        model.boneTarget = Node(world, skeleton.GetBone(HumanBone.Hips), "Target", TargetOffset);

        model.boneRUpperArmCollider = ArmVolume(world, skeleton, HumanBone.RightUpperArm, HumanBone.RightLowerArm, "RUpperArmCollider", model.OnContactRUpperArm);
        model.boneLUpperArmCollider = ArmVolume(world, skeleton, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, "LUpperArmCollider", model.OnContactLUpperArm);
        model.boneRLowerArmCollider = ArmVolume(world, skeleton, HumanBone.RightLowerArm, HumanBone.RightHand, "RLowerArmCollider", model.OnContactRLowerArm);
        model.boneLLowerArmCollider = ArmVolume(world, skeleton, HumanBone.LeftLowerArm, HumanBone.LeftHand, "LLowerArmCollider", model.OnContactLLowerArm);

        var body = Node(world, skeleton.GetBone(HumanBone.Chest), "BodyCollider", new Vector3(0f, 0.08f, 0f));
        var box = body.SceneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = BodyVolumeSize;
        body.SceneObject.AddComponent<ColliderEventHandler>().triggerEnter.AddListener(model.OnContactBody);
        model.boneBodyCollider = body;
        return model;
    }

    private static Transform Node(World world, Transform parent, string name, Vector3 localPosition)
    {
        var node = new SceneObject(world, name, parent);
        node.Transform.LocalPosition = localPosition;
        return node.Transform;
    }

    // A capsule along the bone, from its joint to the next one, relaying the touches it reports.
    private static Transform ArmVolume(World world, HumanoidSkeleton skeleton, HumanBone bone, HumanBone end, string name, Action<Collider> relay)
    {
        var length = HumanBones.RestOffset(end).Length();
        var node = Node(world, skeleton.GetBone(bone), name, HumanBones.RestOffset(end) * 0.5f);
        var capsule = node.SceneObject.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Direction = 0;
        capsule.Radius = ArmVolumeRadius;
        capsule.Height = length + 2f * ArmVolumeRadius;
        node.SceneObject.AddComponent<ColliderEventHandler>().triggerEnter.AddListener(relay);
        return node;
    }

    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };
}
