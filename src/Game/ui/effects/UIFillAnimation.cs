using Engine;

/// <summary>A progress bar's fill animation: one clip of <see cref="length"/> seconds played once at the given speed.</summary>
public sealed class UIFillAnimation : Behaviour, IProgressAnimation
{
    /// <summary>Seconds of the clip at speed 1.</summary>
    public float length = 2f;

    public float speed { get; set; } = 1f;

    public float normalizedTime { get; private set; }

    protected override void Update()
    {
        if (length > 0f)
            normalizedTime = MathF.Min(1f, normalizedTime + Time.DeltaTime * speed / length);
    }
}
