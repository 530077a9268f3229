/*
 * Turns a renderer into draw calls. DrawRenderer picks the path by type: meshes and figures use
 * their cached GPU copies, while lines, trails and billboards are first built into the shared
 * geometry buffer and uploaded by DrawGeometry. The paths end in DrawSurface, which chooses the
 * shader variant, applies the material, sets blending, depth writing and culling, and counts the
 * call. The geometry buffer must be cleared before a build and drawn before the next one.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

// Surfaces: one renderer, mesh or piece of built geometry drawn through the surface shader.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    // Room for as many points as a trail keeps up front, so the first long trail in play grows no buffer.
    private Vector3[] points = new Vector3[128];

    /// <summary>
    /// The reflection arguments reach meshes and figures only; built geometry is drawn without a
    /// mirror picture.
    /// </summary>
    private void DrawRenderer(Renderer renderer, Engine.Rendering.Material material, float reflection, Raylib_cs.Texture2D reflectionTexture)
    {
        switch (renderer)
        {
            case MeshRenderer meshRenderer:
                if (meshRenderer.Mesh is { IsDisposed: false } mesh)
                    DrawMesh(mesh, meshRenderer.Transform.LocalToWorld, material, reflection, reflectionTexture);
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
                // A batch may need several rounds. Build returns the index to go on from, so if it
                // stops at 300 of 500, that part is drawn and the next round starts at 300.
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
                // Passed by ref so that the array can be swapped for a larger one; only the first
                // n entries belong to this line.
                var n = line.GetWorldPositions(ref points);
                return RibbonBuilder.Build(geometry, points.AsSpan(0, n), line.Loop, viewer.Position,
                    line.StartWidth, line.EndWidth, line.StartColor, line.EndColor, line.PlaneNormal);
            }
            case TrailRenderer trail:
            {
                // Asking for zero vertices fetches the entry for its frame stamp without fitting a
                // GPU buffer.
                var entry = Dynamic(trail, 0, 0);
                // A trail may be drawn by several cameras and in the mirror; the stamp lets it
                // take one sample per frame, while the ribbon is rebuilt for each viewer.
                if (entry.SampledFrame != frame)
                {
                    entry.SampledFrame = frame;
                    trail.Sample(trail.World.Time.Time);
                }
                var n = trail.GetPositions(ref points);
                return RibbonBuilder.Build(geometry, points.AsSpan(0, n), false, viewer.Position,
                    trail.StartWidth, trail.EndWidth, trail.StartColor, trail.EndColor);
            }
            // Other renderers add nothing, which counts as fitting.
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
        // Nothing was built, so there is nothing to upload. Past this point Dynamic is asked for
        // vertices and fits a mesh, which the "!" below relies on.
        if (geometry.IndexCount == 0)
            return;
        var entry = Dynamic(owner, geometry.VertexCount, geometry.IndexCount);
        entry.Mesh!.Update(geometry);
        DrawSurface(entry.Mesh.Mesh, Matrix4x4.Identity, material, 0f, default, twoSided);
    }

    private void DrawSurface(Raylib_cs.Mesh mesh, Matrix4x4 model, Engine.Rendering.Material material, float reflection,
        Raylib_cs.Texture2D reflectionTexture, bool forceTwoSided = false)
    {
        // A missing or disposed texture is replaced by white, so the shader has a texture to
        // sample in either case.
        var texture = material.MainTexture is { IsDisposed: false } t ? GetTexture(t).Texture : WhiteTexture;
        // Each flag adds one bit, and each combination is a shader of its own: an unlit cutout
        // material in the mirror pass gives Clip | Cutout | Unlit.
        var variant = (clipping ? SurfaceShader.Clip : 0) |
                      (material.BlendMode == Engine.Rendering.BlendMode.Cutout ? SurfaceShader.Cutout : 0) |
                      (reflection > 0f ? SurfaceShader.Reflective : 0) |
                      (material.Shader == ShaderKind.Unlit ? SurfaceShader.Unlit : 0);
        var shader = Surface(variant);
        // Materials with the same flags share one shader, so the values must be applied again
        // before each draw.
        shader.Apply(material, texture, reflection, reflectionTexture);
        var twoSided = forceTwoSided || material.DoubleSided;
        // Only culling itself is switched, not which face is culled, so the mirror pass keeps its
        // reversed setting afterwards.
        if (twoSided)
            Rlgl.DisableBackfaceCulling();
        switch (material.BlendMode)
        {
            case Engine.Rendering.BlendMode.Transparent:
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                // The depth test stays on, so solid things still hide this surface, but it does
                // not hide what is drawn after it.
                Rlgl.DisableDepthMask();
                break;
            case Engine.Rendering.BlendMode.Additive:
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                Rlgl.DisableDepthMask();
                break;
            // Set in full, because the previous draw may have left additive blending or depth
            // writing off.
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
}
