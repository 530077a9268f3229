using System.Collections;
using System.Globalization;
using Engine;

namespace Varek;

/// <summary>The running order of the sound check: each track, then each effect, then again from the top.</summary>
public sealed class SoundCheckPlayer : Behaviour
{
    /// <summary>Seconds each looping track is heard before the next.</summary>
    public const float TrackSeconds = 6f;

    /// <summary>Seconds between two effects.</summary>
    public const float EffectSeconds = 1.2f;

    public AudioPlayer? effects;

    protected override void Start() => StartSequence(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            foreach (var track in SoundCatalog.MusicNames)
            {
                var oneShot = track is "bgm_result_win" or "bgm_result_lose";
                Log.Info("sound check: music " + track);
                Sound.PlayBGM(track, !oneShot);
                var clip = SoundManager.Instance?.audioClips.Find(c => c.Name == track);
                yield return new WaitRealSeconds(oneShot && clip is not null ? clip.Length + 0.5f : TrackSeconds);
            }
            Sound.StopBGM();
            foreach (var name in SoundCatalog.EffectClipNames)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"sound check: effect {name}"));
                effects?.Play(name, 1f);
                yield return new WaitRealSeconds(EffectSeconds);
            }
        }
    }
}
