using Engine;
using Varek;

namespace Varek.Desktop;

/// <summary>Builds the first scene the window shows: the game's start-up, or a development scene by name.</summary>
internal static class StartupScene
{
    public static void Build(World world, string? sceneName)
    {
        if (sceneName is not null)
        {
            var scene = DevelopmentScenes.Find(sceneName);
            if (scene is not null)
            {
                using (world.BeginBuild())
                    scene.Build(world);
                return;
            }
            var known = string.Join(", ", DevelopmentScenes.List.Select(s => s.Name));
            Log.Warning($"unknown scene '{sceneName}' (known: {known}); starting the game");
        }
        StartupFlow.Build(world);
    }
}
