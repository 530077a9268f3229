using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Raylib.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the interface over the 3D frame (order 100): lays the canvases out for the window,
/// builds the frame's draw list, and hands it to the GPU as one vertex buffer drawn in a few runs —
/// textured triangles for images, fills, nine patches, polylines and particles; glyph quads from
/// the font atlas for texts, an outline as offset copies drawn first; scissor rectangles for
/// clipping. World-space canvases arrive already projected through their camera.
/// </summary>
public sealed class RaylibUIPass : IDrawPass, IDisposable
{
    // Four diagonal copies make the outline: enough to ring a glyph at these widths, at half the
    // vertices of eight.
    private static readonly Vector2[] OutlineDirections = [new(1f, 1f), new(-1f, 1f), new(1f, -1f), new(-1f, -1f)];

    private readonly UIDrawList list = new();
    private readonly UIGpuBatch batch = new();
    // Sized for every picture of a match's screens, so one first shown in play grows no table.
    private const int TextureRoom = 128;
    private readonly Dictionary<Engine.Rendering.Texture2D, GpuTexture> textures = new(TextureRoom);
    private readonly Dictionary<Engine.Rendering.Texture2D, int> lastUse = new(TextureRoom);
    private readonly List<Engine.Rendering.Texture2D> stale = new(TextureRoom);
    // Objects of freed copies, loaded again for the next texture that needs one.
    private readonly Stack<GpuTexture> spareTextures = new(TextureRoom);
    // Weak: a freed texture of a screen thrown away is not kept alive by being listed here.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine.Rendering.Texture2D, object> released = [];
    private readonly HashSet<Engine.Rendering.Texture2D> recurring = new(TextureRoom);
    private int frame;
    private readonly Dictionary<Engine.UI.Font, UIFontAtlas> fonts = [];
    private readonly System.Diagnostics.Stopwatch watch = new();

    // Spare objects for the textures a match's screens first show in play.
    private const int SpareTextures = 32;

