/*
 * Checks how sounds named by game code or by animation events become starts on an audio device
 * that makes no noise. Names go through AudioPlayer, which looks for an event and then a clip and
 * plays on one of its sources; simple and composite events are also played on a source directly.
 * The device's History records each start with its clip, gain and pitch, and Playing holds those
 * still running. Clips end only as the test world is stepped.
 */
using Engine;
using Engine.Audio;
using Varek;

namespace Game.Tests.presentation;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly TestWorld test = new(seed: 7);
    private readonly NullAudioDevice device;

    /// <summary>
    /// The world is made by its field initialiser, which runs before this body. The test framework
    /// builds a new instance for each test, so each starts with an empty history.
    /// </summary>
    public AudioPlayerTests() => device = (NullAudioDevice)AudioSystem.Of(test.World).Device;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// A player with the given number of sources and no events; a test that needs one adds it
    /// afterwards.
    /// </summary>
    private AudioPlayer Player(int sources, params AudioClip[] clips)
    {
        var player = SoundCatalog.AddAudioPlayer(test.Create("player"), sources, []);
        player.clips.AddRange(clips);
        return player;
    }

    private static SimpleAudioEvent Event(string name, params AudioClip[] clips) => new() { Name = name, clips = clips };

    [Fact]
    public void With_every_source_busy_a_new_sound_cuts_off_the_first_source()
    {
        test.ExpectWarning("not enough audio sources.");
        var player = Player(2, SoundRig.Clip("dunk", 5f));

        // No step comes between the three plays, so both sources are still busy with the 5 s clip
        // when the third arrives.
        player.Play("dunk", 1f);
        player.Play("dunk", 1f);
        player.Play("dunk", 1f);

        Assert.True(test.Log.Contains(LogLevel.Warning, "not enough audio sources."));
        // History keeps the start that was cut off, so it counts three while only two voices play.
        Assert.Equal(3, device.History.Count);
        Assert.Equal(2, device.Playing.Count);
        Assert.False(device.IsPlaying(device.History[0].Voice));
        Assert.True(device.IsPlaying(device.History[1].Voice));
    }

    [Fact]
    public void A_finished_source_is_free_again()
    {
        var player = Player(2, SoundRig.Clip("steal", 0.1f));
        player.Play("steal", 1f);
        player.Play("steal", 1f);
        // 20 frames at 60 a second are about 0.33 s, well past the clip's 0.1 s.
        test.Step(20);

        player.Play("steal", 1f);

        test.AssertNoProblems();
        Assert.Single(device.Playing);
        Assert.True(player.sourceList[0].IsPlaying);
    }

    [Fact]
    public void A_clip_plays_at_the_given_volume_and_pitch_one()
    {
        var player = Player(1, SoundRig.Clip("block"));
        // Left over from an earlier sound, as it were: playing a clip by name has to put the pitch
        // back to one.
        player.sourceList[0].Pitch = 1.4f;

        player.Play("block", 0.6f);

        var play = Assert.Single(device.History);
        Assert.Equal(0.6f, play.Settings.Gain, 5);
        Assert.Equal(1f, play.Settings.Pitch);
    }

    [Fact]
    public void An_event_of_the_name_wins_over_a_clip_of_the_name()
    {
        var player = Player(1, SoundRig.Clip("landing"));
        // The event's clip has a name of its own, so the history tells which of the two was
        // played.
        player.events.Add(Event("landing", SoundRig.Clip("landing_from_event")));

        player.Play("landing", 0.2f);

        Assert.Equal("landing_from_event", Assert.Single(device.History).ClipName);
    }

    [Fact]
    public void A_name_with_neither_event_nor_clip_warns()
    {
        test.ExpectWarning("can't find audio event or clip: woosh");
        var player = Player(1);

        player.Play("woosh", 1f);

        Assert.True(test.Log.Contains(LogLevel.Warning, "can't find audio event or clip: woosh"));
        Assert.Empty(device.History);
    }

    [Fact]
    public void A_missing_clip_warns()
    {
        test.ExpectWarning("null AudioClip");
        var player = Player(1);

        // The cast picks the clip overload; a bare null would fit the name overload as well.
        player.Play((AudioClip?)null, 1f);

        Assert.True(test.Log.Contains(LogLevel.Warning, "null AudioClip"));
        Assert.Empty(device.History);
    }

    [Fact]
    public void Playing_by_volume_replays_the_sources_current_clip()
    {
        var player = Player(1, SoundRig.Clip("ouch", 0.1f));
        player.Play("ouch", 1f);
        // Lets the clip run out, so the next play is a new start on an idle source that still
        // holds the clip.
        test.Step(20);

        player.Play(0.5f);

        Assert.Equal(["ouch", "ouch"], device.History.Select(p => p.ClipName));
        Assert.Equal(0.5f, device.History[1].Settings.Gain, 5);
    }

    [Fact]
    public void A_composite_event_picks_its_entries_by_weight()
    {
        var source = Player(1).sourceList[0];
        var composite = new CompositeAudioEvent
        {
            Entries = [new(Event("light", SoundRig.Clip("one")), 1f), new(Event("heavy", SoundRig.Clip("three")), 3f)],
        };

        // The silent device keeps only the latest starts: each pick is read as it is made.
        int ones = 0, threes = 0;
        for (var i = 0; i < 4000; i++)
        {
            composite.Play(source);
            switch (device.History[^1].ClipName)
            {
                case "one": ones++; break;
                case "three": threes++; break;
            }
        }

        Assert.Equal(4000, device.StartCount);
        Assert.Equal(4000, ones + threes);
        // Weights 1 and 3 should give about 1000 and 3000 picks, a ratio of 3. The range lets the
        // light entry have from 931 to 1081 of the 4000.
        Assert.InRange(threes / (float)ones, 2.7f, 3.3f);
    }

    [Fact]
    public void A_composite_event_without_entries_plays_nothing()
    {
        new CompositeAudioEvent().Play(Player(1).sourceList[0]);

        Assert.Empty(device.History);
    }

    [Fact]
    public void A_simple_event_draws_clip_volume_and_pitch_within_its_ranges()
    {
        var source = Player(1).sourceList[0];
        var clips = new[] { SoundRig.Clip("a"), SoundRig.Clip("b") };
        var simple = new SimpleAudioEvent { clips = clips, volume = new(0.5f, 0.7f), pitch = new(0.9f, 1.1f) };

        for (var i = 0; i < 200; i++)
            simple.Play(source);

        Assert.All(device.History, p => Assert.InRange(p.Settings.Gain, 0.5f, 0.7f));
        Assert.All(device.History, p => Assert.InRange(p.Settings.Pitch, 0.9f, 1.1f));
        Assert.Equal(["a", "b"], device.History.Select(p => p.ClipName).Distinct().Order());
        // Staying in range would also hold for one fixed volume; many different gains show that
        // each play draws anew.
        Assert.True(device.History.Select(p => p.Settings.Gain).Distinct().Count() > 50);
    }

    [Fact]
    public void A_simple_event_without_control_keeps_the_sources_volume_and_pitch()
    {
        var source = Player(1).sourceList[0];
        source.Volume = 0.3f;
        source.Pitch = 1.2f;
        // The volume range is 1 to 1, so a gain of 1 instead of the source's 0.3 would show that
        // the range was used despite the switch.
        var simple = new SimpleAudioEvent
        {
            clips = [SoundRig.Clip("a")], volumeControl = false, pitchControl = false, volume = new(1f, 1f),
        };

        simple.Play(source);

        var play = Assert.Single(device.History);
        Assert.Equal(0.3f, play.Settings.Gain, 5);
        Assert.Equal(1.2f, play.Settings.Pitch, 5);
    }

    [Fact]
    public void A_simple_event_without_clips_plays_nothing()
    {
        new SimpleAudioEvent().Play(Player(1).sourceList[0]);

        Assert.Empty(device.History);
    }

    /// <summary>
    /// A null, empty or unknown text runs nothing and does not throw. Two handlers share "step",
    /// and only the one added first runs.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("thud", "")]
    [InlineData("step", "first")]
    public void An_animation_sound_runs_the_first_handler_of_its_text(string? evt, string expected)
    {
        var handler = test.Add<AnimSoundHandler>();
        var ran = new List<string>();
        handler.handlers.Add(new AnimSoundHandler.Handler { animEvent = "step", handler = [() => ran.Add("first")] });
        handler.handlers.Add(new AnimSoundHandler.Handler { animEvent = "step", handler = [() => ran.Add("second")] });

        handler.OnAnimSound(evt);

        Assert.Equal(expected, string.Join(",", ran));
    }

    [Fact]
    public void Only_clip_events_addressed_to_the_sound_receiver_reach_the_handlers()
    {
        var handler = test.Add<AnimSoundHandler>();
        var ran = 0;
        handler.handlers.Add(new AnimSoundHandler.Handler { animEvent = "dribble", handler = [() => ran++] });

        // Both events carry the text the handler waits for and differ in the function they name,
        // so a count of 1 means the first was dropped for its function.
        handler.OnAnimationEvent(new Engine.Animation.AnimationEvent("OnAnimEvent", "dribble", 0.1f));
        handler.OnAnimationEvent(new Engine.Animation.AnimationEvent("OnAnimSound", "dribble", 0.2f));

        Assert.Equal(1, ran);
    }
}
