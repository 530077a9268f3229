/*
 * Fills a world with a fixed load for the benchmark: camera, sun, court, figures, crowd and arcing
 * lines. Build leaves the work to the builder classes and itself only places the figures and
 * computes the paths. Nothing is random here, so repeated runs place these the same way.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>
/// The benchmark scene: the floor with its markings, ten animated skinned figures, 2,000 crowd
/// cut-outs in one batch and 300 line segments in ten lines, seen from a match-like camera.
/// </summary>
internal static class BenchScene
{
    public const int Figures = 10;
    public const int CrowdCount = 2000;
    public const int Lines = 10;
    public const int SegmentsPerLine = 30;

    public static void Build(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 11f, -21f), new Vector3(0f, 0f, 0f), 45f);
        SceneKit.AddSun(world, new Vector3(50f, 30f, 0f));
        CourtBuilder.Build(world, reflection: false);
        var colors = new[] { new Color(0.9f, 0.3f, 0.25f), new Color(0.25f, 0.45f, 0.9f) };
        for (var i = 0; i < Figures; i++)
        {
            var side = i % 2;
            // Integer division pairs the figures: 0 and 1 share x = -5, 8 and 9 share x = 5. Even
            // ones stand at z = -3, odd ones at z = 3 and turned by 180 degrees.
            var position = new Vector3(-5f + (i / 2) * 2.5f, 0f, side == 0 ? -3f : 3f);
            var (root, _, bones) = FigureBuilder.Create(world, $"Figure{i}", position, side == 0 ? 0f : 180f, SceneKit.Lit(colors[side]));
            var animator = root.AddComponent<FigureAnimator>();
            animator.Bones = bones;
            // Different phases keep the figures from moving in step.
            animator.Phase = i * 0.7f;
        }
        CrowdBuilder.Build(world, CrowdCount);
        for (var l = 0; l < Lines; l++)
        {
            var obj = new SceneObject(world, $"Path{l}");
            var line = obj.AddComponent<LineRenderer>();
            line.SharedMaterial = SceneKit.Unlit(Color.White);
            line.Width = 0.06f;
            line.StartColor = new Color(1f, 0.85f, 0.2f);
            line.EndColor = new Color(1f, 0.3f, 0.1f);
            // Thirty segments need 31 points, hence the inclusive loop below.
            var points = new Vector3[SegmentsPerLine + 1];
            var start = new Vector3(-6f + l * 1.3f, 2f, -8f);
            var end = new Vector3(0f, 3.05f, 12.4f);
            for (var i = 0; i <= SegmentsPerLine; i++)
            {
                var t = i / (float)SegmentsPerLine;
                // The factor 4t(1 - t) is 0 at both ends and 1 halfway, so the ends stay put and
                // the middle rises by 3 for the first line and 4.8 for the last.
                points[i] = Vector3.Lerp(start, end, t) + new Vector3(0f, 4f * t * (1f - t) * (3f + l * 0.2f), 0f);
            }
            line.SetPositions(points);
        }
    }
}
