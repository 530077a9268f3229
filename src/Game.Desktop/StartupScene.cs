using Engine;

namespace Varek.Desktop;

/// <summary>Builds the first scene the window shows.</summary>
internal static class StartupScene
{
    public static void Build(World world, string? sceneName)
    {
        if (sceneName is not null)
            Log.Warning($"unknown scene '{sceneName}'; starting the game");
        using (world.BeginBuild())
        {
            _ = new SceneObject(world, "Startup");
        }
    }
}
