using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the world's cameras each frame with the renderer's own shaders: solid surfaces, outlines,
/// reflective floors, then transparent surfaces far to near; then the full-screen tints. GPU copies
/// of meshes and textures are made on first use and freed once no live renderer refers to them
/// any more (or their engine object was disposed). The left-handed world is turned into what GL
/// expects in exactly one place, <see cref="CameraProjection"/>; here only the culled face follows.
/// </summary>
public sealed unsafe class RaylibRenderer : IDrawPass, IDisposable
{
    // rlgl's face names are OpenGL's (counter-clockwise is "front"); see CameraProjection for why they swap.
    private const int GlFrontFaces = 0;
    private const int GlBackFaces = 1;

    private readonly Dictionary<Engine.Rendering.Mesh, GpuMesh> meshes = [];
    private readonly Dictionary<Engine.Rendering.Texture2D, GpuTexture> textures = [];
    private readonly Dictionary<Renderer, DynamicEntry> dynamics = [];
    private readonly Dictionary<PlanarReflection, RenderTexture2D> reflectionTargets = [];
    private readonly HashSet<Engine.Rendering.Mesh> usedMeshes = [];
    private readonly HashSet<Engine.Rendering.Texture2D> usedTextures = [];
    private readonly HashSet<Renderer> liveRenderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> candidates = [];
    private readonly List<Renderer> visible = [];
    private readonly List<Renderer> reflected = [];
    private readonly List<(Renderer Renderer, float Distance)> transparent = [];
    private readonly GeometryBuffer geometry = new();
    private readonly MaterialGroups<SkinnedMeshRenderer> skinGroups = new();
    private readonly MaterialGroups<MeshRenderer> smallGroups = new();
    private readonly MaterialGroups<Renderer> ribbonGroups = new();
    private readonly Dictionary<Engine.Rendering.Material, GpuMesh> skinBatches = [];
    private readonly Dictionary<Engine.Rendering.Material, GpuMesh> smallBatches = [];
    private readonly Dictionary<(Engine.Rendering.Material, bool Mirrored), SmallMeshBatch> smallCopies = [];
    private readonly List<(Engine.Rendering.Material, bool)> staleCopies = [];
    // Merged-copy bookkeeping of materials gone for now (their GPU copies freed), for the next that turns up.
    private readonly Stack<SmallMeshBatch> spareCopies = new();
    private readonly Dictionary<Engine.Rendering.Material, GpuMesh> ribbonBatches = [];
    private readonly HashSet<Engine.Rendering.Material> usedBatchMaterials = [];
    private readonly List<Engine.Rendering.Material> staleMaterials = [];
    private readonly List<Engine.Rendering.Mesh> staleMeshes = [];
    private readonly List<Engine.Rendering.Texture2D> staleTextures = [];
    private readonly List<Renderer> staleRenderers = [];
    private readonly List<PlanarReflection> staleMirrors = [];
    private readonly List<Renderer> outlined = [];
    private readonly StaticBatches staticBatches = new();
    private readonly Engine.Rendering.Material fallbackMaterial = new("Default");
    private Vector3[] points = [];

    private readonly Dictionary<int, SurfaceShader> surfaces = [];
    private bool shadersReady;
    private Vector3 lightDirection, lightColor, ambientColor;
    private Vector4 clipPlane = new(0f, 0f, 0f, 1f);
    private bool clipping;
    private Shader outlineShader;
    private Shader tintShader;
    private Raylib_cs.Material outlineMaterial;
    private int outlineColorLoc, outlineWidthLoc, outlineScreenLoc, tintColorLoc, tintAmountLoc;
    private int frame;
    private int sweptVersion = -1;
    private int screenWidth, screenHeight;
    private Matrix4x4 view, projection;
    private ViewPoint viewer;
    private bool disposed;

    /// <summary>Meshes with at most this many vertices that share a material are merged each frame into one draw (figures built from shapes).</summary>
    public const int SmallMeshVertices = 300;

    /// <summary>Where the pass falls: the 3D scene comes first.</summary>
    public int Order => 0;

    /// <summary>GPU resources held now (meshes, textures, per-renderer buffers, reflection targets).</summary>
    public int ResourceCount => meshes.Count + textures.Count + dynamics.Count + reflectionTargets.Count + skinBatches.Count + smallBatches.Count + ribbonBatches.Count + smallCopies.Count;

