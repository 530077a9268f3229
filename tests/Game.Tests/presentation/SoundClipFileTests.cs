using Engine.Audio;
using Varek;

namespace Game.Tests.presentation;

/// <summary>The committed clips: every name the game plays has a file, and every file is fit to play.</summary>
public sealed class SoundClipFileTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "resources");

    public static TheoryData<string> Music => new(SoundCatalog.MusicNames);

    public static TheoryData<string> Effects => new(SoundCatalog.EffectClipNames);

    private static AudioClip Read(string folder, string name)
    {
        var path = Path.Combine(Root, folder, name + ".wav");
        Assert.True(File.Exists(path), $"no clip file for '{name}' at {path}");
        return WavFile.Read(path);
    }

    private static (float Peak, double Rms) Levels(AudioClip clip)
    {
        var samples = clip.Samples;
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        return (peak, Math.Sqrt(sum / samples.Length));
    }

    private static double Decibels(double level) => 20.0 * Math.Log10(level);

    // Peaks stay at or under -1 dBFS: never clipped; music peaks near it, a dense effect may peak lower.
    private static void AssertFitToPlay(AudioClip clip, float lowestPeak)
    {
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        var (peak, rms) = Levels(clip);
        Assert.True(rms > 0.02, $"{clip.Name} is nearly silent (RMS {rms:0.0000})");
        Assert.InRange(peak, lowestPeak, 0.8915f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Every_music_track_has_a_clip_that_is_loud_and_unclipped(string name) => AssertFitToPlay(Read(SoundCatalog.MusicFolder, name), 0.5f);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_has_a_clip_that_is_loud_unclipped_and_ends_in_silence(string name)
    {
        var clip = Read(SoundCatalog.SoundsFolder, name);

        AssertFitToPlay(clip, 0.2f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} stops with a click");
    }

    // At equal mixer levels the effects sound about equally loud: a dense clip (the buzzer, the
    // countdown beep) brought to the same peak as a struck one would stand 10 dB over all the rest.
    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_sits_in_the_loudness_band_of_the_effects(string name)
    {
        var rms = Decibels(Levels(Read(SoundCatalog.SoundsFolder, name)).Rms);

        Assert.True(rms is >= -26.0 and <= -11.5, $"{name} has an RMS of {rms:0.0} dBFS, outside -26 to -11.5 dBFS");
    }

    [Fact]
    public void No_effect_is_much_louder_than_the_typical_effect()
    {
        var levels = SoundCatalog.EffectClipNames
            .Select(n => (Name: n, Rms: Decibels(Levels(Read(SoundCatalog.SoundsFolder, n)).Rms)))
            .OrderBy(l => l.Rms)
            .ToList();
        var median = levels[levels.Count / 2].Rms;
        var loudest = levels[^1];

        Assert.True(loudest.Rms - median <= 7.0, $"{loudest.Name} stands {loudest.Rms - median:0.0} dB over the median effect ({median:0.0} dBFS)");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Looping_tracks_join_without_a_click_and_one_shots_fade_out(string name)
    {
        var clip = Read(SoundCatalog.MusicFolder, name);
        var s = clip.Samples;
        if (name is "bgm_result_win" or "bgm_result_lose")
        {
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} stops with a click");
            return;
        }
        // The jump from the last sample back to the first must look like any step inside the track.
        var steps = new List<float>();
        for (var i = 1; i < s.Length; i += 5)
            steps.Add(MathF.Abs(s[i] - s[i - 1]));
        steps.Sort();
        var typical = steps[(int)(steps.Count * 0.99)];
        var join = MathF.Abs(s[0] - s[^1]);
        Assert.True(join <= MathF.Max(0.02f, typical), $"{name} jumps by {join:0.000} at its loop point (typical step {typical:0.000})");
        Assert.InRange(clip.Length, 20f, 40f);
    }

    [Fact]
    public void The_music_folder_holds_exactly_the_tracks_the_game_plays()
    {
        var files = Directory.GetFiles(Path.Combine(Root, SoundCatalog.MusicFolder), "*.wav")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);

        Assert.Equal(SoundCatalog.MusicNames.Order(StringComparer.Ordinal), files);
    }
}
