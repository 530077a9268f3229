namespace Engine.Tests.Core;

/// <summary>
/// A stored setting written again in play, as the match's difficulty is at each throw-in: meant to
/// run in a load context of its own, so that whatever the store's code makes on its first use is
/// seen, however much of it the test process ran before.
/// </summary>
public static class SettingsWriteInPlay
{
    /// <summary>
    /// The bytes the in-play writes allocated and the value then saved, as "BYTES VALUE"; an empty
    /// path is the memory store, and a file may hold the key from an earlier run or not.
    /// </summary>
    public static string Run(string path, bool fileHoldsKey)
    {
        if (fileHoldsKey)
        {
            // An earlier run of the game left the key in the file.
            var earlier = new JsonFileSettingsStore(path);
            earlier.SetFloat("difficulty", 0.1f);
            earlier.Flush();
        }
        MemorySettingsStore store = path.Length > 0 ? new JsonFileSettingsStore(path) : new MemorySettingsStore();
        using var world = new World(store, seed: 1);

        // The match's start writes the key and the frame's end saves it.
        Prefs.SetFloat("difficulty", 0.25f);
        world.Settings.Flush();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Prefs.SetFloat("difficulty", 0.25f);
        Prefs.SetFloat("difficulty", 0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Settings.Flush();
        return FormattableString.Invariant($"{allocated} {store.GetFloat("difficulty")}");
    }
}
