using Engine;

namespace Varek;

/// <summary>
/// `--scene game-tour`: the game from its start-up through every screen outside a match, the
/// bracket after each round, the champion, the settings in their three modes with the camera
/// chooser, the probe and a how-to page, free practice and a match, each held for a moment. With
/// the environment variable VAREK_CAPTURE_DIR set, each stop is saved there as a PNG named after it;
/// the window closes after the last.
/// </summary>
public sealed class GameTourScene : IDevelopmentScene
{
    public string Name => "game-tour";

    public void Build(World world)
    {
        var tour = new SceneObject(world, "GameTour");
        world.DontDestroyOnLoad(tour);
        var guide = tour.AddComponent<GameTourGuide>();
        guide.folder = Environment.GetEnvironmentVariable("VAREK_CAPTURE_DIR");
        var startup = StartupFlow.Build(world, session => guide.session = session);
        guide.startup = startup;
    }
}
