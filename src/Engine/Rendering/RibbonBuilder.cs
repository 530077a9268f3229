using System.Numerics;

namespace Engine.Rendering;

/// <summary>Turns a polyline into a strip of quads that faces a viewer (lines and trails).</summary>
public static class RibbonBuilder
{
    /// <summary>
    /// Appends the ribbon through <paramref name="points"/>, turned to <paramref name="viewer"/> or, when
    /// <paramref name="planeNormal"/> is given, lying flat across that normal; width and colour go from
    /// the start values at the first point to the end values at the last. Returns false when it does not fit.
    /// </summary>
    public static bool Build(GeometryBuffer buffer, ReadOnlySpan<Vector3> points, bool loop, Vector3 viewer,
        float startWidth, float endWidth, Color startColor, Color endColor, Vector3? planeNormal = null)
    {
        var n = points.Length;
        if (n < 2)
            return true;
        var count = loop ? n + 1 : n;
        if (!buffer.HasRoomFor(count * 2))
            return false;
        var first = buffer.VertexCount;
        for (var k = 0; k < count; k++)
        {
            var i = k % n;
            var p = points[i];
            var prev = k > 0 ? points[(k - 1) % n] : loop ? points[n - 1] : p;
            var next = k < count - 1 ? points[(k + 1) % n] : loop ? points[1 % n] : p;
            var tangent = next - prev;
            if (tangent.LengthSquared() < 1e-12f)
                tangent = Vector3.UnitX;
            var toViewer = planeNormal ?? viewer - p;
            var side = Vector3.Cross(tangent, toViewer);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
            var t = count > 1 ? k / (float)(count - 1) : 0f;
            var half = (startWidth + (endWidth - startWidth) * t) * 0.5f;
            var color = Color.Lerp(startColor, endColor, t);
            var normal = toViewer.LengthSquared() > 1e-12f ? Vector3.Normalize(toViewer) : Vector3.UnitY;
            buffer.AddVertex(p - side * half, normal, new Vector2(t, 0f), color);
            buffer.AddVertex(p + side * half, normal, new Vector2(t, 1f), color);
        }
        for (var k = 0; k < count - 1; k++)
        {
            var a = first + k * 2;
            var front = buffer.Normals[a];
            buffer.AddTriangle(a, a + 1, a + 3, front);
            buffer.AddTriangle(a, a + 3, a + 2, front);
        }
        return true;
    }
}
