using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for the builders, winding every triangle to face its normals.</summary>
internal sealed class MeshAssembler
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<int> indices = [];

    public int Count => positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 texcoord)
    {
        positions.Add(position);
        normals.Add(normal);
        uv.Add(texcoord);
        return positions.Count - 1;
    }

    // Clockwise seen from the side the vertex normals face; degenerate triangles (poles) keep their order.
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

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
