using System.Numerics;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Builds a skinned body out of lofted tubes: rings of points around a path, each ring with its own
/// size and bone weights, wrapped with one or more uv panels. Triangles are wound to face away from
/// the tube's axis; normals are smoothed over every vertex sharing a position, so panel seams and
/// the joins between parts shade as one surface.
/// </summary>
internal sealed class FigureLoft
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector2> uv = [];
    private readonly List<BoneWeight> weights = [];
    private readonly List<int> indices = [];

    /// <summary>
    /// A cross-section: its centre, half-extents toward the four sides of its plane, the bones that move
    /// it, and optionally how far down its panels' regions it reads (0..1; by default by its distance along the tube).
    /// </summary>
    public readonly record struct Ring(Vector3 centre, float side, float otherSide, float front, float back, BoneWeight weight, float down = float.NaN);

    /// <summary>
    /// Part of a ring's circumference mapped into a kit region: angles from <paramref name="fromAngle"/>
    /// to <paramref name="toAngle"/> (radians; 0 toward the side axis, π/2 toward the front axis) run u
    /// from <paramref name="uFrom"/> to <paramref name="uTo"/>; the rings run down the region from
    /// <paramref name="tFrom"/> to <paramref name="tTo"/>.
    /// </summary>
    public readonly record struct Panel(float fromAngle, float toAngle, int segments, KitRegion region,
        float uFrom = 0f, float uTo = 1f, float tFrom = 0f, float tTo = 1f);

    /// <summary>Moves a point of a ring after it is placed (ring index, angle, position → new position).</summary>
    public delegate Vector3 Shaper(int ring, float angle, Vector3 position);

    /// <summary>Changes a vertex's weights after the ring's (position, ring weight → weight).</summary>
    public delegate BoneWeight Weigher(Vector3 position, BoneWeight ringWeight);

    /// <summary>Number of triangles so far.</summary>
    public int TriangleCount => indices.Count / 3;

    /// <summary>
    /// Adds a tube through the rings. <paramref name="sideAxis"/> and <paramref name="frontAxis"/>
    /// span every ring's plane; <paramref name="roundness"/> is the superellipse exponent (2 round,
    /// higher boxier). Caps close the ends that ask for one, bulging by the given length.
    /// </summary>
    public void Tube(IReadOnlyList<Ring> rings, Vector3 sideAxis, Vector3 frontAxis, IReadOnlyList<Panel> panels,
        float roundness = 2f, float startCap = -1f, float endCap = -1f, Shaper? shaper = null, Weigher? weigher = null)
    {
        // Rings run down the regions by their distance along the path.
        var along = new float[rings.Count];
        for (var i = 1; i < rings.Count; i++)
            along[i] = along[i - 1] + Vector3.Distance(rings[i].centre, rings[i - 1].centre);
        var length = Math.Max(along[^1], 1e-6f);
        for (var i = 0; i < rings.Count; i++)
            along[i] = float.IsNaN(rings[i].down) ? along[i] / length : rings[i].down;

        foreach (var panel in panels)
        {
            var first = positions.Count;
            var columns = panel.segments + 1;
            for (var r = 0; r < rings.Count; r++)
            {
                var ring = rings[r];
                var t = panel.tFrom + (panel.tTo - panel.tFrom) * along[r];
                for (var s = 0; s < columns; s++)
                {
                    var f = s / (float)panel.segments;
                    var angle = panel.fromAngle + (panel.toAngle - panel.fromAngle) * f;
                    var p = PointOnRing(ring, angle, sideAxis, frontAxis, roundness);
                    if (shaper is not null)
                        p = shaper(r, angle, p);
                    Add(p, panel.region.ToUv(panel.uFrom + (panel.uTo - panel.uFrom) * f, t), weigher is null ? ring.weight : weigher(p, ring.weight));
                }
            }
            for (var r = 0; r + 1 < rings.Count; r++)
            {
                var axisPoint = (rings[r].centre + rings[r + 1].centre) * 0.5f;
                for (var s = 0; s < panel.segments; s++)
                {
                    int a = first + r * columns + s, b = a + 1, c = a + columns, d = c + 1;
                    Quad(a, b, d, c, axisPoint);
                }
            }
            if (startCap >= 0f)
                Cap(rings[0], rings[0].centre - rings[1].centre, startCap, first, columns, panel, panel.tFrom);
            if (endCap >= 0f)
                Cap(rings[^1], rings[^1].centre - rings[^2].centre, endCap, first + (rings.Count - 1) * columns, columns, panel, panel.tTo);
        }
    }

    /// <summary>The finished mesh with smoothed normals and the given bind poses.</summary>
    public Mesh Build(string name, Matrix4x4[] bindPoses)
    {
        var vertices = positions.ToArray();
        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Uv = uv.ToArray(),
            BoneWeights = weights.ToArray(),
            Indices = indices.ToArray(),
            BindPoses = bindPoses,
        };
        mesh.Normals = SmoothNormals(vertices, mesh.Indices);
        return mesh;
    }

    private static Vector3 PointOnRing(in Ring ring, float angle, Vector3 sideAxis, Vector3 frontAxis, float roundness)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        var e = 2f / roundness;
        var x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e) * (c >= 0f ? ring.side : ring.otherSide);
        var y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e) * (s >= 0f ? ring.front : ring.back);
        return ring.centre + sideAxis * x + frontAxis * y;
    }

    private void Cap(in Ring ring, Vector3 outward, float bulge, int firstOfRing, int columns, in Panel panel, float t)
    {
        var direction = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : Vector3.UnitY;
        var centre = Add(ring.centre + direction * bulge, panel.region.ToUv((panel.uFrom + panel.uTo) * 0.5f, t), ring.weight);
        for (var s = 0; s + 1 < columns; s++)
            Triangle(firstOfRing + s, firstOfRing + s + 1, centre, direction, useDirection: true);
    }

    private int Add(Vector3 position, Vector2 texcoord, BoneWeight weight)
    {
        positions.Add(position);
        uv.Add(texcoord);
        weights.Add(weight);
        return positions.Count - 1;
    }

    private void Quad(int a, int b, int c, int d, Vector3 axisPoint)
    {
        var centroid = (positions[a] + positions[b] + positions[c] + positions[d]) * 0.25f;
        var outward = centroid - axisPoint;
        Triangle(a, b, c, outward, useDirection: true);
        Triangle(a, c, d, outward, useDirection: true);
    }

    // Wound so that the cross product (the renderer's front side) points outward; slivers are dropped.
    private void Triangle(int a, int b, int c, Vector3 outward, bool useDirection)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-12f)
            return;
        if (useDirection && Vector3.Dot(face, outward) < 0f)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] indices)
    {
        var keys = new Dictionary<(int, int, int), int>();
        var group = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((int)MathF.Round(v.X * 20000f), (int)MathF.Round(v.Y * 20000f), (int)MathF.Round(v.Z * 20000f));
            if (!keys.TryGetValue(key, out var g))
            {
                g = keys.Count;
                keys[key] = g;
            }
            group[i] = g;
        }
        var sums = new Vector3[keys.Count];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[group[a]] += face;
            sums[group[b]] += face;
            sums[group[c]] += face;
        }
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = sums[group[i]];
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return normals;
    }
}
