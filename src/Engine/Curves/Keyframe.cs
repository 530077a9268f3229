namespace Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes (value units per
/// second) the curve leaves the key with and arrives at it with.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>Time of the key in seconds.</summary>
    public float time;

    /// <summary>Value of the curve at the key.</summary>
    public float value;

    /// <summary>Slope arriving at the key (used by the segment that ends here).</summary>
    public float inTangent;

    /// <summary>Slope leaving the key (used by the segment that starts here).</summary>
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <inheritdoc/>
    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value) &&
        inTangent.Equals(other.inTangent) && outTangent.Equals(other.outTangent);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    /// <inheritdoc/>
    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Keyframe(t={time}, v={value}, in={inTangent}, out={outTangent})");
}
