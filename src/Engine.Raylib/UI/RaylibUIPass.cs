using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the interface over the 3D frame (order 100): lays the canvases out for the window,
/// builds the frame's draw list and submits it through rlgl — textured triangles for images,
/// fills, nine patches, polylines and particles, glyph quads from the font atlas for texts (an
/// outline as offset copies drawn first), and scissor rectangles for clipping. World-space canvases
/// arrive already projected through their camera.
/// </summary>
public sealed unsafe class RaylibUIPass : IDrawPass, IDisposable
{
    // Everything goes to rlgl as quads (a triangle repeats its last corner): a batch that mixes
    // primitive kinds can pick up a stale kind when the texture changes, so only one kind is used.
    private const int RlQuads = 0x0007;
    private const int BatchBuffers = 4;
    private const int BatchQuads = 16384;
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly UIDrawList list = new();
    private readonly Dictionary<Engine.Rendering.Texture2D, GpuTexture> textures = [];
    private readonly Dictionary<Engine.UI.Font, UIFontAtlas> fonts = [];
    private readonly System.Diagnostics.Stopwatch watch = new();
    private RenderBatch* batch;
    private bool scissorOn;
    private Rect scissor;

    /// <summary>Drawn after the 3D renderer.</summary>
    public int Order => 100;

    /// <summary>Draw commands of the last frame (for the benchmark and tests).</summary>
    public int CommandCount => list.CommandCount;

    /// <summary>The draw list of the last frame.</summary>
    public UIDrawList DrawList => list;

    /// <summary>Milliseconds of the last frame spent on layout and the draw list.</summary>
    public double LayoutMilliseconds { get; private set; }

    /// <summary>Milliseconds of the last frame spent handing vertices to rlgl.</summary>
    public double SubmitMilliseconds { get; private set; }

    /// <summary>Milliseconds of the last frame spent in the driver's final flush (waits for the GPU when it is busy).</summary>
    public double FlushMilliseconds { get; private set; }

    public void Draw(World world)
    {
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        var root = UIRoot.For(world);
        watch.Restart();
        root.Refresh(width, height);
        root.BuildDrawList(list, width, height);
        LayoutMilliseconds = watch.Elapsed.TotalMilliseconds;
        Submit();
    }

