using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>Serves the world's screen-capture requests at the very end of the frame's drawing, before the buffers swap.</summary>
public sealed class RaylibScreenCapture : IDrawPass
{
    /// <summary>After every other pass, the interface included.</summary>
    public int Order => int.MaxValue;

    /// <summary>Captures are no part of drawing the frame.</summary>
    public FrameSection Section => FrameSection.Other;

    /// <inheritdoc/>
    public void Draw(World world)
    {
        var capture = world.GetSystem<ScreenCapture>();
        if (capture is null || !capture.HasPendingRequests)
            return;
        // Whatever the interface queued in Raylib's batch must reach the back buffer before it is read.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        capture.Fulfil(RaylibHost.CaptureScreen());
    }
}