    /// <summary>The static meshes merged by material (built when the static renderers change, not per frame).</summary>
    public StaticBatches StaticBatches => staticBatches;

    /// <summary>Meshes drawn in the last frame (draw calls, outlines and reflections included).</summary>
    public int DrawCalls { get; private set; }

    /// <inheritdoc/>
    public void Draw(World world)
    {
        if (disposed)
            return;
        EnsureShaders();
        frame++;
        DrawCalls = 0;
        var registry = RenderRegistry.For(world);
        var rebuilt = staticBatches.Refresh(world, registry);
        if (rebuilt || registry.Version != sweptVersion || frame % 30 == 0)
            ReleaseOrphans(registry);

        // By index throughout: a foreach over the registry's read-only lists would allocate each frame.
        cameras.Clear();
        var allCameras = registry.Cameras;
        for (var i = 0; i < allCameras.Count; i++)
        {
            if (allCameras[i].isActiveAndEnabled)
                cameras.Add(allCameras[i]);
        }
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        // Shaders work in framebuffer pixels, which differ from window units on high-density screens.
        screenWidth = Math.Max(1, RL.GetRenderWidth());
        screenHeight = Math.Max(1, RL.GetRenderHeight());

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        SetLighting(registry);
        foreach (var camera in cameras)
            DrawCamera(camera, registry);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetCullFace(GlBackFaces);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        DrawTints(registry);
    }

    private void DrawCamera(Camera camera, RenderRegistry registry)
    {
        Rlgl.DrawRenderBatchActive();
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(RaylibConvert.ToRaylib(camera.ClearColor));
                break;
            case CameraClearFlags.Depth:
                GlDepthClear.Clear();
                break;
        }

        view = camera.ViewMatrix;
        projection = camera.ProjectionMatrix;
        var t = camera.transform;
        viewer = new ViewPoint(t.Position, t.Right, t.Up, t.Forward);

