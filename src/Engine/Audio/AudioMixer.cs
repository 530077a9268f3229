namespace Engine.Audio;

/// <summary>
/// The mixer: a Master group with BGM (music) and SFX (effects) under it, one exposed decibel
/// parameter per group named after it, and snapshots ("normal", "paused") that attenuate groups
/// on top of the parameters without changing them.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Name of the master group and its parameter.</summary>
    public const string MasterName = "Master";

    /// <summary>Name of the music group and its parameter.</summary>
    public const string MusicName = "BGM";

    /// <summary>Name of the effects group and its parameter.</summary>
    public const string EffectsName = "SFX";

    /// <summary>Attenuation of the music while a dialog pauses the game (dB).</summary>
    public const float PausedMusicDecibels = -12f;

    /// <summary>Attenuation of the effects while a dialog pauses the game (dB).</summary>
    public const float PausedEffectsDecibels = -6f;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly List<AudioMixerSnapshot> snapshots = [];
    private readonly Dictionary<AudioMixerGroup, float> transitionFrom = [];
    private float transitionLength;
    private float transitionElapsed;

    /// <summary>A mixer with the three groups at 0 dB and the "normal" and "paused" snapshots, in "normal".</summary>
    public AudioMixer()
    {
        Master = AddGroup(MasterName, null);
        Music = AddGroup(MusicName, Master);
        Effects = AddGroup(EffectsName, Master);
        Normal = AddSnapshot(new AudioMixerSnapshot("normal", new Dictionary<string, float>()));
        Paused = AddSnapshot(new AudioMixerSnapshot("paused", new Dictionary<string, float>
        {
            [MusicName] = PausedMusicDecibels,
            [EffectsName] = PausedEffectsDecibels,
        }));
        CurrentSnapshot = Normal;
    }

    /// <summary>The master group.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>The music group ("BGM").</summary>
    public AudioMixerGroup Music { get; }

    /// <summary>The effects group ("SFX").</summary>
    public AudioMixerGroup Effects { get; }

    /// <summary>The snapshot with no attenuation.</summary>
    public AudioMixerSnapshot Normal { get; }

    /// <summary>The snapshot used while a dialog is up.</summary>
    public AudioMixerSnapshot Paused { get; }

    /// <summary>The snapshot last moved to.</summary>
    public AudioMixerSnapshot CurrentSnapshot { get; private set; }

    /// <summary>Every group, master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The group of that name, or none.</summary>
    public AudioMixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    /// <summary>The snapshot of that name, or none.</summary>
    public AudioMixerSnapshot? FindSnapshot(string name) => snapshots.Find(s => s.Name == name);

    /// <summary>Sets an exposed parameter in decibels; false (and nothing changes) for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        var group = FindGroup(parameter);
        if (group is null)
            return false;
        group.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false for an unknown name.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        var group = FindGroup(parameter);
        decibels = group?.VolumeDecibels ?? 0f;
        return group is not null;
    }

    /// <summary>Moves to a snapshot over the given seconds of real time (0 or less: at once).</summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        CurrentSnapshot = snapshot;
        transitionFrom.Clear();
        foreach (var group in groups)
            transitionFrom[group] = group.SnapshotDecibels;
        transitionLength = MathF.Max(0f, seconds);
        transitionElapsed = 0f;
        Apply();
    }

    /// <summary>Advances a running snapshot transition.</summary>
    public void Update(float realDeltaTime)
    {
        if (transitionElapsed >= transitionLength)
            return;
        transitionElapsed += realDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var t = transitionLength <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionLength, 0f, 1f);
        foreach (var group in groups)
        {
            var target = CurrentSnapshot.AttenuationOf(group.Name);
            var from = transitionFrom.TryGetValue(group, out var f) ? f : target;
            group.SnapshotDecibels = from + (target - from) * t;
        }
    }

    private AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
    {
        var group = new AudioMixerGroup(this, name, parent);
        groups.Add(group);
        return group;
    }

    private AudioMixerSnapshot AddSnapshot(AudioMixerSnapshot snapshot)
    {
        snapshot.Mixer = this;
        snapshots.Add(snapshot);
        return snapshot;
    }
}
