using Engine;
using Engine.Audio;

namespace Varek;

/// <summary>A sound event that lets one of its events play, picked at random by weight.</summary>
public sealed class CompositeAudioEvent : AudioEvent
{
    public CompositeEntry[] Entries = [];

    public override void Play(AudioSource source)
    {
        var total = 0f;
        foreach (var entry in Entries)
            total += entry.Weight;
        var r = GameRandom.Range(0f, total);
        foreach (var entry in Entries)
        {
            if (r <= entry.Weight)
            {
                entry.Event?.Play(source);
                return;
            }
            r -= entry.Weight;
        }
    }

    /// <summary>One choice of a composite event and its weight.</summary>
    public struct CompositeEntry
    {
        public AudioEvent? Event;
        public float Weight;

        public CompositeEntry(AudioEvent? @event, float weight)
        {
            Event = @event;
            Weight = weight;
        }
    }
}