        candidates.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsVisible && camera.DrawsLayer(renderer.sceneObject.Layer))
                candidates.Add(renderer);
        }
        var loose = staticBatches.Loose;
        for (var i = 0; i < loose.Count; i++)
        {
            if (camera.DrawsLayer(loose[i].sceneObject.Layer))
                candidates.Add(loose[i]);
        }
        var frustum = Frustum.FromViewProjection(view * projection);
        Cull(frustum, visible);

        PlanarReflection? mirror = null;
        var reflections = registry.Reflections;
        for (var i = 0; i < reflections.Count; i++)
        {
            var reflection = reflections[i];
            if (reflection.isActiveAndEnabled && reflection.Strength > 0f)
            {
                mirror = reflection;
                break;
            }
        }
        RenderTexture2D mirrorTarget = default;
        if (mirror is not null)
            mirrorTarget = DrawReflection(mirror, camera);

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlFrontFaces);
        SetMatrices(view, projection);
        clipping = false;
        SetTarget(screenWidth, screenHeight);

        var batches = staticBatches.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!camera.DrawsLayer(batch.Layer) || !frustum.Intersects(batch.Mesh.Bounds))
                continue;
            var receives = mirror is not null && ReferenceEquals(batch.Reflection, mirror);
            DrawMesh(batch.Mesh, Matrix4x4.Identity, batch.Material ?? fallbackMaterial, receives ? mirror!.Strength : 0f, receives ? mirrorTarget.Texture : default);
        }

        transparent.Clear();
        foreach (var renderer in visible)
        {
            var material = renderer.SharedMaterial ?? fallbackMaterial;
            if (material.IsTransparent)
            {
                transparent.Add((renderer, Vector3.DistanceSquared(renderer.Bounds.Center, viewer.Position)));
                continue;
            }
            var receives = mirror is not null && IsUnder(renderer, mirror);
            if (receives || !Group(renderer, material))
                DrawRenderer(renderer, material, receives ? mirror!.Strength : 0f, receives ? mirrorTarget.Texture : default);
        }
        DrawGroups(mirrored: false);

        DrawOutlines(registry);

        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (renderer, _) in transparent)
            DrawRenderer(renderer, renderer.SharedMaterial ?? fallbackMaterial, 0f, default);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    // The mirror image: the same camera seen through the plane, into a picture the floor samples by screen position.
    private RenderTexture2D DrawReflection(PlanarReflection mirror, Camera camera)
    {
        var scale = Math.Clamp(mirror.ResolutionScale, 0.1f, 1f);
        var w = Math.Max(1, (int)(screenWidth * scale));
        var h = Math.Max(1, (int)(screenHeight * scale));
        if (!reflectionTargets.TryGetValue(mirror, out var target) || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0)
                RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            reflectionTargets[mirror] = target;
        }

        mirror.RaiseBeforeRender();
        RL.BeginTextureMode(target);
        RL.ClearBackground(RaylibConvert.ToRaylib(camera.ClearColor));
        var height = mirror.PlaneHeight;
        var mirrorMatrix = Matrix4x4.CreateReflection(new Plane(Vector3.UnitY, -height));
        var savedViewer = viewer;
        var p = viewer.Position;
        viewer = new ViewPoint(new Vector3(p.X, 2f * height - p.Y, p.Z), viewer.Right,
            Vector3.Reflect(viewer.Up, Vector3.UnitY), Vector3.Reflect(viewer.Forward, Vector3.UnitY));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // A second mirror: the clockwise front faces are clockwise on screen again.
        Rlgl.SetCullFace(GlBackFaces);
        SetMatrices(mirrorMatrix * view, projection);
        var mirrorFrustum = Frustum.FromViewProjection(mirrorMatrix * view * projection);
        Cull(mirrorFrustum, reflected);
        clipping = true;
        clipPlane = new Vector4(0f, 1f, 0f, -height);
        SetTarget(w, h);
        var batches = staticBatches.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (ReferenceEquals(batch.Reflection, mirror) || batch.Mesh.Bounds.Max.Y <= height + 0.001f ||
                !camera.DrawsLayer(batch.Layer) || !mirrorFrustum.Intersects(batch.Mesh.Bounds))
                continue;
            DrawMesh(batch.Mesh, Matrix4x4.Identity, batch.Material ?? fallbackMaterial, 0f, default);
        }
        foreach (var renderer in reflected)
        {
            if (IsUnder(renderer, mirror) || renderer.Bounds.Max.Y <= height + 0.001f)
                continue;
            var material = renderer.SharedMaterial ?? fallbackMaterial;
            if (material.IsTransparent)
                continue;
            if (!Group(renderer, material))
                DrawRenderer(renderer, material, 0f, default);
        }
        DrawGroups(mirrored: true);
        foreach (var renderer in reflected)
        {
            var material = renderer.SharedMaterial ?? fallbackMaterial;
            if (material.IsTransparent && !IsUnder(renderer, mirror) && renderer.Bounds.Max.Y > height + 0.001f)
                DrawRenderer(renderer, material, 0f, default);
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        RL.EndTextureMode();
        viewer = savedViewer;
        mirror.RaiseAfterRender();
        return target;
    }

    // Meshes and figures outside the view volume are skipped; lines, trails and batches are cheap to test wrongly, so always drawn.
    private void Cull(Frustum frustum, List<Renderer> into)
    {
        into.Clear();
        foreach (var renderer in candidates)
        {
            if (renderer is MeshRenderer or SkinnedMeshRenderer && !frustum.Intersects(renderer.Bounds))
                continue;
            into.Add(renderer);
        }
    }

    private static bool IsUnder(Renderer renderer, Component owner) =>
        ReferenceEquals(renderer.sceneObject, owner.sceneObject) || renderer.transform.IsChildOf(owner.transform);

    private void DrawRenderer(Renderer renderer, Engine.Rendering.Material material, float reflection, Raylib_cs.Texture2D reflectionTexture)
    {
        switch (renderer)
        {
            case MeshRenderer meshRenderer:
                if (meshRenderer.Mesh is { IsDisposed: false } mesh)
                    DrawMesh(mesh, meshRenderer.transform.LocalToWorld, material, reflection, reflectionTexture);
                break;
            case SkinnedMeshRenderer skinned:
                if (GetSkinned(skinned) is { } skin)
                    DrawSurface(skin.Mesh, Matrix4x4.Identity, material, reflection, reflectionTexture);
                break;
            case LineRenderer or TrailRenderer:
                geometry.Clear();
                AppendRibbon(renderer);
                DrawGeometry(renderer, material, twoSided: true);
                break;
            case BillboardBatch batch:
            {
                var next = 0;
                while (next < batch.Count)
                {
                    geometry.Clear();
                    next = batch.Build(geometry, next, viewer.Right, viewer.Up, viewer.Forward);
                    DrawGeometry(batch, material, twoSided: true);
                }
                break;
            }
        }
    }

    // A line or trail as a strip turned to the viewer, appended to the shared geometry; false when it does not fit.
    private bool AppendRibbon(Renderer renderer)
    {
        switch (renderer)
        {
            case LineRenderer line:
            {
                var n = line.GetWorldPositions(ref points);
                return RibbonBuilder.Build(geometry, points.AsSpan(0, n), line.Loop, viewer.Position,
                    line.StartWidth, line.EndWidth, line.StartColor, line.EndColor, line.PlaneNormal);
            }
            case TrailRenderer trail:
            {
                var entry = Dynamic(trail, 0, 0);
                if (entry.SampledFrame != frame)
                {
                    entry.SampledFrame = frame;
                    trail.Sample(trail.World.Time.time);
                }
                var n = trail.GetPositions(ref points);
                return RibbonBuilder.Build(geometry, points.AsSpan(0, n), false, viewer.Position,
                    trail.StartWidth, trail.EndWidth, trail.StartColor, trail.EndColor);
            }
            default:
                return true;
        }
    }

    private void DrawMesh(Engine.Rendering.Mesh mesh, Matrix4x4 model, Engine.Rendering.Material material, float reflection, Raylib_cs.Texture2D reflectionTexture)
    {
        if (GetMesh(mesh) is { } gpu)
            DrawSurface(gpu.Mesh, model, material, reflection, reflectionTexture);
    }

    private void DrawGeometry(Renderer owner, Engine.Rendering.Material material, bool twoSided)
    {
        if (geometry.IndexCount == 0)
            return;
        var entry = Dynamic(owner, geometry.VertexCount, geometry.IndexCount);
        entry.Mesh!.Update(geometry);
        DrawSurface(entry.Mesh.Mesh, Matrix4x4.Identity, material, 0f, default, twoSided);
    }

    private void DrawSurface(Raylib_cs.Mesh mesh, Matrix4x4 model, Engine.Rendering.Material material, float reflection,
        Raylib_cs.Texture2D reflectionTexture, bool forceTwoSided = false)
    {
        var texture = material.MainTexture is { IsDisposed: false } t ? GetTexture(t).Texture : WhiteTexture;
        var variant = (clipping ? SurfaceShader.Clip : 0) |
                      (material.BlendMode == Engine.Rendering.BlendMode.Cutout ? SurfaceShader.Cutout : 0) |
                      (reflection > 0f ? SurfaceShader.Reflective : 0) |
                      (material.Shader == ShaderKind.Unlit ? SurfaceShader.Unlit : 0);
        var shader = Surface(variant);
        shader.Apply(material, texture, reflection, reflectionTexture);
        var twoSided = forceTwoSided || material.DoubleSided;
        if (twoSided)
            Rlgl.DisableBackfaceCulling();
        switch (material.BlendMode)
        {
            case Engine.Rendering.BlendMode.Transparent:
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                break;
            case Engine.Rendering.BlendMode.Additive:
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                Rlgl.DisableDepthMask();
                break;
            default:
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.EnableDepthMask();
                break;
        }
        RL.DrawMesh(mesh, shader.Material, RaylibConvert.ToRaylib(model));
        DrawCalls++;
        if (twoSided)
            Rlgl.EnableBackfaceCulling();
    }

    private void DrawOutlines(RenderRegistry registry)
    {
        var any = false;
        var outlines = registry.Outlines;
        for (var o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            if (!outline.isActiveAndEnabled || outline.Width <= 0f || outline.Color.a <= 0f)
                continue;
            if (!any)
            {
                any = true;
                // The hull's far side only: the figure drawn before covers the rest.
                Rlgl.SetCullFace(GlBackFaces);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.EnableDepthMask();
                var screen = new Vector2(screenWidth, screenHeight);
                RL.SetShaderValue(outlineShader, outlineScreenLoc, screen, ShaderUniformDataType.Vec2);
            }
            RL.SetShaderValue(outlineShader, outlineColorLoc, RaylibConvert.ToVector(outline.Color), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(outlineShader, outlineWidthLoc, outline.Width, ShaderUniformDataType.Float);
            outline.sceneObject.GetComponentsInChildren(outlined);
            foreach (var renderer in outlined)
            {
                if (!renderer.IsVisible)
                    continue;
                if (renderer is MeshRenderer mr && mr.Mesh is { IsDisposed: false } mesh && GetMesh(mesh) is { } gpu)
                {
                    RL.DrawMesh(gpu.Mesh, outlineMaterial, RaylibConvert.ToRaylib(mr.transform.LocalToWorld));
                    DrawCalls++;
                }
                else if (renderer is SkinnedMeshRenderer smr && GetSkinned(smr) is { } skin)
                {
                    RL.DrawMesh(skin.Mesh, outlineMaterial, RaylibConvert.ToRaylib(Matrix4x4.Identity));
                    DrawCalls++;
                }
            }
        }
        outlined.Clear();
        if (any)
            Rlgl.SetCullFace(GlFrontFaces);
    }

    private void DrawTints(RenderRegistry registry)
    {
        var tints = registry.Tints;
        for (var i = 0; i < tints.Count; i++)
        {
            var tint = tints[i];
            var amount = tint.DrawnAmount;
            if (!tint.isActiveAndEnabled || amount <= 0f)
                continue;
            RL.BeginShaderMode(tintShader);
            RL.SetShaderValue(tintShader, tintColorLoc, RaylibConvert.ToVector(tint.DrawnColor), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(tintShader, tintAmountLoc, amount, ShaderUniformDataType.Float);
            RL.DrawRectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), Raylib_cs.Color.White);
            RL.EndShaderMode();
        }
    }

    private void SetLighting(RenderRegistry registry)
    {
        Light? sun = null;
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].isActiveAndEnabled)
            {
                sun = lights[i];
                break;
            }
        }
        var direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction);
        var color = sun is null ? Vector3.Zero : new Vector3(sun.Color.r, sun.Color.g, sun.Color.b) * sun.Intensity;
        var ambient = registry.AmbientLight;
        lightDirection = direction;
        lightColor = color;
        ambientColor = new Vector3(ambient.r, ambient.g, ambient.b);
        foreach (var shader in surfaces.Values)
            shader.SetLight(lightDirection, lightColor, ambientColor);
    }

    private static void SetMatrices(Matrix4x4 viewMatrix, Matrix4x4 projectionMatrix)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(viewMatrix));
    }

    private GpuMesh? GetMesh(Engine.Rendering.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version || gpu.TryRefresh(mesh))
                return gpu;
            gpu.Dispose();
            meshes.Remove(mesh);
        }
        gpu = GpuMesh.FromMesh(mesh);
        if (gpu is not null)
            meshes[mesh] = gpu;
        return gpu;
    }

    private GpuTexture GetTexture(Engine.Rendering.Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version != texture.Version)
                gpu.Refresh(texture);
            return gpu;
        }
        gpu = new GpuTexture(texture);
        textures[texture] = gpu;
        return gpu;
    }

    // Opaque figures, small meshes, lines and trails that share a material are drawn as one mesh:
    // under software GL each draw call costs far more than moving the vertices on the CPU.
    // False for what is drawn on its own.
    private bool Group(Renderer renderer, Engine.Rendering.Material material)
    {
        switch (renderer)
        {
            case SkinnedMeshRenderer skinned:
                skinGroups.Add(material, skinned);
                return true;
            case MeshRenderer { Mesh: { IsDisposed: false, VertexCount: > 0 and <= SmallMeshVertices } } small:
                smallGroups.Add(material, small);
                return true;
            case LineRenderer or TrailRenderer:
                ribbonGroups.Add(material, renderer);
                return true;
            default:
                return false;
        }
    }

    private void DrawGroups(bool mirrored)
    {
        DrawSkinGroups();
        foreach (var (material, list) in smallGroups)
        {
            if (list.Count == 0)
                continue;
            DrawSmallGroup(material, list, mirrored);
            list.Clear();
        }
        foreach (var (material, list) in ribbonGroups)
        {
            if (list.Count == 0)
                continue;
            geometry.Clear();
            foreach (var renderer in list)
            {
                var before = geometry.VertexCount;
                if (!AppendRibbon(renderer) && before > 0)
                {
                    DrawBatch(ribbonBatches, material, twoSided: true);
                    geometry.Clear();
                    AppendRibbon(renderer);
                }
            }
            DrawBatch(ribbonBatches, material, twoSided: true);
            list.Clear();
        }
    }

    // Small meshes that stood still since the last frame are drawn from their merged copy; otherwise
    // they are merged again, and kept when they fit one buffer.
    private void DrawSmallGroup(Engine.Rendering.Material material, List<MeshRenderer> list, bool mirrored)
    {
        if (!smallCopies.TryGetValue((material, mirrored), out var copy))
        {
            copy = spareCopies.TryPop(out var kept) ? kept : new SmallMeshBatch();
            smallCopies[(material, mirrored)] = copy;
        }
        if (copy.Matches(list))
        {
            DrawSurface(copy.Gpu!.Mesh, Matrix4x4.Identity, material, 0f, default);
            return;
        }
        geometry.Clear();
        var split = false;
        foreach (var renderer in list)
        {
            var mesh = renderer.Mesh!;
            var placement = renderer.transform.LocalToWorld;
            if (!geometry.AddMesh(mesh, placement))
            {
                split = true;
                DrawBatch(smallBatches, material, twoSided: false);
                geometry.Clear();
                geometry.AddMesh(mesh, placement);
            }
        }
        if (split || geometry.IndexCount == 0)
        {
            copy.Invalidate();
            DrawBatch(smallBatches, material, twoSided: false);
            return;
        }
        copy.Store(geometry, list);
        DrawSurface(copy.Gpu!.Mesh, Matrix4x4.Identity, material, 0f, default);
    }

    private void DrawSkinGroups()
    {
        foreach (var (material, list) in skinGroups)
        {
            if (list.Count == 0)
                continue;
            if (list.Count == 1)
            {
                DrawRenderer(list[0], material, 0f, default);
                list.Clear();
                continue;
            }
            geometry.Clear();
            foreach (var skinned in list)
            {
                if (Bake(skinned) is not { } entry)
                    continue;
                var mesh = entry.Source!;
                var n = mesh.VertexCount;
                if (!geometry.AddMesh(entry.Positions.AsSpan(0, n), entry.Normals.AsSpan(0, n), mesh.Uv, mesh.Indices))
                {
                    DrawBatch(skinBatches, material, twoSided: false);
                    geometry.Clear();
                    geometry.AddMesh(entry.Positions.AsSpan(0, n), entry.Normals.AsSpan(0, n), mesh.Uv, mesh.Indices);
                }
            }
            DrawBatch(skinBatches, material, twoSided: false);
            list.Clear();
        }
    }

    // Draws the shared geometry through the material's batch buffer of one kind, grown as needed.
    private void DrawBatch(Dictionary<Engine.Rendering.Material, GpuMesh> store, Engine.Rendering.Material material, bool twoSided)
    {
        if (geometry.IndexCount == 0)
            return;
        if (!store.TryGetValue(material, out var gpu) || gpu.VertexCapacity < geometry.VertexCount || gpu.IndexCapacity < geometry.IndexCount)
        {
            gpu?.Dispose();
            gpu = GpuMesh.CreateDynamic((int)Math.Min(GeometryBuffer.MaxVertices, BitOperations.RoundUpToPowerOf2((uint)geometry.VertexCount)),
                (int)BitOperations.RoundUpToPowerOf2((uint)geometry.IndexCount) / 3 * 3 + 3, withColors: true);
            store[material] = gpu;
        }
        gpu.Update(geometry);
        DrawSurface(gpu.Mesh, Matrix4x4.Identity, material, 0f, default, twoSided);
    }

    // The figure's skinned vertices for this frame, computed once however many passes draw it.
    private DynamicEntry? Bake(SkinnedMeshRenderer skinned)
    {
        var mesh = skinned.SharedMesh;
        if (mesh is null || mesh.IsDisposed || mesh.VertexCount == 0 || mesh.VertexCount > GeometryBuffer.MaxVertices || mesh.Indices.Length < 3)
            return null;
        if (dynamics.TryGetValue(skinned, out var entry) && (entry.Source != mesh || entry.SourceVersion != mesh.Version))
        {
            entry.Mesh?.Dispose();
            dynamics.Remove(skinned);
            entry = null;
        }
        if (entry is null)
        {
            entry = new DynamicEntry { Source = mesh, SourceVersion = mesh.Version };
            dynamics[skinned] = entry;
        }
        if (entry.SampledFrame != frame)
        {
            entry.SampledFrame = frame;
            var n = mesh.VertexCount;
            if (entry.Positions.Length != n)
            {
                entry.Positions = new Vector3[n];
                entry.Normals = new Vector3[n];
            }
            skinned.Bake(entry.Positions, entry.Normals);
        }
        return entry;
    }

    // The figure as its own GPU mesh (drawn alone, or its outline).
    private GpuMesh? GetSkinned(SkinnedMeshRenderer skinned)
    {
        if (Bake(skinned) is not { } entry)
            return null;
        entry.Mesh ??= GpuMesh.FromMesh(entry.Source!);
        if (entry.Mesh is null)
            return null;
        if (entry.UploadedFrame != frame)
        {
            entry.UploadedFrame = frame;
            var n = entry.Source!.VertexCount;
            entry.Mesh.UpdatePositions(entry.Positions.AsSpan(0, n), entry.Normals.AsSpan(0, n));
        }
        return entry.Mesh;
    }

    private DynamicEntry Dynamic(Renderer owner, int vertices, int indices)
    {
        if (!dynamics.TryGetValue(owner, out var entry))
        {
            entry = new DynamicEntry();
            dynamics[owner] = entry;
        }
        if (vertices > 0 && (entry.Mesh is null || entry.Mesh.VertexCapacity < vertices || entry.Mesh.IndexCapacity < indices))
        {
            entry.Mesh?.Dispose();
            entry.Mesh = GpuMesh.CreateDynamic((int)Math.Min(GeometryBuffer.MaxVertices, BitOperations.RoundUpToPowerOf2((uint)vertices)),
                (int)BitOperations.RoundUpToPowerOf2((uint)indices) / 3 * 3 + 3, withColors: true);
        }
        return entry;
    }

    // Frees every GPU copy that no live renderer or static batch refers to any more, or whose engine
    // object was disposed. The stale keys go through reused lists, so a sweep allocates nothing.
    private void ReleaseOrphans(RenderRegistry registry)
    {
        sweptVersion = registry.Version;
        usedMeshes.Clear();
        usedTextures.Clear();
        liveRenderers.Clear();
        usedBatchMaterials.Clear();
        usedBatchMaterials.Add(fallbackMaterial);
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsDestroyed)
                continue;
            liveRenderers.Add(renderer);
            if (renderer is MeshRenderer { Mesh: { } mesh })
                usedMeshes.Add(mesh);
            if (renderer.SharedMaterial is { } material)
            {
                usedBatchMaterials.Add(material);
                if (material.MainTexture is { } texture)
                    usedTextures.Add(texture);
            }
        }
        var statics = registry.StaticRenderers;
        for (var i = 0; i < statics.Count; i++)
        {
            // Outlines may still draw a static renderer's own mesh.
            if (statics[i].Mesh is { } mesh)
                usedMeshes.Add(mesh);
            if (statics[i].SharedMaterial?.MainTexture is { } texture)
                usedTextures.Add(texture);
        }
        var batches = staticBatches.Batches;
        for (var i = 0; i < batches.Count; i++)
            usedMeshes.Add(batches[i].Mesh);

        staleMeshes.Clear();
        foreach (var (mesh, _) in meshes)
        {
            if (mesh.IsDisposed || !usedMeshes.Contains(mesh))
                staleMeshes.Add(mesh);
        }
        foreach (var mesh in staleMeshes)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        staleTextures.Clear();
        foreach (var (texture, _) in textures)
        {
            if (texture.IsDisposed || !usedTextures.Contains(texture))
                staleTextures.Add(texture);
        }
        foreach (var texture in staleTextures)
        {
            textures[texture].Dispose();
            textures.Remove(texture);
        }
        staleRenderers.Clear();
        foreach (var (renderer, entry) in dynamics)
        {
            if (!liveRenderers.Contains(renderer) || entry.Source is { IsDisposed: true })
                staleRenderers.Add(renderer);
        }
        foreach (var renderer in staleRenderers)
        {
            dynamics[renderer].Mesh?.Dispose();
            dynamics.Remove(renderer);
        }
        skinGroups.Release(usedBatchMaterials);
        smallGroups.Release(usedBatchMaterials);
        ribbonGroups.Release(usedBatchMaterials);
        ReleaseUnusedBatches(skinBatches);
        ReleaseUnusedBatches(smallBatches);
        ReleaseUnusedBatches(ribbonBatches);
        staleCopies.Clear();
        foreach (var (key, _) in smallCopies)
        {
            if (!usedBatchMaterials.Contains(key.Item1))
                staleCopies.Add(key);
        }
        foreach (var key in staleCopies)
        {
            var copy = smallCopies[key];
            copy.Dispose();
            spareCopies.Push(copy);
            smallCopies.Remove(key);
        }
        staleMirrors.Clear();
        foreach (var (mirror, _) in reflectionTargets)
        {
            if (mirror.IsDestroyed || !Contains(registry.Reflections, mirror))
                staleMirrors.Add(mirror);
        }
        foreach (var mirror in staleMirrors)
        {
            RL.UnloadRenderTexture(reflectionTargets[mirror]);
            reflectionTargets.Remove(mirror);
        }
    }

    private static bool Contains(IReadOnlyList<PlanarReflection> list, PlanarReflection item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
                return true;
        }
        return false;
    }

    private void ReleaseUnusedBatches(Dictionary<Engine.Rendering.Material, GpuMesh> batches)
    {
        staleMaterials.Clear();
        foreach (var (material, _) in batches)
        {
            if (!usedBatchMaterials.Contains(material))
                staleMaterials.Add(material);
        }
        foreach (var material in staleMaterials)
        {
            batches[material].Dispose();
            batches.Remove(material);
        }
    }

    private int targetWidth, targetHeight;

    private void SetTarget(int width, int height)
    {
        targetWidth = width;
        targetHeight = height;
        foreach (var shader in surfaces.Values)
        {
            shader.SetClipPlane(clipPlane);
            shader.SetScreenSize(width, height);
        }
    }

    // Variants are compiled when first needed and then get the frame's shared uniforms at once.
    private SurfaceShader Surface(int variant)
    {
        if (surfaces.TryGetValue(variant, out var shader))
            return shader;
        shader = new SurfaceShader(variant);
        shader.SetLight(lightDirection, lightColor, ambientColor);
        shader.SetClipPlane(clipPlane);
        shader.SetScreenSize(targetWidth, targetHeight);
        surfaces[variant] = shader;
        return shader;
    }

    private static Raylib_cs.Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void EnsureShaders()
    {
        if (shadersReady)
            return;
        shadersReady = true;
        outlineShader = RL.LoadShaderFromMemory(RaylibShaders.OutlineVertex, RaylibShaders.OutlineFragment);
        outlineColorLoc = RL.GetShaderLocation(outlineShader, "outlineColor");
        outlineWidthLoc = RL.GetShaderLocation(outlineShader, "outlineWidth");
        outlineScreenLoc = RL.GetShaderLocation(outlineShader, "screenSize");
        outlineMaterial = RL.LoadMaterialDefault();
        outlineMaterial.Shader = outlineShader;
        tintShader = RL.LoadShaderFromMemory(RaylibShaders.TintVertex, RaylibShaders.TintFragment);
        tintColorLoc = RL.GetShaderLocation(tintShader, "tintColor");
        tintAmountLoc = RL.GetShaderLocation(tintShader, "tintAmount");
    }

    /// <summary>Frees every GPU resource; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var gpu in meshes.Values)
            gpu.Dispose();
        foreach (var gpu in textures.Values)
            gpu.Dispose();
        foreach (var entry in dynamics.Values)
            entry.Mesh?.Dispose();
        foreach (var target in reflectionTargets.Values)
            RL.UnloadRenderTexture(target);
        foreach (var gpu in skinBatches.Values)
            gpu.Dispose();
        foreach (var gpu in smallBatches.Values)
            gpu.Dispose();
        foreach (var gpu in ribbonBatches.Values)
            gpu.Dispose();
        foreach (var copy in smallCopies.Values)
            copy.Dispose();
        smallCopies.Clear();
        spareCopies.Clear();
        skinBatches.Clear();
        smallBatches.Clear();
        ribbonBatches.Clear();
        staticBatches.Clear();
        meshes.Clear();
        textures.Clear();
        dynamics.Clear();
        reflectionTargets.Clear();
        foreach (var shader in surfaces.Values)
            shader.Dispose();
        surfaces.Clear();
        if (shadersReady)
        {
            RL.UnloadShader(outlineShader);
            RL.UnloadShader(tintShader);
            shadersReady = false;
        }
    }
}
