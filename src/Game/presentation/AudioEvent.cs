using Engine;
using Engine.Audio;

namespace Varek;

/// <summary>A sound event: a data asset that sets up an audio source (clip, volume, pitch) and starts it.</summary>
public abstract class AudioEvent : DataAsset
{
    /// <summary>Sets up and starts the source.</summary>
    public abstract void Play(AudioSource source);
}
