/*
 * Checks the strip that a court line builds from its anchors: its width, the side it lies on, and
 * its points at corners and in degenerate cases. The Drawer helper adds a line with anchors given
 * in metres, and a test then calls DrawLine and reads the result from lineRenderer. Line width is
 * left at its default, so the expected 0.1016 and 0.0254 depend on it.
 */
using System.Numerics;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Court;

public class CourtLineDrawerTests
{
    /// <summary>
    /// Anchors are stored in feet, so the metres are converted going in. Their order sets the
    /// direction of travel, which decides what LEFT and RIGHT mean.
    /// </summary>
    private static CourtLineDrawer Drawer(TestWorld world, CourtLineDrawer.Anchor anchor, params (float X, float Y)[] metres)
    {
        var drawer = world.Add<CourtLineDrawer>("line");
        drawer.anchor = anchor;
        foreach (var (x, y) in metres)
            drawer.anchorPositions.Add(new FeetVector2 { x = Feet.FromMeter(x), y = Feet.FromMeter(y) });
        return drawer;
    }

    /// <summary>
    /// A tenth of a millimetre absorbs the rounding from metres to feet and back.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Two_inches_at_ratio_one_half_make_a_strip_a_tenth_of_a_metre_wide()
    {
        using var world = new TestWorld();
        var drawer = Drawer(world, CourtLineDrawer.Anchor.CENTER, (0f, 0f), (1f, 0f));
        drawer.DrawLine();
        // Two inches are 0.0508 m, and divided by the ratio of one half they give 0.1016.
        Assert.Equal(0.1016f, drawer.lineRenderer.StartWidth, 5);
        Assert.Equal(0.1016f, drawer.lineRenderer.EndWidth, 5);
        Assert.False(drawer.lineRenderer.UseWorldSpace);
    }

    /// <summary>
    /// The offset is half of two inches, not half of the wider strip. LEFT puts the anchors on the
    /// line's left edge, so a line running along +x moves down, to its right.
    /// </summary>
    [Theory]
    [InlineData(CourtLineDrawer.Anchor.LEFT, -0.0254f)]
    [InlineData(CourtLineDrawer.Anchor.RIGHT, 0.0254f)]
    [InlineData(CourtLineDrawer.Anchor.CENTER, 0f)]
    public void Anchoring_side_moves_a_left_to_right_line_off_its_anchors(CourtLineDrawer.Anchor anchor, float y)
    {
        using var world = new TestWorld();
        var drawer = Drawer(world, anchor, (0f, 0f), (2f, 0f));
        drawer.DrawLine();
        AssertNear(new Vector3(0f, y, 0f), drawer.lineRenderer.GetPosition(0));
        AssertNear(new Vector3(2f, y, 0f), drawer.lineRenderer.GetPosition(1));
    }

    [Fact]
    public void Three_collinear_anchors_give_a_straight_strip()
    {
        using var world = new TestWorld();
        // At the middle anchor the two offset edges are parallel and have no single meeting point,
        // so the plain sideways offset must be used there.
        var drawer = Drawer(world, CourtLineDrawer.Anchor.LEFT, (0f, 0f), (1f, 0f), (2f, 0f));
        drawer.DrawLine();
        AssertNear(new Vector3(1f, -0.0254f, 0f), drawer.lineRenderer.GetPosition(1));
    }

    [Fact]
    public void A_corner_is_mitred_where_the_offset_edges_meet()
    {
        using var world = new TestWorld();
        // Along +x, then up +y: the right-hand offset lies outside the turn.
        var drawer = Drawer(world, CourtLineDrawer.Anchor.LEFT, (0f, 0f), (2f, 0f), (2f, 2f));
        drawer.DrawLine();
        var h = 0.0254f;
        AssertNear(new Vector3(0f, -h, 0f), drawer.lineRenderer.GetPosition(0));
        // The first edge lies on y = -0.0254 and the second on x = 2.0254, and the corner goes
        // where they cross. The end points are moved by their own segment alone.
        AssertNear(new Vector3(2f + h, -h, 0f), drawer.lineRenderer.GetPosition(1));
        AssertNear(new Vector3(2f + h, 2f, 0f), drawer.lineRenderer.GetPosition(2));
    }

    /// <summary>
    /// One anchor has no direction to offset along. DrawLine must still finish, leaving a single
    /// point, too few for a strip.
    /// </summary>
    [Fact]
    public void A_single_anchor_builds_no_strip()
    {
        using var world = new TestWorld();
        var drawer = Drawer(world, CourtLineDrawer.Anchor.LEFT, (1f, 1f));
        drawer.DrawLine();
        Assert.Equal(1, drawer.lineRenderer.PositionCount);
    }

    [Fact]
    public void A_repeated_anchor_gives_no_broken_point()
    {
        using var world = new TestWorld();
        // The doubled anchor makes a segment of length zero. Normalising its direction would
        // divide 0 by 0, and the NaN would spread into the strip's points.
        var drawer = Drawer(world, CourtLineDrawer.Anchor.LEFT, (0f, 0f), (1f, 0f), (1f, 0f), (2f, 0f));
        drawer.DrawLine();
        foreach (var point in drawer.lineRenderer.Positions)
            Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y), $"point {point}");
    }
}
