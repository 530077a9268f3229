/*
 * Collects coloured, textured vertices on the CPU and draws them over the screen in the order they
 * were added. A frame calls Begin, then Use before the first Vertex and at each change of texture
 * or clip, and finally Draw. Vertex fills one growing array while each Run marks a consecutive
 * slice of it, so Draw can upload everything in one call and then draw slice by slice. Draw moves
 * on to the next of the three GPU buffers each time it has vertices, and EnsureBuffers creates or
 * enlarges that buffer first.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// The frame's interface vertices in one GPU buffer: filled in managed memory, uploaded once,
/// then drawn as a few runs (one per texture and clip) with Raylib's default shader. This keeps
/// the per-vertex work out of native calls and the draw calls few.
/// </summary>
internal sealed unsafe class UIGpuBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    /// <summary>
    /// rlgl's own type numbers, which tell SetUniform how to read the pointer it is given.
    /// </summary>
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;
    /// <summary>
    /// Locations used by rlgl's default shader; 2 is the normal, which UIGpuVertex does not carry.
    /// </summary>
    private const int AttributePosition = 0;
    private const int AttributeTexcoord = 1;
    private const int AttributeColor = 3;

    private UIGpuVertex[] vertices = new UIGpuVertex[16384];
    private Run[] runs = new Run[64];
    private int vertexCount;
    private int runCount;
    // Three buffers in turn: filling one never waits for the GPU to finish drawing from another.
    private const int BufferCount = 3;
    /// <summary>
    /// The three arrays share one index. A zero in vaos marks a slot without GPU objects.
    /// </summary>
    private readonly uint[] vaos = new uint[BufferCount];
    private readonly uint[] vbos = new uint[BufferCount];
    private readonly int[] capacities = new int[BufferCount];
    private int current;

    /// <summary>
    /// First and Count are in vertices, not bytes. Runs leave no gaps, as each starts at the vertex
    /// count of its moment.
    /// </summary>
    private struct Run
    {
        public uint Texture;
        public int First;
        public int Count;
        public bool Clipped;
        public Rect Clip;
    }

    /// <summary>Milliseconds the last upload took.</summary>
    public double UploadMilliseconds { get; private set; }

    /// <summary>Number of draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void Begin()
    {
        // Both arrays keep their grown size and old contents; only entries below these counts are
        // read.
        vertexCount = 0;
        runCount = 0;
    }

    /// <summary>Starts a run (or continues the last one when the texture and clip are the same).</summary>
    public void Use(uint texture, bool clipped, Rect clip)
    {
        if (runCount > 0)
        {
            ref var last = ref runs[runCount - 1];
            // Without clipping the rectangle has no effect on drawing, so a differing one must not
            // split the run.
            if (last.Texture == texture && last.Clipped == clipped && (!clipped || last.Clip == clip))
                return;
            // Nothing was added since the last run began, so its First still holds and the entry
            // can be reused.
            if (last.Count == 0)
            {
                last.Texture = texture;
                last.Clipped = clipped;
                last.Clip = clip;
                return;
            }
        }
        if (runCount == runs.Length)
            Array.Resize(ref runs, runCount * 2);
        runs[runCount++] = new Run { Texture = texture, First = vertexCount, Clipped = clipped, Clip = clip };
    }

    /// <summary>
    /// Needs an earlier Use in the same frame, because the vertex is counted into the last run.
    /// </summary>
    public void Vertex(Vector2 position, float u, float v, uint rgba)
    {
        if (vertexCount == vertices.Length)
            Array.Resize(ref vertices, vertexCount * 2);
        vertices[vertexCount++] = new UIGpuVertex { X = position.X, Y = position.Y, U = u, V = v, Rgba = rgba };
        runs[runCount - 1].Count++;
    }

    /// <summary>
    /// Red goes in the lowest byte, so little-endian memory holds R, G, B, A as the colour
    /// attribute reads them. Bytes 1, 2, 3, 4 give 0x04030201.
    /// </summary>
    public static uint Pack(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
    }

    /// <summary>Uploads the vertices and draws the runs over the screen.</summary>
    public void Draw(int screenHeight)
    {
        DrawCalls = 0;
        // An empty frame keeps the current buffer and the last upload time.
        if (vertexCount == 0)
            return;
        current = (current + 1) % BufferCount;
        EnsureBuffers();
        var vao = vaos[current];
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        fixed (UIGpuVertex* p = vertices)
            Rlgl.UpdateVertexBuffer(vbos[current], p, vertexCount * sizeof(UIGpuVertex), 0);
        UploadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var shader = Rlgl.GetShaderIdDefault();
        Rlgl.EnableShader(shader);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // The vertices are in screen units, so the matrices set in rlgl at this moment decide
        // where they land.
        Rlgl.SetUniformMatrix(Location(shader, "mvp\0"u8), mvp);
        var white = new Vector4(1f, 1f, 1f, 1f);
        // The default shader multiplies by this colour, so white leaves texture and vertex colour
        // as they are.
        Rlgl.SetUniform(Location(shader, "colDiffuse\0"u8), &white, UniformVec4, 1);
        var slot = 0;
        Rlgl.SetUniform(Location(shader, "texture0\0"u8), &slot, UniformInt, 1);
        Rlgl.EnableVertexArray(vao);
        var scissorOn = false;
        for (var i = 0; i < runCount; i++)
        {
            ref readonly var run = ref runs[i];
            if (run.Count == 0)
                continue;
            if (run.Clipped)
            {
                // Rounding outwards keeps partly covered edge pixels. A clip from y 10.5 to 20.2
                // becomes rows 10 to 21; on a screen 100 high the scissor starts at 79 and is 11
                // high.
                var x0 = (int)MathF.Floor(run.Clip.X);
                var y0 = (int)MathF.Floor(run.Clip.Y);
                var x1 = (int)MathF.Ceiling(run.Clip.XMax);
                var y1 = (int)MathF.Ceiling(run.Clip.YMax);
                if (!scissorOn)
                    Rlgl.EnableScissorTest();
                scissorOn = true;
                // GL counts scissor rows from the bottom.
                Rlgl.Scissor(x0, screenHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            }
            else if (scissorOn)
            {
                Rlgl.DisableScissorTest();
                scissorOn = false;
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArray(run.First, run.Count);
            DrawCalls++;
        }
        if (scissorOn)
            Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The native side reads the name up to a zero byte, so callers must include the "\0".
    /// </summary>
    private static int Location(uint shader, ReadOnlySpan<byte> name)
    {
        fixed (byte* p = name)
            return Rlgl.GetLocationUniform(shader, (sbyte*)p);
    }

    private void EnsureBuffers()
    {
        if (vaos[current] != 0 && capacities[current] >= vertexCount)
            return;
        Release(current);
        // Sized by the managed array, not by this frame's count, so a slot is rebuilt only after
        // that array has grown.
        var capacity = Math.Max(vertices.Length, vertexCount);
        capacities[current] = capacity;
        var vao = vaos[current] = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbos[current] = Rlgl.LoadVertexBuffer(null, capacity * sizeof(UIGpuVertex), true);
        var stride = sizeof(UIGpuVertex);
        Rlgl.SetVertexAttribute(AttributePosition, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(AttributePosition);
        // Offsets follow the packed UIGpuVertex: position at 0, texture coordinate at 8, colour at
        // 16, 20 bytes in all.
        Rlgl.SetVertexAttribute(AttributeTexcoord, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute(AttributeTexcoord);
        // Normalized, so the shader sees a byte of 255 as 1.0.
        Rlgl.SetVertexAttribute(AttributeColor, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(AttributeColor);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Zeroing the ids makes a second call do nothing and makes EnsureBuffers build the slot anew.
    /// </summary>
    private void Release(int index)
    {
        if (vaos[index] == 0)
            return;
        Rlgl.UnloadVertexBuffer(vbos[index]);
        Rlgl.UnloadVertexArray(vaos[index]);
        vaos[index] = 0;
        vbos[index] = 0;
    }

    public void Dispose()
    {
        for (var i = 0; i < BufferCount; i++)
            Release(i);
    }
}
