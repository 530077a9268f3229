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

    private static void AssertFitToPlay(AudioClip clip)
    {
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        var samples = clip.Samples;
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        var rms = Math.Sqrt(sum / samples.Length);
        Assert.True(rms > 0.02, $"{clip.Name} is nearly silent (RMS {rms:0.0000})");
        // Peaks stay at about -1 dBFS: loud, never clipped.
        Assert.InRange(peak, 0.5f, 0.8915f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Every_music_track_has_a_clip_that_is_loud_and_unclipped(string name) => AssertFitToPlay(Read(SoundCatalog.MusicFolder, name));

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_has_a_clip_that_is_loud_unclipped_and_ends_in_silence(string name)
    {
        var clip = Read(SoundCatalog.SoundsFolder, name);

        AssertFitToPlay(clip);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} stops with a click");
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
