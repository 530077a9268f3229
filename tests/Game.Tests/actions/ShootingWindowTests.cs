/*
 * Starts the game as a separate process on the shooting scene, then judges the run by its exit
 * code, its console output and the screenshot it leaves. The test is skipped when GameProcess
 * gives a reason.
 */
using Engine;
using Game.Tests.Window;

namespace Game.Tests.Actions;

[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class ShootingWindowTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "shooting");

    [SkippableFact]
    public void The_shooting_scene_runs_a_shot_and_draws_without_a_warning()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, "shooting.png");
        // A picture left by an earlier run would otherwise pass the checks at the end even if this
        // run drew none.
        File.Delete(shot);
        // A new temporary folder per run keeps saved settings from changing the outcome.
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-shooting-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene shooting --frames 120 --screenshot {shot} --settings {settings} --seed 12 --verbose",
            TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        // This line in the output shows that a shot was really taken within the 120 frames.
        Assert.Contains("Jumpshot: percent=", output, StringComparison.Ordinal);
        // A machine without a sound card warns about the audio device; a percentage no recording serves may warn too.
        var problems = output.Split('\n')
            .Where(line => (line.Contains("[warn]", StringComparison.Ordinal) || line.Contains("[error]", StringComparison.Ordinal))
                           && !line.Contains("audio:", StringComparison.Ordinal) && !line.Contains("BallAnim not match", StringComparison.Ordinal))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal(1280, image.Width);
    }
}
