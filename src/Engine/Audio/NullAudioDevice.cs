namespace Engine.Audio;

/// <summary>
/// A device that plays nothing and records what would have played, for tests and machines without
/// sound. Voices keep time as a real device would: a one-shot ends after its clip's length divided
/// by its pitch, a looping one runs until stopped.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<RecordedPlay> history = [];
    private int nextVoice = 1;
    private float clock;

    public string Name => "null";

    public bool IsSilent => true;

    /// <summary>Every voice started so far, oldest first.</summary>
    public IReadOnlyList<RecordedPlay> History => history;

    /// <summary>Clip names of the voices sounding now, in start order.</summary>
    public IReadOnlyList<string> Playing => voices.OrderBy(v => v.Key).Select(v => v.Value.Clip.Name).ToArray();

    /// <summary>The current gain and pitch of a voice sounding now.</summary>
    public (float Gain, float Pitch)? GainAndPitchOf(int voice) =>
        voices.TryGetValue(voice, out var v) ? (v.Gain, v.Pitch) : null;

    public int Start(AudioClip clip, AudioVoiceSettings settings)
    {
        var id = nextVoice++;
        voices[id] = new Voice(clip, settings.Loop) { Gain = settings.Gain, Pitch = settings.Pitch };
        history.Add(new RecordedPlay(id, clip.Name, settings, clock));
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetGainAndPitch(int voice, float gain, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Gain = gain;
            v.Pitch = pitch;
        }
    }

    public void Update(float realDeltaTime)
    {
        clock += realDeltaTime;
        foreach (var (id, voice) in voices.ToArray())
        {
            voice.Position += realDeltaTime * MathF.Max(0f, voice.Pitch);
            if (!voice.Loop && voice.Position >= voice.Clip.Length)
                voices.Remove(id);
        }
    }

    /// <summary>Forgets the history (voices keep playing).</summary>
    public void ClearHistory() => history.Clear();

    public void Dispose() => voices.Clear();

    private sealed class Voice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Position { get; set; }

        public float Gain { get; set; }

        public float Pitch { get; set; }
    }
}
