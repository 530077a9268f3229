using Engine.Audio;

namespace Varek;

/// <summary>Starting an audio source in one call.</summary>
public static class AudioEx
{
    /// <summary>Sets clip, volume and pitch and starts the source from the beginning.</summary>
    public static void Play(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
    }

    /// <summary>Plays clip on source from its start, replacing whatever was loaded.</summary>
    public static void Play(AudioSource source, AudioClip clip)
    {
        source.Clip = clip;
        source.Play();
    }
}