    /// <summary>Draws a list built elsewhere (the benchmark times the two halves apart).</summary>
    public void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        watch.Restart();
        // A batch of our own with several buffers: a flush fills the next buffer instead of waiting
        // for the GPU to finish reading the one it drew from.
        if (batch is null)
        {
            batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
        }
        Rlgl.SetRenderBatchActive(batch);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        RL.BeginBlendMode(BlendMode.Alpha);
        scissorOn = false;
        foreach (ref readonly var command in list.Commands)
        {
            SetScissor(command.Clipped, command.Clip);
            if (command.Kind == UIDrawKind.Triangles)
                DrawTriangles(command);
            else
                DrawText(command);
        }
        SetScissor(false, default);
        Rlgl.SetTexture(0);
        SubmitMilliseconds = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.EnableBackfaceCulling();
        FlushMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    private void SetScissor(bool clipped, Rect clip)
    {
        if (clipped == scissorOn && (!clipped || clip == scissor))
            return;
        if (scissorOn)
            RL.EndScissorMode();
        scissorOn = clipped;
        scissor = clip;
        if (clipped)
        {
            var x0 = (int)MathF.Floor(clip.x);
            var y0 = (int)MathF.Floor(clip.y);
            var x1 = (int)MathF.Ceiling(clip.xMax);
            var y1 = (int)MathF.Ceiling(clip.yMax);
            RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    private void DrawTriangles(in UIDrawCommand command)
    {
        var textureId = command.Texture is { } t ? Texture(t) : Rlgl.GetTextureIdDefault();
        var positions = list.Positions;
        var uvs = list.Uvs;
        var colors = list.Colors;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(RlQuads);
        var end = command.First + command.Count;
        var lastColor = new Color(-1f, -1f, -1f, -1f);
        for (var i = command.First; i + 2 < end; i += 3)
        {
            // A full batch is flushed here, between primitives; rlgl keeps the mode and texture.
            Rlgl.CheckRenderBatchLimit(4);
            for (var k = 0; k < 4; k++)
            {
                var v = i + Math.Min(k, 2);
                if (colors[v] != lastColor)
                {
                    lastColor = colors[v];
                    var (r, g, b, a) = lastColor.ToBytes();
                    Rlgl.Color4ub(r, g, b, a);
                }
                Rlgl.TexCoord2f(uvs[v].X, uvs[v].Y);
                Rlgl.Vertex2f(positions[v].X, positions[v].Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private uint Texture(Engine.Rendering.Texture2D texture)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture(texture);
            textures[texture] = gpu;
        }
        else if (gpu.Version != texture.Version)
            gpu.Refresh(texture);
        return gpu.Texture.Id;
    }

    private UIFontAtlas? Atlas(Engine.UI.Font? face)
    {
        if (face is null)
            return null;
        if (!fonts.TryGetValue(face, out var atlas))
        {
            atlas = new UIFontAtlas(face);
            fonts[face] = atlas;
        }
        return atlas.IsLoaded ? atlas : null;
    }

    private void DrawText(in UIDrawCommand command)
    {
        var text = command.Text!;
        var atlas = Atlas(command.Font);
        if (atlas is null)
            return;
        var layout = text.EnsureLayout(text.rectTransform.rect);
        var glyphs = layout.GlyphBuffer;
        var count = layout.GlyphCount;
        Rlgl.SetTexture(atlas.TextureId);
        Rlgl.Begin(RlQuads);
        var size = text.fontSize;
        var k = size * atlas.EmScale;
        var ascent = atlas.Face.Ascender * size / atlas.Face.UnitsPerEm;
        if (text.outlineDistance > 0f)
        {
            var outline = text.outlineColor * command.Multiply;
            foreach (var direction in OutlineDirections)
            {
                var shift = direction * text.outlineDistance;
                for (var i = 0; i < count; i++)
                {
                    var g = glyphs[i];
                    var c = outline with { a = outline.a * g.Color.a };
                    Glyph(atlas, command, g.Codepoint, g.X + shift.X, g.Baseline - ascent + shift.Y, k, c);
                }
            }
        }
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            Glyph(atlas, command, g.Codepoint, g.X, g.Baseline - ascent, k, g.Color * command.Multiply);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // One glyph quad: its box in text space (canvas units, y down) mapped through the command's axes.
    private static void Glyph(UIFontAtlas atlas, in UIDrawCommand command, int codepoint, float penX, float lineTop, float k, Color color)
    {
        if (!atlas.TryGetGlyph(codepoint, out var src, out var offsetX, out var offsetY))
            return;
        float pad = atlas.Padding;
        var x0 = penX + (offsetX - pad) * k;
        var y0 = lineTop + (offsetY - pad) * k;
        var x1 = x0 + (src.Width + 2f * pad) * k;
        var y1 = y0 + (src.Height + 2f * pad) * k;
        var u0 = (src.X - pad) / atlas.TextureWidth;
        var v0 = (src.Y - pad) / atlas.TextureHeight;
        var u1 = (src.X + src.Width + pad) / atlas.TextureWidth;
        var v1 = (src.Y + src.Height + pad) / atlas.TextureHeight;
        Rlgl.CheckRenderBatchLimit(4);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Vertex(command, x0, y0, u0, v0);
        Vertex(command, x0, y1, u0, v1);
        Vertex(command, x1, y1, u1, v1);
        Vertex(command, x1, y0, u1, v0);
    }

    private static void Vertex(in UIDrawCommand command, float x, float y, float u, float v)
    {
        var p = command.Origin + command.AxisX * x + command.AxisY * y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Frees the textures and font atlases.</summary>
    public void Dispose()
    {
        foreach (var gpu in textures.Values)
            gpu.Dispose();
        textures.Clear();
        foreach (var atlas in fonts.Values)
            atlas.Dispose();
        fonts.Clear();
        if (batch is not null)
        {
            Rlgl.UnloadRenderBatch(*batch);
            System.Runtime.InteropServices.NativeMemory.Free(batch);
            batch = null;
        }
    }
}
