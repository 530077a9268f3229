/*
 * Draws a world's renderers straight through Raylib, to set the engine's frame cost against. The
 * constructor walks the render registry once and copies what it finds into Raylib meshes, textures
 * and plain lists; DrawFrame then works from those copies alone, so later changes in the world do
 * not show. Upload, MaterialFor and TextureFor do the conversion, the last with a cache shared by
 * the meshes and the crowd. Construction, drawing and Dispose all need an open Raylib window,
 * because they create, use or free GPU objects.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace RenderBench;

/// <summary>
/// The yardstick: the benchmark's primitives drawn with Raylib's own calls and stock shader and no
/// engine in between: the same meshes and textures, the figures' vertex buffers re-sent every frame,
/// one DrawBillboardRec per cut-out (Raylib batches them) and the lines as triangles.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform)> statics = [];
    /// <summary>
    /// The arrays are kept beside the mesh because DrawFrame sends them to its vertex buffers again
    /// in each frame.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Vector3[] Positions, Vector3[] Normals)> figures = [];
    private readonly List<Vector3[]> lines = [];
    private readonly List<BillboardItem> crowd = [];
    /// <summary>
    /// Keyed by the engine's texture, so one used by several materials is uploaded once and
    /// unloaded once.
    /// </summary>
    private readonly Dictionary<Engine.Rendering.Texture2D, Raylib_cs.Texture2D> textures = [];
    private Raylib_cs.Texture2D crowdTexture;
    private Camera3D camera;

    /// <summary>Uploads what the world's renderers would draw.</summary>
    public BareRaylibLoop(World world)
    {
        var registry = RenderRegistry.For(world);
        var cam = Camera.FindMain(world)!;
        // Raylib wants a target point rather than a direction, so one unit ahead of the camera
        // serves.
        camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, Vector3.UnitY, cam.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        foreach (var renderer in registry.Renderers)
        {
            switch (renderer)
            {
                case MeshRenderer { Mesh: { } mesh } mr:
                    // System.Numerics keeps the translation in the last row, while Raylib reads it
                    // from the last column; without the transpose, objects would lose their place.
                    statics.Add((Upload(mesh, false), MaterialFor(mr.SharedMaterial), Matrix4x4.Transpose(mr.Transform.LocalToWorld)));
                    break;
                case SkinnedMeshRenderer smr when smr.SharedMesh is { } skinMesh:
                {
                    var positions = new Vector3[skinMesh.VertexCount];
                    var normals = new Vector3[skinMesh.VertexCount];
                    // The pose is baked once, at construction. The figures stand still here, but
                    // their buffers are still sent as if they moved.
                    smr.Bake(positions, normals);
                    figures.Add((Upload(skinMesh, true), MaterialFor(smr.SharedMaterial), positions, normals));
                    break;
                }
                case BillboardBatch batch:
                    // The cut-outs go into one list with one texture for them all, so the world is
                    // expected to hold a single batch.
                    crowd.AddRange(batch.Items.ToArray());
                    crowdTexture = TextureFor(batch.SharedMaterial!.MainTexture!);
                    break;
                case LineRenderer line:
                {
                    var points = Array.Empty<Vector3>();
                    // The array may be longer than the line, so only the first n points are kept.
                    var n = line.GetWorldPositions(ref points);
                    lines.Add(points[..n]);
                    break;
                }
            }
        }
    }

    /// <summary>Draws one frame between BeginDrawing and EndDrawing.</summary>
    public void DrawFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(25, 28, 40, 255));
        RL.BeginMode3D(camera);
        foreach (var (mesh, material, transform) in statics)
            RL.DrawMesh(mesh, material, transform);
        foreach (var (mesh, material, positions, normals) in figures)
        {
            // Buffer 0 holds a Raylib mesh's positions and buffer 2 its normals. The arrays are
            // pinned so that the collector cannot move them while the native call reads them.
            fixed (Vector3* p = positions)
                RL.UpdateMeshBuffer(mesh, 0, p, positions.Length * sizeof(Vector3), 0);
            fixed (Vector3* n = normals)
                RL.UpdateMeshBuffer(mesh, 2, n, normals.Length * sizeof(Vector3), 0);
            // The baked vertices are taken as world positions, so no further transform is applied.
            RL.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
        foreach (var item in crowd)
        {
            // Raylib takes the source rectangle in pixels: an offset of 0.25 on a texture 512 wide
            // starts at x = 128.
            var source = new Rectangle(item.UvOffset.X * crowdTexture.Width, item.UvOffset.Y * crowdTexture.Height,
                item.UvScale.X * crowdTexture.Width, item.UvScale.Y * crowdTexture.Height);
            // Raylib centres a billboard on its position, while an item's position is at its foot.
            // One 1.8 high standing at 0 is therefore drawn round 0.9.
            RL.DrawBillboardRec(camera, crowdTexture, source, item.Position + new Vector3(0f, item.Size.Y * 0.5f, 0f), item.Size, Raylib_cs.Color.White);
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 200, 60, 255);
        foreach (var points in lines)
        {
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var a = points[i];
                var b = points[i + 1];
                // Perpendicular to both the segment and the direction to the camera, so the strip
                // turns its flat side to the viewer. The 0.03 is half the width, which matches the
                // scene's lines of 0.06.
                var side = Vector3.Normalize(Vector3.Cross(b - a, camera.Position - a)) * 0.03f;
                // Two triangles make up the quad from a to b, with the corners a - side and b +
                // side used by both.
                Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
                Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
                Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
                Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
                Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
                Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
            }
        }
        Rlgl.End();
        RL.EndMode3D();
        RL.EndDrawing();
    }

    /// <summary>
    /// Without a source, Raylib's default material is returned unchanged. Otherwise map 0, the
    /// albedo, takes the colour, and the texture if there is one.
    /// </summary>
    private Raylib_cs.Material MaterialFor(Engine.Rendering.Material? source)
    {
        var material = RL.LoadMaterialDefault();
        if (source is null)
            return material;
        var (r, g, b, a) = source.Color.ToBytes();
        material.Maps[0].Color = new Raylib_cs.Color(r, g, b, a);
        if (source.MainTexture is { } texture)
            material.Maps[0].Texture = TextureFor(texture);
        return material;
    }

    private Raylib_cs.Texture2D TextureFor(Engine.Rendering.Texture2D source)
    {
        if (textures.TryGetValue(source, out var texture))
            return texture;
        var image = source.ToImage();
        // The pixels need to stay pinned only until the texture is loaded, as that call copies
        // them to the GPU.
        fixed (byte* p = image.Pixels)
        {
            var rlImage = new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(rlImage);
        }
        // The smaller levels must exist before the trilinear filter is set, since it blends
        // between them.
        if (source.Mipmaps)
            RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, source.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        textures[source] = texture;
        return texture;
    }

    /// <summary>
    /// Copies the mesh into memory allocated by Raylib, then uploads it. Raylib's indices are
    /// 16-bit, so the source must not refer to a vertex above 65535. The dynamic flag marks buffers
    /// that will be updated often.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Engine.Rendering.Mesh source, bool dynamic)
    {
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        source.Uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Indices.Length; i++)
            indices[i] = (ushort)source.Indices[i];
        RL.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>
    /// Must run while the window is still open. The textures are freed through the cache, so a
    /// shared one is not freed twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var (mesh, _, _) in statics)
            RL.UnloadMesh(mesh);
        foreach (var (mesh, _, _, _) in figures)
            RL.UnloadMesh(mesh);
        foreach (var texture in textures.Values)
            RL.UnloadTexture(texture);
    }
}
