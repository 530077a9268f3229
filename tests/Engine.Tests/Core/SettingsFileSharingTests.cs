/*
 * Checks that several JsonFileSettingsStore objects on one path merge their saves instead of
 * overwriting each other. A flush applies only the keys its own store changed to what the file
 * holds at that moment, under a lock on "settings.json.lock". The tests go from interleaved saves
 * on one thread, through parallel writers, to a lock held by somebody else.
 */
namespace Engine.Tests.Core;

/// <summary>Two copies of the game saving one settings file keep each other's values.</summary>
public sealed class SettingsFileSharingTests : IDisposable
{
    private readonly SettingsScratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Two_stores_on_one_file_write_only_what_each_changed()
    {
        scratch.Write("""{"version":1,"ints":{"shared":1,"old":9}}""");
        var first = new JsonFileSettingsStore(scratch.FilePath);
        var second = new JsonFileSettingsStore(scratch.FilePath);

        first.SetInt("first", 1);
        second.SetInt("second", 2);
        first.Flush();
        // This store was opened before the key "first" existed, so it must read the file again
        // while saving or that key would be lost.
        second.Flush();
        first.SetInt("shared", 5);
        first.DeleteKey("old");
        first.Flush();
        // The second store still holds shared = 1 and old = 9, but did not change them.
        second.SetFloat("second.level", 0.5f);
        second.Flush();
        // The key changes from int to string. Its old int entry has to leave the file, or the
        // reread would find the key twice and log a problem.
        first.SetString("first", "now text");
        first.Flush();

        var reread = new JsonFileSettingsStore(scratch.FilePath);
        Assert.Equal("now text", reread.GetString("first"));
        Assert.Equal(2, reread.GetInt("second"));
        Assert.Equal(0.5f, reread.GetFloat("second.level"));
        Assert.Equal(5, reread.GetInt("shared"));
        Assert.False(reread.HasKey("old"));
        Assert.Empty(scratch.Log.Problems);
    }

    [Fact]
    public void Many_stores_flushing_at_once_lose_no_key()
    {
        const int writers = 8;
        const int keysEach = 40;
        var stores = Enumerable.Range(0, writers).Select(_ => new JsonFileSettingsStore(scratch.FilePath)).ToArray();
        using var start = new Barrier(writers);

        Parallel.For(0, writers, new ParallelOptions { MaxDegreeOfParallelism = writers }, n =>
        {
            // Returns only when all eight writers have arrived, so their flushes overlap.
            start.SignalAndWait();
            for (var i = 0; i < keysEach; i++)
            {
                // The new key of each round shows whether a merge lost one, 8 * 40 = 320 in all.
                // The "last" key, rewritten each round, shows whether another writer put back an
                // older value.
                stores[n].SetInt($"w{n}.k{i}", i);
                stores[n].SetInt($"w{n}.last", i);
                stores[n].Flush();
            }
        });

        Assert.Empty(scratch.Log.Problems);
        Assert.All(stores, s => Assert.False(s.IsDirty));
        var reread = new JsonFileSettingsStore(scratch.FilePath);
        for (var n = 0; n < writers; n++)
        {
            Assert.Equal(keysEach - 1, reread.GetInt($"w{n}.last", -1));
            for (var i = 0; i < keysEach; i++)
                Assert.Equal(i, reread.GetInt($"w{n}.k{i}", -1));
        }
        Assert.Equal(["settings.json", "settings.json.lock"],
            Directory.GetFiles(scratch.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_waits_for_the_lock_another_copy_holds_and_tries_again_on_a_later_frame()
    {
        var store = new JsonFileSettingsStore(scratch.FilePath);
        store.SetInt("a", 1);

        // Plays the other copy: FileShare.None keeps the store from opening the lock file until
        // the block ends.
        using (new FileStream(scratch.FilePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            store.Flush();
            // Fails like the first, but adds no second log line.
            store.Flush();
            Assert.False(File.Exists(scratch.FilePath));
        }

        Assert.True(store.IsDirty);
        Assert.Contains("lock", Assert.Single(scratch.Log.Problems).Message, StringComparison.Ordinal);
        // Nothing is set again, so the change must have stayed pending through both failed saves.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new JsonFileSettingsStore(scratch.FilePath).GetInt("a"));
    }
}
