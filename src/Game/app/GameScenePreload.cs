using System.Runtime.CompilerServices;
using Engine;
using Engine.Audio;

namespace Varek;

/// <summary>
/// Reads the files the game scene's build would otherwise wait longest on (the motion and
/// shot-flight records and the music) on a worker thread from the start, while the window opens
/// and the splash shows; the build then finds them in the resource store's cache. Each read is the
/// one the build itself makes.
/// </summary>
public static class GameScenePreload
{
    private static readonly ConditionalWeakTable<World, Task> Running = new();

    /// <summary>The world's preload, started on the first call.</summary>
    public static Task For(World world) => Running.GetValue(world, static w => w.Resources.Preload(Read));

    private static void Read(ResourceStore store)
    {
        StartupTimeline.Mark("preload started");
        if (store.Exists(CharacterAnimationManager.RESOURCE_PATH))
        {
            store.Load<CharacterAnimationManager>(CharacterAnimationManager.RESOURCE_PATH);
            store.LoadAll<CharacterAnimation>(CharacterAnimationManager.RESOURCE_PATH);
        }
        StartupTimeline.Mark("preload: motion records read");
        if (store.Exists(BallAnimationManager.AssetPath))
        {
            BallAnimationManager.RegisterLoader(store);
            store.LoadAll<BallAnimation>(BallAnimationManager.Folder);
        }
        StartupTimeline.Mark("preload: flight records read");
        if (Directory.Exists(Path.Combine(store.Root, SoundCatalog.MusicFolder)))
        {
            // The audio system teaches the store the same loader when it is installed, perhaps only after this.
            AudioSystem.RegisterClipLoader(store);
            store.LoadAll<AudioClip>(SoundCatalog.MusicFolder);
        }
        StartupTimeline.Mark("preload: music read");
    }
}
