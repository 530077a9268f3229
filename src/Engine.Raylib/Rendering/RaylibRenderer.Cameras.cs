/*
 * Draws the scene for one camera. DrawCamera clears, gathers the renderers on the camera's layers
 * into candidates, culls them into visible, and renders the mirror picture if a reflection is
 * active. Only then does it set its own matrices and draw static batches, opaque renderers,
 * groups, outlines and finally transparent renderers. DrawReflection runs the same kind of pass
 * into a texture, reusing candidates but culling into reflected. Both passes share viewer,
 * clipping, clipPlane and the Rlgl state, so each must set what it needs before drawing.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

// Cameras: each camera's view, the mirror image under a reflective floor, and culling.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    private readonly GpuCache<PlanarReflection, RenderTexture2D> reflectionTargets = new(static target => RL.UnloadRenderTexture(target));
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> candidates = [];
    private readonly List<Renderer> visible = [];
    private readonly List<Renderer> reflected = [];
    private readonly List<(Renderer Renderer, float Distance)> transparent = [];
    private Matrix4x4 view, projection;
    /// <summary>
    /// Eye position and axes that ribbons and billboards are turned to; DrawReflection swaps in a
    /// mirrored one and puts this back.
    /// </summary>
    private ViewPoint viewer;

    private void DrawCamera(Camera camera, RenderRegistry registry)
    {
        // Flushes what raylib has queued, so that it is not drawn later, over the clear or with
        // this camera's matrices.
        Rlgl.DrawRenderBatchActive();
        // Any other flag clears nothing, so the camera draws over what is already there.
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
        var t = camera.Transform;
        viewer = new ViewPoint(t.Position, t.Right, t.Up, t.Forward);

        candidates.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsVisible && camera.DrawsLayer(renderer.SceneObject.Layer))
                candidates.Add(renderer);
        }
        // Loose static renderers join the same list, so they are culled, grouped and sorted like
        // the others.
        var loose = staticBatches.Loose;
        for (var i = 0; i < loose.Count; i++)
        {
            if (camera.DrawsLayer(loose[i].SceneObject.Layer))
                candidates.Add(loose[i]);
        }
        var frustum = Frustum.FromViewProjection(view * projection);
        Cull(frustum, visible);

        PlanarReflection? mirror = null;
        var reflections = registry.Reflections;
        // The first active reflection with a positive strength wins; a camera shows one mirror at
        // most.
        for (var i = 0; i < reflections.Count; i++)
        {
            var reflection = reflections[i];
            if (reflection.IsActiveAndEnabled && reflection.Strength > 0f)
            {
                mirror = reflection;
                break;
            }
        }
        RenderTexture2D mirrorTarget = default;
        if (mirror is not null)
            mirrorTarget = DrawReflection(mirror, camera);

        // The mirror pass leaves its own matrices, cull face, clip flag and target size behind, so
        // all of them are set again here, after it.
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
            // The picture is passed on only when the batch belongs to the chosen mirror; a
            // strength of 0 picks a shader without reflection.
            var receives = mirror is not null && ReferenceEquals(batch.Reflection, mirror);
            DrawMesh(batch.Mesh, Matrix4x4.Identity, batch.Material ?? fallbackMaterial, receives ? mirror!.Strength : 0f, receives ? mirrorTarget.Texture : default);
        }

        transparent.Clear();
        foreach (var renderer in visible)
        {
            var material = renderer.SharedMaterial ?? fallbackMaterial;
            if (material.IsTransparent)
            {
                // Set aside until the solid scene is drawn. The squared distance sorts in the same
                // order and saves a square root.
                transparent.Add((renderer, Vector3.DistanceSquared(renderer.Bounds.Center, viewer.Position)));
                continue;
            }
            var receives = mirror is not null && IsUnder(renderer, mirror);
            // A renderer that shows the mirror is never offered to Group, because DrawGroups takes
            // no mirror picture; one that Group refuses is drawn alone.
            if (receives || !Group(renderer, material))
                DrawRenderer(renderer, material, receives ? mirror!.Strength : 0f, receives ? mirrorTarget.Texture : default);
        }
        DrawGroups(mirrored: false);

        DrawOutlines(registry);

        // Farthest first, so nearer surfaces blend over those behind: squared distances 4, 25 and
        // 9 are drawn as 25, 9, 4.
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (renderer, _) in transparent)
            DrawRenderer(renderer, renderer.SharedMaterial ?? fallbackMaterial, 0f, default);
        // Transparent draws leave depth writing off, and OpenGL then ignores depth clears too, so
        // it is turned on again for whatever follows.
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    // The mirror image: the same camera seen through the plane, into a picture the floor samples by screen position.
    private RenderTexture2D DrawReflection(PlanarReflection mirror, Camera camera)
    {
        // A 1280 by 720 screen at scale 0.5 gives 640 by 360; a scale of 0 is raised to 0.1. The
        // lower bound of 1 keeps a tiny window from asking for an empty texture.
        var scale = Math.Clamp(mirror.ResolutionScale, 0.1f, 1f);
        var w = Math.Max(1, (int)(screenWidth * scale));
        var h = Math.Max(1, (int)(screenHeight * scale));
        if (!reflectionTargets.TryGetValue(mirror, out var target) || target.Texture.Width != w || target.Texture.Height != h)
        {
            // Id is 0 when no picture was cached yet, so there is nothing to unload; otherwise the
            // size has changed and the old one goes first.
            if (target.Id != 0)
                RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            reflectionTargets[mirror] = target;
        }

        // Raised before the texture becomes the target; RaiseAfterRender follows once the target
        // and the viewer are back.
        mirror.RaiseBeforeRender();
        RL.BeginTextureMode(target);
        RL.ClearBackground(RaylibConvert.ToRaylib(camera.ClearColor));
        var height = mirror.PlaneHeight;
        // The plane is y - height = 0, so a point's y becomes 2 * height - y: with height 1, a
        // point at 3 lands at -1.
        var mirrorMatrix = Matrix4x4.CreateReflection(new Plane(Vector3.UnitY, -height));
        var savedViewer = viewer;
        var p = viewer.Position;
        // The eye is mirrored by the same formula, so ribbons and billboards turn towards the
        // place the reflection is seen from.
        viewer = new ViewPoint(new Vector3(p.X, 2f * height - p.Y, p.Z), viewer.Right,
            Vector3.Reflect(viewer.Up, Vector3.UnitY), Vector3.Reflect(viewer.Forward, Vector3.UnitY));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // A second mirror: the clockwise front faces are clockwise on screen again.
        Rlgl.SetCullFace(GlBackFaces);
        // With row vectors the leftmost matrix acts first: the world is mirrored, then seen
        // through the unchanged camera.
        SetMatrices(mirrorMatrix * view, projection);
        var mirrorFrustum = Frustum.FromViewProjection(mirrorMatrix * view * projection);
        Cull(mirrorFrustum, reflected);
        clipping = true;
        // For a point this plane gives y - height, which is zero on the floor and positive above
        // it. It must be set before SetTarget, which hands it to the shaders.
        clipPlane = new Vector4(0f, 1f, 0f, -height);
        SetTarget(w, h);
        var batches = staticBatches.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            // Leaves out the floor itself, which would otherwise sample the picture being drawn,
            // and whatever does not rise more than 0.001 above the plane.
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
        // Transparent renderers need a second walk, after the solid ones and the groups have
        // filled the depth buffer.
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
            // The pattern's "or" binds tighter than the "&&", so the frustum test applies to both
            // kinds.
            if (renderer is MeshRenderer or SkinnedMeshRenderer && !frustum.Intersects(renderer.Bounds))
                continue;
            into.Add(renderer);
        }
    }

    /// <summary>
    /// True for renderers on the owner's own object and for those below it in the hierarchy.
    /// </summary>
    private static bool IsUnder(Renderer renderer, Component owner) =>
        ReferenceEquals(renderer.SceneObject, owner.SceneObject) || renderer.Transform.IsChildOf(owner.Transform);

    private static void SetMatrices(Matrix4x4 viewMatrix, Matrix4x4 projectionMatrix)
    {
        // Geometry still queued by raylib must be drawn with the old matrices before they are
        // replaced.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(viewMatrix));
    }
}
