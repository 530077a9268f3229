using Engine;

namespace KorvelToolkit;

/// <summary>
/// A component that, while enabled, plays a change of its own object from a start state to an end
/// state over its duration, by default on the real-time clock so interface motion goes on while the
/// game is paused. Enabling it (re)starts the play in the direction <see cref="reverse"/> says.
/// </summary>
public abstract class TweenBehaviour : Behaviour
{
    /// <summary>When the current play began, on the tween's clock.</summary>
    public float startTime;

    /// <summary>Called when the end is reached (every frame after it for a tween that stays at its end).</summary>
    public Action? onTweenEnd;

    /// <summary>Play from the end state back to the start state.</summary>
    public bool reverse;

    /// <summary>Start again each time the duration is reached.</summary>
    public bool loop;

    /// <summary>Switch the component off when the duration is reached.</summary>
    public bool disableOnEnd;

    /// <summary>Maps the linear fraction to the shown one; used only with more than one key.</summary>
    public AnimationCurve easeCurve = new();

    /// <summary>Run on the real-time clock (true) or on game time (false).</summary>
    public bool unscaledTime = true;

    /// <summary>Time since the play began on the tween's clock.</summary>
    public float elapsedTime => Now - startTime;

    /// <summary>Whether an editor would mark the scene changed after a preview (interface tweens do).</summary>
    public virtual bool editorUtilitySetDirty => false;

    private float Now => unscaledTime ? Time.UnscaledTime : Time.Now;

    /// <summary>Shows the state at an (eased) fraction of the way.</summary>
    public abstract void ApplyTween(float normalizedEasedTime);

    /// <summary>How long a play lasts, in seconds.</summary>
    public abstract float GetDuration();

    /// <summary>
    /// Restarts the play from its start state; a switched-off tween is switched on instead, which
    /// restarts it through its enable handler.
    /// </summary>
    public void StartTween()
    {
        if (!Enabled)
        {
            Enabled = true;
            return;
        }
        startTime = Now;
        ApplyTween(Ease(reverse ? 1f : 0f));
    }

    /// <summary>Restarts the play.</summary>
    protected override void OnEnable() => StartTween();

    /// <summary>Shows this frame's state, then loops, switches off or reports the end.</summary>
    protected override void Update()
    {
        float duration = GetDuration();
        float elapsed = elapsedTime;
        ApplyTween(Ease(Fraction(elapsed, duration, reverse)));
        if (elapsed < duration)
            return;
        if (loop)
        {
            startTime += duration;
            return;
        }
        if (disableOnEnd)
            Enabled = false;
        onTweenEnd?.Invoke();
    }

    /// <summary>
    /// The linear fraction of a play: elapsed over duration, clamped, counted down when reversed. A
    /// play of no length is over at once, so it shows its end rather than an undefined fraction.
    /// </summary>
    internal static float Fraction(float elapsed, float duration, bool reversed)
    {
        float t = duration > 0f ? Mathf.Clamp01(elapsed / duration) : 1f;
        return reversed ? 1f - t : t;
    }

    private float Ease(float t) => easeCurve.Length > 1 ? easeCurve.Evaluate(t) : t;
}
