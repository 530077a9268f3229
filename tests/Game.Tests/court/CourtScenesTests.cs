/*
 * Builds the court scene without a window and projects the court's corners, the tops of both
 * boards and points behind both posts through its main camera. The scene passes when they all land
 * inside the picture.
 */
using System.Numerics;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Court;

/// <summary>The development scenes show what they are for.</summary>
public class CourtScenesTests
{
    [Fact]
    public void The_court_scene_frames_the_whole_court_with_both_baskets_and_posts()
    {
        using var world = new TestWorld();
        new CourtScene().Build(world.World);
        var camera = Camera.FindMain(world.World)!;
        // Fixes the picture's shape, because the horizontal viewport position depends on it.
        camera.AspectOverride = 16f / 9f;

        var x = Stage.COURT_X;
        var z = Stage.COURT_Z;
        var post = z + BasketBuilder.PostBehindEndLine;
        var points = new[]
        {
            new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z),
            // Both boards' tops and the feet of both posts.
            new Vector3(0f, CourtBuilder.RimHeight + 0.95f, Stage.RIM_TO_HALFLINE + BasketBuilder.RimToBoard),
            new Vector3(0f, CourtBuilder.RimHeight + 0.95f, -Stage.RIM_TO_HALFLINE - BasketBuilder.RimToBoard),
            new Vector3(0f, 0f, post + 1f), new Vector3(0f, 0f, -post - 1f),
        };
        foreach (var point in points)
        {
            var v = camera.WorldToViewportPoint(point);
            // Keeps a margin of 2 percent at each edge. The depth check is needed as well, since a
            // point behind the camera can still project into the 0 to 1 range.
            Assert.True(v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f && v.Z > 0f, $"{point} is out of the picture at {v}");
        }
    }
}
