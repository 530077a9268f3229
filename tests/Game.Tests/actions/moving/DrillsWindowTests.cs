using Engine;
using Game.Tests.Window;

namespace Game.Tests.Actions.Moving;

[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class DrillsWindowTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "drills");

    [SkippableFact]
    public void The_drills_scene_plays_and_draws_without_a_warning_or_a_watchdog_breach()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, "drills.png");
        File.Delete(shot);
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-drills-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene drills --frames 120 --screenshot {shot} --settings {settings} --seed 5",
            TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        // A machine without a sound card warns about the audio device; a percentage no recording serves may warn too.
        // The window steps by real frame time, so on a slow machine a pass can outrun its receiver: a failed
        // reception is part of play, not a fault.
        var problems = output.Split('\n')
            .Where(line => (line.Contains("[warn]", StringComparison.Ordinal) || line.Contains("[error]", StringComparison.Ordinal))
                           && !line.Contains("audio:", StringComparison.Ordinal) && !line.Contains("BallAnim not match", StringComparison.Ordinal)
                           && !line.Contains("receive fail", StringComparison.Ordinal))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal(1280, image.Width);
    }
}
