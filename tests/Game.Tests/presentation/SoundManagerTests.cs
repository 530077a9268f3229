/*
 * Pins the rules of music, effects and stored levels as seen through the static Sound facade. Most
 * tests build a SoundRig, whose manager the facade then reaches, act through Sound, and read the
 * outcome from the null device's history, the mixer or the settings. Stored levels reach the mixer
 * on the first step after the rig is built, so the tests of levels write settings before that step
 * and look afterwards. The test without a rig shows the facade with no manager behind it.
 */
using Engine;
using Engine.Audio;
using Varek;

namespace Game.Tests.presentation;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_looping_track_already_playing_is_not_restarted()
    {
        var rig = new SoundRig(test, "bgm_mainmenu");

        Sound.PlayBGM("bgm_mainmenu", true);
        test.Step(30);
        // The rig's clips last 10 s and only 30 steps have passed, so the track is still playing
        // and the second request must add no start.
        Sound.PlayBGM("bgm_mainmenu", true);

        Assert.Equal(["bgm_mainmenu"], rig.Started);
        Assert.True(rig.Music.IsPlaying);
        test.AssertNoProblems();
    }

    [Fact]
    public void A_one_shot_track_always_starts_again()
    {
        var rig = new SoundRig(test, "bgm_result_win");

        Sound.PlayBGM("bgm_result_win", false);
        // No step lies between the two calls, so the first start is still fresh; without looping,
        // the same name starts again all the same.
        Sound.PlayBGM("bgm_result_win", false);

        Assert.Equal(["bgm_result_win", "bgm_result_win"], rig.Started);
        Assert.False(rig.Music.Loop);
    }

    [Fact]
    public void Asking_to_loop_the_track_a_one_shot_left_behind_starts_it_again()
    {
        var rig = new SoundRig(test, "bgm_continue");
        Sound.PlayBGM("bgm_continue", false);
        // Stopping leaves the clip on the source as the current track. A check of the name alone
        // would then skip the next request and leave silence.
        Sound.StopBGM();

        Sound.PlayBGM("bgm_continue", true);

        Assert.Equal(2, rig.Started.Length);
        Assert.True(rig.Music.Loop);
    }

    [Fact]
    public void A_name_without_a_clip_warns_and_keeps_the_current_track()
    {
        test.ExpectWarning("can't find audio clip: bgm_nowhere");
        var rig = new SoundRig(test, "bgm_select");
        Sound.PlayBGM("bgm_select", true);

        Sound.PlayBGM("bgm_nowhere", true);

        // The failed lookup must leave the source alone: the old track goes on playing and keeps
        // its name.
        Assert.True(test.Log.Contains(LogLevel.Warning, "can't find audio clip: bgm_nowhere"));
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal("bgm_select", Sound.GetCurrentBGM());
    }

    [Fact]
    public void The_current_track_is_still_reported_after_it_was_stopped()
    {
        _ = new SoundRig(test, "bgm_champion");
        // Null means that no track was ever played, which differs from a track that was played and
        // then stopped.
        Assert.Null(Sound.GetCurrentBGM());

        Sound.PlayBGM("bgm_champion", true);
        Sound.StopBGM();

        Assert.Equal("bgm_champion", Sound.GetCurrentBGM());
    }

    [Fact]
    public void A_stored_music_level_of_minus_eighty_silences_the_music_from_the_first_frame()
    {
        test.Settings.SetFloat("bgm", -80f);
        var rig = new SoundRig(test, "bgm_mainmenu");

        test.Step();
        Sound.PlayBGM("bgm_mainmenu", true);

        Assert.Equal(-80f, Sound.bgmVolume);
        // Exactly zero is asked for. Plain conversion of -80 dB would give a gain of 0.0001, so
        // the lowest level has to count as silence.
        Assert.Equal(0f, rig.Device.History[0].Settings.Gain);
    }

    // The shots and the crowd carry over the music: at equal stored levels the music plays 6 dB
    // under the effects, and the player's own level stays what he set.
    [Fact]
    public void At_equal_levels_the_music_plays_under_the_effects()
    {
        test.Settings.SetFloat("bgm", -3f);
        test.Settings.SetFloat("sfx", -3f);
        var rig = new SoundRig(test, "bgm_mainmenu");
        rig.Manager.sfxPlayer!.clips.Add(SoundRig.Clip("ui_click", 0.1f));

        test.Step();
        Sound.PlayBGM("bgm_mainmenu", true);
        Sound.PlaySFX("ui_click");

        var music = rig.Device.History.Single(p => p.ClipName == "bgm_mainmenu").Settings.Gain;
        var click = rig.Device.History.Single(p => p.ClipName == "ui_click").Settings.Gain;
        Assert.Equal(-3f, Sound.bgmVolume);
        // Both groups stand at -3 dB, so that share cancels in the quotient and only the trim is
        // left, about 0.5 for 6 dB.
        Assert.Equal(Decibels.ToGain(SoundManager.MusicTrimDecibels), music / click, 3);
    }

    [Fact]
    public void Without_stored_levels_the_mixer_keeps_its_authored_levels_and_nothing_is_stored()
    {
        var rig = new SoundRig(test);
        // Set before the first step, when stored levels are applied. With no key stored, -3 must
        // survive that step, and reading the levels must not write any key.
        rig.Audio.Mixer.SetFloat("SFX", -3f);

        test.Step();

        Assert.Equal(0f, Sound.masterVolume);
        Assert.Equal(0f, Sound.bgmVolume);
        Assert.Equal(-3f, Sound.sfxVolume);
        Assert.False(test.Settings.HasKey("soundMaster"));
        Assert.False(test.Settings.HasKey("bgm"));
        Assert.False(test.Settings.HasKey("sfx"));
    }

    [Theory]
    [InlineData("soundMaster", "Master")]
    [InlineData("bgm", "BGM")]
    [InlineData("sfx", "SFX")]
    public void Setting_a_level_moves_the_mixer_and_stores_it(string key, string parameter)
    {
        var rig = new SoundRig(test);

        switch (parameter)
        {
            case "Master": Sound.masterVolume = -40f; break;
            case "BGM": Sound.bgmVolume = -40f; break;
            default: Sound.sfxVolume = -40f; break;
        }

        Assert.True(rig.Audio.Mixer.GetFloat(parameter, out var level));
        Assert.Equal(-40f, level);
        // The fallback of 0 differs from -40, so a key that was not written fails here.
        Assert.Equal(-40f, test.Settings.GetFloat(key, 0f));
    }

    [Fact]
    public void Stored_levels_are_applied_only_for_the_keys_present()
    {
        test.Settings.SetFloat("sfx", -12f);
        var rig = new SoundRig(test);
        rig.Audio.Mixer.SetFloat("BGM", -5f);

        test.Step();

        // Only the effects level has a key, so -12 replaces the mixer's value while the -5 set by
        // hand on the music stays.
        Assert.Equal(-12f, Sound.sfxVolume);
        Assert.Equal(-5f, Sound.bgmVolume);
        Assert.Equal(0f, Sound.masterVolume);
    }

    [Theory]
    [InlineData(4, "bgm_match_final_00", "bgm_match_final_01", "bgm_match_final_02")]
    [InlineData(1, "bgm_match_00", "bgm_match_01", "bgm_match_02")]
    [InlineData(3, "bgm_match_00", "bgm_match_01", "bgm_match_02")]
    public void Match_music_is_one_of_the_three_tracks_of_its_round(int round, string a, string b, string c)
    {
        _ = new SoundRig(test, SoundCatalog.MusicNames);
        SoundManager.PlayoffRound = () => round;
        var heard = new HashSet<string>();

        // With an even pick, the chance that 60 draws miss a given track is (2/3)^60, about 3 in
        // 100 billion. The sets must match both ways, so a track of another round fails too.
        for (var i = 0; i < 60; i++)
        {
            Sound.PlayMatchBGM();
            heard.Add(Sound.GetCurrentBGM()!);
            Sound.StopBGM();
        }

        Assert.Equal(new HashSet<string> { a, b, c }, heard);
    }

    /// <summary>
    /// Of the rounds tried only 4 takes the final's tracks. Round 5 falls back to the ordinary
    /// ones, so the rule is not "4 and above": round 4 with pick 2 gives bgm_match_final_02, round
    /// 5 with pick 2 gives bgm_match_02.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "bgm_match_final_00")]
    [InlineData(4, 2, "bgm_match_final_02")]
    [InlineData(0, 1, "bgm_match_01")]
    [InlineData(5, 2, "bgm_match_02")]
    public void Match_track_names_write_the_pick_in_two_digits(int round, int k, string name)
    {
        Assert.Equal(name, SoundManager.MatchBGMName(round, k));
    }

    [Fact]
    public void Interface_sounds_play_by_name_at_full_volume()
    {
        var rig = new SoundRig(test);
        rig.Manager.sfxPlayer!.clips.Add(SoundRig.Clip("ui_click", 0.1f));

        Sound.PlaySFX("ui_click");

        var play = Assert.Single(rig.Device.History);
        Assert.Equal("ui_click", play.ClipName);
        Assert.Equal(1f, play.Settings.Gain);
    }

    [Fact]
    public void Without_a_sound_manager_the_facade_does_nothing_and_reads_zero()
    {
        // No rig is built here, so each call finds no manager. The level set below has to be
        // dropped, neither read back nor stored.
        Sound.PlaySFX("ui_click");
        Sound.PlayBGM("bgm_mainmenu", true);
        Sound.masterVolume = -10f;

        Assert.Equal(0f, Sound.masterVolume);
        Assert.Null(Sound.GetCurrentBGM());
        Assert.False(test.Settings.HasKey("soundMaster"));
    }
}
