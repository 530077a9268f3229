using System.Globalization;
using Engine;
using Engine.Audio;

namespace Varek;

/// <summary>
/// The scene's sound: the mixer's three levels (applied from the stored settings on the first
/// frame, stored whenever they are set), the one music source and the interface sound player.
/// </summary>
public sealed class SoundManager : SimpleSingleton<SoundManager>
{
    private static readonly (string Key, string Parameter)[] StoredLevels =
    [
        ("soundMaster", AudioMixer.MasterName),
        ("bgm", AudioMixer.MusicName),
        ("sfx", AudioMixer.EffectsName),
    ];

    /// <summary>
    /// The music bed sits this far under the effects at equal levels: the tracks are as loud as
    /// the effects' bodies, and at 0 dB each the shots, the rim and the crowd did not carry over it.
    /// </summary>
    public const float MusicTrimDecibels = -6f;

    private static readonly Func<int> NoRound = static () => 0;

    public AudioMixer? audioMixer;
    public AudioSource? bgmAudioSource;
    public AudioPlayer? sfxPlayer;
    public List<AudioClip> audioClips = [];

    // The world holds the round's provider, so a new run reads rounds as 0 until its bracket says otherwise.
    private sealed class RoundSource
    {
        public Func<int>? round;
    }

    /// <summary>
    /// The playoff round the match music is chosen for (4 is the final). The bracket's context
    /// provides it; until one does, rounds read as 0.
    /// </summary>
    public static Func<int> PlayoffRound
    {
        get => World.Current.FindService<RoundSource>()?.round ?? NoRound;
        set => World.Current.GetService<RoundSource>().round = value;
    }

    protected override void Start()
    {
        if (audioMixer is null)
            return;
        audioMixer.Music.TrimDecibels = MusicTrimDecibels;
        foreach (var (key, parameter) in StoredLevels)
        {
            if (UserData.HasKey(key))
                audioMixer.SetFloat(parameter, StoredLevel(key));
        }
    }

    public void SetMasterVolume(float volume) => SetLevel(AudioMixer.MasterName, volume, v => UserData.soundMaster = v);

    public float GetMasterVolume() => GetLevel(AudioMixer.MasterName);

    public void SetBGMVolume(float volume) => SetLevel(AudioMixer.MusicName, volume, v => UserData.bgm = v);

    public float GetBGMVolume() => GetLevel(AudioMixer.MusicName);

    public void SetSFXVolume(float volume) => SetLevel(AudioMixer.EffectsName, volume, v => UserData.sfx = v);

    public float GetSFXVolume() => GetLevel(AudioMixer.EffectsName);

    /// <summary>Plays an interface sound by name at volume 1.</summary>
    public void PlaySFX(string soundName) => sfxPlayer?.Play(soundName, 1f);

    /// <summary>Plays an interface clip at volume 1.</summary>
    public void PlaySFX(AudioClip? clip) => sfxPlayer?.Play(clip, 1f);

    /// <summary>
    /// Plays a music track by name. A looping track that is already playing goes on undisturbed;
    /// a one-shot always starts again; an unknown name leaves the current music playing.
    /// </summary>
    public void PlayBGM(string bgmName, bool loop)
    {
        if (bgmAudioSource is null)
            return;
        if (loop && bgmAudioSource.Clip?.Name == bgmName && bgmAudioSource.IsPlaying)
            return;
        var clip = audioClips.Find(c => c is not null && c.Name == bgmName);
        if (clip is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "can't find audio clip: {0}", bgmName), this);
            return;
        }
        bgmAudioSource.Loop = loop;
        AudioEx.Play(bgmAudioSource, clip);
    }

    /// <summary>Plays one of the three match tracks of the current round, looped (the final has its own three).</summary>
    public void PlayMatchBGM() => PlayBGM(MatchBGMName(PlayoffRound(), GameRandom.Range(0, 3)), true);

    /// <summary>The match track for a round and a pick k of 0 to 2.</summary>
    public static string MatchBGMName(int round, int k) =>
        string.Format(CultureInfo.InvariantCulture, round == 4 ? "bgm_match_final_{0:00}" : "bgm_match_{0:00}", k);

    public void StopBGM() => bgmAudioSource?.Stop();

    /// <summary>The name of the music source's clip (kept after the track ended or stopped), or none.</summary>
    public string? GetCurrentBGM() => bgmAudioSource?.Clip?.Name;

    private static float StoredLevel(string key) => key switch
    {
        "soundMaster" => UserData.soundMaster,
        "bgm" => UserData.bgm,
        _ => UserData.sfx,
    };

    private void SetLevel(string parameter, float volume, Action<float> store)
    {
        audioMixer?.SetFloat(parameter, volume);
        store(volume);
    }

    private float GetLevel(string parameter) =>
        audioMixer is not null && audioMixer.GetFloat(parameter, out var db) ? db : 0f;
}
