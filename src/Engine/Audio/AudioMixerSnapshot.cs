namespace Engine.Audio;

/// <summary>A named set of per-group attenuations (dB) that the mixer can move to, such as "paused".</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<string, float> attenuation;

    /// <summary>A snapshot with attenuations by group name; groups not named are not attenuated.</summary>
    public AudioMixerSnapshot(string name, IReadOnlyDictionary<string, float> attenuationByGroup)
    {
        Name = name;
        attenuation = new Dictionary<string, float>(attenuationByGroup, StringComparer.Ordinal);
    }

    /// <summary>The snapshot's name.</summary>
    public string Name { get; }

    /// <summary>The mixer the snapshot belongs to, once added to one.</summary>
    public AudioMixer? Mixer { get; internal set; }

    /// <summary>Moves its mixer to this snapshot over the given seconds (0: at once).</summary>
    public void TransitionTo(float seconds) => Mixer?.TransitionTo(this, seconds);

    /// <summary>The attenuation of a group in decibels (0 when the snapshot does not name it).</summary>
    public float AttenuationOf(string group) => attenuation.TryGetValue(group, out var db) ? db : 0f;

    public override string ToString() => Name;
}
