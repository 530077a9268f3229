using Engine;
using Engine.Audio;

namespace Varek;

/// <summary>A sound event that plays one of its clips, drawn at random, with a random volume and pitch in ranges.</summary>
public sealed class SimpleAudioEvent : AudioEvent
{
    public AudioClip[] clips = [];
    public bool volumeControl = true;
    public RangedFloat volume = new(1f, 1f);
    public bool pitchControl = true;
    public RangedFloat pitch = new(1f, 1f);

    public override void Play(AudioSource source)
    {
        if (clips.Length == 0)
            return;
        source.Clip = clips[GameRandom.Range(0, clips.Length)];
        if (volumeControl)
            source.Volume = GameRandom.Range(volume.minValue, volume.maxValue);
        if (pitchControl)
            source.Pitch = GameRandom.Range(pitch.minValue, pitch.maxValue);
        source.Stop();
        source.Play();
    }
}
