using Engine;

/// <summary>An empty development component: its first frame and every frame do nothing.</summary>
public sealed class TestCompression : Behaviour
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
