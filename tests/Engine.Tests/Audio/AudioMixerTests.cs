/*
 * Checks the mixer's levels, its two groups and its snapshots. A group's gain comes from three
 * parts: its own level, the master level and the attenuation of the current snapshot. Levels set
 * by name and snapshot attenuation are kept apart, so a pause can come and go without changing
 * what GetFloat reports.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData("Master", -6f)]
    [InlineData("BGM", -80f)]
    [InlineData("SFX", 3f)]
    public void Exposed_parameters_read_back_what_was_set(string parameter, float decibels)
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat(parameter, decibels));
        Assert.True(mixer.GetFloat(parameter, out var read));
        Assert.Equal(decibels, read);
    }

    [Fact]
    public void An_unknown_parameter_is_refused_and_reads_as_not_reported()
    {
        var mixer = new AudioMixer();

        Assert.False(mixer.SetFloat("Voice", -10f));
        Assert.False(mixer.GetFloat("Voice", out var read));
        Assert.Equal(0f, read);
    }

    /// <summary>
    /// -6.0206 dB is a gain of 0.5. Effects has that level under a master of the same, so 0.5 * 0.5
    /// = 0.25; Music has just the master's 0.5.
    /// </summary>
    [Fact]
    public void A_group_gain_multiplies_its_own_level_with_the_master()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("Master", -6.0206f);
        mixer.SetFloat("SFX", -6.0206f);

        Assert.Equal(0.25f, mixer.Effects.Gain, 4);
        Assert.Equal(0.5f, mixer.Music.Gain, 4);
    }

    [Fact]
    public void A_silent_master_silences_both_groups_under_it()
    {
        var mixer = new AudioMixer();
        // -80 dB counts as silence, so the gains are compared with exactly 0, without a tolerance.
        mixer.SetFloat("Master", -80f);

        Assert.Equal(0f, mixer.Music.Gain);
        Assert.Equal(0f, mixer.Effects.Gain);
    }

    [Fact]
    public void The_paused_snapshot_attenuates_without_touching_the_players_levels()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("BGM", -10f);

        mixer.Paused.TransitionTo(0f);

        Assert.True(mixer.GetFloat("BGM", out var level));
        Assert.Equal(-10f, level);
        // Adding decibels multiplies gains, so the snapshot's attenuation is added to the level of
        // -10 before the conversion. The transition of 0 seconds has taken effect without an
        // Update.
        Assert.Equal(Decibels.ToGain(-10f + AudioMixer.PausedMusicDecibels), mixer.Music.Gain, 5);
        Assert.Same(mixer.Paused, mixer.CurrentSnapshot);

        mixer.Normal.TransitionTo(0f);

        Assert.Equal(Decibels.ToGain(-10f), mixer.Music.Gain, 5);
    }

    [Fact]
    public void A_level_set_while_paused_is_kept_when_the_pause_ends()
    {
        var mixer = new AudioMixer();
        mixer.Paused.TransitionTo(0f);

        // Set during the pause, the level must outlive the snapshot: back at normal, -20 dB gives
        // a gain of 0.1.
        mixer.SetFloat("SFX", -20f);
        mixer.Normal.TransitionTo(0f);

        Assert.True(mixer.GetFloat("SFX", out var level));
        Assert.Equal(-20f, level);
        Assert.Equal(0.1f, mixer.Effects.Gain, 5);
    }

    /// <summary>
    /// Half of a one-second transition gives half the attenuation in decibels, which is not half
    /// the gain. The second update brings the time to 1.25 s, and the value must stop at the full
    /// attenuation instead of running past it.
    /// </summary>
    [Fact]
    public void A_timed_transition_moves_the_attenuation_linearly_in_decibels()
    {
        var mixer = new AudioMixer();

        mixer.TransitionTo(mixer.Paused, 1f);
        mixer.Update(0.5f);

        Assert.Equal(AudioMixer.PausedMusicDecibels / 2f, mixer.Music.SnapshotDecibels, 4);

        mixer.Update(0.75f);

        Assert.Equal(AudioMixer.PausedMusicDecibels, mixer.Music.SnapshotDecibels, 4);
    }

    [Fact]
    public void Snapshots_are_found_by_name()
    {
        var mixer = new AudioMixer();

        Assert.Same(mixer.Normal, mixer.FindSnapshot("normal"));
        Assert.Same(mixer.Paused, mixer.FindSnapshot("paused"));
        Assert.Null(mixer.FindSnapshot("loud"));
    }
}
