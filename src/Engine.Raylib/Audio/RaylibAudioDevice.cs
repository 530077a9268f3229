using Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// The sound card through Raylib. Each clip is uploaded once as a sound; every voice plays an
/// alias of it, so one clip can sound several times at once. Streamed voices (music) decode from
/// a WAV copy in native memory, encoded once per clip and shared by every stream of it, and loop
/// without a gap. Nothing is copied or allocated per frame. Where no device opens,
/// <see cref="Open"/> gives the null device instead and says so once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> sounds = [];
    private readonly Dictionary<AudioClip, Stack<Raylib_cs.Sound>> idleAliases = [];
    private readonly EncodedClips encoded = new();
    // Room for the voices a match sounds at once, so a start in play grows nothing.
    private readonly Dictionary<int, Voice> voices = new(64);
    private readonly List<int> ended = new(16);
    private int nextVoice = 1;
    private bool disposed;

    private RaylibAudioDevice()
    {
    }

    public string Name => "raylib";

    public bool IsSilent => false;

    /// <summary>Opens the default output; the null device (with one log line) where none can be opened.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            // Raylib's own warning would repeat the line below, and ALSA's probing prints dozens.
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            try
            {
                AlsaErrorSilencer.Run(RL.InitAudioDevice);
            }
            finally
            {
                RL.SetTraceLogLevel(RaylibHost.LibraryLogLevel);
            }
            if (RL.IsAudioDeviceReady())
                return new RaylibAudioDevice();
            Log.Warning("audio: no sound device could be opened; the game runs without sound");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio: the sound library could not be loaded ({e.GetType().Name}); the game runs without sound");
        }
        return new NullAudioDevice();
    }

    public int Start(AudioClip clip, AudioVoiceSettings settings)
    {
        var id = nextVoice++;
        var pitch = MathF.Max(0.01f, settings.Pitch);
        Voice voice;
        if (settings.Streamed)
        {
            // Raylib's WAV stream reads from the clip's encoded file while it plays: the array is
            // pinned and kept, one per clip however often it starts, until the device closes.
            var file = encoded.For(clip);
            Raylib_cs.Music music;
            fixed (byte* fileType = ".wav\0"u8)
            fixed (byte* data = file)
                music = RL.LoadMusicStreamFromMemory((sbyte*)fileType, data, file.Length);
            music.Looping = settings.Loop;
            RL.SetMusicVolume(music, settings.Gain);
            RL.SetMusicPitch(music, pitch);
            RL.PlayMusicStream(music);
            voice = new Voice(clip, settings.Loop) { Music = music, IsMusic = true };
        }
        else
        {
            var alias = TakeAlias(clip);
            RL.SetSoundVolume(alias, settings.Gain);
            RL.SetSoundPitch(alias, pitch);
            RL.PlaySound(alias);
            voice = new Voice(clip, settings.Loop) { Alias = alias };
        }
        voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
            Release(v);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && Sounding(v);

    public void SetGainAndPitch(int voice, float gain, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        pitch = MathF.Max(0.01f, pitch);
        if (v.IsMusic)
        {
            RL.SetMusicVolume(v.Music, gain);
            RL.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            RL.SetSoundVolume(v.Alias, gain);
            RL.SetSoundPitch(v.Alias, pitch);
        }
    }

    public void Update(float realDeltaTime)
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.IsMusic)
            {
                RL.UpdateMusicStream(v.Music);
            }
            else if (v.Loop && !RL.IsSoundPlaying(v.Alias))
            {
                // Sounds have no loop flag of their own; a looping sound voice restarts when it ends.
                RL.PlaySound(v.Alias);
            }
            if (!Sounding(v))
                ended.Add(id);
        }
        foreach (var id in ended)
        {
            if (voices.Remove(id, out var v))
                Release(v);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var v in voices.Values)
            Release(v);
        voices.Clear();
        foreach (var stack in idleAliases.Values)
        {
            foreach (var alias in stack)
                RL.UnloadSoundAlias(alias);
        }
        idleAliases.Clear();
        foreach (var sound in sounds.Values)
            RL.UnloadSound(sound);
        sounds.Clear();
        encoded.Clear();
        RL.CloseAudioDevice();
    }

    private static bool Sounding(Voice v) =>
        v.IsMusic ? v.Loop || RL.IsMusicStreamPlaying(v.Music) : v.Loop || RL.IsSoundPlaying(v.Alias);

    private Raylib_cs.Sound TakeAlias(AudioClip clip)
    {
        if (idleAliases.TryGetValue(clip, out var stack) && stack.Count > 0)
            return stack.Pop();
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Upload(clip);
            sounds[clip] = sound;
        }
        return RL.LoadSoundAlias(sound);
    }

    private static Raylib_cs.Sound Upload(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound keeps its own converted copy, so the managed samples may move afterwards.
            return RL.LoadSoundFromWave(wave);
        }
    }

    private void Release(Voice v)
    {
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
            return;
        }
        RL.StopSound(v.Alias);
        if (!idleAliases.TryGetValue(v.Clip, out var stack))
            idleAliases[v.Clip] = stack = new Stack<Raylib_cs.Sound>();
        stack.Push(v.Alias);
    }

    private readonly struct Voice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public bool IsMusic { get; init; }

        public Raylib_cs.Sound Alias { get; init; }

        public Raylib_cs.Music Music { get; init; }
    }
}
