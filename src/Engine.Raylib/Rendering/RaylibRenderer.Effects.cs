/*
 * Draws the effects that lie over the scene. DrawOutlines draws marked figures again with the
 * outline shader, and DrawCamera calls it after the solid renderers and groups, whose depth hides
 * most of the hull, and before the transparent ones. DrawTints covers the window with one blended
 * rectangle per active tint. Both write uniforms just before the draw that uses them, because one
 * shader serves every outline or tint.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

// Effects drawn over the scene: outlines round marked figures and the full-screen tints.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    private readonly List<Renderer> outlined = [];

    private void DrawOutlines(RenderRegistry registry)
    {
        var any = false;
        var outlines = registry.Outlines;
        for (var o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            if (!outline.IsActiveAndEnabled || outline.Width <= 0f || outline.Color.A <= 0f)
                continue;
            // The render state and the screen size are set at the first outline that counts, so a
            // scene without outlines changes nothing.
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
            outline.SceneObject.GetComponentsInChildren(outlined);
            foreach (var renderer in outlined)
            {
                if (!renderer.IsVisible)
                    continue;
                if (renderer is MeshRenderer mr && mr.Mesh is { IsDisposed: false } mesh && GetMesh(mesh) is { } gpu)
                {
                    RL.DrawMesh(gpu.Mesh, outlineMaterial, RaylibConvert.ToRaylib(mr.Transform.LocalToWorld));
                    DrawCalls++;
                }
                else if (renderer is SkinnedMeshRenderer smr && GetSkinned(smr) is { } skin)
                {
                    // Baked vertices need no model matrix, hence the identity, just as
                    // DrawRenderer does for figures.
                    RL.DrawMesh(skin.Mesh, outlineMaterial, RaylibConvert.ToRaylib(Matrix4x4.Identity));
                    DrawCalls++;
                }
            }
        }
        // Emptied so that the reused list does not keep renderers alive until the next outline.
        outlined.Clear();
        // Transparent renderers are drawn next and expect the normal cull face.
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
            if (!tint.IsActiveAndEnabled || amount <= 0f)
                continue;
            // raylib queues the rectangle and draws it when the shader mode ends, so each tint has
            // its own begin and end; sharing one would give all rectangles the last tint's values.
            RL.BeginShaderMode(tintShader);
            RL.SetShaderValue(tintShader, tintColorLoc, RaylibConvert.ToVector(tint.DrawnColor), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(tintShader, tintAmountLoc, amount, ShaderUniformDataType.Float);
            RL.DrawRectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), Raylib_cs.Color.White);
            RL.EndShaderMode();
        }
    }
}
