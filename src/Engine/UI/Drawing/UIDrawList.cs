using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The interface of one frame as drawing commands in screen pixels (y down), in draw order.
/// Buffers are reused from frame to frame, so building it allocates nothing once warm.
/// </summary>
public sealed class UIDrawList
{
    // Sized up front for the fullest screens of a match (a quarter's result over the HUD): growing
    // when one first shows would leave a few hundred kilobytes of old buffers in that frame.
    private const int StartVertices = 8192;
    private const int StartCommands = 512;
    private Vector2[] positions = new Vector2[StartVertices];
    private Vector2[] uvs = new Vector2[StartVertices];
    private Color[] colors = new Color[StartVertices];
    private UIDrawCommand[] commands = new UIDrawCommand[StartCommands];
    private int[] layers = new int[StartCommands];
    private ulong[] keys = new ulong[StartCommands];
    private int[] order = new int[StartCommands];
    private Vector4[] boxes = new Vector4[StartCommands];
    private readonly List<(object Key, bool Clipped, Rect Clip)> batchKeys = new(StartCommands / 4);

    /// <summary>Screen width the list was built for.</summary>
    public int ScreenWidth { get; internal set; }

    /// <summary>Screen height the list was built for.</summary>
    public int ScreenHeight { get; internal set; }

    /// <summary>Vertex positions in pixels (y down).</summary>
    public Vector2[] Positions => positions;

    /// <summary>Texture coordinates.</summary>
    public Vector2[] Uvs => uvs;

    /// <summary>Vertex colours (tint and group alpha applied).</summary>
    public Color[] Colors => colors;

    /// <summary>Number of vertices in use.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The commands in draw order.</summary>
    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, CommandCount);

    /// <summary>Number of commands.</summary>
    public int CommandCount { get; private set; }

    /// <summary>
    /// The order to submit the commands in so that commands sharing a texture or font run together:
    /// a command only moves ahead of earlier ones it does not overlap, so the picture is the same
    /// as in draw order.
    /// </summary>
    public ReadOnlySpan<int> BatchOrder => order.AsSpan(0, CommandCount);

    internal void Clear(int width, int height)
    {
        Array.Clear(commands, 0, CommandCount);
        VertexCount = 0;
        CommandCount = 0;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Works out <see cref="BatchOrder"/>: each command's layer is one above the highest earlier
    /// command it overlaps that it cannot share a draw with (the same layer when it can).</summary>
    internal void ComputeBatchOrder()
    {
        var n = CommandCount;
        if (layers.Length < n)
        {
            Array.Resize(ref layers, commands.Length);
            Array.Resize(ref keys, commands.Length);
            Array.Resize(ref order, commands.Length);
            Array.Resize(ref boxes, commands.Length);
        }
        batchKeys.Clear();
        for (var i = 0; i < n; i++)
        {
            var b = commands[i].Bounds;
            boxes[i] = new Vector4(b.X, b.Y, b.XMax, b.YMax);
        }
        for (var i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            var box = boxes[i];
            var layer = 0;
            for (var j = 0; j < i; j++)
            {
                var other = boxes[j];
                // Overlap test on the packed corners first: most pairs fail it.
                if (box.X >= other.Z || other.X >= box.Z || box.Y >= other.W || other.Y >= box.W || layers[j] + 1 <= layer)
                    continue;
                var shared = SameBatch(c, commands[j]);
                layer = Math.Max(layer, shared ? layers[j] : layers[j] + 1);
            }
            layers[i] = layer;
            var group = BatchGroup(c);
            // Layer, then what is drawn with (clip and texture), then draw order.
            keys[i] = ((ulong)Math.Min(layer, 0xFFFF) << 48) | ((ulong)Math.Min(group, 0xFFFF) << 32) | (uint)i;
        }
        var span = keys.AsSpan(0, n);
        span.Sort();
        for (var i = 0; i < n; i++)
            order[i] = (int)(uint)keys[i];
    }

    /// <summary>Runs the batching order again (the benchmark times it on its own).</summary>
    public void ComputeBatchOrderForTiming() => ComputeBatchOrder();

    private static bool SameBatch(in UIDrawCommand a, in UIDrawCommand b) =>
        a.Kind == b.Kind && a.Clipped == b.Clipped && (!a.Clipped || a.Clip == b.Clip) &&
        (a.Kind == UIDrawKind.Text ? ReferenceEquals(a.Font, b.Font) : ReferenceEquals(a.Texture, b.Texture));

    // A small number per distinct (kind, texture or font, clip) of this frame.
    private int BatchGroup(in UIDrawCommand c)
    {
        object key = c.Kind == UIDrawKind.Text ? (object?)c.Font ?? this : (object?)c.Texture ?? batchKeys;
        for (var i = 0; i < batchKeys.Count; i++)
        {
            var (k, clipped, clip) = batchKeys[i];
            if (ReferenceEquals(k, key) && clipped == c.Clipped && (!clipped || clip == c.Clip))
                return i;
        }
        batchKeys.Add((key, c.Clipped, c.Clip));
        return batchKeys.Count - 1;
    }

    internal void AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        if (VertexCount == positions.Length)
        {
            var n = positions.Length * 2;
            Array.Resize(ref positions, n);
            Array.Resize(ref uvs, n);
            Array.Resize(ref colors, n);
        }
        positions[VertexCount] = position;
        uvs[VertexCount] = uv;
        colors[VertexCount] = color;
        VertexCount++;
    }

    // Consecutive triangles with the same texture and clip share one command, so the window
    // issues few draw calls.
    internal void AddTriangles(Texture2D? texture, int first, int count, bool clipped, Rect clip)
    {
        if (count == 0)
            return;
        var bounds = VertexBounds(first, count);
        if (CommandCount > 0)
        {
            ref var last = ref commands[CommandCount - 1];
            if (last.Kind == UIDrawKind.Triangles && ReferenceEquals(last.Texture, texture) && last.Clipped == clipped &&
                (!clipped || last.Clip == clip) && last.First + last.Count == first)
            {
                last.Count += count;
                last.Bounds = Rect.MinMax(MathF.Min(last.Bounds.X, bounds.X), MathF.Min(last.Bounds.Y, bounds.Y),
                    MathF.Max(last.Bounds.XMax, bounds.XMax), MathF.Max(last.Bounds.YMax, bounds.YMax));
                return;
            }
        }
        Add(new UIDrawCommand { Kind = UIDrawKind.Triangles, Texture = texture, First = first, Count = count, Clipped = clipped, Clip = clip, Bounds = bounds });
    }

    private Rect VertexBounds(int first, int count)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = first; i < first + count; i++)
        {
            min = Vector2.Min(min, positions[i]);
            max = Vector2.Max(max, positions[i]);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    internal void Add(in UIDrawCommand command)
    {
        if (CommandCount == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        commands[CommandCount++] = command;
    }
}
