using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>Captures the screen once, at frame 10, and shows the picture on a renderer.</summary>
internal sealed class CaptureOnto : Behaviour
{
    private int frame;

    public Renderer? Target { get; set; }

    public Texture2D? Captured { get; private set; }

    protected override void Update()
    {
        if (++frame == 10)
        {
            ScreenCapture.For(World).CaptureToTexture(texture =>
            {
                Captured = texture;
                if (Target is not null)
                    Target.Material.MainTexture = texture;
            });
        }
    }
}
