using System.Numerics;
using Engine;

namespace RenderBench;

/// <summary>Moves its object round a circle, for trails.</summary>
internal sealed class Circler : Behaviour
{
    protected override void Update()
    {
        var t = World.Time.Time * 3f;
        Transform.Position = new Vector3(1.8f + MathF.Sin(t) * 1.2f, 1f + MathF.Sin(t * 2f) * 0.3f, -1f + MathF.Cos(t) * 1.2f);
    }
}
