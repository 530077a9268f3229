/*
 * Starts the game as a separate process for each held finish picture, lets it run 200 frames and
 * save a screenshot, then judges the run by its exit code, its output and the decoded image. The
 * test is skipped when GameProcess gives a reason.
 */
using Engine;
using Game.Tests.Window;

namespace Game.Tests.Actions.Finishing;

[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class FinishesWindowTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "finishes");

    [SkippableTheory]
    [InlineData("finishes-dunk", "Dunk held for the picture")]
    [InlineData("finishes-layup", "Layup held for the picture")]
    public void The_finish_pictures_draw_their_held_moment_without_a_warning(string scene, string held)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, scene + ".png");
        // Removes the picture of an earlier run, so a stale file cannot pass for this one.
        // Deleting a missing file is harmless once the folder exists.
        File.Delete(shot);
        // A fresh folder per run keeps saved settings from influencing the result.
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-finishes-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene {scene} --frames 200 --screenshot {shot} --settings {settings} --seed 3",
            TimeSpan.FromSeconds(120));

        // Checked first, so a crash is reported with the whole output.
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.Contains(held, output, StringComparison.Ordinal);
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
