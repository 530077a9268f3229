using System.Collections;
using Engine;
using Engine.Rendering;

/// <summary>
/// Flashes its renderers: for a while, every other interval they show a flash material instead of
/// their own (started from an animation or a bound event).
/// </summary>
public class FlashEffect : Behaviour
{
    private Sequence? running;

    /// <summary>True while a flash plays.</summary>
    public bool playing;

    /// <summary>Game seconds a flash keeps starting new blinks.</summary>
    public float duration = 1f;

    /// <summary>Game seconds of each half blink (flash, then own material).</summary>
    public float interval = 0.1f;

    /// <summary>The material shown during a blink.</summary>
    public Material? flashMaterial;

    /// <summary>Each renderer and its own material.</summary>
    public Dictionary<Renderer, Material?> entries = [];

    /// <summary>Collects the active renderers on the object and below with their own materials.</summary>
    public void Init()
    {
        foreach (Renderer renderer in GetComponentsInChildren<Renderer>())
            entries[renderer] = renderer.SharedMaterial;
        if (entries.Count == 0)
            Log.Warning("can't find renderers", this);
    }

    /// <summary>Starts a flash (from the beginning, if one is playing).</summary>
    public void Play()
    {
        StopSequence(running);
        running = StartSequence(_Play());
    }

    /// <summary>The flash sequence, in game time.</summary>
    public IEnumerator _Play()
    {
        playing = true;
        if (entries.Count == 0)
            Init();
        float start = Time.Now;
        while (Time.Now - start < duration)
        {
            foreach (Renderer renderer in entries.Keys)
                renderer.SharedMaterial = flashMaterial;
            yield return new WaitSeconds(interval);
            foreach ((Renderer renderer, Material? own) in entries)
                renderer.SharedMaterial = own;
            yield return new WaitSeconds(interval);
        }
        playing = false;
    }
}
