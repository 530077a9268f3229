using System.Numerics;

namespace Engine;

/// <summary>A capsule volume along one local axis: a cylinder with half-ball ends.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => localCenter; set => Set(ref localCenter, value); }

    /// <summary>Radius of the tube and the end caps.</summary>
    public float Radius { get => radius; set => Set(ref radius, value); }

    /// <summary>Length from tip to tip, caps included.</summary>
    public float Height { get => height; set => Set(ref height, value); }

    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => direction; set => Set(ref direction, value); }

    private Vector3 localCenter;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <inheritdoc/>
    public override WorldShape GetWorldShape()
    {
        Vector3 axis = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        float axisScale = Vector3.Dot(scale, axis);
        Vector3 across = scale * (Vector3.One - axis);
        float worldRadius = radius * MathF.Max(across.X, MathF.Max(across.Y, across.Z));
        // The segment between the cap centres; a height shorter than the diameter is a ball.
        float half = MathF.Max(0f, height * 0.5f * axisScale - worldRadius);
        Vector3 c = Transform.TransformPoint(localCenter);
        Vector3 worldAxis = Vector3.Transform(axis, Transform.Rotation);
        return WorldShape.Capsule(c - worldAxis * half, c + worldAxis * half, worldRadius);
    }

    private protected override bool GetSettings(out Vector3 center, out Vector4 rest)
    {
        center = localCenter;
        // Any direction but x and z is y, so the three are told apart and nothing else.
        float axis = direction switch { 0 => 0f, 2 => 2f, _ => 1f };
        rest = new Vector4(radius, height, axis, 0f);
        return true;
    }

    // The cap centres lie within half the length, less the radius, of the centre, so the tips lie
    // within half the length (or one radius); a negative radius lengthens the segment by it.
    internal override float LocalReach(out Vector3 center)
    {
        center = localCenter;
        float halfLength = MathF.Abs(height) * 0.5f;
        return radius >= 0f ? MathF.Max(halfLength, radius) : halfLength - 2f * radius;
    }
}
