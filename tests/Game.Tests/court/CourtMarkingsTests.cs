/*
 * Builds a court in its own world for each test and asks whether single floor points carry paint.
 * PaintedAt is the shared probe: it finds a marking by name prefix under "Lines", flattens the
 * triangles of its "Band" onto the floor, and uses the weights from Barycentric to read the
 * texture coordinate at the point. Tests that take a sign work out their points for the +z end and
 * mirror them with it. The mip-level test reads the line materials and their textures instead of
 * floor points.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Court;

/// <summary>The painted court as a player reads it: where the paint of each marking lies on the floor.</summary>
public class CourtMarkingsTests
{
    /// <summary>
    /// In metres, like the converted feet below. Half of it, 0.0381, is the step from the edge of a
    /// line to the middle of its paint.
    /// </summary>
    private const float LineWidth = 0.0762f;
    private static readonly float Lane = new Feet(8f, 0f).meter;
    private static readonly float Restricted = new Feet(4f, 0f).meter;
    private static readonly float CircleRadius = new Feet(6f, 0f).meter;

    /// <summary>
    /// Whether the paint of any band of the markings whose name starts with <paramref name="prefix"/>
    /// covers the floor point (x, z): the band's middle share across, where its texture is painted.
    /// </summary>
    private static bool PaintedAt(Stage stage, string prefix, float x, float z)
    {
        // The order of the children matters: a band belongs to the drawer object directly before
        // it, so the loop reads them in pairs and stops one short of the end.
        var lines = stage.Transform.FindDeep("Lines")!;
        var children = lines.Children.ToList();
        for (var i = 0; i + 1 < children.Count; i++)
        {
            // A prefix that matches nothing gives false, just as bare floor does. An Assert.False
            // on a prefix therefore means something only beside an Assert.True on the same one.
            if (!children[i].SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal) || children[i + 1].SceneObject.Name != "Band")
                continue;
            var share = children[i].SceneObject.GetComponent<CourtLineDrawer>()!.lineWidthRatioInTexture;
            var band = children[i + 1];
            var mesh = band.SceneObject.GetComponent<MeshFilter>()!.Mesh!;
            // World X and Z become the X and Y of a flat vector. Height is dropped, so a band
            // lifted slightly off the floor is still found.
            var v = mesh.Vertices.Select(p => band.TransformPoint(p)).Select(p => new Vector2(p.X, p.Z)).ToArray();
            var idx = mesh.Indices;
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                if (Barycentric(new Vector2(x, z), v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]) is not { } w)
                    continue;
                // The corner weights blend the corners' U into the U at the point, which runs
                // across the strip. With a share of 0.25 the paint covers U from 0.375 to 0.625;
                // the rest of the strip counts as bare floor.
                var u = w.X * mesh.Uv[idx[t]].X + w.Y * mesh.Uv[idx[t + 1]].X + w.Z * mesh.Uv[idx[t + 2]].X;
                if (MathF.Abs(u - 0.5f) <= share / 2f + 1e-4f)
                    return true;
            }
        }
        return false;
    }

    /// <summary>The weights of a point inside a triangle, or none when it lies outside.</summary>
    private static Vector3? Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of the triangle o, u, w; the sign tells the winding.
        static float Cross(Vector2 o, Vector2 u, Vector2 w) => (u.X - o.X) * (w.Y - o.Y) - (u.Y - o.Y) * (w.X - o.X);
        var area = Cross(a, b, c);
        // A triangle squashed to a line has no usable weights, and dividing by its area would blow
        // up.
        if (MathF.Abs(area) < 1e-9f)
            return null;
        // Each weight is the area opposite its corner over the whole area. Both carry the same
        // sign inside the triangle, so either winding gives positive weights.
        var wa = Cross(b, c, p) / area;
        var wb = Cross(c, a, p) / area;
        var wc = 1f - wa - wb;
        // Slightly below zero, so that rounding cannot drop a point on the edge shared by two
        // triangles from both of them.
        const float edge = -1e-5f;
        return wa >= edge && wb >= edge && wc >= edge ? new Vector3(wa, wb, wc) : null;
    }

    /// <summary>
    /// Checks paint and scoring against each other: the middle of the line must be painted and
    /// score two, and a point just past its outer edge must be bare and score three.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_three_point_line_is_painted_on_the_two_point_side_of_its_boundary_corners_and_arc_alike(float sign)
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var farRim = sign > 0f;
        var rimZ = Stage.RIM_TO_HALFLINE;
        var r = Stage.RIM_TO_3LINE;
        var corner = CourtBuilder.CornerThreeX;
        // The corner line x = corner meets the circle round the rim where the z offset is sqrt(r²
        // - corner²), taken toward the half line. With r 5 and corner 4 that would be 3 before the
        // rim.
        var meetZ = rimZ - MathF.Sqrt(r * r - corner * corner);

        // Walk the two-point boundary from the end line along a corner, round the arc and down the
        // other corner, checking the floor half a line width to each side of it.
        var samples = new List<(Vector2 Inside, Vector2 Outside)>();
        foreach (var side in new[] { 1f, -1f })
        {
            // Starts and ends 0.05 away from the join with the arc and from the end line, so that
            // no sample depends on how the pieces meet there.
            for (var z = meetZ + 0.05f; z < Stage.COURT_Z - 0.05f; z += 0.05f)
                samples.Add((new Vector2(side * (corner - LineWidth / 2f), z), new Vector2(side * (corner + LineWidth / 2f), z)));
        }
        // The angle at which the arc has reached the corner line's x, from r * sin(end) = corner.
        var end = MathF.Asin(corner / r);
        for (var a = -end + 0.01f; a < end - 0.01f; a += 0.01f)
        {
            // Angle 0 points from the rim straight to the half line, which is -z at this end.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            samples.Add((new Vector2(0f, rimZ) + dir * (r - LineWidth / 2f), new Vector2(0f, rimZ) + dir * (r + LineWidth / 2f)));
        }

        foreach (var (inside, outside) in samples)
        {
            // The samples were made for the +z end; only here are they mirrored to the end under
            // test.
            var onLine = new Vector3(inside.X, 0f, sign * inside.Y);
            var beyond = new Vector3(outside.X, 0f, sign * outside.Y);
            Assert.True(PaintedAt(stage, "Three", onLine.X, onLine.Z), $"no paint at {onLine}");
            Assert.False(stage.IsThreePoint(onLine, farRim), $"a foot on the line at {onLine} scores three");
            Assert.False(PaintedAt(stage, "Three", beyond.X, beyond.Z), $"paint in the three-point area at {beyond}");
            Assert.True(stage.IsThreePoint(beyond, farRim), $"a shot from {beyond} scores two");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_restricted_arc_runs_on_straight_to_below_the_backboards_face(float sign)
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var rimZ = Stage.RIM_TO_HALFLINE;
        var boardZ = rimZ + BasketBuilder.RimToBoard;

        foreach (var side in new[] { 1f, -1f })
        {
            // Starts 0.2 before the rim to cover the join of curve and straight run. There x =
            // Restricted lies only about 0.016 m off the circle, less than half a line width, so
            // one x serves for both.
            for (var z = rimZ - 0.2f; z < boardZ - 0.01f; z += 0.02f)
                Assert.True(PaintedAt(stage, "RestrictedArc", side * Restricted, sign * z), $"gap in the restricted area's outline at z {sign * z}");
            Assert.False(PaintedAt(stage, "RestrictedArc", side * Restricted, sign * (boardZ + 0.05f)));
        }
        // The point of the arc nearest the half line, which shows that the curve is there as well
        // as its straight ends.
        Assert.True(PaintedAt(stage, "RestrictedArc", 0f, sign * (rimZ - Restricted)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_lane_lines_stop_at_the_end_line_instead_of_doubling_it(float sign)
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var ft = CourtMarkings.FreeThrowZ;

        // These x values lie between the lane lines, which are 2.4384 m from the middle. Paint
        // here would mean that the lane's outline closes along the end line.
        foreach (var x in new[] { 0f, 1f, -1.5f })
            Assert.False(PaintedAt(stage, "Lane", x, sign * (Stage.COURT_Z - LineWidth / 2f)), $"lane paint along the end line at x {x}");
        foreach (var side in new[] { 1f, -1f })
        {
            // The lane's 8 feet are measured to the outer edge of its lines, so their middle lies
            // half a line width further in.
            Assert.True(PaintedAt(stage, "Lane", side * (Lane - LineWidth / 2f), sign * (Stage.COURT_Z - 0.01f)));
            Assert.True(PaintedAt(stage, "Lane", side * (Lane - LineWidth / 2f), sign * (ft + 0.5f)));
        }
        // The free-throw line is found under the "Lane" prefix too, and its paint lies on the end
        // line's side of FreeThrowZ.
        Assert.True(PaintedAt(stage, "Lane", 0f, sign * (ft + LineWidth / 2f)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_free_throw_circle_is_solid_toward_the_half_line_and_broken_inside_the_lane(float sign)
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var center = new Vector2(0f, sign * CourtMarkings.FreeThrowZ);
        bool PaintedAtAngle(float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            // Angles clockwise from the direction of the rim this circle serves.
            var p = center + new Vector2(MathF.Sin(a), sign * MathF.Cos(a)) * CircleRadius;
            return PaintedAt(stage, "FreeThrowCircle", p.X, p.Y);
        }

        // The outer half spans 90 to 270 degrees; the samples keep 2 degrees or more away from
        // where it meets the dashes.
        for (var degrees = 92f; degrees < 268f; degrees += 2f)
            Assert.True(PaintedAtAngle(degrees), $"gap in the outer half at {degrees} degrees");
        // Fifteen equal slots across the inner half: dashes in the even ones, gaps in the odd ones.
        var slot = 180f / 15f;
        for (var k = 0; k < 15; k++)
            Assert.Equal(k % 2 == 0, PaintedAtAngle(270f + (k + 0.5f) * slot));
    }

    [Fact]
    public void Each_side_line_carries_a_hash_mark_28_feet_from_either_end_line_reaching_3_feet_in()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var fromEnd = new Feet(28f, 0f).meter;
        var length = new Feet(3f, 0f).meter;

        foreach (var sign in new[] { 1f, -1f })
        {
            // The distance is taken from the end line, so it is subtracted from the half length of
            // the court: 28 feet are 8.5344 m.
            var z = sign * (Stage.COURT_Z - fromEnd);
            foreach (var side in new[] { 1f, -1f })
            {
                // Four probes fix the mark's shape: painted near the side line and near its inner
                // tip, bare 0.05 past the tip and bare 0.1 beside it.
                Assert.True(PaintedAt(stage, "SidelineHash", side * (Stage.COURT_X - 0.02f), z));
                Assert.True(PaintedAt(stage, "SidelineHash", side * (Stage.COURT_X - length + 0.02f), z));
                Assert.False(PaintedAt(stage, "SidelineHash", side * (Stage.COURT_X - length - 0.05f), z));
                Assert.False(PaintedAt(stage, "SidelineHash", side * (Stage.COURT_X - 0.5f), z + 0.1f));
            }
        }
    }

    [Fact]
    public void Every_marking_stays_drawn_across_its_whole_strip_at_the_smallest_mip_levels()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var materials = new[] { stage.courtLineMaterial!, stage.outsideLineMaterial!, stage.threeLineMaterial!, stage.paintZoneSideDotMaterial! };
        foreach (var material in materials)
        {
            Assert.Equal(BlendMode.Cutout, material.BlendMode);
            var texture = material.MainTexture!;
            Assert.True(texture.Mipmaps, $"{material.Name} has no mip levels");

            // Box-filter the row across the strip down to one texel, as the mip levels do: at no
            // level may the paint vanish, and where a strip is about a texel or two wide it must be drawn whole.
            var row = Enumerable.Range(0, texture.Width).Select(x => texture.GetPixel(x, 0).A).ToArray();
            Assert.Equal(1f, row[texture.Width / 2]);
            Assert.Equal(0f, row[0]);
            while (row.Length > 1)
            {
                // Each pass averages neighbouring pairs. Eight texels with the middle two painted
                // go 0,0,0,1,1,0,0,0 to 0,0.5,0.5,0 to 0.25,0.25 to 0.25, so the cutoff must not
                // exceed the painted share or the line disappears far away.
                row = [.. Enumerable.Range(0, row.Length / 2).Select(i => (row[2 * i] + row[2 * i + 1]) / 2f)];
                Assert.Contains(row, a => a >= material.AlphaCutoff);
                if (row.Length <= 2)
                    Assert.All(row, a => Assert.True(a >= material.AlphaCutoff, $"{material.Name}: a far strip breaks up ({a})"));
            }
        }

        // The strips are wider than their paint by the share the texture paints.
        var lines = stage.Transform.FindDeep("Lines")!;
        // Bands and drawers are siblings, so children without a drawer are passed over.
        var drawer = lines.Children.Select(c => c.SceneObject.GetComponent<CourtLineDrawer>()).First(d => d is not null)!;
        // With a line of 0.0762 and a share of 0.25 the strip would be 0.3048 wide. The last
        // argument is the number of decimal places compared.
        Assert.Equal(drawer.lineWidth.meter / drawer.lineWidthRatioInTexture, drawer.lineRenderer.StartWidth, 5);
        Assert.True(drawer.lineWidthRatioInTexture <= 0.25f);
    }

    [Fact]
    public void The_half_line_runs_from_side_line_to_side_line_but_stops_at_the_centre_logos_rim()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var logo = CourtMarkings.CenterLogoRadius;
        // Compares both ways at each step: paint is required outside the logo and forbidden within
        // it, with 0.01 allowed at its rim.
        for (var x = -Stage.COURT_X + 0.01f; x < Stage.COURT_X; x += 0.05f)
            Assert.Equal(MathF.Abs(x) >= logo + 0.01f, PaintedAt(stage, "HalfLine", x, 0f));
        // One full line width off the axis must be bare, so the half line is no wider than it
        // should be.
        Assert.False(PaintedAt(stage, "HalfLine", logo + 0.2f, LineWidth));
        // The logo lies inside the centre circle, which stays whole round it.
        Assert.True(logo < CircleRadius - LineWidth);
        for (var degrees = 0f; degrees < 360f; degrees += 3f)
        {
            var a = degrees * MathF.PI / 180f;
            Assert.True(PaintedAt(stage, "CenterCircle", CircleRadius * MathF.Sin(a), CircleRadius * MathF.Cos(a)), $"gap at {degrees} degrees");
        }
    }
}
