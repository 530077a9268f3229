/*
 * Takes a snapshot of what a match world shows and redraws it with plain Raylib calls, as a
 * baseline to measure the engine against. The constructor does the engine-side work once: it
 * culls, uploads meshes and textures, bakes figures, and copies lines, cut-outs and interface
 * triangles into lists, tagging scene items with the views that draw them. DrawFrame then replays
 * the lists, with the mirror picture before the screen because the floor samples it. The window
 * must be open from construction to Dispose, which releases the GPU objects.
 */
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
/// rlgl's immediate mode with its texts in Raylib's default font. With the floor's mirror on, what
/// the match reflects is drawn first through the plane into a picture of the match's size, and the
/// floor samples it by screen position through a shader of a few lines (the stock one takes one
/// texture). What the match culls from either view is left out here too.
/// </summary>
internal sealed unsafe class BareMatchLoop : IDisposable
{
    // rlgl's face names are OpenGL's; the mirror turns the winding over, as in the match's renderer.
    private const int GlFrontFaces = 0;
    /// <summary>
    /// The face culled in ordinary drawing, set again once the mirror picture is done.
    /// </summary>
    private const int GlBackFaces = 1;

    private const string FloorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec2 screenSize;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec4 floorColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 mirrored = texture(texture1, gl_FragCoord.xy / screenSize).rgb;
            finalColor = vec4(mix(floorColor.rgb, mirrored, strength), floorColor.a);
        }
        """;

    // Which of the match's views draw a thing: the screen, the mirror picture, and the floor that shows the picture.
    [Flags]
    private enum Seen
    {
        /// <summary>
        /// The values combine: a mirror floor on screen is 1 + 4 = 5, a box seen both ways is 1 + 2
        /// = 3, and 0 means that neither view draws it.
        /// </summary>
        Screen = 1,
        Mirror = 2,
        /// <summary>
        /// Not a view to draw: it makes AddMesh give the thing the floor shader and the mirror
        /// picture.
        /// </summary>
        ShowsMirror = 4,
    }

    /// <summary>
    /// Transforms are held already transposed, ready for Raylib.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform, Seen Seen)> statics = [];
    /// <summary>
    /// Positions and normals are the baked pose in world space, kept in managed arrays because each
    /// frame sends them again.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Vector3[] Positions, Vector3[] Normals, Seen Seen)> figures = [];
    private readonly List<(Vector3[] Points, Seen Seen)> lines = [];
    private readonly List<(BillboardItem Item, Raylib_cs.Texture2D Texture, Seen Seen)> crowd = [];
    /// <summary>
    /// Three arrays of equal length, with three entries to a triangle; Texture is the GPU id that
    /// rlgl takes.
    /// </summary>
    private readonly List<(uint Texture, Vector2[] Positions, Vector2[] Uvs, Raylib_cs.Color[] Colors)> hud = [];
    private readonly List<(string Text, Vector2 Origin, float Size, Raylib_cs.Color Color)> texts = [];
    /// <summary>
    /// Uploads each source texture once however many materials share it, and serves as Dispose's
    /// list of what to unload.
    /// </summary>
    private readonly Dictionary<Engine.Rendering.Texture2D, Raylib_cs.Texture2D> textures = [];
    private readonly Camera3D camera;
    private readonly bool mirrored;
    /// <summary>
    /// Filled in, like the other mirror fields, only when the world has an active mirror; mirrored
    /// must be checked before using them.
    /// </summary>
    private readonly RenderTexture2D mirrorTarget;
    private readonly Matrix4x4 mirrorView;
    private readonly Raylib_cs.Color mirrorClear;
    private readonly Shader floorShader;

    /// <summary>What the world draws now: the meshes skipped for their size (over 65,535 vertices) are counted.</summary>
    public int Skipped { get; }

    /// <summary>Meshes, figures, cut-outs, lines and interface runs taken, and how many things each view draws.</summary>
    public string Contents => $"{statics.Count} meshes, {figures.Count} skinned figures, {crowd.Count} cut-outs, {lines.Count} lines " +
        $"({Count(Seen.Screen)} on screen{(mirrored ? $", {Count(Seen.Mirror)} in the mirror" : "")}), {hud.Count} interface runs and {texts.Count} texts";

    /// <summary>
    /// A thing drawn by both views counts in each, so the two figures can add up to more than the
    /// number of things.
    /// </summary>
    private int Count(Seen view) =>
        statics.Count(s => s.Seen.HasFlag(view)) + figures.Count(f => f.Seen.HasFlag(view)) + crowd.Count(c => c.Seen.HasFlag(view)) + lines.Count(l => l.Seen.HasFlag(view));

    /// <summary>
    /// Needs an open window and a main camera in the world. Everything is read here once, so later
    /// changes in the world do not show in the frames drawn.
    /// </summary>
    public BareMatchLoop(World world, StaticBatches staticBatches, UIDrawList interfaceList)
    {
        var registry = RenderRegistry.For(world);
        var cam = Engine.Rendering.Camera.FindMain(world)!;
        // Raylib wants a point to look at rather than a direction, hence position plus forward.
        camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        var screen = Frustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix);
        // The mirror the match's renderer draws: the first one switched on.
        var mirror = registry.Reflections.FirstOrDefault(r => r.IsActiveAndEnabled && r.Strength > 0f);
        // The plane is y = PlaneHeight, so a height h goes to 2 x PlaneHeight - h: with the plane
        // at 0.5, a point at 2 lands at -1.
        var reflect = mirror is null ? Matrix4x4.Identity : Matrix4x4.CreateReflection(new Plane(Vector3.UnitY, -mirror.PlaneHeight));
        // With the reflection placed before the view, ordinary world bounds can be tested directly
        // against what the mirrored view sees.
        var inMirror = Frustum.FromViewProjection(reflect * cam.ViewMatrix * cam.ProjectionMatrix);
        if (mirror is not null)
        {
            mirrored = true;
            // The scale is held between 0.1 and 1: a 1280 x 720 window at 0.5 gets a 640 x 360
            // picture. The Max below keeps each side at one pixel or more.
            var scale = Math.Clamp(mirror.ResolutionScale, 0.1f, 1f);
            mirrorTarget = RL.LoadRenderTexture(Math.Max(1, (int)(RL.GetRenderWidth() * scale)), Math.Max(1, (int)(RL.GetRenderHeight() * scale)));
            RL.SetTextureFilter(mirrorTarget.Texture, TextureFilter.Bilinear);
            // Raylib's matrices are the transposes of System.Numerics ones: the plane's reflection, then the camera's view.
            mirrorView = Raymath.MatrixMultiply(Matrix4x4.Transpose(reflect), RL.GetCameraMatrix(camera));
            var (r, g, b, a) = cam.ClearColor.ToBytes();
            mirrorClear = new Raylib_cs.Color(r, g, b, a);
            floorShader = RL.LoadShaderFromMemory(null, FloorFragment);
            // Strength and window size are set once, as they belong to the snapshot. The shader
            // divides the pixel position by the window size, so pixel 640 of 1280 reads the
            // picture at 0.5 whatever the picture's own resolution.
            RL.SetShaderValue(floorShader, RL.GetShaderLocation(floorShader, "strength"), mirror.Strength, ShaderUniformDataType.Float);
            RL.SetShaderValue(floorShader, RL.GetShaderLocation(floorShader, "screenSize"), new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight()), ShaderUniformDataType.Vec2);
        }

        // As the match's renderer sorts them: the mirror's own floor shows the picture, the rest above the plane is in it.
        Seen Where(Renderer renderer, bool culled)
        {
            var bounds = renderer.Bounds;
            // With culled false the frustum tests are left out and the thing counts as on screen;
            // cut-outs and lines are added that way.
            var seen = !culled || screen.Intersects(bounds) ? Seen.Screen : 0;
            if (mirror is null)
                return seen;
            // The mirror's own object and its children never go into the mirror picture: that
            // picture is what they show.
            if (ReferenceEquals(renderer.SceneObject, mirror.SceneObject) || renderer.Transform.IsChildOf(mirror.Transform))
                return seen.HasFlag(Seen.Screen) ? seen | Seen.ShowsMirror : seen;
            // The top must clear the plane by more than 0.001, so something lying flat in it stays
            // out of the mirror picture.
            if (bounds.Max.Y > mirror.PlaneHeight + 0.001f && (!culled || inMirror.Intersects(bounds)))
                seen |= Seen.Mirror;
            return seen;
        }

        void AddMesh(Engine.Rendering.Mesh mesh, Engine.Rendering.Material? source, Matrix4x4 placement, Seen seen)
        {
            var material = MaterialFor(source);
            if (seen.HasFlag(Seen.ShowsMirror))
            {
                material.Shader = floorShader;
                // Map 1 is the slot Raylib binds to the shader's texture1, where the floor shader
                // reads the mirror picture; map 0 stays the floor's own texture.
                material.Maps[1].Texture = mirrorTarget.Texture;
            }
            statics.Add((Upload(mesh, false), material, Matrix4x4.Transpose(placement), seen));
        }

        // The still scenery as the match's renderer merged it by material, one draw a batch.
        foreach (var batch in staticBatches.Batches)
        {
            var bounds = batch.Mesh.Bounds;
            // Batches are not renderers and cannot go through Where, so the same tests are
            // repeated here on the batch's bounds and layer.
            var seen = cam.DrawsLayer(batch.Layer) && screen.Intersects(bounds) ? Seen.Screen : 0;
            if (mirror is not null && ReferenceEquals(batch.Reflection, mirror))
                seen |= seen.HasFlag(Seen.Screen) ? Seen.ShowsMirror : 0;
            else if (mirror is not null && bounds.Max.Y > mirror.PlaneHeight + 0.001f && cam.DrawsLayer(batch.Layer) && inMirror.Intersects(bounds))
                seen |= Seen.Mirror;
            // Index buffers here are 16-bit and cannot address more vertices than this. The test
            // comes before the visibility one, so an oversized batch is counted even when out of
            // sight.
            if (batch.Mesh.VertexCount > ushort.MaxValue)
                Skipped++;
            else if (seen != 0)
                AddMesh(batch.Mesh, batch.Material, Matrix4x4.Identity, seen);
        }

        // Covers the registered renderers and those the batching left loose.
        foreach (var renderer in registry.Renderers.Concat(staticBatches.Loose))
        {
            if (!renderer.IsVisible || !cam.DrawsLayer(renderer.SceneObject.Layer))
                continue;
            switch (renderer)
            {
                // The order of the cases matters: a mesh small enough is taken here, a larger one
                // falls to the next case and is counted, and a renderer without a mesh matches
                // neither.
                case MeshRenderer { Mesh: { } mesh } mr when mesh.VertexCount <= ushort.MaxValue:
                    AddMesh(mesh, mr.SharedMaterial, mr.Transform.LocalToWorld, Where(mr, true));
                    break;
                case MeshRenderer { Mesh: not null }:
                    Skipped++;
                    break;
                case SkinnedMeshRenderer smr when smr.SharedMesh is { } skinMesh:
                {
                    var positions = new Vector3[skinMesh.VertexCount];
                    var normals = new Vector3[skinMesh.VertexCount];
                    // Fills both arrays with the present pose. The mesh uploaded next still holds
                    // the unposed vertices; DrawFrame overwrites them before the first draw.
                    smr.Bake(positions, normals);
                    figures.Add((Upload(skinMesh, true), MaterialFor(smr.SharedMaterial), positions, normals, Where(smr, true)));
                    break;
                }
                case BillboardBatch batch when batch.SharedMaterial?.MainTexture is { } sheet:
                {
                    var texture = TextureFor(sheet);
                    // Worked out once for the whole batch, so its cut-outs share one answer.
                    var seen = Where(batch, false);
                    foreach (var item in batch.Items)
                        crowd.Add((item, texture, seen));
                    break;
                }
                case LineRenderer line:
                {
                    var points = Array.Empty<Vector3>();
                    // The call supplies the array through the ref and returns how many entries
                    // count; the slice below copies just those.
                    var n = line.GetWorldPositions(ref points);
                    lines.Add((points[..n], Where(line, false)));
                    break;
                }
            }
        }
        TakeInterface(interfaceList);
    }

    /// <summary>
    /// Copies each command's stretch of the list's shared arrays, so that drawing no longer depends
    /// on the list. Triangles and texts go to separate lists, which means that all texts are drawn
    /// after all triangles, whatever their order among the commands.
    /// </summary>
    private void TakeInterface(UIDrawList list)
    {
        foreach (var command in list.Commands)
        {
            if (command.Kind == UIDrawKind.Triangles)
            {
                // Untextured triangles use rlgl's plain white default texture, which leaves their
                // vertex colours as they are.
                var texture = command.Texture is { } t ? TextureFor(t).Id : Rlgl.GetTextureIdDefault();
                var colors = new Raylib_cs.Color[command.Count];
                for (var i = 0; i < command.Count; i++)
                {
                    var (r, g, b, a) = list.Colors[command.First + i].ToBytes();
                    colors[i] = new Raylib_cs.Color(r, g, b, a);
                }
                hud.Add((texture, list.Positions.AsSpan(command.First, command.Count).ToArray(), list.Uvs.AsSpan(command.First, command.Count).ToArray(), colors));
            }
            else if (command.Text is { } text && !string.IsNullOrEmpty(text.Content))
            {
                var (r, g, b, a) = (text.Color * command.Multiply).ToBytes();
                texts.Add((text.Content, command.Origin, text.FontSize, new Raylib_cs.Color(r, g, b, a)));
            }
        }
    }


    /// <summary>Draws one frame between BeginDrawing and EndDrawing: the mirror picture, the screen, the interface.</summary>
    public void DrawFrame()
    {
        RL.BeginDrawing();
        // Re-sent once a frame, as the match bakes a figure once however many views draw it.
        foreach (var (mesh, _, positions, normals, _) in figures)
        {
            // The array is pinned while native code reads it. Buffer 0 holds Raylib's positions
            // and buffer 2 its normals; at 12 bytes a Vector3, 1000 vertices send 12,000 bytes to
            // each.
            fixed (Vector3* p = positions)
                RL.UpdateMeshBuffer(mesh, 0, p, positions.Length * sizeof(Vector3), 0);
            fixed (Vector3* n = normals)
                RL.UpdateMeshBuffer(mesh, 2, n, normals.Length * sizeof(Vector3), 0);
        }
        if (mirrored)
        {
            RL.BeginTextureMode(mirrorTarget);
            RL.ClearBackground(mirrorClear);
            RL.BeginMode3D(camera);
            // Must follow BeginMode3D, which loads the camera's ordinary view; this replaces that
            // view and leaves the projection as set.
            Rlgl.SetMatrixModelView(mirrorView);
            // A reflection turns each triangle's winding round, so the faces that look at the
            // viewer now count as back faces, and the front ones are culled instead.
            Rlgl.SetCullFace(GlFrontFaces);
            DrawScene(Seen.Mirror);
            Rlgl.SetCullFace(GlBackFaces);
            RL.EndMode3D();
            RL.EndTextureMode();
        }
        // Comes after EndTextureMode, so it clears the window and not the mirror picture.
        RL.ClearBackground(new Raylib_cs.Color(25, 28, 40, 255));
        RL.BeginMode3D(camera);
        DrawScene(Seen.Screen);
        RL.EndMode3D();
        Rlgl.DisableBackfaceCulling();
        foreach (var (texture, positions, uvs, colors) in hud)
        {
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = 0; i < positions.Length; i++)
            {
                // rlgl gives a vertex the colour and texture coordinate current at that moment, so
                // both have to be set before Vertex2f.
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

    // One view of the scene: meshes, figures, cut-outs, then the lines as triangles turned to the camera.
    private void DrawScene(Seen view)
    {
        foreach (var (mesh, material, transform, seen) in statics)
        {
            if (seen.HasFlag(view))
                RL.DrawMesh(mesh, material, transform);
        }
        foreach (var (mesh, material, _, _, seen) in figures)
        {
            // The identity, because the baked positions are in world space already.
            if (seen.HasFlag(view))
                RL.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
        foreach (var (item, texture, seen) in crowd)
        {
            if (!seen.HasFlag(view))
                continue;
            // Turns the cut-out's share of the sheet into pixels: an offset of 0.25 on a sheet
            // 1024 wide starts at pixel 256.
            var source = new Rectangle(item.UvOffset.X * texture.Width, item.UvOffset.Y * texture.Height,
                item.UvScale.X * texture.Width, item.UvScale.Y * texture.Height);
            // Item.Position is the foot of the cut-out, while Raylib centres a billboard on its
            // point, so it is raised by half its height: 0.9 for one 1.8 tall.
            RL.DrawBillboardRec(camera, texture, source, item.Position + new Vector3(0f, item.Size.Y * 0.5f, 0f), item.Size, Raylib_cs.Color.White);
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var (points, seen) in lines)
        {
            if (!seen.HasFlag(view))
                continue;
            // A line of n points has n - 1 pieces, so one with no points or a single point draws
            // nothing.
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var a = points[i];
                var b = points[i + 1];
                // Square to both the piece and the direction to the camera, so the band turns its
                // flat side to the viewer. It reaches 0.03 to each side, 0.06 across in all.
                var side = Vector3.Normalize(Vector3.Cross(b - a, camera.Position - a)) * 0.03f;
                // Two triangles make up the band, sharing the diagonal from a - side to b + side.
                Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
                Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
                Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
                Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
                Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
                Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Each call loads a fresh material, so AddMesh can swap the shader and map of one without
    /// touching another. With no source it stays Raylib's default.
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
        // The pixels need pinning only for the upload; the temporary Raylib image just points at
        // them and owns nothing. Mipmaps = 1 means that the base level alone is supplied.
        fixed (byte* p = image.Pixels)
        {
            var rlImage = new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(rlImage);
        }
        // The levels must exist before the trilinear filter below can blend between them; the ref
        // lets Raylib note their number in the texture.
        if (source.Mipmaps)
            RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, source.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        textures[source] = texture;
        return texture;
    }

    /// <summary>
    /// Copies an engine mesh into Raylib's own arrays and sends it to the GPU. Pass dynamic as true
    /// for a mesh whose buffers are rewritten each frame, as the figures' are.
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
        // Copied only when there is one coordinate per vertex, since the target has exactly that
        // many places.
        if (source.Uv.Length == source.VertexCount)
            source.Uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        // Raylib's indices are 16-bit, which is why the constructor turns away static meshes of
        // more than 65,535 vertices.
        for (var i = 0; i < source.Indices.Length; i++)
            indices[i] = (ushort)source.Indices[i];
        // Comes last, as it sends what the arrays hold at this moment and writes the GPU ids into
        // the mesh, hence the ref.
        RL.UploadMesh(ref mesh, dynamic);
        return mesh;
    }


    /// <summary>
    /// Textures are unloaded through the cache, once each, and not through the materials that share
    /// them. The mirror's picture and shader exist only when a mirror was found.
    /// </summary>
    public void Dispose()
    {
        foreach (var (mesh, _, _, _) in statics)
            RL.UnloadMesh(mesh);
        foreach (var (mesh, _, _, _, _) in figures)
            RL.UnloadMesh(mesh);
        foreach (var texture in textures.Values)
            RL.UnloadTexture(texture);
        if (mirrored)
        {
            RL.UnloadRenderTexture(mirrorTarget);
            RL.UnloadShader(floorShader);
        }
    }
}
