using Engine.Audio;

namespace Varek;

/// <summary>Starting an audio source in one call.</summary>
public static class AudioEx
{
    /// <summary>Sets clip, volume and pitch and starts the source from the beginning.</summary>
    public static void Play(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        source.clip = clip;
        source.volume = volume;
        source.pitch = pitch;
        source.Play();
    }

    /// <summary>Plays clip on source from its start, replacing whatever was loaded.</summary>
    public static void Play(AudioSource source, AudioClip clip)
    {
        source.clip = clip;
        source.Play();
    }
}
