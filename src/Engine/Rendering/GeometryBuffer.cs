using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A reusable vertex buffer that lines, trails and billboard batches rebuild each frame: positions,
/// normals, uv, RGBA8 colours and 16-bit indices (what the GPU upload takes without conversion).
/// </summary>
public sealed class GeometryBuffer
{
    /// <summary>Most vertices one buffer can index with 16 bits.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Vertex positions (the first <see cref="VertexCount"/> are used).</summary>
    public Vector3[] Positions { get; private set; } = new Vector3[64];

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; private set; } = new Vector3[64];

    /// <summary>Texture coordinates.</summary>
    public Vector2[] Uv { get; private set; } = new Vector2[64];

    /// <summary>Four bytes per vertex, RGBA.</summary>
    public byte[] Colors { get; private set; } = new byte[256];

    /// <summary>Three per triangle.</summary>
    public ushort[] Indices { get; private set; } = new ushort[96];

    /// <summary>Vertices written since the last clear.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices written since the last clear.</summary>
    public int IndexCount { get; private set; }

    /// <summary>Starts over, keeping the storage.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>True when <paramref name="count"/> more vertices still fit.</summary>
    public bool HasRoomFor(int count) => VertexCount + count <= MaxVertices;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (VertexCount >= MaxVertices)
            throw new InvalidOperationException("geometry buffer is full");
        EnsureVertices(VertexCount + 1);
        var i = VertexCount++;
        Positions[i] = position;
        Normals[i] = normal;
        Uv[i] = uv;
        var (r, g, b, a) = color.ToBytes();
        Colors[i * 4] = r;
        Colors[i * 4 + 1] = g;
        Colors[i * 4 + 2] = b;
        Colors[i * 4 + 3] = a;
        return i;
    }

    /// <summary>Adds a triangle, wound clockwise as seen from the side <paramref name="front"/> points to.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 front)
    {
        EnsureIndices(IndexCount + 3);
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(face, front) < 0f)
            (b, c) = (c, b);
        Indices[IndexCount++] = (ushort)a;
        Indices[IndexCount++] = (ushort)b;
        Indices[IndexCount++] = (ushort)c;
    }

    /// <summary>
    /// Adds a quad whose corners a, b, c, d already run clockwise as seen from its front (bottom-left,
    /// top-left, top-right, bottom-right), with uv from <paramref name="uv0"/> at a to <paramref name="uv1"/> at c
    /// and one colour; the fast path for billboards.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uv0, Vector2 uv1, (byte R, byte G, byte B, byte A) color)
    {
        if (VertexCount + 4 > MaxVertices)
            throw new InvalidOperationException("geometry buffer is full");
        EnsureVertices(VertexCount + 4);
        EnsureIndices(IndexCount + 6);
        var i = VertexCount;
        Positions[i] = a;
        Positions[i + 1] = b;
        Positions[i + 2] = c;
        Positions[i + 3] = d;
        Normals[i] = Normals[i + 1] = Normals[i + 2] = Normals[i + 3] = normal;
        Uv[i] = uv0;
        Uv[i + 1] = new Vector2(uv0.X, uv1.Y);
        Uv[i + 2] = uv1;
        Uv[i + 3] = new Vector2(uv1.X, uv0.Y);
        for (var k = 0; k < 4; k++)
        {
            var o = (i + k) * 4;
            Colors[o] = color.R;
            Colors[o + 1] = color.G;
            Colors[o + 2] = color.B;
            Colors[o + 3] = color.A;
        }
        var n = IndexCount;
        Indices[n] = (ushort)i;
        Indices[n + 1] = (ushort)(i + 1);
        Indices[n + 2] = (ushort)(i + 2);
        Indices[n + 3] = (ushort)i;
        Indices[n + 4] = (ushort)(i + 2);
        Indices[n + 5] = (ushort)(i + 3);
        VertexCount += 4;
        IndexCount += 6;
    }

    /// <summary>Appends a run of white vertices and the triangles over them (indices relative to the run); false when it does not fit.</summary>
    public bool AddMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> indices)
    {
        var n = positions.Length;
        if (!HasRoomFor(n))
            return false;
        EnsureVertices(VertexCount + n);
        EnsureIndices(IndexCount + indices.Length);
        var first = VertexCount;
        positions.CopyTo(Positions.AsSpan(first));
        if (normals.Length >= n)
            normals[..n].CopyTo(Normals.AsSpan(first));
        else
            Normals.AsSpan(first, n).Fill(Vector3.UnitY);
        if (uv.Length >= n)
            uv[..n].CopyTo(Uv.AsSpan(first));
        else
            Uv.AsSpan(first, n).Clear();
        Colors.AsSpan(first * 4, n * 4).Fill(255);
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            Indices[IndexCount + i] = (ushort)(first + ((uint)index < (uint)n ? index : 0));
        }
        VertexCount += n;
        IndexCount += indices.Length - indices.Length % 3;
        return true;
    }

    /// <summary>
    /// Appends a whole mesh placed by a matrix (row vectors): positions and normals to world space,
    /// its colours (white without), triangles turned round under a mirroring placement so their fronts
    /// stay clockwise. False when it does not fit.
    /// </summary>
    public bool AddMesh(Mesh mesh, Matrix4x4 placement)
    {
        var n = mesh.VertexCount;
        if (!HasRoomFor(n))
            return false;
        EnsureVertices(VertexCount + n);
        var source = mesh.Indices;
        EnsureIndices(IndexCount + source.Length);
        var first = VertexCount;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        // Rigid and uniformly scaled placements (the usual ones) keep normals with the matrix itself.
        var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
        for (var i = 0; i < n; i++)
        {
            var k = first + i;
            Positions[k] = Vector3.Transform(vertices[i], placement);
            var normal = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            var length = normal.Length();
            Normals[k] = length > 1e-12f ? normal / length : Vector3.UnitY;
            Uv[k] = i < uv.Length ? uv[i] : default;
        }
        if (colors.Length >= n)
        {
            for (var i = 0; i < n; i++)
            {
                var (r, g, b, a) = colors[i].ToBytes();
                var o = (first + i) * 4;
                Colors[o] = r;
                Colors[o + 1] = g;
                Colors[o + 2] = b;
                Colors[o + 3] = a;
            }
        }
        else
        {
            Colors.AsSpan(first * 4, n * 4).Fill(255);
        }
        var mirrored = placement.GetDeterminant() < 0f;
        var written = IndexCount;
        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            int a = source[i], b = source[i + 1], c = source[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                continue;
            if (mirrored)
                (b, c) = (c, b);
            Indices[written++] = (ushort)(first + a);
            Indices[written++] = (ushort)(first + b);
            Indices[written++] = (ushort)(first + c);
        }
        VertexCount += n;
        IndexCount = written;
        return true;
    }

    private void EnsureVertices(int count)
    {
        if (count <= Positions.Length)
            return;
        var size = Math.Min(MaxVertices, Math.Max(count, Positions.Length * 2));
        Positions = Grow(Positions, size);
        Normals = Grow(Normals, size);
        Uv = Grow(Uv, size);
        Colors = Grow(Colors, size * 4);
    }

    private void EnsureIndices(int count)
    {
        if (count > Indices.Length)
            Indices = Grow(Indices, Math.Max(count, Indices.Length * 2));
    }

    private static T[] Grow<T>(T[] array, int size)
    {
        var grown = new T[size];
        array.CopyTo(grown, 0);
        return grown;
    }
}
