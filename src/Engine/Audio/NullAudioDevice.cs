using System.Collections;
using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// A device that plays nothing and records what would have played, for tests and machines without
/// sound. Voices keep time as a real device would: a one-shot ends after its clip's length divided
/// by its pitch, a looping one runs until stopped. It keeps only the most recent starts (a long
/// headless run must not grow without end) and counts them all; nothing is allocated per frame or
/// per start once warm.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>How many of the latest starts <see cref="History"/> keeps by default.</summary>
    public const int DefaultHistoryCapacity = 256;

    // Room for the voices a match sounds at once, so a start in play grows nothing.
    private readonly Dictionary<int, Voice> voices = new(64);
    private readonly List<int> ended = new(16);
    private readonly RecentPlays history;
    private int nextVoice = 1;
    private float clock;

    /// <summary>A silent device keeping the latest <paramref name="historyCapacity"/> starts.</summary>
    public NullAudioDevice(int historyCapacity = DefaultHistoryCapacity) =>
        history = new RecentPlays(Math.Max(1, historyCapacity));

    public string Name => "null";

    public bool IsSilent => true;

    /// <summary>The latest voices started (at most the history capacity), oldest first.</summary>
    public IReadOnlyList<RecordedPlay> History => history;

    /// <summary>Every voice started since the device opened or the history was last cleared, including those the history no longer holds.</summary>
    public long StartCount => history.Total;

    /// <summary>Clip names of the voices sounding now, in start order.</summary>
    public IReadOnlyList<string> Playing => voices.OrderBy(v => v.Key).Select(v => v.Value.Clip.Name).ToArray();

    /// <summary>The current gain and pitch of a voice sounding now.</summary>
    public (float Gain, float Pitch)? GainAndPitchOf(int voice) =>
        voices.TryGetValue(voice, out var v) ? (v.Gain, v.Pitch) : null;

    public int Start(AudioClip clip, AudioVoiceSettings settings)
    {
        var id = nextVoice++;
        voices[id] = new Voice { Clip = clip, Loop = settings.Loop, Gain = settings.Gain, Pitch = settings.Pitch };
        history.Add(new RecordedPlay(id, clip.Name, settings, clock));
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetGainAndPitch(int voice, float gain, float pitch)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(voices, voice);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref v))
            return;
        v.Gain = gain;
        v.Pitch = pitch;
    }

    public void Update(float realDeltaTime)
    {
        clock += realDeltaTime;
        ended.Clear();
        foreach (var id in voices.Keys)
        {
            // In place: the voices are values, so nothing is copied or allocated per frame.
            ref var voice = ref CollectionsMarshal.GetValueRefOrNullRef(voices, id);
            voice.Position += realDeltaTime * MathF.Max(0f, voice.Pitch);
            if (!voice.Loop && voice.Position >= voice.Clip.Length)
                ended.Add(id);
        }
        foreach (var id in ended)
            voices.Remove(id);
    }

    /// <summary>Forgets the history and its count (voices keep playing).</summary>
    public void ClearHistory() => history.Clear();

    public void Dispose() => voices.Clear();

    private struct Voice
    {
        public AudioClip Clip;
        public bool Loop;
        public float Position;
        public float Gain;
        public float Pitch;
    }

    // The latest starts in a ring, read oldest first.
    private sealed class RecentPlays(int capacity) : IReadOnlyList<RecordedPlay>
    {
        private readonly RecordedPlay[] ring = new RecordedPlay[capacity];
        private int first;

        public int Count { get; private set; }

        public long Total { get; private set; }

        public RecordedPlay this[int index] =>
            (uint)index < (uint)Count ? ring[(first + index) % ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(RecordedPlay play)
        {
            Total++;
            if (Count < ring.Length)
            {
                ring[(first + Count++) % ring.Length] = play;
                return;
            }
            ring[first] = play;
            first = (first + 1) % ring.Length;
        }

        public void Clear()
        {
            first = 0;
            Count = 0;
            Total = 0;
            Array.Clear(ring);
        }

        public IEnumerator<RecordedPlay> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
                yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
