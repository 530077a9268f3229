using Engine;

namespace Varek;

/// <summary>The rebound indicator's "show" and "hide" animations: a quick fade of its marks in and out; the end of "hide" tells the indicator.</summary>
public sealed class ReboundHelperAnimator : Behaviour
{
    public const string ShowState = "show";
    public const string HideState = "hide";
    public const float Duration = 0.15f;

    public ReboundHelper? helper;

    /// <summary>The marks' shared material, whose colour's alpha the fades move.</summary>
    public Engine.Rendering.Material? material;

    /// <summary>The marks' alpha when fully shown.</summary>
    public float shownAlpha = 1f;

    /// <summary>The state playing, or none.</summary>
    public string? state { get; private set; }

    // Made with the marker rather than when it first wakes (its object starts hidden), so its
    // first fade in play allocates nothing either.
    public ReboundHelperAnimator()
    {
        fade = new StepRoutine(FadeStep);
        fadeSequence = ReserveSequence();
        otherFadeSequence = ReserveSequence();
    }

    public void Play(string name)
    {
        Stop();
        var showing = name == ShowState;
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            // Hidden with the interface (or torn down with the scene, whose HUD hides the marker as it goes): nothing can play, so the fade ends where it would.
            if (material is not null)
                material.Color = material.Color with { A = showing ? shownAlpha : 0f };
            if (!showing)
                helper?.OnHideEnd();
            return;
        }
        state = name;
        fadeShowing = showing;
        // The fade just stopped stays in the scheduler's list until the frame's sweep, so a hide
        // right after a show (a quarter's end just after a miss) could not run in it: each fade
        // takes the other kept sequence.
        (fadeSequence, otherFadeSequence) = (otherFadeSequence, fadeSequence);
        fadeSequence = RestartSequence(fadeSequence, fade.Restart());
    }

    // The fade as a step routine (made with the animator) kept with its sequence: showing and
    // hiding allocate nothing.
    private readonly StepRoutine fade;
    private Sequence? fadeSequence;
    private Sequence? otherFadeSequence;
    private bool fadeShowing;
    private float fadeTime;

    /// <summary>Stops the playback where it is.</summary>
    public void Stop()
    {
        StopAllSequences();
        state = null;
    }

    private int FadeStep(int phase)
    {
        if (phase == 0)
            fadeTime = 0f;
        else
            fadeTime += Time.DeltaTime;
        var k = Math.Clamp(fadeTime / Duration, 0f, 1f);
        var s = fadeShowing ? k : 1f - k;
        if (material is not null)
            material.Color = material.Color with { A = shownAlpha * s };
        if (k < 1f)
            return 1;
        state = null;
        if (!fadeShowing)
            helper?.OnHideEnd();
        return StepRoutine.Done;
    }
}
