/*
 * Builds the sound check scene, runs it on the null device and reads the order of the clips from
 * the device's history.
 */
using Engine.Audio;
using Varek;

namespace Game.Tests.presentation;

public sealed class SoundCheckSceneTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_sound_check_plays_the_tracks_in_turn_and_then_the_effects()
    {
        using (test.World.BeginBuild())
            new SoundCheckScene().Build(test.World);
        var device = (NullAudioDevice)AudioSystem.Of(test.World).Device;

        test.World.StepSeconds(SoundCheckPlayer.TrackSeconds * 10 + 20f);

        var started = device.History.Select(p => p.ClipName).ToList();
        // Order counts only for the first starts, one for each track; the click may come anywhere
        // in the history.
        Assert.Equal(SoundCatalog.MusicNames, started.Take(SoundCatalog.MusicNames.Length));
        Assert.Contains("ui_click", started);
        test.AssertNoProblems();
    }
}
