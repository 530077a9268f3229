/*
 * Checks the vector, angle and direction helpers that the game's geometry rests on, with inputs
 * small enough to verify by hand. They share one convention: y is up, +z is forward, and yaw grows
 * clockwise seen from above, so +x is 90 degrees. Many helpers work on the ground plane and ignore
 * height. The tests hold no state; several fix the answer for degenerate input such as zero
 * vectors, parallel lines and NaN.
 */
using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Game.Tests.Foundation;

public class VectorGeometryTests
{
    private const int Places = 4;

    /// <summary>
    /// Compares by distance, so one tolerance covers the whole vector; single numbers are rounded
    /// to Places instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Yaw is the angle of (x, z) from +z, so (1, 0, 1) gives 45. A purely vertical vector has no
    /// heading and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 3f, 0f, -90f)]
    [InlineData(1f, 0f, 1f, 45f)]
    public void Yaw_is_the_heading_of_the_horizontal_part(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, new Vector3(x, y, z).Yaw(), Places);
    }

    /// <summary>
    /// A plain arctangent tells the zeros apart: atan2(−0, −1) is −180 degrees and atan2(0, −0) is
    /// 180. Yaw must give 180 and 0 here, or a heading could flip on the sign of a zero.
    /// </summary>
    [Fact]
    public void Yaw_of_straight_back_is_180_and_of_a_zero_vector_0_whatever_the_signs_of_zero()
    {
        Assert.Equal(180f, new Vector3(-0f, 0f, -1f).Yaw());
        Assert.Equal(0f, new Vector3(-0f, 1f, -0f).Yaw());
        Assert.Equal(0f, new Vector3(0f, 1f, -0f).Yaw());
    }

    /// <summary>
    /// Forward × right points up, so a turn to the right is positive. For opposite vectors the
    /// cross product is zero and has no sign; the answer is then +180. A zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void SignedAngle_takes_its_sign_from_the_cross_product_about_up(
        float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        Assert.Equal(expected, VectorEx.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz)), Places);
    }

    /// <summary>
    /// A zero vector has no direction to be lengthened in, so it stays zero although that is below
    /// min.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 0f, 0f, 0f)] // zero stays zero
    [InlineData(0.5f, 0f, 0f, 1f, 2f, 1f, 0f, 0f)] // lengthened to min
    [InlineData(0f, 0f, 3f, 1f, 2f, 0f, 0f, 2f)] // shortened to max
    [InlineData(0f, 1.5f, 0f, 1f, 2f, 0f, 1.5f, 0f)] // inside stays
    public void Clamp_keeps_the_length_between_min_and_max(float x, float y, float z, float min, float max,
        float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), new Vector3(x, y, z).Clamp(min, max));
    }

    /// <summary>
    /// (1, 1, 0) on the x axis has dot product 1 and gives (1, 0, 0). A negative dot product gives
    /// zero, not a backward projection, and so does a zero axis, where a projection would divide by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void SignedProject_projects_only_what_points_the_same_way(float vx, float vy, float vz,
        float nx, float ny, float nz, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), new Vector3(vx, vy, vz).SignedProject(new Vector3(nx, ny, nz)));
    }

    [Fact]
    public void Rotations_follow_the_yaw_convention()
    {
        Near(new Vector3(1f, 0f, 0f), Vector3.UnitZ.RotateY(90f));
        // Straight back is 180, and 30 more makes 210, which yaw reports as −150.
        Assert.Equal(-150f, new Vector3(0f, 0f, -1f).RotateY(30f).Yaw(), Places);
        // About z the turn is counter-clockwise, from x towards y, and the 2D Rotate goes the same
        // way.
        Near(new Vector3(0f, 1f, 0f), Vector3.UnitX.RotateZ(90f));
        var turned = new Vector2(1f, 0f).Rotate(90f);
        Assert.Equal(0f, turned.X, Places);
        Assert.Equal(1f, turned.Y, Places);
        // The offset from the pivot, (0, 0, 1), turns by 90 degrees of yaw to (1, 0, 0); adding
        // the pivot back gives (2, 0, 0).
        Near(new Vector3(2f, 0f, 0f), VectorEx.RotatePointAroundPivot(new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 0f), new Vector3(0f, 90f, 0f)));
    }

    [Fact]
    public void Component_edits_leave_the_input_alone()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 0f, 3f), v.Y0());
        Assert.Equal(new Vector3(1f, 2f, -3f), v.ZInvert());
        Assert.Equal(new Vector3(1f, 4f, 3f), v.YScale(2f));
        Assert.Equal(new Vector3(1f, 2f, 3.5f), v.ZAdd(0.5f));
        Assert.Equal(new Vector3(9f, 2f, 3f), v.X(9f));
        // The helpers return changed copies, so a caller that drops the result changes nothing.
        Assert.Equal(new Vector3(1f, 2f, 3f), v);
        // Only x and z count: 3 and 4 give 5, whatever the 9 units of height between the points.
        Assert.Equal(5f, VectorEx.HorDist(new Vector3(0f, 7f, 0f), new Vector3(3f, -2f, 4f)));
    }

    [Fact]
    public void Round_takes_exact_halves_to_even()
    {
        // Halves go to the even neighbour: 0.5 to 0, 1.5 to 2, −2.5 to −2.
        Assert.Equal(new Vector3(0f, 2f, -2f), new Vector3(0.5f, 1.5f, -2.5f).Round(0));
        Near(new Vector3(1.25f, 0f, 0f), new Vector3(1.2549f, 0f, 0f).Round(2));
        // A negative number of places counts as 0, so 1.7 becomes 2; rounding to tens would give
        // 0.
        Assert.Equal(new Vector3(2f, 0f, 0f), new Vector3(1.7f, 0f, 0f).Round(-1));
    }

    /// <summary>
    /// 360 is kept as a full turn, but 720 comes back as 0, so equal headings can give different
    /// numbers. Negative angles gain a turn: −90 becomes 270.
    /// </summary>
    [Theory]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(720f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(370f, 10f)]
    public void ClampAngle0360_keeps_0_and_360(float degrees, float expected)
    {
        Assert.Equal(expected, MathfEx.ClampAngle0360(degrees));
    }

    [Fact]
    public void ClampAngle0360_of_minus_360_is_a_negative_zero()
    {
        // A C# remainder takes the sign of the dividend, so −360 % 360 is −0. Assert.Equal treats
        // −0 and 0 as equal, hence the separate look at the sign.
        Assert.True(float.IsNegative(MathfEx.ClampAngle0360(-360f)));
        Assert.Equal(0f, MathfEx.ClampAngle0360(-360f));
    }

    /// <summary>
    /// The angle is measured to each side of the direction: (−1, 0, 0.5) is about 63 degrees off
    /// and falls outside 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, true)] // at the edge angle
    [InlineData(0f, 0f, 0f, true)] // at the centre
    [InlineData(0f, 5f, 1.9f, true)] // height ignored
    [InlineData(-1f, 0f, 0.5f, false)] // beyond the half angle
    [InlineData(0f, 0f, 2.1f, false)] // beyond the radius
    public void Arc_tests_agree_and_ignore_height(float px, float py, float pz, bool inside)
    {
        var centre = Vector3.Zero;
        var direction = new Vector3(0f, 3f, 1f); // its height is ignored too
        var point = new Vector3(px, py, pz);

        // The two take their arguments in different orders: radius before angle here, point first
        // and angle before radius below. The extra 0.001 degree keeps the point at exactly 45
        // inside despite rounding.
        Assert.Equal(inside, Math2d.ArcContains(centre, direction, 2f, 45.001f, point));
        Assert.Equal(inside, Math3d.PointInArc(point, centre, direction, 45.001f, 2f));
    }

    [Fact]
    public void LineCircleIntersection_handles_crossing_touching_coincident_and_missing_lines()
    {
        // Heights are ignored, so this is the x axis through a circle of radius 2. The point
        // farther along the line's direction comes first.
        var crossing = Math2d.LineCircleIntersection(new Vector3(-5f, 3f, 0f), new Vector3(5f, 3f, 0f), Vector3.Zero, 2f);
        Near(new Vector3(2f, 0f, 0f), crossing[0]);
        Near(new Vector3(-2f, 0f, 0f), crossing[1]);

        // A touching line still gives two points, both the same.
        var touching = Math2d.LineCircleIntersection(new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f), Vector3.Zero, 1f);
        Near(new Vector3(0f, 0f, 1f), touching[0]);
        Near(new Vector3(0f, 0f, 1f), touching[1]);

        // The points differ only in height, so on the ground they are one and give no direction.
        // This case and a line that misses the circle both answer with two zero vectors, not with
        // an empty array.
        var same = Math2d.LineCircleIntersection(new Vector3(1f, 0f, 1f), new Vector3(1f, 4f, 1f), Vector3.Zero, 2f);
        Assert.Equal([Vector3.Zero, Vector3.Zero], same);

        var missing = Math2d.LineCircleIntersection(new Vector3(-1f, 0f, 3f), new Vector3(1f, 0f, 3f), Vector3.Zero, 1f);
        Assert.Equal([Vector3.Zero, Vector3.Zero], missing);

        // The line is infinite: both points may lie outside the segment.
        var beyond = Math2d.LineCircleIntersection(new Vector3(3f, 0f, 0f), new Vector3(4f, 0f, 0f), Vector3.Zero, 1f);
        Near(new Vector3(1f, 0f, 0f), beyond[0]);
        Near(new Vector3(-1f, 0f, 0f), beyond[1]);
    }

    [Fact]
    public void CircleTangents_touch_the_circle_at_right_angles_and_refuse_points_on_or_inside_it()
    {
        var centre = new Vector3(1f, 5f, 1f);
        // On the ground p is 2 from the centre, so radius 1 leaves it outside, radius 2 puts it on
        // the circle and radius 3 inside.
        var p = new Vector3(1f, 0f, 3f);

        Assert.True(Math2d.CircleTangents(centre, 1f, p, out var a, out var b));
        foreach (var t in new[] { a, b })
        {
            Assert.Equal(0f, t.Y);
            // A tangent point lies one radius from the centre, and the radius there is
            // perpendicular to the line to p, so their dot product is 0. The points come back at
            // height 0, so the centre is flattened as well.
            var radial = t - centre.Y0();
            Assert.Equal(1f, radial.Length(), Places);
            Assert.Equal(0f, Vector3.Dot(radial, p - t), Places);
        }
        Assert.NotEqual(a, b);

        Assert.False(Math2d.CircleTangents(centre, 2f, p, out _, out _));
        Assert.False(Math2d.CircleTangents(centre, 3f, p, out _, out _));
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 0f, false)] // parallel to the plane
    [InlineData(0f, -1f, 0f, 0f, true)] // straight down from y 5 to the floor
    public void LinePlaneIntersection_meets_the_floor_unless_parallel(float dx, float dy, float dz, float expectedY, bool hits)
    {
        // After the out point come the line's point and direction, then the plane's normal and a
        // point on it. A direction perpendicular to the normal never meets the plane: the call
        // returns false and the point is zero.
        var ok = Math3d.LinePlaneIntersection(out var hit, new Vector3(2f, 5f, 0f), new Vector3(dx, dy, dz), Vector3.UnitY, Vector3.Zero);

        Assert.Equal(hits, ok);
        Near(hits ? new Vector3(2f, expectedY, 0f) : Vector3.Zero, hit);
    }

    [Fact]
    public void LineLineIntersection_needs_coplanar_non_parallel_lines()
    {
        // The second line runs along z at x = 2, so it crosses the x axis at (2, 0, 0).
        Assert.True(Math3d.LineLineIntersection(out var hit, new Vector3(0f, 0f, 0f), Vector3.UnitX, new Vector3(2f, 0f, -1f), Vector3.UnitZ));
        Near(new Vector3(2f, 0f, 0f), hit);

        Assert.False(Math3d.LineLineIntersection(out hit, Vector3.Zero, Vector3.UnitX, new Vector3(0f, 0f, 1f), Vector3.UnitX));
        Assert.Equal(Vector3.Zero, hit);
        // These lines are skew: one runs along z a unit above the x axis, so they are not parallel
        // and still never meet.
        Assert.False(Math3d.LineLineIntersection(out _, Vector3.Zero, Vector3.UnitX, new Vector3(0f, 1f, 1f), Vector3.UnitZ));
    }

    /// <summary>
    /// Past an end the distance is to that end: (−1, 1, 0) is √2 from the origin, though only 1
    /// from the endless line, and (6, 0, 0) lies on that line but 2 from the segment.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 1.414214f)] // before the first end
    [InlineData(2f, 3f, 0f, 3f)] // beside the segment
    [InlineData(6f, 0f, 0f, 2f)] // beyond the second end
    public void LinePointDistance_measures_to_the_segment(float px, float py, float pz, float expected)
    {
        Assert.Equal(expected, Math3d.LinePointDistance(Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(px, py, pz)), Places);
    }

    [Fact]
    public void LinePointDistance_of_a_degenerate_segment_is_the_distance_to_its_point()
    {
        // With both ends equal, finding the nearest point by dividing by the segment's length
        // would fail; the offset (3, 4, 0) gives 5.
        Assert.Equal(5f, Math3d.LinePointDistance(Vector3.One, Vector3.One, new Vector3(4f, 5f, 1f)), Places);
    }

    /// <summary>
    /// With the tips at z = 0 and 4 and radius 1, the round ends are centred at z = 1 and 3. The
    /// point at −0.01 is 1.01 from the nearer centre and so outside; were the ends themselves the
    /// centres, it would be inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.01f, false)] // just beyond the first tip
    [InlineData(0f, 0f, 4.01f, false)] // just beyond the second tip
    [InlineData(0f, 0f, 0.01f, true)] // just inside the first tip
    [InlineData(0.9f, 0f, 2f, true)] // on the side within the radius
    [InlineData(1.1f, 0f, 2f, false)] // on the side beyond it
    public void PointInCapsuleEnd_takes_the_ends_as_the_outer_tips(float x, float y, float z, bool inside)
    {
        Assert.Equal(inside, Math3d.PointInCapsuleEnd(new Vector3(x, y, z), Vector3.Zero, new Vector3(0f, 0f, 4f), 1f));
    }

    [Fact]
    public void ProjectPointOnPlane_drops_the_perpendicular()
    {
        Near(new Vector3(3f, 1f, -2f), Math3d.ProjectPointOnPlane(Vector3.UnitY, new Vector3(0f, 1f, 0f), new Vector3(3f, 7f, -2f)));
    }

    /// <summary>
    /// Each direction spans 45 degrees, with its lower edge inside and its upper edge outside:
    /// FORWARD runs from −22.5 up to but not including 22.5. BACK crosses the seam, so it holds
    /// both 180 and −180. Larger angles wrap first, 405 to 45.
    /// </summary>
    [Theory]
    [InlineData(22.5f, Direction8.FORWARD_RIGHT)]
    [InlineData(-22.5f, Direction8.FORWARD)]
    [InlineData(22.4f, Direction8.FORWARD)]
    [InlineData(180f, Direction8.BACK)]
    [InlineData(-180f, Direction8.BACK)]
    [InlineData(-157.5f, Direction8.BACK_LEFT)]
    [InlineData(157.5f, Direction8.BACK)]
    [InlineData(-67.5f, Direction8.FORWARD_LEFT)]
    [InlineData(-67.6f, Direction8.LEFT)]
    [InlineData(405f, Direction8.FORWARD_RIGHT)]
    [InlineData(float.NaN, Direction8.NEUTRAL)]
    public void ToDirection8_bins_angles_with_lower_edges_inside(float angle, Direction8 expected)
    {
        Assert.Equal(expected, angle.ToDirection8());
    }

    [Fact]
    public void ToDirection8_of_NaN_warns()
    {
        using var w = new TestWorld();
        // The warning is announced before the call that raises it.
        w.ExpectWarning("something wrong...");
        float.NaN.ToDirection8();
        Assert.True(w.Log.Contains(LogLevel.Warning, "something wrong..."));
    }

    /// <summary>
    /// The 2D y and the 3D z both mean forward, and the height 9 is ignored. A zero position has no
    /// direction and gives NEUTRAL, not the FORWARD that an angle of 0 would.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, Direction8.NEUTRAL)]
    [InlineData(1f, 0f, Direction8.RIGHT)]
    [InlineData(0f, 1f, Direction8.FORWARD)]
    [InlineData(-1f, -1f, Direction8.BACK_LEFT)]
    [InlineData(0f, -1f, Direction8.BACK)]
    public void ToDirection8_of_a_position_measures_clockwise_from_forward(float x, float y, Direction8 expected)
    {
        Assert.Equal(expected, new Vector2(x, y).ToDirection8());
        Assert.Equal(expected, new Vector3(x, 9f, y).ToDirection8());
    }

    /// <summary>
    /// The second angle is subtracted from the first and the difference wrapped before binning: 170
    /// − (−170) = 340 becomes −20, FORWARD; −100 − 170 = −270 becomes 90, RIGHT. The bins span 90
    /// degrees with the lower edge inside.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, Direction4.RIGHT)]
    [InlineData(-45f, 0f, Direction4.FORWARD)]
    [InlineData(-45.1f, 0f, Direction4.LEFT)]
    [InlineData(44.9f, 0f, Direction4.FORWARD)]
    [InlineData(170f, -170f, Direction4.FORWARD)] // across the 180 seam
    [InlineData(-100f, 170f, Direction4.RIGHT)]
    [InlineData(180f, 0f, Direction4.BACK)]
    [InlineData(-135f, 0f, Direction4.LEFT)]
    public void ToDirection4_bins_the_difference_between_two_angles(float to, float from, Direction4 expected)
    {
        Assert.Equal(expected, to.ToDirection4(from));
    }

    [Fact]
    public void ToDirection4_of_vectors()
    {
        var v = new Vector2(0.3f, 0.7f);
        // Equal vectors differ by 0 and give FORWARD, while a zero vector on either side gives
        // NEUTRAL.
        Assert.Equal(Direction4.FORWARD, v.ToDirection4(v));
        Assert.Equal(Direction4.NEUTRAL, Vector2.Zero.ToDirection4(v));
        Assert.Equal(Direction4.NEUTRAL, v.ToDirection4(Vector2.Zero));
        Assert.Equal(Direction4.RIGHT, new Vector2(1f, 0f).ToDirection4());
        // The argument is the reference heading: flattened, it points back at 180, so forward at 0
        // lies half a turn from it.
        Assert.Equal(Direction4.BACK, new Vector3(0f, 0f, 1f).ToDirection4(new Vector3(0f, 3f, -1f)));
    }

    [Fact]
    public void Named_directions_turn_back_into_angles_that_bin_to_themselves()
    {
        // NEUTRAL is left out because its angle is 0, which bins to FORWARD and could not come
        // back as itself.
        foreach (var d in Enum.GetValues<Direction8>().Where(d => d != Direction8.NEUTRAL))
            Assert.Equal(d, d.ToAngle().ToDirection8());
        foreach (var d in Enum.GetValues<Direction4>().Where(d => d != Direction4.NEUTRAL))
            Assert.Equal(d, d.ToAngle().ToDirection4(0f));
        Assert.Equal(0f, Direction8.NEUTRAL.ToAngle());
        // Angles are signed, so LEFT is −90 and not 270.
        Assert.Equal(-90f, Direction4.LEFT.ToAngle());
    }
}
