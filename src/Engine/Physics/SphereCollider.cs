using System.Numerics;

namespace Engine;

/// <summary>A ball volume; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => localCenter; set => Set(ref localCenter, value); }

    /// <summary>Radius in the object's local space.</summary>
    public float Radius { get => radius; set => Set(ref radius, value); }

    private Vector3 localCenter;
    private float radius = 0.5f;

    /// <inheritdoc/>
    public override WorldShape GetWorldShape() => WorldShape.Sphere(Transform.TransformPoint(localCenter), radius * UniformScale());

    private protected override bool GetSettings(out Vector3 center, out Vector4 rest)
    {
        center = localCenter;
        rest = new Vector4(radius, 0f, 0f, 0f);
        return true;
    }

    internal override float LocalReach(out Vector3 center)
    {
        center = localCenter;
        return MathF.Abs(radius);
    }
}
