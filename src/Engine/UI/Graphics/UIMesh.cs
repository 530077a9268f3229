using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Triangles of one element in its local space (canvas units, y up), with texture coordinates
/// (0..1 from the texture's bottom-left corner) and vertex colours. Buffers grow and are kept, so rebuilding a mesh
/// allocates nothing once warm.
/// </summary>
public sealed class UIMesh
{
    private Vector2[] positions = new Vector2[12];
    private Vector2[] uvs = new Vector2[12];
    private Color[] colors = new Color[12];

    /// <summary>Number of vertices (three per triangle).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Vertex positions (valid up to <see cref="VertexCount"/>).</summary>
    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, VertexCount);

    /// <summary>Texture coordinates.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, VertexCount);

    /// <summary>Vertex colours.</summary>
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, VertexCount);

    /// <summary>Empties the mesh.</summary>
    public void Clear() => VertexCount = 0;

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        Ensure(VertexCount + 3);
        Set(VertexCount++, a, ua, color);
        Set(VertexCount++, b, ub, color);
        Set(VertexCount++, c, uc, color);
    }

    /// <summary>Adds an axis-aligned quad from its corners and the matching texture corners.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        var bl = min;
        var tr = max;
        var tl = new Vector2(min.X, max.Y);
        var br = new Vector2(max.X, min.Y);
        // uvMin is the texture point of the lower-left corner, uvMax of the upper-right.
        var ubl = uvMin;
        var utr = uvMax;
        var utl = new Vector2(uvMin.X, uvMax.Y);
        var ubr = new Vector2(uvMax.X, uvMin.Y);
        AddTriangle(bl, ubl, tl, utl, tr, utr, color);
        AddTriangle(bl, ubl, tr, utr, br, ubr, color);
    }

    /// <summary>Adds a quad from four arbitrary corners in order.</summary>
    public void AddQuadCorners(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        AddTriangle(a, Vector2.Zero, b, Vector2.Zero, c, Vector2.Zero, color);
        AddTriangle(a, Vector2.Zero, c, Vector2.Zero, d, Vector2.Zero, color);
    }

    /// <summary>Area covered by the triangles (for tests of fills).</summary>
    public float Area()
    {
        var area = 0f;
        for (var i = 0; i + 2 < VertexCount; i += 3)
        {
            var ab = positions[i + 1] - positions[i];
            var ac = positions[i + 2] - positions[i];
            area += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5f;
        }
        return area;
    }

    private void Set(int i, Vector2 p, Vector2 uv, Color color)
    {
        positions[i] = p;
        uvs[i] = uv;
        colors[i] = color;
    }

    private void Ensure(int count)
    {
        if (count <= positions.Length)
            return;
        var size = Math.Max(count, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref uvs, size);
        Array.Resize(ref colors, size);
    }
}