    public RaylibUIPass()
    {
        for (var i = 0; i < SpareTextures; i++)
            spareTextures.Push(GpuTexture.Spare());
        // Bound now: the first call of a native function looks its library up through a name the
        // runtime makes for it, and these are first called in play (the first plain panel, the
        // first texture copy freed or refreshed).
        foreach (var (type, name) in LateNativeCalls)
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
            {
                if (method.Name == name && (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
                    Marshal.Prelink(method);
            }
        }
    }

    private static readonly (Type Type, string Name)[] LateNativeCalls =
    [
        (typeof(Rlgl), nameof(Rlgl.GetTextureIdDefault)),
        (typeof(RL), nameof(RL.UnloadTexture)),
        (typeof(RL), nameof(RL.UpdateTexture)),
        (typeof(RL), nameof(RL.GenTextureMipmaps)),
    ];

    /// <summary>Drawn after the 3D renderer.</summary>
    public int Order => 100;

    /// <summary>Counted as the interface in the frame profile.</summary>
    public FrameSection Section => FrameSection.Interface;

    /// <summary>GPU copies held: textures and font atlases (leak checks).</summary>
    public int ResourceCount => textures.Count + fonts.Count;

    /// <summary>Draw commands of the last frame.</summary>
    public int CommandCount => list.CommandCount;

    /// <summary>GPU draw calls of the last frame.</summary>
    public int DrawCalls => batch.DrawCalls;

    /// <summary>The draw list of the last frame.</summary>
    public UIDrawList DrawList => list;

    /// <summary>Milliseconds of the last frame spent on layout and the draw list.</summary>
    public double LayoutMilliseconds { get; private set; }

    /// <summary>Milliseconds of the last frame spent filling the vertex buffer.</summary>
    public double SubmitMilliseconds { get; private set; }

    /// <summary>Milliseconds of the last frame spent uploading the vertex buffer.</summary>
    public double UploadMilliseconds => batch.UploadMilliseconds;

    /// <summary>Milliseconds of the last frame spent uploading and issuing the draw calls.</summary>
    public double FlushMilliseconds { get; private set; }

    /// <inheritdoc/>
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

    /// <summary>Draws the last built list.</summary>
    public void Submit()
    {
        watch.Restart();
        batch.Begin();
        var commands = list.Commands;
        foreach (var index in list.BatchOrder)
        {
            ref readonly var command = ref commands[index];
            if (command.Kind == UIDrawKind.Triangles)
                AddTriangles(command);
            else
                AddText(command);
        }
        SubmitMilliseconds = watch.Elapsed.TotalMilliseconds;
        if (++frame % ReleaseCheckFrames == 0)
            ReleaseUnusedTextures();
        watch.Restart();
        // Whatever rlgl still holds (the 3D pass) goes first, then our buffer, blended, both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        batch.Draw(list.ScreenHeight);
        Rlgl.EnableBackfaceCulling();
        FlushMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    private void AddTriangles(in UIDrawCommand command)
    {
        var textureId = command.Texture is { } t ? Texture(t) : Rlgl.GetTextureIdDefault();
        batch.Use(textureId, command.Clipped, command.Clip);
        var positions = list.Positions;
        var uvs = list.Uvs;
        var colors = list.Colors;
        var end = command.First + command.Count;
        var lastColor = new Color(-1f, -1f, -1f, -1f);
        uint packed = 0;
        for (var i = command.First; i < end; i++)
        {
            if (colors[i] != lastColor)
            {
                lastColor = colors[i];
                packed = UIGpuBatch.Pack(lastColor);
            }
            batch.Vertex(positions[i], uvs[i].X, uvs[i].Y, packed);
        }
    }

    // GPU copies of textures that were disposed or have not been drawn for a while are freed, so
    // screens built and thrown away match after match do not pile up textures. A live texture that
    // is drawn again after its copy was freed (an indicator shown now and then) is in recurring use:
    // its copy is kept from then on rather than made again, with its pixel buffers, each time.
    private const int ReleaseCheckFrames = 300;

    private void ReleaseUnusedTextures()
    {
        stale.Clear();
        foreach (var (texture, used) in lastUse)
        {
            if (texture.IsDisposed || (frame - used > ReleaseCheckFrames && !recurring.Contains(texture)))
                stale.Add(texture);
        }
        foreach (var texture in stale)
        {
            var gpu = textures[texture];
            gpu.Dispose();
            spareTextures.Push(gpu);
            textures.Remove(texture);
            lastUse.Remove(texture);
            if (texture.IsDisposed)
            {
                recurring.Remove(texture);
                released.Remove(texture);
            }
            else
                released.AddOrUpdate(texture, texture);
        }
    }

    private uint Texture(Engine.Rendering.Texture2D texture)
    {
        lastUse[texture] = frame;
        if (!textures.TryGetValue(texture, out var gpu))
        {
            if (spareTextures.TryPop(out var spare))
            {
                spare.Load(texture);
                gpu = spare;
            }
            else
                gpu = new GpuTexture(texture);
            textures[texture] = gpu;
            if (released.Remove(texture))
                recurring.Add(texture);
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

    private void AddText(in UIDrawCommand command)
    {
        var text = command.Text!;
        var atlas = Atlas(command.Font);
        if (atlas is null)
            return;
        var layout = command.Layout!;
        var glyphs = layout.GlyphBuffer;
        var count = layout.GlyphCount;
        batch.Use(atlas.TextureId, command.Clipped, command.Clip);
        var size = layout.Size;
        var k = size * atlas.EmScale;
        var ascent = atlas.Face.Ascender * size / atlas.Face.UnitsPerEm;
        if (text.OutlineDistance > 0f)
        {
            var outline = text.OutlineColor * command.Multiply;
            foreach (var direction in OutlineDirections)
            {
                var shift = direction * text.OutlineDistance;
                for (var i = 0; i < count; i++)
                {
                    var g = glyphs[i];
                    var c = outline with { A = outline.A * g.Color.A };
                    Glyph(atlas, command, g.Codepoint, g.X + shift.X, g.Baseline - ascent + shift.Y, k, UIGpuBatch.Pack(c));
                }
            }
        }
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            Glyph(atlas, command, g.Codepoint, g.X, g.Baseline - ascent, k, UIGpuBatch.Pack(g.Color * command.Multiply));
        }
    }

    // One glyph as two triangles: its box in text space (canvas units, y down) mapped through the command's axes.
    private void Glyph(UIFontAtlas atlas, in UIDrawCommand command, int codepoint, float penX, float lineTop, float k, uint rgba)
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
        var a = Map(command, x0, y0);
        var b = Map(command, x0, y1);
        var c = Map(command, x1, y1);
        var d = Map(command, x1, y0);
        batch.Vertex(a, u0, v0, rgba);
        batch.Vertex(b, u0, v1, rgba);
        batch.Vertex(c, u1, v1, rgba);
        batch.Vertex(a, u0, v0, rgba);
        batch.Vertex(c, u1, v1, rgba);
        batch.Vertex(d, u1, v0, rgba);
    }

    private static Vector2 Map(in UIDrawCommand command, float x, float y) => command.Origin + command.AxisX * x + command.AxisY * y;

    /// <summary>Frees the vertex buffer, textures and font atlases (before the window closes).</summary>
    public void Dispose()
    {
        batch.Dispose();
        foreach (var gpu in textures.Values)
            gpu.Dispose();
        textures.Clear();
        foreach (var atlas in fonts.Values)
            atlas.Dispose();
        fonts.Clear();
    }
}
