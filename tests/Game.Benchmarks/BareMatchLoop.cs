using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// The yardstick for a match in the window: what the match world draws at one moment, drawn with
/// Raylib's own calls and stock shader and no engine in between. The visible meshes as they stand
/// (one DrawMesh each), the players' skinned vertices re-sent every frame, one DrawBillboardRec per
/// crowd cut-out, the lines as triangles, and the interface's triangles of that moment through
/// rlgl's immediate mode with its texts in Raylib's default font.
/// </summary>
internal sealed unsafe class BareMatchLoop : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform)> statics = [];
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Vector3[] Positions, Vector3[] Normals)> figures = [];
    private readonly List<Vector3[]> lines = [];
    private readonly List<(BillboardItem Item, Raylib_cs.Texture2D Texture)> crowd = [];
    private readonly List<(uint Texture, Vector2[] Positions, Vector2[] Uvs, Raylib_cs.Color[] Colors)> hud = [];
    private readonly List<(string Text, Vector2 Origin, float Size, Raylib_cs.Color Color)> texts = [];
    private readonly Dictionary<Engine.Rendering.Texture2D, Raylib_cs.Texture2D> textures = [];
    private Camera3D camera;

    /// <summary>What the world draws now: the meshes skipped for their size (over 65,535 vertices) are counted.</summary>
    public int Skipped { get; }

    /// <summary>Meshes, figures, cut-outs, lines and interface runs taken.</summary>
    public string Contents => $"{statics.Count} meshes, {figures.Count} skinned figures, {crowd.Count} cut-outs, {lines.Count} lines, {hud.Count} interface runs and {texts.Count} texts";

    public BareMatchLoop(World world, UIDrawList interfaceList)
    {
        var cam = Engine.Rendering.Camera.FindMain(world)!;
        camera = new Camera3D(cam.transform.Position, cam.transform.Position + cam.transform.Forward, cam.transform.Up, cam.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        foreach (var renderer in RenderRegistry.For(world).Renderers)
        {
            if (!renderer.IsVisible)
                continue;
            switch (renderer)
            {
                case MeshRenderer { Mesh: { } mesh } mr when mesh.VertexCount <= ushort.MaxValue:
                    statics.Add((Upload(mesh, false), MaterialFor(mr.SharedMaterial), Matrix4x4.Transpose(mr.transform.LocalToWorld)));
                    break;
                case MeshRenderer { Mesh: not null }:
                    Skipped++;
                    break;
                case SkinnedMeshRenderer smr when smr.SharedMesh is { } skinMesh:
                {
                    var positions = new Vector3[skinMesh.VertexCount];
                    var normals = new Vector3[skinMesh.VertexCount];
                    smr.Bake(positions, normals);
                    figures.Add((Upload(skinMesh, true), MaterialFor(smr.SharedMaterial), positions, normals));
                    break;
                }
                case BillboardBatch batch when batch.SharedMaterial?.MainTexture is { } sheet:
                {
                    var texture = TextureFor(sheet);
                    foreach (var item in batch.Items)
                        crowd.Add((item, texture));
                    break;
                }
                case LineRenderer line:
                {
                    var points = Array.Empty<Vector3>();
                    var n = line.GetWorldPositions(ref points);
                    lines.Add(points[..n]);
                    break;
                }
            }
        }
        TakeInterface(interfaceList);
    }

    private void TakeInterface(UIDrawList list)
    {
        foreach (var command in list.Commands)
        {
            if (command.Kind == UIDrawKind.Triangles)
            {
                var texture = command.Texture is { } t ? TextureFor(t).Id : Rlgl.GetTextureIdDefault();
                var colors = new Raylib_cs.Color[command.Count];
                for (var i = 0; i < command.Count; i++)
                {
                    var (r, g, b, a) = list.Colors[command.First + i].ToBytes();
                    colors[i] = new Raylib_cs.Color(r, g, b, a);
                }
                hud.Add((texture, list.Positions.AsSpan(command.First, command.Count).ToArray(), list.Uvs.AsSpan(command.First, command.Count).ToArray(), colors));
            }
            else if (command.Text is { } text && !string.IsNullOrEmpty(text.text))
            {
                var (r, g, b, a) = (text.color * command.Multiply).ToBytes();
                texts.Add((text.text, command.Origin, text.fontSize, new Raylib_cs.Color(r, g, b, a)));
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
            fixed (Vector3* p = positions)
                RL.UpdateMeshBuffer(mesh, 0, p, positions.Length * sizeof(Vector3), 0);
            fixed (Vector3* n = normals)
                RL.UpdateMeshBuffer(mesh, 2, n, normals.Length * sizeof(Vector3), 0);
            RL.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
        foreach (var (item, texture) in crowd)
        {
            var source = new Rectangle(item.UvOffset.X * texture.Width, item.UvOffset.Y * texture.Height,
                item.UvScale.X * texture.Width, item.UvScale.Y * texture.Height);
            RL.DrawBillboardRec(camera, texture, source, item.Position + new Vector3(0f, item.Size.Y * 0.5f, 0f), item.Size, Raylib_cs.Color.White);
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var points in lines)
        {
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var a = points[i];
                var b = points[i + 1];
                var side = Vector3.Normalize(Vector3.Cross(b - a, camera.Position - a)) * 0.03f;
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
        Rlgl.DisableBackfaceCulling();
        foreach (var (texture, positions, uvs, colors) in hud)
        {
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = 0; i < positions.Length; i++)
            {
                Rlgl.Color4ub(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
                Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
                Rlgl.Vertex2f(positions[i].X, positions[i].Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.EnableBackfaceCulling();
        foreach (var (text, origin, size, color) in texts)
            RL.DrawText(text, (int)origin.X, (int)origin.Y, (int)size, color);
        RL.EndDrawing();
    }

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
        fixed (byte* p = image.Pixels)
        {
            var rlImage = new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(rlImage);
        }
        if (source.Mipmaps)
            RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, source.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        textures[source] = texture;
        return texture;
    }

    private static Raylib_cs.Mesh Upload(Engine.Rendering.Mesh source, bool dynamic)
    {
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        if (source.Uv.Length == source.VertexCount)
            source.Uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Indices.Length; i++)
            indices[i] = (ushort)source.Indices[i];
        RL.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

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
