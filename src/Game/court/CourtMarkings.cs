using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The painted court: boundary, half line, centre circle, lanes, free-throw circles, restricted
/// arcs, lane marks, side-line hash marks and three-point lines, each drawn by the line and arc
/// builders from anchors in feet and inches, and the tinted field, paint and key-top fills. The far half is authored and the
/// near half mirrored in z. The builders' strips are laid flat on the floor as meshes.
/// </summary>
public static class CourtMarkings
{
    // Layers just above the floor, so the fills and lines never fight it for depth.
    private const float FieldHeight = 0.004f;
    private const float PaintHeight = 0.01f;
    private const float LineHeight = 0.018f;

    /// <summary>Radius of the round team logo the floor pictures carry at centre court, inside the centre circle.</summary>
    public const float CenterLogoRadius = 1.7f;

    private static readonly Feet LaneHalfWidth = new(8f, 0f);

    // A little over the usual two inches, so the lines hold together on screen at playing distance.
    private static readonly Feet PaintedLineWidth = new(0f, 3f);
    private static readonly Feet CircleRadius = new(6f, 0f);
    private static readonly Feet RestrictedRadius = new(4f, 0f);

    /// <summary>Dashes of the free-throw circle's half inside the lane.</summary>
    private const int FreeThrowDashes = 8;

    // A dash is only 12 degrees long, so it takes finer steps than the builder's usual 5 to stay round.
    private const float DashSegmentAngle = 3f;

    // The restricted arc's legs start a hair inside the arc, so no seam shows where the two meet.
    private const float LegOverlap = 0.01f;

    private static readonly Feet SidelineHashFromEndLine = new(28f, 0f);
    private static readonly Feet SidelineHashLength = new(3f, 0f);

    /// <summary>Distances of the lane marks from the end line (the block is the second).</summary>
    private static readonly Feet[] LaneMarks = [new(7f, 0f), new(8f, 0f), new(11f, 0f), new(14f, 0f)];

