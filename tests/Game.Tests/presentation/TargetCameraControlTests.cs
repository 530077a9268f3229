/*
 * Checks the camera rig that follows weighted targets, changes between named views and zooms. The
 * constructor wires one rig with a perspective view, "wide", and an orthographic one, "flat"; each
 * test picks a view with Transition, steps the world and reads the transforms. The pivot carries
 * position and angle, while the camera below it carries the distance as a negative local Z.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Varek;

namespace Game.Tests.Presentation;

public sealed class TargetCameraControlTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly TargetCameraControl rig;

    public TargetCameraControlTests()
    {
        using (w.World.BeginBuild())
        {
            var pivot = new SceneObject(w.World, "Rig");
            rig = pivot.AddComponent<TargetCameraControl>();
            var lens = new SceneObject(w.World, "Camera", pivot.Transform);
            rig.cam = lens.AddComponent<Camera>();
            rig.pivot = pivot.Transform;
            rig.settings =
            [
                new TargetCameraControl.Setting { name = "wide", distance = 15f, rotation = new Vector3(40f, 0f, 0f), minX = -3f, maxX = 3f, minZ = -2f, maxZ = 2f },
                new TargetCameraControl.Setting { name = "flat", orthographic = true, orthoSize = 5f, rotation = new Vector3(90f, 0f, 0f) },
            ];
        }
    }

    public void Dispose() => w.Dispose();

    private Transform Point(Vector3 at)
    {
        var o = new SceneObject(w.World, "Point");
        o.Transform.Position = at;
        return o.Transform;
    }

    [Fact]
    public void The_centre_weighs_the_targets_raises_them_to_their_lowest_height_and_skips_weightless_or_unplaced_ones()
    {
        var a = new TargetCameraControl.Target { transform = Point(Vector3.Zero), minY = 1f };
        var b = new TargetCameraControl.Target { transform = Point(new Vector3(4f, 0f, 2f)), minY = 1f };
        var weightless = new TargetCameraControl.Target { transform = Point(new Vector3(50f, 0f, 50f)), weight = 0f };
        var unplaced = new TargetCameraControl.Target { transform = null };
        // Both counted targets are raised from height 0 to 1 and weigh the same, so the centre is
        // the mean of (0, 1, 0) and (4, 1, 2), which is (2, 1, 1). Null entries in the list are
        // skipped as well.
        Assert.Equal(new Vector3(2f, 1f, 1f), TargetCameraControl.CalcWeightedTargetPos([a, b, weightless, unplaced, null]));
        // With no weight at all there is nothing to divide by, and the result is zero instead of
        // NaN.
        Assert.Equal(Vector3.Zero, TargetCameraControl.CalcWeightedTargetPos([weightless, unplaced]));
        w.AssertNoProblems();
    }

    [Fact]
    public void The_pivot_follows_the_centre_inside_the_box_of_the_view_and_a_named_target_is_made_once()
    {
        // Without damping the pivot reaches its goal in one step, so exact values can be compared.
        rig.smoothDamp = false;
        rig.Transition("wide", 0f);
        var first = rig.SetTarget("ball", Point(new Vector3(10f, 2f, -10f)));
        Assert.Same(first, rig.SetTarget("ball", Point(new Vector3(10f, 2f, -10f))));
        Assert.Single(rig.targets);
        w.Step();
        // The target at (10, 2, -10) lies outside the box of "wide": X is held at 3 and Z at -2,
        // while the height of 2 passes through.
        Assert.Equal(new Vector3(3f, 2f, -2f), rig.pivot!.Position);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_missing_view_is_a_warning_and_leaves_the_rig_still()
    {
        rig.Transition("wide", 0f);
        rig.pivot!.Position = new Vector3(1f, 1f, 1f);
        w.ExpectWarning("can't find close camera.");
        rig.Transition("close", 1f);
        // The failed transition also drops the view that was set before, and without a view the
        // new target can't move the pivot.
        Assert.Null(rig.currentSetting);
        rig.SetTarget("ball", Point(new Vector3(2f, 0f, 2f)));
        w.Step(5);
        Assert.Equal(new Vector3(1f, 1f, 1f), rig.pivot.Position);
    }

    [Fact]
    public void A_zoom_in_with_the_default_ratios_ends_nearer_and_flatter_and_a_zoom_out_goes_back()
    {
        rig.Transition("wide", 0f);
        w.Step(2);
        Assert.Equal(40f, rig.pivot!.EulerAngles.X, 2);
        // The zoom scales the view's own values: the distance goes from 15 to 9 (0.6 times) and
        // the angle from 40 to 8 degrees (0.2 times). The check after 0.3 s falls inside the 0.5 s
        // zoom, the one after 0.7 s past its end.
        rig.BeginZoom(0.5f, useCurve: false);
        w.World.StepSeconds(0.3f);
        var halfway = rig.cam!.Transform.LocalPosition.Z;
        Assert.InRange(halfway, -15f, -9f);
        w.World.StepSeconds(0.4f);
        Assert.Equal(-9f, rig.cam.Transform.LocalPosition.Z, 3);
        Assert.Equal(8f, rig.pivot.EulerAngles.X, 2);
        rig.EndZoom(0.5f);
        w.World.StepSeconds(0.7f);
        Assert.Equal(-15f, rig.cam.Transform.LocalPosition.Z, 3);
        Assert.Equal(40f, rig.pivot.EulerAngles.X, 2);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_transition_of_no_length_turns_on_the_next_frame_and_an_orthographic_view_zooms_its_size()
    {
        rig.Transition("flat", 0f);
        // The projection switches within the call itself, while the angle and the end of the
        // transition wait for the next step.
        Assert.True(rig.cam!.Orthographic);
        w.Step();
        Assert.False(rig.isTransition);
        Assert.Equal(90f, rig.pivot!.EulerAngles.X, 1);
        rig.BeginZoom(0.2f, useCurve: true);
        w.World.StepSeconds(0.4f);
        // An orthographic view has its size scaled in place of the distance: 5 times 0.6 is 3.
        Assert.Equal(3f, rig.cam.OrthographicSize, 3);
        w.AssertNoProblems();
    }
}
