using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into one mesh: single vertices with triangles wound to face
/// their normals (the shape builders), or whole meshes placed by a matrix (a stand's seats, the
/// renderer's static batches), so many small parts are drawn in one call.
/// </summary>
public sealed class MeshMerger
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool anyColors;

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Number of indices so far (three per triangle).</summary>
    public int IndexCount => indices.Count;

    /// <summary>Adds one white vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texcoord)
    {
        positions.Add(position);
        normals.Add(normal);
        uv.Add(texcoord);
        colors.Add(Color.White);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise as seen from the side its vertex normals face; degenerate ones (poles) are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            (b, c) = (c, b);
        if (face.LengthSquared() < 1e-14f)
            return;
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over four vertices.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Adds a whole mesh placed by a matrix (row vectors, as <see cref="Transform.LocalToWorld"/>):
    /// normals follow the inverse transpose, and a mirroring placement turns the triangles round so
    /// their fronts stay clockwise. Indices outside the mesh's vertices are dropped with their triangle.
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 placement)
    {
        var start = positions.Count;
        var n = mesh.VertexCount;
        var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
        var source = mesh.Vertices;
        for (var i = 0; i < n; i++)
            positions.Add(Vector3.Transform(source[i], placement));
        var meshNormals = mesh.Normals;
        for (var i = 0; i < n; i++)
            normals.Add(i < meshNormals.Length ? VectorMath.Normalized(Vector3.TransformNormal(meshNormals[i], normalMatrix)) : Vector3.UnitY);
        var meshUv = mesh.Uv;
        for (var i = 0; i < n; i++)
            uv.Add(i < meshUv.Length ? meshUv[i] : default);
        var meshColors = mesh.Colors;
        anyColors |= meshColors.Length > 0;
        for (var i = 0; i < n; i++)
            colors.Add(i < meshColors.Length ? meshColors[i] : Color.White);
        var mirrored = placement.GetDeterminant() < 0f;
        var source3 = mesh.Indices;
        for (var i = 0; i + 2 < source3.Length; i += 3)
        {
            int a = source3[i], b = source3[i + 1], c = source3[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                continue;
            if (mirrored)
                (b, c) = (c, b);
            indices.Add(start + a);
            indices.Add(start + b);
            indices.Add(start + c);
        }
    }

    /// <summary>Adds a mesh at a position, turned about the vertical.</summary>
    public void Add(Mesh mesh, Vector3 position, float yawDegrees = 0f) =>
        Add(mesh, Matrix4x4.CreateFromQuaternion(QuaternionMath.Euler(0f, yawDegrees, 0f)) * Matrix4x4.CreateTranslation(position));

    /// <summary>Starts over, keeping the storage.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uv.Clear();
        colors.Clear();
        indices.Clear();
        anyColors = false;
    }

    /// <summary>The mesh of everything added so far (vertex colours only when an added mesh had them).</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. positions],
            Normals = [.. normals],
            Uv = [.. uv],
            Colors = anyColors ? [.. colors] : [],
            Indices = [.. indices],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
