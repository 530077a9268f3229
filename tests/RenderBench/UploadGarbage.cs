using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;

namespace RenderBench;

/// <summary>
/// The 3D renderer as a draw pass that notes the managed bytes each of its frames allocated on the
/// drawing thread: a texture first drawn in play must not leave its upload buffers behind.
/// </summary>
internal sealed class UploadGarbage(RaylibRenderer renderer) : IDrawPass
{
    private readonly List<long> bytes = [];

    public int Order => renderer.Order;

    /// <summary>Managed bytes of each frame drawn, in order.</summary>
    public IReadOnlyList<long> Bytes => bytes;

    public void Draw(World world)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(world);
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