    public static SceneObject Build(World world, Transform parent, CourtMaterials materials)
    {
        var root = new SceneObject(world, "Markings", parent);
        var fills = new SceneObject(world, "Fills", root.Transform);
        Fill(world, fills.Transform, "FieldZone", MeshBuilder.Plane(2f * Stage.COURT_X, 2f * Stage.COURT_Z),
            new Vector3(0f, FieldHeight, 0f), materials.fieldZone);

        var laneLength = Stage.COURT_Z - FreeThrowZ;
        foreach (var sign in new[] { 1f, -1f })
        {
            var half = sign > 0 ? "Far" : "Near";
            Fill(world, fills.Transform, "PaintZone" + half, MeshBuilder.Plane(2f * LaneHalfWidth.meter, laneLength),
                new Vector3(0f, PaintHeight, sign * (FreeThrowZ + laneLength / 2f)), materials.paintZone);
            var top = Fill(world, fills.Transform, "PaintZoneTop" + half, HalfDisc(CircleRadius.meter, 32),
                new Vector3(0f, PaintHeight, sign * FreeThrowZ), materials.paintZoneTop);
            if (sign < 0)
                top.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
        }

        var lines = new SceneObject(world, "Lines", root.Transform).Transform;
        var m = Stage.COURT_X;
        var z = Stage.COURT_Z;
        // Counter-clockwise from the middle of the near end line; LEFT puts the paint outside the playing area.
        Line(world, lines, "Boundary", materials.outsideLine, CourtLineDrawer.Anchor.LEFT,
            [new(0f, -z), new(m, -z), new(m, z), new(-m, z), new(-m, -z), new(0f, -z)]);
        // The centre logo is painted over the half line, as on a real floor: the line stops at its rim.
        var logo = CenterLogoRadius;
        Line(world, lines, "HalfLineL", materials.courtLine, CourtLineDrawer.Anchor.CENTER, [new(-m, 0f), new(-logo, 0f)]);
        Line(world, lines, "HalfLineR", materials.courtLine, CourtLineDrawer.Anchor.CENTER, [new(logo, 0f), new(m, 0f)]);
        Circle(world, lines, "CenterCircle", materials.courtLine, CourtCircleDrawer.Anchor.MID, Vector2.Zero, CircleRadius, 0f, 0f);

        foreach (var sign in new[] { 1f, -1f })
        {
            var half = sign > 0 ? "Far" : "Near";
            var lane = LaneHalfWidth.meter;
            // Open at the end line, which the boundary already paints: the lane's sides and the free-throw line, paint inside.
            MirroredLine(world, lines, "Lane" + half, materials.courtLine, CourtLineDrawer.Anchor.LEFT, sign,
                [new(lane, z), new(lane, FreeThrowZ), new(-lane, FreeThrowZ), new(-lane, z)]);
            MirroredCircle(world, lines, "FreeThrowCircle" + half, materials.courtLine, CourtCircleDrawer.Anchor.MID, sign,
                new Vector2(0f, FreeThrowZ), CircleRadius, 90f, 270f);
            // The half of the circle inside the lane is a broken line: dashes and gaps of equal length.
            var dashAngle = 180f / (2 * FreeThrowDashes - 1);
            for (var d = 0; d < FreeThrowDashes; d++)
            {
                var start = 270f + 2 * d * dashAngle;
                MirroredCircle(world, lines, $"FreeThrowCircleDash{half}{d}", materials.courtLine, CourtCircleDrawer.Anchor.MID, sign,
                    new Vector2(0f, FreeThrowZ), CircleRadius, start, start + dashAngle, DashSegmentAngle);
            }
            MirroredCircle(world, lines, "RestrictedArc" + half, materials.courtLine, CourtCircleDrawer.Anchor.MID, sign,
                new Vector2(0f, Stage.RIM_TO_HALFLINE), RestrictedRadius, 90f, 270f);
            // The arc's ends run on, straight toward the end line, to below the backboard's face.
            var restricted = RestrictedRadius.meter;
            var boardZ = Stage.RIM_TO_HALFLINE + BasketBuilder.RimToBoard;
            foreach (var side in new[] { 1f, -1f })
            {
                MirroredLine(world, lines, $"RestrictedArc{half}Leg{(side > 0 ? "R" : "L")}", materials.courtLine,
                    CourtLineDrawer.Anchor.CENTER, sign,
                    [new(side * restricted, Stage.RIM_TO_HALFLINE - LegOverlap), new(side * restricted, boardZ)]);
            }

            var markLength = new Feet(0f, 6f).meter;
            for (var i = 0; i < LaneMarks.Length; i++)
            {
                var along = z - LaneMarks[i].meter;
                var width = i == 1 ? new Feet(1f, 0f) : new Feet(0f, 2f);
                foreach (var side in new[] { 1f, -1f })
                {
                    MirroredLine(world, lines, $"LaneMark{half}{i}{(side > 0 ? "R" : "L")}", materials.paintZoneSideDot,
                        CourtLineDrawer.Anchor.CENTER, sign,
                        [new(side * lane, along), new(side * (lane + markLength), along)], width);
                }
            }

            // The hash marks on both side lines, 28 ft from the end line, reaching 3 ft into the court.
            var hashZ = z - SidelineHashFromEndLine.meter;
            foreach (var side in new[] { 1f, -1f })
            {
                MirroredLine(world, lines, $"SidelineHash{half}{(side > 0 ? "R" : "L")}", materials.courtLine,
                    CourtLineDrawer.Anchor.CENTER, sign,
                    [new(side * m, hashZ), new(side * (m - SidelineHashLength.meter), hashZ)], new Feet(0f, 2f));
            }

            // The line belongs to the two-point area: the corner lines are painted inside the box the
            // three-point test uses and the arc inside its circle, so the two meet edge to edge.
            var corner = CourtBuilder.CornerThreeX;
            var arcStart = MathF.Asin(corner / Stage.RIM_TO_3LINE) * Mathf.Rad2Deg;
            var meetZ = Stage.RIM_TO_HALFLINE - Stage.RIM_TO_3LINE * MathF.Cos(arcStart * Mathf.Deg2Rad);
            MirroredLine(world, lines, "ThreeCornerR" + half, materials.threeLine, CourtLineDrawer.Anchor.LEFT, sign,
                [new(corner, z), new(corner, meetZ)]);
            MirroredLine(world, lines, "ThreeCornerL" + half, materials.threeLine, CourtLineDrawer.Anchor.LEFT, sign,
                [new(-corner, meetZ), new(-corner, z)]);
            MirroredCircle(world, lines, "ThreeArc" + half, materials.threeLine, CourtCircleDrawer.Anchor.OUTSIDE, sign,
                new Vector2(0f, Stage.RIM_TO_HALFLINE), Feet.FromMeter(Stage.RIM_TO_3LINE), 180f - arcStart, 180f + arcStart);
        }
        return root;
    }

    /// <summary>The free-throw line's distance from the half line.</summary>
    public static float FreeThrowZ => Stage.RIM_TO_HALFLINE - Stage.RIM_TO_FREETHROWLINE;

