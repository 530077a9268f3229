using System.Numerics;

namespace Engine;

/// <summary>An endless solid floor through the object's centre, facing the object's up axis.</summary>
public sealed class PlaneCollider : Collider
{
    /// <summary>A point of the surface in the object's local space.</summary>
    public Vector3 Center;

    /// <inheritdoc/>
    public override WorldShape GetWorldShape() =>
        WorldShape.Plane(Transform.TransformPoint(Center), Vector3.Transform(Vector3.UnitY, Transform.Rotation));

    private protected override bool GetSettings(out Vector3 center, out Vector4 rest)
    {
        center = Center;
        rest = default;
        return true;
    }
}
