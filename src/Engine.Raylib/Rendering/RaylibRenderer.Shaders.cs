/*
 * Owns the shaders and the values they share. Surface compiles a variant on first use and keeps it
 * in surfaces; SetLighting and SetTarget push light, clip plane and target size to the variants
 * that exist by then. The same values stay in fields, so a variant compiled in the middle of a
 * pass starts out equal to the others. EnsureShaders loads the outline and tint shaders, which the
 * effects need before they draw.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

// Shaders: the surface variants, the outline and tint shaders, and the uniforms they share each frame.
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    /// <summary>
    /// Keyed by the combined SurfaceShader flags that DrawSurface works out.
    /// </summary>
    private readonly Dictionary<int, SurfaceShader> surfaces = [];
    private bool shadersReady;
    private Vector3 lightDirection, lightColor, ambientColor;
    /// <summary>
    /// The starting plane gives 1 for every point, so no point lies on its negative side.
    /// </summary>
    private Vector4 clipPlane = new(0f, 0f, 0f, 1f);
    private bool clipping;
    private Shader outlineShader;
    private Shader tintShader;
    private Raylib_cs.Material outlineMaterial;
    private int outlineColorLoc, outlineWidthLoc, outlineScreenLoc, tintColorLoc, tintAmountLoc;

    private int targetWidth, targetHeight;

    /// <summary>
    /// Called once per pass, after clipPlane is settled, since the plane is sent along with the
    /// size.
    /// </summary>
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
        // RL.DrawMesh takes its shader from the material, so this is what makes outlines use the
        // outline shader.
        outlineMaterial.Shader = outlineShader;
        tintShader = RL.LoadShaderFromMemory(RaylibShaders.TintVertex, RaylibShaders.TintFragment);
        tintColorLoc = RL.GetShaderLocation(tintShader, "tintColor");
        tintAmountLoc = RL.GetShaderLocation(tintShader, "tintAmount");
    }

    private void SetLighting(RenderRegistry registry)
    {
        // The first active light in the registry's order is the one used; later ones add nothing.
        Light? sun = null;
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].IsActiveAndEnabled)
            {
                sun = lights[i];
                break;
            }
        }
        // Without a light, the direction is still a valid unit vector, straight down, and the
        // colour is black.
        var direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction);
        var color = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var ambient = registry.AmbientLight;
        lightDirection = direction;
        lightColor = color;
        ambientColor = new Vector3(ambient.R, ambient.G, ambient.B);
        foreach (var shader in surfaces.Values)
            shader.SetLight(lightDirection, lightColor, ambientColor);
    }
}
