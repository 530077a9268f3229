using System.Numerics;

namespace Engine;

/// <summary>A box volume, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Full size in the object's local space.</summary>
    public Vector3 size = Vector3.One;

    /// <inheritdoc/>
    public override WorldShape GetWorldShape() =>
        WorldShape.Box(transform.TransformPoint(center), transform.Rotation, size * 0.5f * Vector3.Abs(transform.LossyScale));
}
