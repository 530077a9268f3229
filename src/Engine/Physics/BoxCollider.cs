using System.Numerics;

namespace Engine;

/// <summary>A box volume, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => localCenter; set => Set(ref localCenter, value); }

    /// <summary>Full size in the object's local space.</summary>
    public Vector3 Size { get => size; set => Set(ref size, value); }

    private Vector3 localCenter;
    private Vector3 size = Vector3.One;

    /// <inheritdoc/>
    public override WorldShape GetWorldShape() =>
        WorldShape.Box(Transform.TransformPoint(localCenter), Transform.Rotation, size * 0.5f * Vector3.Abs(Transform.LossyScale));

    private protected override bool GetSettings(out Vector3 center, out Vector4 rest)
    {
        center = localCenter;
        rest = new Vector4(size, 0f);
        return true;
    }

    // The half-diagonal: however the box turns, its world box reaches no farther on any axis.
    internal override float LocalReach(out Vector3 center)
    {
        center = localCenter;
        return (size * 0.5f).Length();
    }
}
