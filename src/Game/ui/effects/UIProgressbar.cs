using Engine;
using Engine.UI;

/// <summary>
/// A bar that follows its fill animation toward a target: full speed while behind it, slowing to a
/// tenth as it passes it, creeping on at a tenth from 0.2 beyond; the slider shows how far it got.
/// </summary>
public sealed class UIProgressbar : Behaviour
{
    public Slider? progressSlider;
    public IProgressAnimation? progressAnimator;

    /// <summary>The progress to reach, 0 to 1.</summary>
    public float target;

    /// <summary>How far the fill animation has played.</summary>
    public float current => progressAnimator?.normalizedTime ?? 0f;

    /// <summary>The animation's speed for a target and the progress made.</summary>
    public static float SpeedFor(float target, float current) => Mathf.Lerp(0.1f, 1f, Mathf.InverseLerp(-0.2f, 0f, target - current));

    protected override void Awake()
    {
        if (progressAnimator is not null)
            progressAnimator.speed = 0f;
    }

    protected override void FixedUpdate()
    {
        if (progressAnimator is not null)
            progressAnimator.speed = SpeedFor(target, current);
        progressSlider?.SetValueWithoutNotify(current);
    }
}
