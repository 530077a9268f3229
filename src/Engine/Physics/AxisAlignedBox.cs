using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world space: a physics volume's world bounds.</summary>
public struct AxisAlignedBox : IEquatable<AxisAlignedBox>
{
    /// <summary>Centre of the box.</summary>
    public Vector3 center;

    /// <summary>Half the size on each axis.</summary>
    public Vector3 extents;

    /// <summary>A box from its centre and full size.</summary>
    public AxisAlignedBox(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>Full size on each axis.</summary>
    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>The smallest corner.</summary>
    public readonly Vector3 min => center - extents;

    /// <summary>The largest corner.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>The box spanning two corners.</summary>
    public static AxisAlignedBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the point is inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y &&
               point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(AxisAlignedBox other)
    {
        Vector3 aLo = min, aHi = max, bLo = other.min, bHi = other.max;
        return aLo.X <= bHi.X && aHi.X >= bLo.X && aLo.Y <= bHi.Y && aHi.Y >= bLo.Y &&
               aLo.Z <= bHi.Z && aHi.Z >= bLo.Z;
    }

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point)
    {
        Vector3 lo = Vector3.Min(min, point), hi = Vector3.Max(max, point);
        this = FromMinMax(lo, hi);
    }

    /// <summary>Grows the box by an amount in total on every axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    /// <inheritdoc/>
    public readonly bool Equals(AxisAlignedBox other) => center == other.center && extents == other.extents;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is AxisAlignedBox other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    /// <summary>Equality of centre and extents.</summary>
    public static bool operator ==(AxisAlignedBox left, AxisAlignedBox right) => left.Equals(right);

    /// <summary>Inequality of centre or extents.</summary>
    public static bool operator !=(AxisAlignedBox left, AxisAlignedBox right) => !left.Equals(right);
}
