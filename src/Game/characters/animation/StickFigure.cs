/*
 * Builds one line renderer per bone chain in Start, then in LateUpdate copies the current bone
 * positions from the HumanoidSkeleton on the same object into per-chain buffers and hands them to
 * the renderers. The chain table, colours, renderers and buffers are parallel arrays sharing one
 * index.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>Draws its skeleton as lines, bone to bone, after each frame's pose (right limbs red, left green).</summary>
public sealed class StickFigure : Behaviour
{
    /// <summary>
    /// Order within a chain is drawing order. The arms begin at UpperChest and the legs at Hips,
    /// bones the first chain also holds, so the limbs join the trunk.
    /// </summary>
    private static readonly HumanBone[][] Chains =
    [
        [HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest, HumanBone.Neck, HumanBone.Head, HumanBone.HeadTop],
        [HumanBone.UpperChest, HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, HumanBone.LeftPalm],
        [HumanBone.UpperChest, HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, HumanBone.RightPalm],
        [HumanBone.Hips, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes, HumanBone.LeftToeNub],
        [HumanBone.Hips, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes, HumanBone.RightToeNub],
    ];

    /// <summary>
    /// One entry per row of Chains, in the same order: trunk, left arm, right arm, left leg, right
    /// leg. A chain added without a colour would index past the end in Start.
    /// </summary>
    private static readonly Color[] Colors =
        [new(0.9f, 0.9f, 0.9f, 1f), new(0.3f, 0.85f, 0.4f, 1f), new(0.95f, 0.3f, 0.25f, 1f), new(0.3f, 0.85f, 0.4f, 1f), new(0.95f, 0.3f, 0.25f, 1f)];

    private readonly LineRenderer[] lines = new LineRenderer[Chains.Length];
    /// <summary>
    /// Allocated once at each chain's length and overwritten every frame, so LateUpdate creates no
    /// arrays.
    /// </summary>
    private readonly Vector3[][] points = Chains.Select(c => new Vector3[c.Length]).ToArray();
    private HumanoidSkeleton? skeleton;

    /// <inheritdoc/>
    protected override void Start()
    {
        skeleton = GetComponent<HumanoidSkeleton>();
        for (var i = 0; i < Chains.Length; i++)
        {
            var obj = new SceneObject(World, "Stick " + i, Transform);
            var line = obj.AddComponent<LineRenderer>();
            // Index 0 is the trunk, drawn thicker than the limbs.
            line.Width = i == 0 ? 0.07f : 0.05f;
            line.SharedMaterial = new Material("Stick") { Shader = ShaderKind.Unlit, Color = Colors[i] };
            // Matches the length of the buffer later passed to SetPositions, for example 7 for the
            // trunk and 6 for a limb.
            line.PositionCount = Chains[i].Length;
            lines[i] = line;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (skeleton is null)
            return;
        for (var i = 0; i < Chains.Length; i++)
        {
            for (var j = 0; j < Chains[i].Length; j++)
                points[i][j] = skeleton.GetBone(Chains[i][j]).Position;
            lines[i].SetPositions(points[i]);
        }
    }
}
