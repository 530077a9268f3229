using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The interface of one frame as drawing commands in screen pixels (y down), in draw order.
/// Buffers are reused from frame to frame, so building it allocates nothing once warm.
/// </summary>
public sealed class UIDrawList
{
    private Vector2[] positions = new Vector2[1024];
    private Vector2[] uvs = new Vector2[1024];
    private Color[] colors = new Color[1024];
    private UIDrawCommand[] commands = new UIDrawCommand[256];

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

    internal void Clear(int width, int height)
    {
        VertexCount = 0;
        CommandCount = 0;
        ScreenWidth = width;
        ScreenHeight = height;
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
        if (CommandCount > 0)
        {
            ref var last = ref commands[CommandCount - 1];
            if (last.Kind == UIDrawKind.Triangles && ReferenceEquals(last.Texture, texture) && last.Clipped == clipped &&
                (!clipped || last.Clip == clip) && last.First + last.Count == first)
            {
                last.Count += count;
                return;
            }
        }
        Add(new UIDrawCommand { Kind = UIDrawKind.Triangles, Texture = texture, First = first, Count = count, Clipped = clipped, Clip = clip });
    }

    internal void Add(in UIDrawCommand command)
    {
        if (CommandCount == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        commands[CommandCount++] = command;
    }
}
