/*
 * Assembles the rebound indicator as one object tree and hands each mark to the `ReboundHelper`
 * that places it and the `ReboundHelperAnimator` that fades it. One root carries both behaviours,
 * so moving or hiding it takes the marks along.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>Builds the rebound indicator in the world under the match interface's object: lines, the ball's ring and the floor ring.</summary>
public static class ReboundHelperBuilder
{
    public static readonly Color MarkColor = new(0.35f, 0.85f, 1f, 0.9f);

    public static ReboundHelper Build(World world, Transform? parent)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "ReboundHelper", parent);
            var helper = root.AddComponent<ReboundHelper>();
            var animator = root.AddComponent<ReboundHelperAnimator>();
            // The link runs both ways: the helper starts the fades, and the animator calls back
            // when "hide" ends so the root is switched off.
            animator.helper = helper;
            helper.animator = animator;
            // One material serves all four marks, so a fade writes a single alpha; a mark given
            // its own material would not fade.
            var material = new Material("ReboundMark") { Shader = ShaderKind.Unlit, Color = MarkColor, BlendMode = BlendMode.Transparent, DoubleSided = true };
            animator.material = material;
            animator.shownAlpha = MarkColor.A;

            var path = new SceneObject(world, "PathLine", root.Transform).AddComponent<LineRenderer>();
            path.Width = 0.04f;
            path.StartColor = path.EndColor = MarkColor;
            path.SharedMaterial = material;
            helper.pathLine = path;

            var vertical = new SceneObject(world, "VerticalLine", root.Transform).AddComponent<LineRenderer>();
            // Local points let the line start at zero and follow the root, which `Show` puts on
            // the floor under the rebound point.
            vertical.UseWorldSpace = false;
            vertical.Width = 0.03f;
            vertical.StartColor = vertical.EndColor = MarkColor;
            vertical.SharedMaterial = material;
            helper.verticalLine = vertical;

            var ballCircle = new SceneObject(world, "BallCircle", root.Transform);
            ballCircle.AddComponent<MeshFilter>().Mesh = MeshBuilder.Torus(Ball.RADIUS * 1.6f, 0.012f, 24, 6);
            ballCircle.AddComponent<MeshRenderer>().SharedMaterial = material;
            helper.ballCircle = ballCircle;

            // A ring in the local x-y plane, laid on the floor, so its scale (2, 2, 1) widens it on the floor.
            var groundCircle = new SceneObject(world, "GroundCircle", root.Transform);
            groundCircle.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
            groundCircle.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
            var ring = new SceneObject(world, "Ring", groundCircle.Transform);
            // Undoes the parent's quarter turn, so the torus lies flat while the parent's x and y
            // scale still spreads it across the floor.
            ring.Transform.LocalRotation = QuaternionMath.Euler(-90f, 0f, 0f);
            // Radius 0.5 under the starting scale of 2 gives a 1 m ring, closing to 0 as progress
            // reaches 1.
            ring.AddComponent<MeshFilter>().Mesh = MeshBuilder.Torus(0.5f, 0.02f, 40, 6);
            ring.AddComponent<MeshRenderer>().SharedMaterial = material;
            helper.groundCircle = groundCircle;
            return helper;
        }
    }
}
