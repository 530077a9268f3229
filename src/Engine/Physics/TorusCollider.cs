using System.Numerics;

namespace Engine;

/// <summary>A ring tube around the object's up axis (a hoop); radii grow with the largest scale.</summary>
public sealed class TorusCollider : Collider
{
    /// <summary>Centre of the ring in the object's local space.</summary>
    public Vector3 Center { get => localCenter; set => Set(ref localCenter, value); }

    /// <summary>Distance from the centre to the tube's core.</summary>
    public float Radius { get => radius; set => Set(ref radius, value); }

    /// <summary>Radius of the tube itself.</summary>
    public float TubeRadius { get => tubeRadius; set => Set(ref tubeRadius, value); }

    private Vector3 localCenter;
    private float radius = 0.5f;
    private float tubeRadius = 0.01f;

    /// <inheritdoc/>
    public override WorldShape GetWorldShape()
    {
        float scale = UniformScale();
        return WorldShape.Torus(Transform.TransformPoint(localCenter), Vector3.Transform(Vector3.UnitY, Transform.Rotation),
            radius * scale, tubeRadius * scale);
    }

    private protected override bool GetSettings(out Vector3 center, out Vector4 rest)
    {
        center = localCenter;
        rest = new Vector4(radius, tubeRadius, 0f, 0f);
        return true;
    }

    internal override float LocalReach(out Vector3 center)
    {
        center = localCenter;
        return MathF.Abs(radius) + MathF.Abs(tubeRadius);
    }
}
