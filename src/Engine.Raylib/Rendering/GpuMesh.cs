using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// A mesh on the GPU. Static ones mirror an engine <see cref="Engine.Rendering.Mesh"/>; dynamic
/// ones are rewritten every frame (skinned figures, lines, trails, billboard batches).
/// Raylib keeps the CPU arrays too: it tells indexed meshes apart by them.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private bool loaded;

    private GpuMesh(Raylib_cs.Mesh mesh, int vertexCapacity, int indexCapacity, int version)
    {
        this.mesh = mesh;
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity;
        Version = version;
        loaded = true;
    }

    /// <summary>An object holding no copy yet, kept spare so the first copies made in play make no object.</summary>
    public static GpuMesh Spare() => new(default, 0, 0, 0) { loaded = false };

    /// <summary>False once freed (or while spare): nothing to draw until loaded again.</summary>
    public bool IsLoaded => loaded;

    /// <summary>The Raylib mesh to draw.</summary>
    public Raylib_cs.Mesh Mesh => mesh;

    /// <summary>The engine mesh version this copy was made from.</summary>
    public int Version { get; private set; }

    public int VertexCapacity { get; private set; }

    public int IndexCapacity { get; private set; }

    /// <summary>Uploads an engine mesh; null (with a log line) when it cannot be drawn.</summary>
    public static GpuMesh? FromMesh(Engine.Rendering.Mesh source) =>
        Upload(source) is { } m ? new GpuMesh(m, source.VertexCount, m.TriangleCount * 3, source.Version) : null;

    /// <summary>
    /// Makes this copy anew from its engine mesh after it changed shape, keeping this object (a
    /// shape change in play then leaves no garbage); false, the copy freed, when it cannot be drawn.
    /// </summary>
    public bool Reload(Engine.Rendering.Mesh source)
    {
        Dispose();
        if (Upload(source) is not { } m)
            return false;
        Replace(m, source.VertexCount, m.TriangleCount * 3, source.Version);
        return true;
    }

    private void Replace(Raylib_cs.Mesh m, int vertexCapacity, int indexCapacity, int version)
    {
        mesh = m;
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity;
        Version = version;
        loaded = true;
    }

    private static Raylib_cs.Mesh? Upload(Engine.Rendering.Mesh source)
    {
        var vc = source.VertexCount;
        if (vc == 0 || source.Indices.Length < 3)
            return null;
        if (vc > GeometryBuffer.MaxVertices)
        {
            Log.Error($"{source} has more than {GeometryBuffer.MaxVertices} vertices and is not drawn");
            return null;
        }
        var m = new Raylib_cs.Mesh(vc, source.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        source.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        var normals = m.NormalsAs<Vector3>();
        if (source.Normals.Length == vc)
            source.Normals.AsSpan().CopyTo(normals);
        else
            normals.Fill(Vector3.UnitY);
        var uv = m.TexCoordsAs<Vector2>();
        if (source.Uv.Length == vc)
            source.Uv.AsSpan().CopyTo(uv);
        else
            uv.Clear();
        if (source.Colors.Length == vc)
        {
            m.AllocColors();
            var colors = m.ColorsAs<byte>();
            for (var i = 0; i < vc; i++)
            {
                var (r, g, b, a) = source.Colors[i].ToBytes();
                colors[i * 4] = r;
                colors[i * 4 + 1] = g;
                colors[i * 4 + 2] = b;
                colors[i * 4 + 3] = a;
            }
        }
        var indices = m.IndicesAs<ushort>();
        var count = m.TriangleCount * 3;
        var bad = 0;
        for (var i = 0; i < count; i++)
        {
            var index = source.Indices[i];
            if ((uint)index >= (uint)vc)
            {
                bad++;
                index = 0;
            }
            indices[i] = (ushort)index;
        }
        if (bad > 0)
            Log.Warning($"{source} has {bad} indices outside its vertices; they are drawn as vertex 0");
        RL.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Rewrites this copy from its engine mesh when the vertex and triangle counts and the colour
    /// channel stayed (a cloth moving its vertices): the buffers are kept, nothing is allocated.
    /// False when the shape changed and a new copy must be made.
    /// </summary>
    public bool TryRefresh(Engine.Rendering.Mesh source)
    {
        var vc = source.VertexCount;
        if (!loaded || vc != VertexCapacity || source.Indices.Length - source.Indices.Length % 3 != IndexCapacity
            || (source.Colors.Length == vc) != (mesh.Colors != null))
            return false;
        var positions = mesh.VerticesAs<Vector3>();
        source.Vertices.AsSpan().CopyTo(positions);
        var normals = mesh.NormalsAs<Vector3>();
        if (source.Normals.Length == vc)
            source.Normals.AsSpan().CopyTo(normals);
        else
            normals.Fill(Vector3.UnitY);
        var uv = mesh.TexCoordsAs<Vector2>();
        if (source.Uv.Length == vc)
            source.Uv.AsSpan().CopyTo(uv);
        else
            uv.Clear();
        fixed (Vector3* p = positions)
            RL.UpdateMeshBuffer(mesh, 0, p, vc * sizeof(Vector3), 0);
        fixed (Vector2* t = uv)
            RL.UpdateMeshBuffer(mesh, 1, t, vc * sizeof(Vector2), 0);
        fixed (Vector3* n = normals)
            RL.UpdateMeshBuffer(mesh, 2, n, vc * sizeof(Vector3), 0);
        if (mesh.Colors != null)
        {
            var colors = mesh.ColorsAs<byte>();
            for (var i = 0; i < vc; i++)
            {
                var (r, g, b, a) = source.Colors[i].ToBytes();
                colors[i * 4] = r;
                colors[i * 4 + 1] = g;
                colors[i * 4 + 2] = b;
                colors[i * 4 + 3] = a;
            }
            fixed (byte* c = colors)
                RL.UpdateMeshBuffer(mesh, 3, c, vc * 4, 0);
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < IndexCapacity; i++)
        {
            var index = source.Indices[i];
            indices[i] = (uint)index < (uint)vc ? (ushort)index : (ushort)0;
        }
        fixed (ushort* i = indices)
            RL.UpdateMeshBuffer(mesh, 6, i, IndexCapacity * sizeof(ushort), 0);
        Version = source.Version;
        return true;
    }

    /// <summary>A dynamic mesh with room for the given counts (all attributes, colours included).</summary>
    public static GpuMesh CreateDynamic(int vertexCapacity, int indexCapacity, bool withColors)
    {
        var m = UploadDynamic(ref vertexCapacity, ref indexCapacity, withColors);
        return new GpuMesh(m, vertexCapacity, indexCapacity, 0);
    }

    /// <summary>Makes this dynamic copy anew with room for the given counts, keeping this object.</summary>
    public void Resize(int vertexCapacity, int indexCapacity, bool withColors)
    {
        Dispose();
        var m = UploadDynamic(ref vertexCapacity, ref indexCapacity, withColors);
        Replace(m, vertexCapacity, indexCapacity, 0);
    }

    /// <summary>
    /// The dynamic copy to draw with room for the given counts: the one held when it is big enough,
    /// else that one made anew in place, else a new one.
    /// </summary>
    public static GpuMesh Fit(GpuMesh? held, int vertices, int indices)
    {
        var vertexCapacity = (int)Math.Min(GeometryBuffer.MaxVertices, BitOperations.RoundUpToPowerOf2((uint)vertices));
        var indexCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)indices) / 3 * 3 + 3;
        if (held is null)
            return CreateDynamic(vertexCapacity, indexCapacity, withColors: true);
        if (!held.loaded || held.VertexCapacity < vertices || held.IndexCapacity < indices)
            held.Resize(vertexCapacity, indexCapacity, withColors: true);
        return held;
    }

    private static Raylib_cs.Mesh UploadDynamic(ref int vertexCapacity, ref int indexCapacity, bool withColors)
    {
        vertexCapacity = Math.Clamp(vertexCapacity, 4, GeometryBuffer.MaxVertices);
        indexCapacity = Math.Max(6, indexCapacity - indexCapacity % 3);
        var m = new Raylib_cs.Mesh(vertexCapacity, indexCapacity / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (withColors)
        {
            m.AllocColors();
            m.ColorsAs<byte>().Fill(255);
        }
        m.AllocIndices();
        m.IndicesAs<ushort>().Clear();
        RL.UploadMesh(ref m, true);
        return m;
    }

    /// <summary>Rewrites a dynamic mesh from a geometry buffer and sets how many triangles it draws.</summary>
    public void Update(GeometryBuffer buffer)
    {
        var vc = buffer.VertexCount;
        fixed (Vector3* p = buffer.Positions)
            RL.UpdateMeshBuffer(mesh, 0, p, vc * sizeof(Vector3), 0);
        fixed (Vector2* t = buffer.Uv)
            RL.UpdateMeshBuffer(mesh, 1, t, vc * sizeof(Vector2), 0);
        fixed (Vector3* n = buffer.Normals)
            RL.UpdateMeshBuffer(mesh, 2, n, vc * sizeof(Vector3), 0);
        if (mesh.Colors != null)
        {
            fixed (byte* c = buffer.Colors)
                RL.UpdateMeshBuffer(mesh, 3, c, vc * 4, 0);
        }
        fixed (ushort* i = buffer.Indices)
            RL.UpdateMeshBuffer(mesh, 6, i, buffer.IndexCount * sizeof(ushort), 0);
        mesh.TriangleCount = buffer.IndexCount / 3;
    }

    /// <summary>Rewrites positions and normals only (a skinned figure whose uv and triangles stay).</summary>
    public void UpdatePositions(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        fixed (Vector3* p = positions)
            RL.UpdateMeshBuffer(mesh, 0, p, positions.Length * sizeof(Vector3), 0);
        fixed (Vector3* n = normals)
            RL.UpdateMeshBuffer(mesh, 2, n, normals.Length * sizeof(Vector3), 0);
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        loaded = false;
        RL.UnloadMesh(mesh);
    }
}
