using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world space: a physics volume's world bounds.</summary>
public struct AxisAlignedBox : IEquatable<AxisAlignedBox>
{
    /// <summary>Centre of the box.</summary>
    public Vector3 Center;

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents;

    /// <summary>A box from its centre and full size.</summary>
    public AxisAlignedBox(Vector3 center, Vector3 size)
    {
        this.Center = center;
        Extents = size * 0.5f;
    }

    /// <summary>Full size on each axis.</summary>
    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    /// <summary>The smallest corner.</summary>
    public readonly Vector3 Min => Center - Extents;

    /// <summary>The largest corner.</summary>
    public readonly Vector3 Max => Center + Extents;

    /// <summary>The box spanning two corners.</summary>
    public static AxisAlignedBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the point is inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = Min, hi = Max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y &&
               point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(AxisAlignedBox other)
    {
        Vector3 aLo = Min, aHi = Max, bLo = other.Min, bHi = other.Max;
        return aLo.X <= bHi.X && aHi.X >= bLo.X && aLo.Y <= bHi.Y && aHi.Y >= bLo.Y &&
               aLo.Z <= bHi.Z && aHi.Z >= bLo.Z;
    }

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point)
    {
        Vector3 lo = Vector3.Min(Min, point), hi = Vector3.Max(Max, point);
        this = FromMinMax(lo, hi);
    }

    /// <summary>Grows the box by an amount in total on every axis.</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    /// <inheritdoc/>
    public readonly bool Equals(AxisAlignedBox other) => Center == other.Center && Extents == other.Extents;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is AxisAlignedBox other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    /// <summary>Equality of centre and extents.</summary>
    public static bool operator ==(AxisAlignedBox left, AxisAlignedBox right) => left.Equals(right);

    /// <summary>Inequality of centre or extents.</summary>
    public static bool operator !=(AxisAlignedBox left, AxisAlignedBox right) => !left.Equals(right);
}
