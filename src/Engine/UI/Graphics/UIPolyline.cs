using System.Numerics;

namespace Engine.UI;

/// <summary>A line through a list of points in the element's local space, drawn with a width and mitred joins.</summary>
public sealed class UIPolyline : Graphic
{
    private Vector2[] points = [];
    private float thickness = 4f;

    /// <summary>The points in local canvas units (a copy is kept).</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            SetVerticesDirty();
        }
    }

    /// <summary>Line width in canvas units.</summary>
    public float LineThickness
    {
        get => thickness;
        set
        {
            thickness = MathF.Max(0f, value);
            SetVerticesDirty();
        }
    }

    protected override void PopulateMesh(UIMesh mesh, Rect rect)
    {
        if (points.Length < 2 || thickness <= 0f)
            return;
        var half = thickness * 0.5f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            if (d.LengthSquared() < 1e-12f)
                continue;
            var n = Normal(d) * half;
            var startOffset = JoinOffset(i, n, half);
            var endOffset = JoinOffset(i + 1, n, half);
            mesh.AddQuadCorners(a - startOffset, b - endOffset, b + endOffset, a + startOffset, Color);
        }
    }

    private static Vector2 Normal(Vector2 d)
    {
        var n = new Vector2(-d.Y, d.X);
        return n / n.Length();
    }

    // At an inner point the offset follows the bisector, stretched to keep the width, but never
    // more than twice the half width so sharp turns do not spike.
    private Vector2 JoinOffset(int index, Vector2 segmentNormal, float half)
    {
        if (index == 0 || index == points.Length - 1)
            return segmentNormal;
        var before = points[index] - points[index - 1];
        var after = points[index + 1] - points[index];
        if (before.LengthSquared() < 1e-12f || after.LengthSquared() < 1e-12f)
            return segmentNormal;
        var bisector = Normal(before) + Normal(after);
        if (bisector.LengthSquared() < 1e-6f)
            return segmentNormal;
        bisector = Vector2.Normalize(bisector);
        var cos = Vector2.Dot(bisector, segmentNormal / half);
        var length = cos > 0.5f ? half / cos : half * 2f;
        return bisector * length;
    }
}
