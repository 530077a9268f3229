using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin unless said otherwise, with outward unit normals, front
/// faces wound clockwise from outside and uv in 0..1 (v up).
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given size; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var m = new MeshMerger();
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, picked so that (u, v) read upright when the face is looked at.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var c = n * h;
            var hu = u * Vector3.Dot(Vector3.Abs(u), h);
            var hv = v * Vector3.Dot(Vector3.Abs(v), h);
            var a = m.AddVertex(c - hu - hv, n, new Vector2(0f, 0f));
            var b = m.AddVertex(c - hu + hv, n, new Vector2(0f, 1f));
            var d = m.AddVertex(c + hu + hv, n, new Vector2(1f, 1f));
            var e = m.AddVertex(c + hu - hv, n, new Vector2(1f, 0f));
            m.Quad(a, b, d, e);
        }
        return m.Build("Box");
    }

    /// <summary>A UV sphere; u runs around from +z toward +x, v from the bottom pole to the top.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var m = new MeshMerger();
        for (var i = 0; i <= rings; i++)
        {
            var lat = -MathF.PI / 2f + MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var lon = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                m.AddVertex(n * radius, n, new Vector2(j / (float)segments, i / (float)rings));
            }
        }
        Grid(m, 0, rings, segments);
        return m.Build("Sphere");
    }

    /// <summary>A cylinder along y of the given total height, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var m = new MeshMerger();
        var hh = height * 0.5f;
        for (var i = 0; i <= 1; i++)
        {
            for (var j = 0; j <= segments; j++)
            {
                var a = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                m.AddVertex(n * radius + new Vector3(0f, i == 0 ? -hh : hh, 0f), n, new Vector2(j / (float)segments, i));
            }
        }
        Grid(m, 0, 1, segments);
        Cap(m, radius, hh, segments, Vector3.UnitY);
        Cap(m, radius, -hh, segments, -Vector3.UnitY);
        return m.Build("Cylinder");
    }

    /// <summary>A capsule along y: total height (at least twice the radius) from one pole to the other.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var m = new MeshMerger();
        var half = MathF.Max(0f, height * 0.5f - radius);
        var total = 2f * (half + radius);
        var rows = 0;
        // Lower hemisphere rings from the pole to the equator, then the upper from the equator to the pole.
        for (var hemisphere = 0; hemisphere < 2; hemisphere++)
        {
            for (var k = 0; k <= rings; k++)
            {
                var lat = hemisphere == 0 ? -MathF.PI / 2f + MathF.PI / 2f * k / rings : MathF.PI / 2f * k / rings;
                var offset = hemisphere == 0 ? -half : half;
                for (var j = 0; j <= segments; j++)
                {
                    var lon = 2f * MathF.PI * j / segments;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    var p = n * radius + new Vector3(0f, offset, 0f);
                    m.AddVertex(p, n, new Vector2(j / (float)segments, total > 0f ? (p.Y + half + radius) / total : 0f));
                }
                rows++;
            }
        }
        Grid(m, 0, rows - 1, segments);
        return m.Build("Capsule");
    }

    /// <summary>A torus lying in the x-z plane: a tube of <paramref name="tubeRadius"/> around a ring of <paramref name="ringRadius"/>.</summary>
    public static Mesh Torus(float ringRadius, float tubeRadius, int ringSegments = 32, int tubeSegments = 12)
    {
        ringSegments = Math.Max(3, ringSegments);
        tubeSegments = Math.Max(3, tubeSegments);
        var m = new MeshMerger();
        for (var i = 0; i <= tubeSegments; i++)
        {
            var v = 2f * MathF.PI * i / tubeSegments;
            for (var j = 0; j <= ringSegments; j++)
            {
                var u = 2f * MathF.PI * j / ringSegments;
                var n = new Vector3(MathF.Cos(v) * MathF.Sin(u), MathF.Sin(v), MathF.Cos(v) * MathF.Cos(u));
                var centre = new Vector3(MathF.Sin(u), 0f, MathF.Cos(u)) * ringRadius;
                m.AddVertex(centre + n * tubeRadius, n, new Vector2(j / (float)ringSegments, i / (float)tubeSegments));
            }
        }
        Grid(m, 0, tubeSegments, ringSegments);
        return m.Build("Torus");
    }

    /// <summary>A flat rectangle at y = 0 facing up: width along x, depth along z; u follows +x, v follows +z.</summary>
    public static Mesh Plane(float width, float depth, int xSegments = 1, int zSegments = 1)
    {
        xSegments = Math.Max(1, xSegments);
        zSegments = Math.Max(1, zSegments);
        var m = new MeshMerger();
        for (var i = 0; i <= zSegments; i++)
        {
            for (var j = 0; j <= xSegments; j++)
            {
                var u = j / (float)xSegments;
                var v = i / (float)zSegments;
                m.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        Grid(m, 0, zSegments, xSegments);
        return m.Build("Plane");
    }

    /// <summary>An upright rectangle in the x-y plane facing −z (toward a camera that looks along +z); bottom centre at the origin.</summary>
    public static Mesh Quad(float width, float height)
    {
        var m = new MeshMerger();
        var n = -Vector3.UnitZ;
        var hw = width * 0.5f;
        var a = m.AddVertex(new Vector3(-hw, 0f, 0f), n, new Vector2(0f, 0f));
        var b = m.AddVertex(new Vector3(-hw, height, 0f), n, new Vector2(0f, 1f));
        var c = m.AddVertex(new Vector3(hw, height, 0f), n, new Vector2(1f, 1f));
        var d = m.AddVertex(new Vector3(hw, 0f, 0f), n, new Vector2(1f, 0f));
        m.Quad(a, b, c, d);
        return m.Build("Quad");
    }

    /// <summary>
    /// A flat band of the given width along a polyline in the x-z plane (court markings), facing up;
    /// corners are mitred so the band keeps its width. u goes across (0 left, 1 right), v is the distance along, metres.
    /// </summary>
    public static Mesh Strip(IReadOnlyList<Vector3> points, float width, bool closed = false)
    {
        var m = new MeshMerger();
        var n = points.Count;
        if (n < 2)
            return m.Build("Strip");
        var count = closed ? n + 1 : n;
        var along = 0f;
        for (var k = 0; k < count; k++)
        {
            var p = points[k % n];
            if (k > 0)
                along += Vector3.Distance(points[(k - 1) % n], p);
            var inDir = k > 0 || closed ? Flat(p - points[(k - 1 + n) % n]) : Vector3.Zero;
            var outDir = k < count - 1 || closed ? Flat(points[(k + 1) % n] - p) : Vector3.Zero;
            var tangent = Flat(inDir + outDir);
            if (tangent == Vector3.Zero)
                tangent = outDir != Vector3.Zero ? outDir : inDir != Vector3.Zero ? inDir : Vector3.UnitZ;
            // Right of the direction of travel, seen from above: (z, 0, -x) turns +z to +x.
            var side = new Vector3(tangent.Z, 0f, -tangent.X);
            var reference = outDir != Vector3.Zero ? outDir : inDir;
            var cos = MathF.Max(0.25f, MathF.Abs(Vector3.Dot(tangent, reference == Vector3.Zero ? tangent : reference)));
            var half = width * 0.5f / cos;
            m.AddVertex(p - side * half, Vector3.UnitY, new Vector2(0f, along));
            m.AddVertex(p + side * half, Vector3.UnitY, new Vector2(1f, along));
        }
        for (var k = 0; k < count - 1; k++)
            m.Quad(k * 2, k * 2 + 2, k * 2 + 3, k * 2 + 1);
        return m.Build("Strip");
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    // Quads between consecutive rows of (columns + 1) vertices, rows first..last.
    private static void Grid(MeshMerger m, int firstRow, int lastRow, int columns)
    {
        var stride = columns + 1;
        for (var i = firstRow; i < lastRow; i++)
        {
            for (var j = 0; j < columns; j++)
            {
                var a = i * stride + j;
                m.Quad(a, a + stride, a + stride + 1, a + 1);
            }
        }
    }

    private static void Cap(MeshMerger m, float radius, float y, int segments, Vector3 normal)
    {
        var centre = m.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = m.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var a = 2f * MathF.PI * j / segments;
            var p = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            m.AddVertex(p * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + p.X * 0.5f, 0.5f + p.Z * 0.5f));
        }
        for (var j = 0; j < segments; j++)
            m.Triangle(centre, first + j, first + j + 1);
    }
}
