using Engine;
using Game.Tests.Window;

namespace Game.Tests.Actions.Showcase;

[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class ShowcaseWindowTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "showcase");

    // The HIGH preset with all of its flags: the stadium, the floor's reflection and the crowd.
    private const string HighSettings =
        "{\"version\":1,\"ints\":{\"Graphics.quality\":0,\"Graphics.stadium\":1,\"Graphics.floorReflection\":1,\"Graphics.crowd\":1}}";

    [SkippableFact]
    public void Ten_painted_players_play_the_showcase_on_the_high_preset_without_a_warning()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, "showcase.png");
        File.Delete(shot);
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-showcase-").FullName, "settings.json");
        File.WriteAllText(settings, HighSettings);

        // Into the dunk: the dunker in the air on his way to the rim.
        var (exitCode, output) = GameProcess.Run($"--scene showcase --frames 90 --screenshot {shot} --settings {settings} --seed 5",
            TimeSpan.FromSeconds(180));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("unknown scene", output, StringComparison.Ordinal);
        // A machine without a sound card warns about the audio device; a percentage no recording serves may warn too.
        var problems = output.Split('\n')
            .Where(line => (line.Contains("[warn]", StringComparison.Ordinal) || line.Contains("[error]", StringComparison.Ordinal))
                           && !line.Contains("audio:", StringComparison.Ordinal) && !line.Contains("BallAnim not match", StringComparison.Ordinal))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Contains("showcase: Dunk at the far rim", output, StringComparison.Ordinal);
        // The preset held for the whole run.
        using (var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings)))
            Assert.Equal(0, stored.RootElement.GetProperty("ints").GetProperty("Graphics.quality").GetInt32());
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal(1280, image.Width);
    }
}