    private static SceneObject Fill(World world, Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    private static void MirroredLine(World world, Transform parent, string name, Material material,
        CourtLineDrawer.Anchor anchor, float sign, Vector2[] points, Feet? width = null)
    {
        if (sign > 0f)
        {
            Line(world, parent, name, material, anchor, points, width);
            return;
        }
        // Mirroring reverses the turn of the polyline, so the anchored side swaps.
        var mirrored = points.Select(p => new Vector2(p.X, -p.Y)).ToArray();
        var swapped = anchor switch
        {
            CourtLineDrawer.Anchor.LEFT => CourtLineDrawer.Anchor.RIGHT,
            CourtLineDrawer.Anchor.RIGHT => CourtLineDrawer.Anchor.LEFT,
            _ => anchor,
        };
        Line(world, parent, name, material, swapped, mirrored, width);
    }

    private static void MirroredCircle(World world, Transform parent, string name, Material material,
        CourtCircleDrawer.Anchor anchor, float sign, Vector2 center, Feet radius, float start, float end,
        float segmentAngle = CourtCircleDrawer.DefaultSegmentAngle)
    {
        if (sign > 0f)
            Circle(world, parent, name, material, anchor, center, radius, start, end, segmentAngle);
        else
            Circle(world, parent, name, material, anchor, center with { Y = -center.Y }, radius, 180f - end, 180f - start, segmentAngle);
    }

    private static void Line(World world, Transform parent, string name, Material material,
        CourtLineDrawer.Anchor anchor, Vector2[] points, Feet? width = null)
    {
        var drawer = Drawer(world, parent, name);
        drawer.anchor = anchor;
        drawer.lineWidth = width ?? PaintedLineWidth;
        foreach (var p in points)
            drawer.anchorPositions.Add(FeetVector2.FromMeter(p));
        drawer.DrawLine();
        LayFlat(drawer, material);
    }

    private static void Circle(World world, Transform parent, string name, Material material,
        CourtCircleDrawer.Anchor anchor, Vector2 center, Feet radius, float start, float end,
        float segmentAngle = CourtCircleDrawer.DefaultSegmentAngle)
    {
        var drawer = Drawer(world, parent, name);
        drawer.lineWidth = PaintedLineWidth;
        var circle = drawer.SceneObject.AddComponent<CourtCircleDrawer>();
        circle.anchor = anchor;
        circle.segmentAngle = segmentAngle;
        circle.center = FeetVector2.FromMeter(center);
        circle.radius = radius;
        circle.startAngle = start;
        circle.endAngle = end;
        circle.DrawLine();
        LayFlat(drawer, material);
    }

    private static CourtLineDrawer Drawer(World world, Transform parent, string name)
    {
        var obj = new SceneObject(world, name, parent);
        // The drawers work in their local x-y plane; turned about x, local y runs along +z on the floor.
        obj.Transform.LocalPosition = new Vector3(0f, LineHeight, 0f);
        obj.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        obj.AddComponent<LineRenderer>();
        var drawer = obj.AddComponent<CourtLineDrawer>();
        drawer.lineWidthRatioInTexture = CourtMaterials.LineShare;
        return drawer;
    }

    /// <summary>
    /// Draws the strip as a flat band on the floor: the line renderer turns its ribbon to the camera,
    /// which painted lines must not do, so it stays as the strip's data and the band is drawn instead.
    /// The band is the strip's whole width, the paint in its middle share of the line texture; its
    /// texture coordinate along the band is held still, so only the width across picks the mip level.
    /// </summary>
    private static void LayFlat(CourtLineDrawer drawer, Material material)
    {
        var strip = drawer.lineRenderer;
        strip.Enabled = false;
        strip.SharedMaterial = material;
        var points = strip.Positions.ToArray().Select(p => new Vector3(p.X, 0f, p.Y)).ToArray();
        if (points.Length < 2)
            return;
        var band = new SceneObject(drawer.World, "Band", drawer.Transform.Parent);
        band.Transform.LocalPosition = new Vector3(0f, LineHeight, 0f);
        var mesh = MeshBuilder.Strip(points, strip.StartWidth);
        mesh.Uv = [.. mesh.Uv.Select(uv => new Vector2(uv.X, 0.5f))];
        band.AddComponent<MeshFilter>().Mesh = mesh;
        band.AddComponent<MeshRenderer>().SharedMaterial = material;
        band.Transform.SetSiblingIndex(drawer.Transform.GetSiblingIndex() + 1);
    }

    /// <summary>A flat half disc facing up, bulging toward −z (the key top toward the half line).</summary>
    private static Mesh HalfDisc(float radius, int segments)
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var indices = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var a = (90f + 180f * i / segments) * Mathf.Deg2Rad;
            vertices.Add(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius);
            if (i > 0)
                indices.AddRange([0, i, i + 1]);
        }
        var mesh = new Mesh("HalfDisc")
        {
            Vertices = [.. vertices],
            Normals = [.. vertices.Select(_ => Vector3.UnitY)],
            Uv = [.. vertices.Select(v => new Vector2(v.X / radius * 0.5f + 0.5f, v.Z / radius * 0.5f + 0.5f))],
            Indices = [.. indices],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
