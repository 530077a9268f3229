/*
 * Checks the silent device's own bookkeeping: a bounded history of starts, a count of them, and
 * voices that run out with the time passed to Update. No world is involved, so the tests drive
 * Start and Update by hand.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class NullAudioDeviceTests
{
    /// <summary>
    /// Mono at 100 samples a second, so the length in seconds times 100 is the number of samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);

    [Fact]
    public void The_history_keeps_the_latest_starts_oldest_first_and_counts_them_all()
    {
        using var device = new NullAudioDevice(historyCapacity: 4);
        var clip = Clip("tick", 0.1f);
        for (var i = 0; i < 10; i++)
            device.Start(clip, new AudioVoiceSettings(1f, 1f, false, false));

        Assert.Equal(10, device.StartCount);
        // Voices are numbered from 1, so after ten starts a history of four holds 7 to 10. An
        // index is checked against the entries kept, not the ten starts, so 4 is already out of
        // range.
        Assert.Equal([7, 8, 9, 10], device.History.Select(p => p.Voice));
        Assert.Equal(10, device.History[^1].Voice);
        Assert.Throws<ArgumentOutOfRangeException>(() => device.History[4]);

        // Clearing sets the start count back to 0 but not the voice numbers: the next voice is 11,
        // so it can't be mistaken for an earlier one.
        device.ClearHistory();
        Assert.Empty(device.History);
        Assert.Equal(0, device.StartCount);
        device.Start(clip, new AudioVoiceSettings(1f, 1f, false, false));
        Assert.Equal([11], device.History.Select(p => p.Voice));
    }

    [Fact]
    public void Playing_voices_advance_and_end_without_allocating_per_frame()
    {
        using var device = new NullAudioDevice();
        var shortOne = device.Start(Clip("short", 0.5f), new AudioVoiceSettings(1f, 2f, false, false));
        var looped = device.Start(Clip("loop", 0.5f), new AudioVoiceSettings(1f, 1f, true, false));
        var slow = device.Start(Clip("slow", 0.5f), new AudioVoiceSettings(1f, 1f, false, false));
        device.Update(0.1f);

        // Measured after the voices are made and one update has run, so the figure covers just the
        // per-frame calls. The loop brings the time played to 0.1 + 15 * 0.02 = 0.4 s.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 15; i++)
        {
            device.SetGainAndPitch(slow, 0.5f, 1f);
            device.Update(0.02f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 0.5 s at double speed is over after 0.25 s; the looping voice never ends; the slow one after 0.5 s.
        Assert.False(device.IsPlaying(shortOne));
        Assert.True(device.IsPlaying(looped));
        Assert.True(device.IsPlaying(slow));
        Assert.Equal((0.5f, 1f), device.GainAndPitchOf(slow));
        Assert.Equal(0, allocated);
        // This takes the slow voice to 0.7 s, past its 0.5 s.
        device.Update(0.3f);
        Assert.False(device.IsPlaying(slow));
    }
}
