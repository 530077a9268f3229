namespace Engine.Audio;

/// <summary>
/// A bus of the mixer. Its gain is its own level times the snapshot's attenuation times its
/// parent's gain; the two are kept apart so a snapshot never overwrites the player's level.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The group's name ("Master", "BGM", "SFX").</summary>
    public string Name { get; }

    /// <summary>The group this one feeds, or none for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level in decibels (the exposed parameter of the same name).</summary>
    public float VolumeDecibels { get; internal set; }

    /// <summary>The current snapshot's attenuation of this group in decibels (0 = none).</summary>
    public float SnapshotDecibels { get; internal set; }

    /// <summary>The mix's fixed balance of this group in decibels, under the player's level and the snapshots (0 = none).</summary>
    public float TrimDecibels { get; set; }

    /// <summary>Linear gain of the whole path from this group to the output.</summary>
    public float Gain
    {
        get
        {
            var gain = Decibels.ToGain(VolumeDecibels + TrimDecibels) * Decibels.ToGain(SnapshotDecibels);
            return Parent is null ? gain : gain * Parent.Gain;
        }
    }

    public override string ToString() => Name;
}
