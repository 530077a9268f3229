using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>The rebound indicator's "show" and "hide" animations: a quick scale in and out; the end of "hide" tells the indicator.</summary>
public sealed class ReboundHelperAnimator : Behaviour
{
    public const string ShowState = "show";
    public const string HideState = "hide";
    public const float Duration = 0.15f;

    public ReboundHelper? helper;

    /// <summary>The state playing, or none.</summary>
    public string? state { get; private set; }

    public void Play(string name)
    {
        Stop();
        state = name;
        StartSequence(Run(name == ShowState));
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
            transform.LocalScale = new Vector3(Math.Max(s, 0.001f));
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
