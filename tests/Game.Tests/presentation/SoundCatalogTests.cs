/*
 * Checks what SoundCatalog builds in code: the sound manager with its music and interface clips,
 * the audio players of players and referee, and the events for ball, rim and net. The names the
 * catalog lists are compared with the clips the built objects hold, so a name and its clip can't
 * drift apart. xUnit makes a new instance for each test, so each gets its own TestWorld, and
 * Dispose ends it.
 */
using Engine.Audio;
using Varek;

namespace Game.Tests.presentation;

public sealed class SoundCatalogTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_sound_manager_is_built_with_every_track_a_streamed_music_source_and_the_interface_sounds()
    {
        var manager = SoundCatalog.CreateSoundManager();

        Assert.Same(manager, SoundManager.Instance);
        // Only the expected side is sorted, so the manager has to hold its clips in ordinal order,
        // not in the order of MusicNames.
        Assert.Equal(SoundCatalog.MusicNames.Order(StringComparer.Ordinal), manager.audioClips.Select(c => c.Name));
        Assert.True(manager.bgmAudioSource!.Streamed);
        Assert.Same(manager.audioMixer!.Music, manager.bgmAudioSource.OutputAudioMixerGroup);
        Assert.Equal(SoundCatalog.InterfaceClipNames, manager.sfxPlayer!.clips.Select(c => c.Name));
        test.AssertNoProblems();
    }

    [Fact]
    public void A_click_every_frame_never_runs_the_interface_pool_dry()
    {
        SoundCatalog.CreateSoundManager();

        for (var frame = 0; frame < 120; frame++)
        {
            Sound.PlaySFX("ui_click");
            test.Step();
        }

        test.AssertNoProblems();
    }

    [Fact]
    public void Players_referee_and_the_ball_get_every_clip_and_event_they_name()
    {
        var player = SoundCatalog.AddPlayerAudio(test.Create("player"));
        var referee = SoundCatalog.AddRefereeAudio(test.Create("referee"));
        var bounce = SoundCatalog.BallBounce();
        var rim = SoundCatalog.RimHit();
        var net = SoundCatalog.Net();

        Assert.Equal(SoundCatalog.PlayerClipNames, player.clips.Select(c => c.Name));
        Assert.Equal(SoundCatalog.RefereeClipNames, referee.clips.Select(c => c.Name));
        Assert.Equal(3, bounce.clips.Length);
        // The cast is part of the check: a rim entry of another event type would throw here.
        Assert.All(rim.Entries, e => Assert.NotEmpty(((SimpleAudioEvent)e.Event!).clips));
        Assert.Equal(2, net.clips.Length);
        Assert.All(player.sourceList, s => Assert.Same(AudioSystem.Of(test.World).Mixer.Effects, s.OutputAudioMixerGroup));
        test.AssertNoProblems();
    }

    [Fact]
    public void A_clip_event_naming_the_bounce_plays_it_on_a_player()
    {
        var player = SoundCatalog.AddPlayerAudio(test.Create("player"));

        player.Play(SoundCatalog.BallBounceEvent, 1f);

        var device = (NullAudioDevice)AudioSystem.Of(test.World).Device;
        // Any of the bounce clips may be picked, so only the prefix is compared. Assert.Single
        // also fails if the event starts two clips.
        Assert.StartsWith("ball_bounce_", Assert.Single(device.History).ClipName, StringComparison.Ordinal);
    }
}
