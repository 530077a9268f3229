using Engine;

namespace KorvelToolkit;

/// <summary>
/// A value moving linearly from <see cref="from"/> to <see cref="to"/> across <see cref="LerpValue.duration"/>
/// game-time seconds. It changes only when read, so it stands still while the game is paused.
/// </summary>
public abstract class LerpValue<T> : LerpValue
{
    /// <summary>Game-clock time the current move began.</summary>
    public float startTime;

    /// <summary>Where the current move began.</summary>
    public T from = default!;

    /// <summary>Where the current move ends.</summary>
    public T to = default!;

    /// <summary>Game seconds since the move began.</summary>
    public float elapsedTime => Time.Now - startTime;

    /// <summary>
    /// The value now; on the way, then at <see cref="to"/>. A move of no length is already over, so
    /// it reads as <see cref="to"/> rather than an undefined fraction.
    /// </summary>
    public T current
    {
        get => Lerp(duration > 0f ? elapsedTime / duration : 1f);
        set
        {
            from = value;
            startTime = Time.Now;
        }
    }

    /// <summary>The value at a fraction (clamped to 0..1) of the way from <see cref="from"/> to <see cref="to"/>.</summary>
    public abstract T Lerp(float normalizedTime);

    /// <summary>Moves from wherever the value is now to a new target.</summary>
    public void To(T to, float duration)
    {
        from = current;
        this.to = to;
        this.duration = duration;
        startTime = Time.Now;
    }

    /// <summary>Starts a move between two given values.</summary>
    public void FromTo(T from, T to, float duration)
    {
        this.from = from;
        this.to = to;
        this.duration = duration;
        startTime = Time.Now;
    }

    /// <summary>The fraction clamped to 0..1 (not a number counts as the end).</summary>
    protected static float Fraction(float t) => float.IsNaN(t) ? 1f : Mathf.Clamp01(t);
}
