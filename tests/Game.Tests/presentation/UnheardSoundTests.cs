/*
 * Shows that a world whose sound nobody hears takes the same random values as one with sound, so
 * that the game's own random course does not depend on audio. Play runs the same sounds under the
 * same seed in both kinds of world, and the test compares the results.
 */
using Engine;
using Engine.Audio;
using Varek;

namespace Game.Tests.presentation;

public sealed class UnheardSoundTests
{
    // Plays a weighted choice of two ranged sounds again and again and notes what the source was
    // given each time, then the game's next random value.
    private static (List<(string clip, float volume, float pitch)> picks, float next) Play(bool heard)
    {
        using var test = new TestWorld(seed: 3);
        // Installed before the player is made, so the whole run goes through the unheard audio
        // system.
        if (!heard)
            AudioSystem.InstallUnheard(test.World);
        // With a single source, sourceList[0] is the one every play uses.
        var player = SoundCatalog.AddAudioPlayer(test.Create("player"), 1, []);
        var low = new SimpleAudioEvent
        {
            Name = "low", clips = [SoundRig.Clip("low-a", 0.01f), SoundRig.Clip("low-b", 0.01f)],
            volume = new RangedFloat(0.4f, 0.9f), pitch = new RangedFloat(0.8f, 1.2f),
        };
        var high = new SimpleAudioEvent { Name = "high", clips = [SoundRig.Clip("high", 0.01f)], pitch = new RangedFloat(1.1f, 1.6f) };
        player.events.Add(new CompositeAudioEvent { Name = "bounce", Entries = [new(low, 2f), new(high, 1f)] });
        var picks = new List<(string, float, float)>();
        for (var i = 0; i < 40; i++)
        {
            player.Play("bounce", 1f);
            var source = player.sourceList[0];
            picks.Add((source.Clip!.Name, source.Volume, source.Pitch));
            test.Step();
        }
        test.AssertNoProblems();
        // One more draw exposes a run that took more or fewer random values, even when all the
        // picks agree.
        return (picks, GameRandom.Range(0f, 1f));
    }

    [Fact]
    public void Sounds_nobody_hears_draw_the_same_random_choices_as_heard_ones()
    {
        var heard = Play(heard: true);
        var unheard = Play(heard: false);

        Assert.Equal(heard.picks, unheard.picks);
        Assert.Equal(heard.next, unheard.next);
        // Guards against an empty proof: both the choice of event and the choice of clip must
        // really have varied.
        Assert.Contains(heard.picks, p => p.clip == "high");
        Assert.Contains(heard.picks, p => p.clip == "low-b");
    }
}
