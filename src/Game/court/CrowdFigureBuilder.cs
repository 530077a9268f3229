/*
 * Assembles seated spectators from primitive meshes hung on skeleton bones, and the animation
 * controller that moves them. Build wires one figure's Animator and Crowd component to a
 * controller shared through a service of the world. Place lays out the courtside chairs and fills
 * them through the template delegates held by the CrowdManager, so those, its 3D root and its
 * materials must be set beforehand. Figures it seats join the manager's list, through which cheers
 * and groans reach them. State and trigger names tie the controller to Crowd, which fires the
 * triggers and watches for the seated state.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The 3D spectators: simple shapes on the game's humanoid skeleton, seated, with an animation
/// controller that cheers on the trigger "cheer" and slumps on "disappoint", then sits back.
/// A few sit courtside along the side lines and behind the end lines.
/// </summary>
public static class CrowdFigureBuilder
{
    /// <summary>The two figure templates.</summary>
    public enum Kind
    {
        Man,
        Woman,
    }

    /// <summary>Height of a courtside chair's seat.</summary>
    public const float SeatHeight = 0.46f;

    // The figures of one world share one controller; its clips pack their curves on first play,
    // so worlds side by side each have their own.
    private sealed class SharedController
    {
        /// <summary>
        /// Null until the first Build in the world fills it; later figures reuse the same instance.
        /// </summary>
        public AnimatorController? controller;
    }

    /// <summary>Builds one seated figure under a parent (its root on the floor under the seat, facing its parent's +z).</summary>
    public static Crowd Build(World world, Transform parent, CourtMaterials materials, Kind kind)
    {
        var root = new SceneObject(world, kind == Kind.Man ? "CrowdMan" : "CrowdWoman", parent);
        var skeleton = HumanoidSkeleton.Build(root);
        // Narrows only the chest and hips boxes (0.36 m becomes about 0.335 m); skeleton, limbs
        // and head keep one size, so both kinds share the same clips.
        var scale = kind == Kind.Man ? 1f : 0.93f;
        // Provisional shirt: Crowd.Init later replaces it on the torso and sleeves. The list needs
        // at least one entry.
        var shirt = materials.crowd3D[0];
        var torso = Shape(world, skeleton.GetBone(HumanBone.Chest), MeshBuilder.Box(new Vector3(0.36f * scale, 0.5f, 0.22f)),
            new Vector3(0f, 0.12f, 0f), Quaternion.Identity, shirt);
        // Only the upper arms go in here, so Init redresses them with the torso while skin, hips
        // and legs keep their materials.
        var parts = new List<Renderer>();
        Shape(world, skeleton.GetBone(HumanBone.Hips), MeshBuilder.Box(new Vector3(0.34f * scale, 0.2f, 0.22f)),
            new Vector3(0f, 0.02f, 0f), Quaternion.Identity, materials.padding);
        Shape(world, skeleton.GetBone(HumanBone.Head), MeshBuilder.Sphere(0.105f, 12, 8), new Vector3(0f, 0.1f, 0f), Quaternion.Identity, materials.skin);
        // Slightly larger than the head and set higher and further back, so it covers the crown
        // and leaves the face showing.
        if (kind == Kind.Woman)
            Shape(world, skeleton.GetBone(HumanBone.Head), MeshBuilder.Sphere(0.115f, 12, 8), new Vector3(0f, 0.14f, -0.03f), Quaternion.Identity, materials.padding);

        // Capsules stand along y, but the arm bones run along x, so the arms need a quarter turn;
        // the legs hang along y and need none.
        var alongX = QuaternionMath.Euler(0f, 0f, 90f);
        // The side factor mirrors the offsets: the left upper arm is centred at x = -0.155, the
        // right at +0.155.
        foreach (var (upper, lower, hand, side) in new[]
                 {
                     (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, -1f),
                     (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, 1f),
                 })
        {
            parts.Add(Shape(world, skeleton.GetBone(upper), MeshBuilder.Capsule(0.05f, 0.33f, 8, 4), new Vector3(side * 0.155f, 0f, 0f), alongX, shirt));
            Shape(world, skeleton.GetBone(lower), MeshBuilder.Capsule(0.043f, 0.29f, 8, 4), new Vector3(side * 0.135f, 0f, 0f), alongX, materials.skin);
            Shape(world, skeleton.GetBone(hand), MeshBuilder.Sphere(0.05f, 8, 6), new Vector3(side * 0.05f, 0f, 0f), Quaternion.Identity, materials.skin);
        }
        foreach (var (upper, lower) in new[] { (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg), (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg) })
        {
            Shape(world, skeleton.GetBone(upper), MeshBuilder.Capsule(0.07f, 0.5f, 8, 4), new Vector3(0f, -0.24f, 0f), Quaternion.Identity, materials.padding);
            Shape(world, skeleton.GetBone(lower), MeshBuilder.Capsule(0.055f, 0.48f, 8, 4), new Vector3(0f, -0.23f, 0f), Quaternion.Identity, materials.padding);
        }

        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = world.GetService<SharedController>().controller ??= BuildController();
        var crowd = root.AddComponent<Crowd>();
        crowd.body = torso;
        crowd.bodyParts = parts;
        // Has to be set before Crowd.Start runs, which picks the animator's speed and, with no
        // reaction waiting, poses the figure and switches the animator off.
        crowd.animator = animator;
        return crowd;
    }

    /// <summary>Seats the courtside figures (and their chairs) for the scene.</summary>
    public static void Place(World world, CrowdManager crowd, CourtMaterials materials)
    {
        var random = world.Random;
        // Two mergers because seats and frames wear different materials; each becomes a single
        // mesh.
        var chairs = new MeshMerger();
        var frames = new MeshMerger();
        var seat = MeshBuilder.Box(new Vector3(0.48f, 0.06f, 0.46f));
        var back = MeshBuilder.Box(new Vector3(0.48f, 0.5f, 0.05f));
        // 0.40 m tall, ending at the underside of the seat slab, which spans 0.40 to 0.46 m.
        var leg = MeshBuilder.Box(new Vector3(0.035f, SeatHeight - 0.06f, 0.035f));
        var rearLeg = MeshBuilder.Box(new Vector3(0.035f, SeatHeight + 0.5f, 0.035f));
        // Each row faces the court. The side rows stand at x = ±9.45 and run from z = -5.4 to 5.4
        // (nine steps of 1.2); the end rows stand at z = ±16.95 with x from -4.2 to -1.8, clear of
        // the middle behind the basket.
        var rows = new (Vector3 Start, Vector3 Step, float Yaw, int Count)[]
        {
            (new Vector3(Stage.COURT_X + 2.4f, 0f, -5.4f), new Vector3(0f, 0f, 1.2f), -90f, 10),
            (new Vector3(-Stage.COURT_X - 2.4f, 0f, -5.4f), new Vector3(0f, 0f, 1.2f), 90f, 10),
            (new Vector3(-4.2f, 0f, Stage.COURT_Z + 3.2f), new Vector3(1.2f, 0f, 0f), 180f, 3),
            (new Vector3(-4.2f, 0f, -Stage.COURT_Z - 3.2f), new Vector3(1.2f, 0f, 0f), 0f, 3),
        };
        // Counts seated figures rather than chairs, so an empty chair does not use up a material.
        var placed = 0;
        foreach (var (start, step, yaw, count) in rows)
        {
            // The merger's yaw turns a part only about its own centre, so offsets from the chair's
            // middle must be turned here as well. At yaw -90 the back's offset of -0.24 in z
            // becomes +0.24 in x, away from the court.
            var turn = QuaternionMath.Euler(0f, yaw, 0f);
            for (var i = 0; i < count; i++)
            {
                var position = start + step * i;
                chairs.Add(seat, position + new Vector3(0f, SeatHeight - 0.03f, 0f), yaw);
                chairs.Add(back, position + Vector3.Transform(new Vector3(0f, SeatHeight + 0.25f, -0.24f), turn), yaw);
                // Legs from the floor to the seat at the front, and on up to the top of the back behind.
                foreach (var side in new[] { -0.21f, 0.21f })
                {
                    // Centred at half its own height, which puts the foot at floor level.
                    frames.Add(leg, position + Vector3.Transform(new Vector3(side, (SeatHeight - 0.06f) / 2f, 0.19f), turn), yaw);
                    frames.Add(rearLeg, position + Vector3.Transform(new Vector3(side, (SeatHeight + 0.5f) / 2f, -0.27f), turn), yaw);
                }
                // Drawn before the null check, so each chair takes one number from the world's
                // random sequence even if it stays empty.
                var template = random.Range(0, 100) < 60 ? crowd.crowdTemplate : crowd.crowdTemplateW;
                // The chair is already in the mergers by now, so it is still drawn without a
                // sitter.
                if (template is null || crowd.root3D is null)
                    continue;
                var figure = template(crowd.root3D);
                // Hips on the seat: the skeleton's hips stand 1.1 m above its root.
                figure.Transform.SetPositionAndRotation(position + new Vector3(0f, SeatHeight - HumanBones.HipsHeight + 0.06f, -0.06f), turn);
                // Deals the materials out in turn: with four, the fifth figure gets the first
                // again. The list must not be empty once a figure is seated, as the remainder by
                // zero throws.
                figure.Init(crowd.materials[placed++ % crowd.materials.Count]);
                // Makes the figure react, and also hands it to CrowdManager.Create3Ds, which
                // destroys and clears whatever this list holds.
                crowd.crowds.Add(figure);
            }
        }
        // The seats in the home team's seat colour, on dark metal frames.
        var obj = new SceneObject(world, "CourtsideChairs", crowd.Transform.Parent);
        // The chairs hang beside the crowd object, not under it, so they stay in view when the
        // spectators are switched off.
        obj.AddComponent<MeshFilter>().Mesh = chairs.Build("CourtsideChairs");
        obj.AddComponent<MeshRenderer>().SharedMaterial = materials.seats[0];
        var frame = new SceneObject(world, "CourtsideChairFrames", crowd.Transform.Parent);
        frame.AddComponent<MeshFilter>().Mesh = frames.Build("CourtsideChairFrames");
        frame.AddComponent<MeshRenderer>().SharedMaterial = materials.padding;
    }

    /// <summary>
    /// Parents the mesh to the bone with a local offset, so it follows the animation without
    /// skinning.
    /// </summary>
    private static Renderer Shape(World world, Transform bone, Mesh mesh, Vector3 offset, Quaternion rotation, Material material)
    {
        var obj = new SceneObject(world, mesh.Name, bone);
        obj.Transform.SetLocalPositionAndRotation(offset, rotation);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Sitting, cheering (arms up, three pumps) and disappointed (slumped, hands to the head).</summary>
    internal static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Crowd");
        controller.AddParameter(Crowd.CheerTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(Crowd.DisappointTrigger, AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base");

        // First and last keys match, so the loop has no jump; the arms drift by only two degrees
        // in between.
        var sit = new AnimationClip("sit", 2f, loop: true);
        SeatedLegs(sit, 0f);
        SeatedLegs(sit, 2f);
        Arms(sit, 0f, 72f, 10f);
        Arms(sit, 1f, 70f, 12f);
        Arms(sit, 2f, 72f, 10f);

        var cheer = new AnimationClip("cheer", 1.5f, loop: false);
        SeatedLegs(cheer, 0f);
        SeatedLegs(cheer, 1.5f);
        // Seven poses 0.25 s apart end exactly at the clip's 1.5 s, so adding a pose means
        // lengthening the clip. The arms peak at 0.5 s and 1.0 s and finish in the sitting pose.
        var key = 0f;
        foreach (var (up, bend) in new[] { (72f, 10f), (-62f, 20f), (-78f, 5f), (-62f, 20f), (-78f, 5f), (-62f, 20f), (72f, 10f) })
        {
            Arms(cheer, key, up, bend);
            key += 0.25f;
        }
        cheer.AddRotationKey(HumanBone.Chest, 0f, Quaternion.Identity);
        // A negative x turn leans the chest back; the groan's positive one bends it forward.
        cheer.AddRotationKey(HumanBone.Chest, 0.5f, QuaternionMath.Euler(-8f, 0f, 0f));
        cheer.AddRotationKey(HumanBone.Chest, 1.5f, Quaternion.Identity);

        var groan = new AnimationClip("disappoint", 1.6f, loop: false);
        SeatedLegs(groan, 0f);
        SeatedLegs(groan, 1.6f);
        Arms(groan, 0f, 72f, 10f);
        Arms(groan, 0.35f, -20f, 130f);
        Arms(groan, 1.2f, -20f, 130f);
        Arms(groan, 1.6f, 72f, 10f);
        groan.AddRotationKey(HumanBone.Chest, 0f, Quaternion.Identity);
        groan.AddRotationKey(HumanBone.Chest, 0.4f, QuaternionMath.Euler(18f, 0f, 0f));
        groan.AddRotationKey(HumanBone.Chest, 1.2f, QuaternionMath.Euler(18f, 0f, 0f));
        groan.AddRotationKey(HumanBone.Chest, 1.6f, Quaternion.Identity);
        groan.AddRotationKey(HumanBone.Head, 0f, Quaternion.Identity);
        groan.AddRotationKey(HumanBone.Head, 0.4f, QuaternionMath.Euler(20f, 0f, 0f));
        // With no key at 1.2 s, the head starts rising from 0.4 s while the chest stays bowed
        // until 1.2 s.
        groan.AddRotationKey(HumanBone.Head, 1.6f, Quaternion.Identity);

        // The name must equal Crowd.SitState: Crowd.Update waits for that state before it switches
        // the figure off, and under another name the figure would keep running after a reaction.
        var sitting = layer.AddState("sit", sit);
        layer.DefaultState = sitting;
        foreach (var (clip, trigger) in new[] { (cheer, Crowd.CheerTrigger), (groan, Crowd.DisappointTrigger) })
        {
            var state = layer.AddState(clip.Name, clip);
            // Leaving from any state lets a new reaction cut into one still playing, without
            // sitting down first.
            layer.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, trigger).Duration = 0.15f;
            var back = state.AddTransition(sitting);
            // Returns with no trigger once the clip has played through (exit time 1). Crowd also
            // waits for this fade to end before switching the animator off.
            back.HasExitTime = true;
            back.ExitTime = 1f;
            back.Duration = 0.3f;
        }
        return controller;
    }

    /// <summary>
    /// Each clip calls this at its start and end, so the legs hold still throughout. The shin
    /// inherits the thigh's turn: -88 and +88 cancel, leaving it vertical.
    /// </summary>
    private static void SeatedLegs(AnimationClip clip, float time)
    {
        // Thighs forward, shins straight down again.
        clip.AddRotationKey(HumanBone.LeftUpperLeg, time, QuaternionMath.Euler(-88f, 0f, 0f));
        clip.AddRotationKey(HumanBone.RightUpperLeg, time, QuaternionMath.Euler(-88f, 0f, 0f));
        clip.AddRotationKey(HumanBone.LeftLowerLeg, time, QuaternionMath.Euler(88f, 0f, 0f));
        clip.AddRotationKey(HumanBone.RightLowerLeg, time, QuaternionMath.Euler(88f, 0f, 0f));
    }

    /// <summary>Both arms: the upper arm turned down (positive) or up (negative) from the side, the elbow bent forward.</summary>
    private static void Arms(AnimationClip clip, float time, float lift, float bend)
    {
        // The arms point opposite ways along x, so mirrored poses need opposite signs: a lift of
        // 72 puts both 72 degrees below horizontal, -78 raises both nearly upright.
        clip.AddRotationKey(HumanBone.LeftUpperArm, time, QuaternionMath.Euler(0f, 0f, lift));
        clip.AddRotationKey(HumanBone.RightUpperArm, time, QuaternionMath.Euler(0f, 0f, -lift));
        clip.AddRotationKey(HumanBone.LeftLowerArm, time, QuaternionMath.Euler(0f, -bend, 0f));
        clip.AddRotationKey(HumanBone.RightLowerArm, time, QuaternionMath.Euler(0f, bend, 0f));
    }
}
