using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

// This file holds the frame and disposal; the other jobs sit beside it in RaylibRenderer.Cameras,
// .Surfaces, .Batches, .Meshes, .Textures, .Shaders, .Effects and .Caches.

/// <summary>
/// Draws the world's cameras each frame with the renderer's own shaders: solid surfaces, outlines,
/// reflective floors, then transparent surfaces far to near; then the full-screen tints. GPU copies
/// of meshes and textures are made on first use and freed once no live renderer refers to them
/// any more (or their engine object was disposed). The left-handed world is turned into what GL
/// expects in exactly one place, <see cref="CameraProjection"/>; here only the culled face follows.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IDrawPass, IDisposable
{
    // rlgl's face names are OpenGL's (counter-clockwise is "front"); see CameraProjection for why they swap.
    private const int GlFrontFaces = 0;
    private const int GlBackFaces = 1;

    private readonly GeometryBuffer geometry = new();
    private readonly StaticBatches staticBatches = new();
    private readonly Engine.Rendering.Material fallbackMaterial = new("Default");
    private int frame;
    private int screenWidth, screenHeight;
    private bool disposed;

    /// <summary>A renderer whose GPU copies are made when first drawn.</summary>
    public RaylibRenderer()
    {
        meshes = new(gpu =>
        {
            gpu.Dispose();
            spareMeshes.Push(gpu);
        });
        dynamics = new(entry =>
        {
            entry.Mesh?.Dispose();
            entry.Forget();
            spareEntries.Push(entry);
        });
        // Spare objects for the meshes, lines and trails first drawn in play (a pass, a shot's path).
        TopUpSpares();
        // A small-mesh copy freed for now goes back to the spares, for the next material that turns up.
        smallCopies = new(copy =>
        {
            copy.Dispose();
            spareCopies.Push(copy);
        });
    }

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
            if (allCameras[i].IsActiveAndEnabled)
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
        // A scene just built (many renderers come at once) has taken the spares for what it first
        // drew: they are made again now, beside its own objects, for what first shows later in play.
        if (registry.Version - toppedUpVersion >= SpareCopies)
        {
            toppedUpVersion = registry.Version;
            TopUpSpares();
        }
    }

    /// <summary>Frees every GPU resource; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        meshes.ReleaseAll();
        textures.ReleaseAll();
        dynamics.ReleaseAll();
        reflectionTargets.ReleaseAll();
        skinBatches.ReleaseAll();
        smallBatches.ReleaseAll();
        ribbonBatches.ReleaseAll();
        smallCopies.ReleaseAll();
        spareCopies.Clear();
        staticBatches.Clear();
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
