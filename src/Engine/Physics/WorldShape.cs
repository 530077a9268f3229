using System.Numerics;

namespace Engine;

/// <summary>
/// A volume's geometry in world space for one physics step: what the overlap and contact maths
/// work on, free of scene objects so it can be tested and reused on its own.
/// </summary>
public readonly struct WorldShape
{
    // Plain fields, read in every overlap and contact test: no accessor to call or compile.

    /// <summary>Which fields below apply.</summary>
    public readonly ShapeKind Kind;

    /// <summary>Centre (box, sphere, torus), or a point on the surface (plane).</summary>
    public readonly Vector3 Center;

    /// <summary>Orientation of a box.</summary>
    public readonly Quaternion Rotation;

    /// <summary>Half size of a box along its own axes.</summary>
    public readonly Vector3 HalfExtents;

    /// <summary>Radius of a sphere or capsule; tube radius of a torus.</summary>
    public readonly float Radius;

    /// <summary>Capsule segment ends (centres of its end caps).</summary>
    public readonly Vector3 PointA;

    /// <summary>Capsule segment ends (centres of its end caps).</summary>
    public readonly Vector3 PointB;

    /// <summary>Unit normal of a plane; unit axis of a torus.</summary>
    public readonly Vector3 Axis;

    /// <summary>Ring radius of a torus (centre to the tube's core).</summary>
    public readonly float MajorRadius;

    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents = default, float radius = 0f,
        Vector3 pointA = default, Vector3 pointB = default, Vector3 axis = default, float majorRadius = 0f)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        PointA = pointA;
        PointB = pointB;
        Axis = axis;
        MajorRadius = majorRadius;
    }

    /// <summary>A box.</summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, halfExtents: Vector3.Abs(halfExtents));

    /// <summary>A sphere.</summary>
    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, radius: MathF.Abs(radius));

    /// <summary>A capsule between two cap centres.</summary>
    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.Identity, radius: MathF.Abs(radius), pointA: a, pointB: b);

    /// <summary>A plane through a point with a normal (solid on the far side of the normal).</summary>
    public static WorldShape Plane(Vector3 point, Vector3 normal) =>
        new(ShapeKind.Plane, point, Quaternion.Identity, axis: SafeNormal(normal));

    /// <summary>A torus around an axis.</summary>
    public static WorldShape Torus(Vector3 center, Vector3 axis, float majorRadius, float tubeRadius) =>
        new(ShapeKind.Torus, center, Quaternion.Identity, radius: MathF.Abs(tubeRadius), axis: SafeNormal(axis),
            majorRadius: MathF.Abs(majorRadius));

    /// <summary>The world axis-aligned box around the shape (planes reach far out along their surface).</summary>
    public AxisAlignedBox GetBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var e = new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                return new AxisAlignedBox(Center, e * 2f);
            }
            case ShapeKind.Sphere:
                return new AxisAlignedBox(Center, new Vector3(2f * Radius));
            case ShapeKind.Capsule:
            {
                var b = AxisAlignedBox.FromMinMax(Vector3.Min(PointA, PointB), Vector3.Max(PointA, PointB));
                b.Expand(2f * Radius);
                return b;
            }
            case ShapeKind.Torus:
            {
                // Exact extent of a circle of radius R around axis n: R * sqrt(1 - n_i^2) on axis i.
                Vector3 n = Axis;
                var ring = new Vector3(
                    MajorRadius * MathF.Sqrt(MathF.Max(0f, 1f - n.X * n.X)),
                    MajorRadius * MathF.Sqrt(MathF.Max(0f, 1f - n.Y * n.Y)),
                    MajorRadius * MathF.Sqrt(MathF.Max(0f, 1f - n.Z * n.Z)));
                return new AxisAlignedBox(Center, (ring + new Vector3(Radius)) * 2f);
            }
            default:
            {
                // The solid half below the surface: bounded by the surface along an axis-aligned
                // normal, otherwise as wide as the world.
                const float Far = 1e6f;
                Vector3 n = Axis;
                bool aligned = MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))) > 0.9999f;
                if (!aligned)
                    return new AxisAlignedBox(Center, new Vector3(2f * Far));
                var along = new Vector3(MathF.Abs(n.X) > 0.9999f ? 1f : 0f, MathF.Abs(n.Y) > 0.9999f ? 1f : 0f,
                    MathF.Abs(n.Z) > 0.9999f ? 1f : 0f);
                Vector3 extents = (Vector3.One - along) * Far + along * (Far * 0.5f);
                Vector3 inward = along * new Vector3(MathF.Sign(n.X), MathF.Sign(n.Y), MathF.Sign(n.Z));
                return new AxisAlignedBox(Center - inward * (Far * 0.5f), extents * 2f);
            }
        }
    }

    private static Vector3 SafeNormal(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f && float.IsFinite(length) ? v / length : Vector3.UnitY;
    }
}
