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
    // The world holds its preload, so each world reads once.
    private sealed class Started
    {
        public Task? task;
    }

    /// <summary>The world's preload, started on the first call (made on the world's own thread).</summary>
    public static Task For(World world)
    {
        var started = world.GetService<Started>();
        return started.task ??= world.Resources.Preload(Read);
    }

    private static void Read(ResourceStore store)
    {
        StartupTimeline.Mark("preload started");
        // The records are many small files: a few threads read them side by side.
        Parallel.Invoke(
            () =>
            {
                if (!store.Exists(CharacterAnimationManager.RESOURCE_PATH))
                    return;
                CharacterAnimationManager.RegisterLoader(store);
                store.Load<CharacterAnimationManager>(CharacterAnimationManager.RESOURCE_PATH);
                ReadEach<CharacterAnimation>(store, CharacterAnimationManager.RESOURCE_PATH);
                StartupTimeline.Mark("preload: motion records read");
            },
            () =>
            {
                if (!store.Exists(BallAnimationManager.AssetPath))
                    return;
                BallAnimationManager.RegisterLoader(store);
                ReadEach<BallAnimation>(store, BallAnimationManager.Folder);
                StartupTimeline.Mark("preload: flight records read");
            },
            () =>
            {
                if (!Directory.Exists(Path.Combine(store.Root, SoundCatalog.MusicFolder)))
                    return;
                // The audio system teaches the store the same loader when it is installed, perhaps only after this.
                AudioSystem.RegisterClipLoader(store);
                store.LoadAll<AudioClip>(SoundCatalog.MusicFolder);
                StartupTimeline.Mark("preload: music read");
            });
    }

    // Each record file of the folder through the store, as its own LoadAll later finds them cached.
    private static void ReadEach<T>(ResourceStore store, string folder) where T : class
    {
        var files = Directory.GetFiles(Path.Combine(store.Root, folder), "*.json");
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            file => store.Load<T>(folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(file)));
    }
}
