using System.Numerics;
using Engine.Testing;
using Varek;

namespace Game.Tests.Presentation;

public class CameraFramingTests
{
    // The scoreboard and the shot clock under it take the picture's top fifth in a 16:9 window.
    private const float UnderShotClock = 0.78f;

    // The stick and the buttons take the lower corners; the controlled player stays above their middle.
    private const float AboveControls = 0.25f;

    // Where the rims and the ball point's foot land in the view (viewport, 0 at the bottom), the
    // pivot's goal placed from the rims' places and held in the view's box as the camera holds it.
    private static (Vector2 FarRim, Vector2 Pivot, Vector2 NearRim) Frame(CameraControl.Type view, Func<float, float, float> pivotZ)
    {
        using var test = new TestWorld();
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: true);
        var control = scene.Camera;
        control.type = view;
        control.cam!.AspectOverride = 16f / 9f;
        var z = pivotZ(Stage.Instance!.rimFar!.Position.Z, Stage.Instance.rimNear!.Position.Z);
        control.pivot!.Position = Setting(control, view).Hold(new Vector3(0f, 1.5f, z));
        var cam = control.cam;
        Vector2 At(Vector3 p) { var v = cam.WorldToViewportPoint(p); return new Vector2(v.X, v.Y); }
        return (At(Stage.Instance.rimFar.Position), At(new Vector3(0f, 0f, z)), At(Stage.Instance.rimNear.Position));
    }

    private static CameraControl.Setting Setting(CameraControl control, CameraControl.Type view) =>
        control.settings.Single(s => s.name == view.ToString());

    [Theory]
    [InlineData(CameraControl.Type.TOP)]
    [InlineData(CameraControl.Type.ACTION)]
    [InlineData(CameraControl.Type.SIDE)]
    [InlineData(CameraControl.Type.RETRO)]
    public void At_a_throw_in_from_either_end_nothing_of_the_hall_stands_between_the_lens_and_the_thrower(CameraControl.Type view)
    {
        using var test = new TestWorld();
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: false);
        var control = scene.Camera;
        control.type = view;
        var stage = Stage.Instance!;
        var hall = stage.stadium!.GetComponentsInChildren<Engine.Rendering.Renderer>();
        foreach (var awaySide in new[] { false, true })
        {
            // A throw-in puts the ball in the thrower's hands on his spot and frames the two of
            // them: the pivot's goal is the thrower himself, and it settles there while he waits.
            var chest = stage.GetOutOfBoundPasserPosition(awaySide) with { Y = 1.5f };
            control.pivot!.Position = Setting(control, view).Hold(chest);
            var lens = control.cam!.Transform.Position;
            foreach (var part in hall)
                Assert.False(Crosses(part.Bounds, lens, chest),
                    $"{view}: {part.SceneObject.Name} of {part.Transform.Parent?.SceneObject.Name} stands between the lens at {lens} and the thrower at {chest}");
        }
    }

    // Whether the segment from a to b meets the box (a point inside counts).
    private static bool Crosses(Engine.Rendering.Bounds box, Vector3 a, Vector3 b)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (var axis = 0; axis < 3; axis++)
        {
            var (start, step, lo, hi) = axis switch
            {
                0 => (a.X, d.X, box.Min.X, box.Max.X),
                1 => (a.Y, d.Y, box.Min.Y, box.Max.Y),
                _ => (a.Z, d.Z, box.Min.Z, box.Max.Z),
            };
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < lo || start > hi)
                    return false;
                continue;
            }
            var t0 = (lo - start) / step;
            var t1 = (hi - start) / step;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave)
                return false;
        }
        return true;
    }

    [Theory]
    [InlineData(CameraControl.Type.TOP)]
    [InlineData(CameraControl.Type.ACTION)]
    public void With_the_ball_at_the_top_of_the_key_the_far_rim_shows_under_the_shot_clock_and_the_holder_above_the_controls(CameraControl.Type view)
    {
        // The holder on the three-point arc straight out from the rim: the pivot is on him.
        var (farRim, pivot, _) = Frame(view, (far, _) => far - 7.24f);
        Assert.InRange(farRim.Y, 0.3f, UnderShotClock);
        Assert.InRange(pivot.Y, AboveControls, 0.6f);
    }

    [Theory]
    [InlineData(CameraControl.Type.TOP)]
    [InlineData(CameraControl.Type.ACTION)]
    public void Defending_the_near_rim_keeps_it_in_the_picture(CameraControl.Type view)
    {
        // The ball at the near rim and the defender at the free-throw line: the pivot between them.
        var (_, _, nearRim) = Frame(view, (_, near) => near + 2.3f);
        Assert.InRange(nearRim.Y, 0.05f, 0.7f);
    }

    [Fact]
    public void The_hall_hangs_above_every_view_so_no_lamp_or_roof_passes_by_the_lens()
    {
        using var test = new TestWorld();
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: false);
        var control = scene.Camera;
        var hall = Stage.Instance!.stadium!.Transform.FindDeep("Hall")!;
        var lowest = hall.SceneObject.GetComponentsInChildren<Engine.Rendering.Renderer>().Min(r => r.Bounds.Min.Y);

        // The pivot goes wherever the ball and the controlled player take it, at its fixed height.
        var highest = float.MinValue;
        foreach (var view in Enum.GetValues<CameraControl.Type>())
        {
            control.type = view;
            for (var x = -Stage.COURT_X; x <= Stage.COURT_X; x += Stage.COURT_X / 2f)
                for (var z = -Stage.COURT_Z; z <= Stage.COURT_Z; z += Stage.COURT_Z / 4f)
                {
                    control.pivot!.Position = Setting(control, view).Hold(new Vector3(x, 1.5f, z));
                    var lens = control.cam!.Transform.Position;
                    highest = MathF.Max(highest, lens.Y);
                    // Without the stadium the plain walls on the stands' back-wall lines close the hall.
                    Assert.True(MathF.Abs(lens.X) < ArenaBuilder.HallHalfSize.X && MathF.Abs(lens.Z) < ArenaBuilder.HallHalfSize.Y,
                        $"{view}: the lens at {lens} stands outside the hall's walls");
                }
        }
        // A lamp row a little under the lens fills a third of the picture with its face.
        Assert.True(highest + 2f < lowest, $"the camera climbs to {highest:F1} m, the hall's lowest part hangs at {lowest:F1} m");
    }
}
