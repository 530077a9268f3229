using System.Numerics;
using Engine;

namespace Varek;

/// <summary>Keeps an object on the floor, turned about the vertical toward a target.</summary>
public sealed class LookAt : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        var position = Transform.Position with { Y = 0f };
        Transform.Position = position;
        if (target is null)
            return;
        var to = (target.Position with { Y = 0f }) - position;
        // A target standing on the object gives no direction: the last rotation stays.
        if (to.LengthSquared() < 1e-10f)
            return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }
}
