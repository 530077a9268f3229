/*
 * Checks how a court circle turns start angle, end angle and step into anchors, and how it hands
 * them to its line drawer. The static AnchorAngles is tested alone first; the other tests set the
 * fields and then call DrawLine, which fills lineDrawer with anchors and strip points. Angles are
 * in degrees, clockwise from local up. Radii are given as feet and inches and checked in metres.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Court;

public class CourtCircleDrawerTests
{
    [Theory]
    [InlineData(170f, -170f, 5f, new[] { 170f, 175f, 180f, 185f, -170f })]
    [InlineData(0f, 22f, 5f, new[] { 0f, 5f, 10f, 15f, 20f, 22f })]
    [InlineData(350f, 10f, 10f, new[] { -10f, 0f, 10f })]
    public void Anchor_angles_run_clockwise_across_zero_and_180(float start, float end, float step, float[] expected)
    {
        // The end angle is added even when it falls short of a full step: 0 to 22 by 5 ends with
        // 20, 22. Both sides go through ReduceAngle because one direction can be written in two
        // ways, such as 185 and -175.
        var angles = CourtCircleDrawer.AnchorAngles(start, end, step);
        Assert.Equal(expected.Length, angles.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(CourtCircleDrawer.ReduceAngle(expected[i]), CourtCircleDrawer.ReduceAngle(angles[i]), 3);
    }

    [Fact]
    public void Equal_ends_draw_a_full_circle_of_72_steps_and_the_closing_anchor()
    {
        // Equal ends mean a whole turn, not an empty arc: 360 / 5 = 72 steps plus the closing
        // anchor. Index 71 is 71 * 5 = 355, and the last is the end angle itself, 0 rather than
        // 360.
        var angles = CourtCircleDrawer.AnchorAngles(0f, 0f, 5f);
        Assert.Equal(73, angles.Count);
        Assert.Equal(355f, angles[71], 3);
        Assert.Equal(0f, angles[72]);
    }

    [Fact]
    public void Anchors_lie_on_the_circle_clockwise_from_local_up()
    {
        using var world = new TestWorld();
        var circle = world.Add<CourtCircleDrawer>("circle");
        circle.radius = new Feet(6f, 0f);
        circle.startAngle = 0f;
        circle.endAngle = 90f;
        circle.segmentAngle = 45f;
        circle.DrawLine();
        // Six feet are 1.8288 m. A quarter turn in 45 degree steps gives anchors at 0, 45 and 90
        // degrees: the first straight up, the last to the right, which fixes the direction as
        // clockwise.
        var anchors = circle.lineDrawer.anchorPositions.Select(a => a.meter).ToArray();
        Assert.Equal(3, anchors.Length);
        Assert.True(Vector2.Distance(new Vector2(0f, 1.8288f), anchors[0]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(1.8288f, 0f), anchors[2]) < 1e-3f);
        Assert.Equal(3, circle.lineDrawer.lineRenderer.PositionCount);
    }

    /// <summary>
    /// On a clockwise path the centre is on the right. A LEFT line lies to the right of its
    /// anchors, so it falls inside the radius, and its outer edge is on the circle. INSIDE is the
    /// mirror case.
    /// </summary>
    [Theory]
    [InlineData(CourtCircleDrawer.Anchor.OUTSIDE, CourtLineDrawer.Anchor.LEFT)]
    [InlineData(CourtCircleDrawer.Anchor.INSIDE, CourtLineDrawer.Anchor.RIGHT)]
    [InlineData(CourtCircleDrawer.Anchor.MID, CourtLineDrawer.Anchor.CENTER)]
    public void The_circle_anchor_sets_the_line_anchor(CourtCircleDrawer.Anchor circleAnchor, CourtLineDrawer.Anchor lineAnchor)
    {
        using var world = new TestWorld();
        var circle = world.Add<CourtCircleDrawer>("circle");
        circle.anchor = circleAnchor;
        circle.radius = new Feet(1f, 0f);
        circle.DrawLine();
        Assert.Equal(lineAnchor, circle.lineDrawer.anchor);
    }

    [Fact]
    public void An_outside_anchored_circle_lies_inside_its_radius()
    {
        using var world = new TestWorld();
        var circle = world.Add<CourtCircleDrawer>("circle");
        circle.anchor = CourtCircleDrawer.Anchor.OUTSIDE;
        circle.radius = new Feet(6f, 0f);
        circle.startAngle = 90f;
        circle.endAngle = 270f;
        circle.DrawLine();
        var radius = circle.radius.meter;
        foreach (var point in circle.lineDrawer.lineRenderer.Positions)
            Assert.Equal(radius - 0.0254f, new Vector2(point.X, point.Y).Length(), 3);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(-10f, 10f, 20f)]
    [InlineData(10f, 350f, 340f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(45f, 45f, 360f)]
    public void The_arc_length_follows_the_drawn_sweep(float start, float end, float degrees)
    {
        using var world = new TestWorld();
        var circle = world.Add<CourtCircleDrawer>("circle");
        // 39.3701 inches make a radius of 1 m, so 20 degrees is 0.349 m or about 13.74 inches.
        // Both 350 to 10 and -10 to 10 must give that, and equal ends the full 360 degrees.
        circle.radius = new Feet(0f, 39.3701f);
        circle.startAngle = start;
        circle.endAngle = end;
        var expected = degrees * 2f * MathF.PI * circle.radius.meter / 360f * 39.3701f;
        Assert.Equal(expected, circle.lengthInch, 2);
    }

    /// <summary>
    /// NaN is listed because it fails every ordered comparison, so a plain "at or below 0" test
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_step_not_above_zero_falls_back_to_five_degrees_with_a_warning(float step)
    {
        using var world = new TestWorld();
        world.ExpectWarning("is not above 0; using 5");
        var circle = world.Add<CourtCircleDrawer>("circle");
        circle.radius = new Feet(1f, 0f);
        circle.startAngle = 0f;
        circle.endAngle = 20f;
        circle.segmentAngle = step;
        circle.DrawLine();
        // With the fallback of 5, an arc from 0 to 20 has anchors at 0, 5, 10, 15 and 20.
        Assert.Equal(5, circle.lineDrawer.anchorPositions.Count);
        Assert.Contains(world.Log.Problems, p => p.Level == LogLevel.Warning && p.Message.Contains("segmentAngle", StringComparison.Ordinal));
    }
}
