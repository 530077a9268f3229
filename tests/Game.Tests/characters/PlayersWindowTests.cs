/*
 * Starts the real game as a separate process, lets it draw 30 frames of the players scene and
 * judges it by exit code, output and screenshot.
 */
using Engine;
using Game.Tests.Window;

namespace Game.Tests.Characters;

[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class PlayersWindowTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "players");

    [SkippableFact]
    public void The_players_scene_runs_and_draws_its_players_without_a_warning()
    {
        // Where the game can't be run, the reason given by GameProcess turns this into a skipped
        // test.
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, "players.png");
        // An old picture would let the test pass without a new one being drawn. The folder has to
        // exist by now, because Delete throws on a missing folder though not on a missing file.
        File.Delete(shot);
        // A fresh folder for each run keeps settings from an earlier run out of this one.
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-players-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene players --frames 30 --screenshot {shot} --settings {settings} --seed 5",
            TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("unknown scene", output, StringComparison.Ordinal);
        // A machine without a sound card warns about the audio device; nothing else may.
        var problems = output.Split('\n')
            .Where(line => (line.Contains("[warn]", StringComparison.Ordinal) || line.Contains("[error]", StringComparison.Ordinal))
                           && !line.Contains("audio:", StringComparison.Ordinal))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal(1280, image.Width);
    }
}
