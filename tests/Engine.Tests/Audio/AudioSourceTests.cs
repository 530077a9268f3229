/*
 * Checks how audio sources, the mixer and the device work together in a world. A source asked to
 * play starts a voice on the device, with a gain made of its own volume and its mixer group's
 * gain. Later level changes reach that voice when the world steps. The NullAudioDevice makes no
 * sound but records each start, which lets the tests read back voices, gains and pitches. Each
 * test has its own world, device and audio system.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly NullAudioDevice device = new();
    private readonly AudioSystem audio;
    private readonly AudioClip clip = new("beep", new float[2205], 1, 22050); // 0.1 s

    /// <summary>
    /// Runs after the field initialisers, so the world and device it ties together already exist.
    /// </summary>
    public AudioSourceTests() => audio = AudioSystem.Install(world, device);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Puts a new source on an object of its own, so that two sources in a test share nothing but
    /// the clip.
    /// </summary>
    private AudioSource Source(AudioMixerGroup? group = null)
    {
        var source = new SceneObject(world, "speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputAudioMixerGroup = group;
        return source;
    }

    [Fact]
    public void A_source_plays_at_its_volume_through_its_group()
    {
        audio.Mixer.SetFloat("SFX", -6.0206f);
        var source = Source(audio.Mixer.Effects);
        source.Volume = 0.8f;
        source.Pitch = 1.5f;

        source.Play();

        var play = Assert.Single(device.History);
        Assert.Equal("beep", play.ClipName);
        // Volume 0.8 times the group's 0.5 (-6.0206 dB) gives 0.4.
        Assert.Equal(0.4f, play.Settings.Gain, 4);
        Assert.Equal(1.5f, play.Settings.Pitch);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Several_sources_play_the_same_clip_at_once()
    {
        var a = Source();
        var b = Source();

        a.Play();
        b.Play();

        Assert.True(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Assert.Equal(["beep", "beep"], device.Playing);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_and_a_looping_one_goes_on()
    {
        var once = Source();
        var looping = Source();
        looping.Loop = true;

        once.Play();
        looping.Play();
        // Twice the clip's 0.1 s, so the one-shot is well over while the loop has come round. The
        // finished source keeps its clip and could play it again.
        world.StepSeconds(0.2f);

        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
        Assert.Same(clip, once.Clip);
    }

    [Fact]
    public void Playing_again_cuts_off_the_sound_the_source_was_playing()
    {
        var source = Source();
        source.Loop = true;

        source.Play();
        source.Play();

        // Both starts are in the history, but the second took the place of the first, so one voice
        // is left playing.
        Assert.Equal(2, device.History.Count);
        Assert.Single(device.Playing);
    }

    [Fact]
    public void A_level_change_reaches_a_playing_voice_at_the_end_of_the_frame()
    {
        var source = Source(audio.Mixer.Music);
        source.Loop = true;
        source.Play();
        // The voice's number is taken from the history, as Play hands none back here; it is the
        // key for asking the device about that voice.
        var voice = device.History[0].Voice;

        audio.Mixer.SetFloat("BGM", -20f);
        // The new level is carried to voices already playing during a step. At -20 dB the gain
        // becomes 0.1.
        world.Step(1f / 60f);

        Assert.Equal(0.1f, device.GainAndPitchOf(voice)!.Value.Gain, 4);
    }

    [Fact]
    public void Disabling_the_source_stops_it()
    {
        var source = Source();
        source.Loop = true;
        source.Play();

        source.Enabled = false;

        Assert.False(source.IsPlaying);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing()
    {
        var source = Source();
        source.Clip = null;

        source.Play();

        Assert.Empty(device.History);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Values beyond the range are clamped on being set. NaN compares as neither below 0 nor above
    /// 1, so it needs its own row: it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_between_zero_and_one(float set, float read)
    {
        var source = Source();

        source.Volume = set;

        Assert.Equal(read, source.Volume);
    }

    [Fact]
    public void A_world_without_an_audio_system_gets_one_on_the_null_device()
    {
        using var bareTest = new TestWorld(seed: 2);
        var bare = bareTest.World;

        // Asking for the system of a world that has none installs one. The second call must return
        // that same system, or sources in one world would end up on different devices.
        var system = AudioSystem.Of(bare);

        Assert.True(system.Device.IsSilent);
        Assert.Same(system, AudioSystem.Of(bare));
    }

    /// <summary>
    /// Properties set on the source survive, while Play leaves the device's start count at 0.
    /// </summary>
    [Fact]
    public void An_unheard_world_keeps_what_a_source_was_told_and_starts_no_voice()
    {
        using var unheardWorld = new World(seed: 1);
        var system = AudioSystem.InstallUnheard(unheardWorld);
        var source = new SceneObject(unheardWorld, "speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.5f;
        source.Pitch = 1.25f;

        source.Play();
        unheardWorld.Step(0.05f);
        source.Stop();

        Assert.False(system.Heard);
        // The class's own world also runs on a NullAudioDevice, yet counts as heard. Being heard
        // is thus set by how the system was installed, not by a silent device.
        Assert.True(audio.Heard);
        Assert.False(source.IsPlaying);
        Assert.Same(clip, source.Clip);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(1.25f, source.Pitch);
        Assert.Equal(0, ((NullAudioDevice)system.Device).StartCount);
        Assert.Same(system, AudioSystem.Of(unheardWorld));
    }
}
