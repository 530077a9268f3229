using System.Collections;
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

    public void Play(string name)
    {
        Stop();
        var showing = name == ShowState;
        if (IsDestroyed || !sceneObject.ActiveInHierarchy)
        {
            // Hidden with the interface (or going away): nothing can play, so the fade ends where it would.
            if (material is not null)
                material.Color = material.Color with { a = showing ? shownAlpha : 0f };
            if (!showing)
                helper?.OnHideEnd();
            return;
        }
        state = name;
        StartSequence(Run(showing));
    }

    /// <summary>Stops the playback where it is.</summary>
    public void Stop()
    {
        StopAllSequences();
        state = null;
    }

    private IEnumerator Run(bool showing)
    {
        var t = 0f;
        while (true)
        {
            var k = Math.Clamp(t / Duration, 0f, 1f);
            var s = showing ? k : 1f - k;
            if (material is not null)
                material.Color = material.Color with { a = shownAlpha * s };
            if (k >= 1f)
                break;
            yield return null;
            t += Time.deltaTime;
        }
        state = null;
        if (!showing)
            helper?.OnHideEnd();
    }
}
