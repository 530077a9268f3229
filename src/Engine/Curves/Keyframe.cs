namespace Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes (value units per
/// second) the curve leaves the key with and arrives at it with.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>Time of the key in seconds.</summary>
    public float Time;

    /// <summary>Value of the curve at the key.</summary>
    public float Value;

    /// <summary>Slope arriving at the key (used by the segment that ends here).</summary>
    public float InTangent;

    /// <summary>Slope leaving the key (used by the segment that starts here).</summary>
    public float OutTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.Time = time;
        this.Value = value;
        this.InTangent = inTangent;
        this.OutTangent = outTangent;
    }

    /// <inheritdoc/>
    public readonly bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value) &&
        InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    /// <inheritdoc/>
    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Keyframe(t={Time}, v={Value}, in={InTangent}, out={OutTangent})");
}
