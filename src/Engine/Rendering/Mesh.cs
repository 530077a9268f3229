using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles as data: positions, normals, uv, colours, indices and, for skinned meshes, bone weights
/// and bind poses. Front faces wind clockwise seen from outside (the world is left-handed); the
/// renderer keeps that true on screen. Writing any array marks the mesh changed so its GPU copy is
/// rebuilt on the next draw.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] indices = [];
    private BoneWeight[] boneWeights = [];
    private Matrix4x4[] bindPoses = [];

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own space; setting them also refits <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RecalculateBounds();
            MarkModified();
        }
    }

    /// <summary>Unit normals, one per vertex (or empty).</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? []; MarkModified(); } }

    /// <summary>Texture coordinates, one per vertex (or empty); (0, 0) is the texture's bottom-left.</summary>
    public Vector2[] Uv { get => uv; set { uv = value ?? []; MarkModified(); } }

    /// <summary>Vertex colours, one per vertex (or empty for white).</summary>
    public Color[] Colors { get => colors; set { colors = value ?? []; MarkModified(); } }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get => indices; set { indices = value ?? []; MarkModified(); } }

    /// <summary>Bone weights, one per vertex (skinned meshes only).</summary>
    public BoneWeight[] BoneWeights { get => boneWeights; set { boneWeights = value ?? []; MarkModified(); } }

    /// <summary>For each bone, the inverse of its world matrix in the pose the mesh was modelled in.</summary>
    public Matrix4x4[] BindPoses { get => bindPoses; set { bindPoses = value ?? []; MarkModified(); } }

    /// <summary>The box around the vertices, which the renderer culls with; refit after editing vertices in place.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => vertices.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>Raised by every change; the renderer compares it with its GPU copy's.</summary>
    public int Version { get; private set; }

    /// <summary>True once disposed: the renderer frees its GPU copy and draws it no more.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkModified() => Version++;

    /// <summary>Sets the box to hold every vertex.</summary>
    public void RecalculateBounds() => Bounds = Bounds.FromPoints(vertices);

    /// <summary>Smooth normals from the triangles (area-weighted, facing the clockwise side).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        Normals = result;
    }

    /// <summary>Frees the GPU copy (at the renderer's next frame) and marks the mesh unusable.</summary>
    public void Dispose() => IsDisposed = true;

    /// <summary>A deep copy (a new GPU resource when drawn).</summary>
    public Mesh Clone() => new(Name)
    {
        vertices = (Vector3[])vertices.Clone(),
        normals = (Vector3[])normals.Clone(),
        uv = (Vector2[])uv.Clone(),
        colors = (Color[])colors.Clone(),
        indices = (int[])indices.Clone(),
        boneWeights = (BoneWeight[])boneWeights.Clone(),
        bindPoses = (Matrix4x4[])bindPoses.Clone(),
        Bounds = Bounds,
    };

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
