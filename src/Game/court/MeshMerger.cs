using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>Joins many small meshes (seats, steps) into one, so a stand is drawn in a few calls.</summary>
public sealed class MeshMerger
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<int> indices = [];

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>Adds a mesh placed by a transform (no mirroring transforms: the winding is kept as is).</summary>
    public void Add(Mesh mesh, Matrix4x4 placement)
    {
        var start = vertices.Count;
        foreach (var v in mesh.Vertices)
            vertices.Add(Vector3.Transform(v, placement));
        foreach (var n in mesh.Normals)
            normals.Add(VectorMath.Normalized(Vector3.TransformNormal(n, placement)));
        uv.AddRange(mesh.Uv.Length == mesh.Vertices.Length ? mesh.Uv : new Vector2[mesh.Vertices.Length]);
        foreach (var i in mesh.Indices)
            indices.Add(start + i);
    }

    /// <summary>Adds a mesh at a position, turned about the vertical.</summary>
    public void Add(Mesh mesh, Vector3 position, float yawDegrees = 0f) =>
        Add(mesh, Matrix4x4.CreateFromQuaternion(QuaternionMath.Euler(0f, yawDegrees, 0f)) * Matrix4x4.CreateTranslation(position));

    /// <summary>The joined mesh.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = [.. uv],
            Indices = [.. indices],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
