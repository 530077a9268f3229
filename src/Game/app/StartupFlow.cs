using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The first scene of the game: the start-up screen, which shows the splash, cross-fades to the
/// loading panel with a tip and then loads the game scene in the background; the game scene
/// replaces it and opens on the bracket. The files the game scene reads longest are read on a
/// worker thread from the start (<see cref="GameScenePreload"/>), alongside the splash, and the
/// scene itself is built a part a frame behind the splash and the cross-fade, so when the load
/// starts it only has to take over.
/// </summary>
public static class StartupFlow
{
    /// <summary>Builds the start-up scene; the callback hears of the game scene once it is built.</summary>
    public static UIStartup Build(World world, Action<GameSession>? gameBuilt = null)
    {
        UIStartup startup;
        using (world.BeginBuild())
        {
            var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>().ClearColor = new Color(0.04f, 0.05f, 0.09f, 1f);
            GameScene.FollowLanguage(world);
            startup = StartupScreens.BuildStartup(UIManager.Instance.Root);
        }
        var preload = GameScenePreload.For(world);
        startup.buildDuringSplash = true;
        startup.loadGameScene = w => w.LoadSceneAsync(GameScene.Name, _ => GameScene.Load(w, simulationOnly: false, gameBuilt, preload));
        return startup;
    }
}
