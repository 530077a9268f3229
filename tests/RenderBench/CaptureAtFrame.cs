using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>Asks for a PNG of the frame with the given number (1 = the first).</summary>
internal sealed class CaptureAtFrame : Behaviour
{
    private int frame;

    public int Frame { get; set; } = 1;

    public string Path { get; set; } = "shot.png";

    protected override void Update()
    {
        if (++frame == Frame)
            ScreenCapture.For(World).CaptureToPng(Path);
    }
}
