using Engine;

namespace Game.Tests.Window;

public class DesktopWindowTests
{
    [SkippableFact]
    public void Runs_frames_and_saves_a_screenshot_of_the_window_size()
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        var dir = Directory.CreateTempSubdirectory("varek-window-");
        var shot = Path.Combine(dir.FullName, "shot.png");
        var settings = Path.Combine(dir.FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--frames 30 --screenshot {shot} --settings {settings} --seed 7",
            TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
    }
}
