using Engine;
using Engine.Audio;

namespace Varek;

/// <summary>
/// Plays sounds by name through a small pool of sources: a sound event of that name if it has one,
/// else a clip of that name. When every source is busy the first one is cut off and reused.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    public List<AudioSource> sourceList = [];
    public List<AudioEvent> events = [];
    public List<AudioClip> clips = [];

    /// <summary>Plays the event or clip of that name; the volume applies to plain clips only.</summary>
    public void Play(string audioName, float volume)
    {
        var source = GetAvailableSource();
        if (source is null)
            return;
        var audioEvent = FindByName(events, audioName);
        if (audioEvent is not null)
        {
            audioEvent.Play(source);
            return;
        }
        var clip = FindByName(clips, audioName);
        if (clip is not null)
        {
            AudioEx.Play(source, clip, volume, 1f);
            return;
        }
        Log.Warning("can't find audio event or clip: " + audioName, this);
    }

    /// <summary>Plays a clip at the volume and pitch 1.</summary>
    public void Play(AudioClip? clip, float volume)
    {
        var source = GetAvailableSource();
        if (source is null)
            return;
        if (clip is null)
        {
            Log.Warning("null AudioClip", this);
            return;
        }
        AudioEx.Play(source, clip, volume, 1f);
    }

    /// <summary>Replays the chosen source's current clip at the volume and pitch 1.</summary>
    public void Play(float volume)
    {
        var source = GetAvailableSource();
        if (source?.Clip is null)
            return;
        AudioEx.Play(source, source.Clip, volume, 1f);
    }

    private bool warnedFull;

    // A plain loop: a search predicate would capture the name and allocate on every sound played.
    private static AudioEvent? FindByName(List<AudioEvent> list, string name)
    {
        foreach (var item in list)
        {
            if (item is not null && item.Name == name)
                return item;
        }
        return null;
    }

    private static AudioClip? FindByName(List<AudioClip> list, string name)
    {
        foreach (var item in list)
        {
            if (item is not null && item.Name == name)
                return item;
        }
        return null;
    }

    /// <summary>The first source that is not playing; when all are, the first one (with a warning).</summary>
    public AudioSource? GetAvailableSource()
    {
        if (sourceList.Count == 0)
        {
            // The templates always give a player at least one source; without one nothing can sound.
            Log.Error("audio player has no sources", this);
            return null;
        }
        foreach (var source in sourceList)
        {
            if (!source.IsPlaying)
                return source;
        }
        // Said once per player: a busy rally would otherwise repeat it with every overlapping sound.
        if (!warnedFull)
        {
            warnedFull = true;
            Log.Warning("not enough audio sources.", this);
        }
        return sourceList[0];
    }
}
