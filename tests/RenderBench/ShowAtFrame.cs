using Engine;

namespace RenderBench;

/// <summary>Shows an object (inactive until then) in the given frame's update.</summary>
internal sealed class ShowAtFrame : Behaviour
{
    private int frame;

    public SceneObject? Target { get; set; }

    public int Frame { get; set; }

    protected override void Update()
    {
        if (++frame == Frame)
            Target?.SetActive(true);
    }
}
