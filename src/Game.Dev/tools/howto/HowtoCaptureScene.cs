using Engine;

namespace Varek;

/// <summary>
/// `--scene howto-capture`: records the how-to pages' pictures from the game. Free practice is
/// played page by page with a short scripted use of that page's skill while the recorder runs,
/// and each page's series is written as PNG files into the repository's resources/UI/Howto (or a
/// new folder of its own inside the folder in VAREK_CAPTURE_DIR); the window closes after the last
/// page. Space switches the recorder by hand once the script is done.
/// </summary>
public sealed class HowtoCaptureScene : IDevelopmentScene
{
    public string Name => "howto-capture";

    public void Build(World world)
    {
        var session = GameScene.Build(world, simulationOnly: false);
        session.Match.Manager.enterPlayoffsOnStart = false;
        session.Controls.keys = false;
        var root = new SceneObject(world, "HowtoMaker");
        var shotter = root.AddComponent<ScreenShotter>();
        shotter.Enabled = false;
        var maker = root.AddComponent<HowtoMaker>();
        maker.screenShotter = shotter;
        maker.inEditor = true;
        var director = root.AddComponent<HowtoCaptureDirector>();
        director.session = session;
        director.maker = maker;
        var chosen = Environment.GetEnvironmentVariable("VAREK_CAPTURE_DIR");
        director.folder = string.IsNullOrEmpty(chosen) ? RepositoryHowtoFolder() : chosen;
        // A folder the user names may hold pictures of their own: the tool writes into a new one inside it.
        director.inNewFolder = !string.IsNullOrEmpty(chosen);
    }

    // The pictures belong in the repository's resources, not in the copy next to the program.
    private static string RepositoryHowtoFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VarekHoops.slnx")))
                return Path.Combine(dir.FullName, "resources", "UI", "Howto");
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "howto-pictures");
    }
}
