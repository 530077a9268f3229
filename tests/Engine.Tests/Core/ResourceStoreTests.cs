/*
 * Exercises ResourceStore against real files: path containment, caching and unloading, misses,
 * folder listing, parallel loads and preloading. xUnit builds a new instance for each test case,
 * so the constructor lays out a fresh temporary folder and Dispose deletes it. The store is rooted
 * one level down, in "resources", which leaves room beside it for files it must refuse. Tests
 * write assets under Root/DB, load them by extensionless path, then check the results and the
 * captured log.
 */
namespace Engine.Tests.Core;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "resource-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(Root, "DB"));
        // These outside files must really exist, otherwise a null result would show a missing file
        // and not a refusal.
        File.WriteAllText(Path.Combine(folder, "outside.txt"), "not a game asset");
        // The name starts with "resources", so a check that merely compared path prefixes without
        // a separator would take this sibling for part of the root.
        Directory.CreateDirectory(Path.Combine(folder, "resources-other"));
        File.WriteAllText(Path.Combine(folder, "resources-other", "neighbour.txt"), "not a game asset either");
    }

    private string Root => Path.Combine(folder, "resources");

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The second case enters DB and climbs twice, so it ends at the same outside.txt as the first.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("DB/../../outside")]
    [InlineData("../resources-other/neighbour")]
    public void A_path_leading_outside_the_folder_is_refused_with_a_warning(string path)
    {
        var store = new ResourceStore(Root);

        Assert.Null(store.Load<TextAsset>(path));
        Assert.False(store.Exists(path));
        Assert.Null(store.OpenGuarded(path + ".txt", ResourceKind.Text));
        // FullPath still returns a string for a refused path, and that string must not lead to an
        // existing file.
        Assert.False(File.Exists(store.FullPath(path + ".txt")));
        // Appending "/.." gives the folder holding the target: "../outside/.." resolves to the
        // parent of the root, which is just as forbidden.
        Assert.Empty(store.LoadAll<TextAsset>(path + "/.."));
        // Load, Exists, OpenGuarded, FullPath and LoadAll were called once apiece, hence five
        // warnings in total.
        Assert.Equal(5, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("outside the resources folder", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unloaded_asset_is_read_again_while_the_others_stay_cached()
    {
        File.WriteAllText(Path.Combine(Root, "DB", "Kept.txt"), "kept");
        File.WriteAllText(Path.Combine(Root, "DB", "Dropped.txt"), "first");
        var store = new ResourceStore(Root);
        var kept = store.Load<TextAsset>("DB/Kept");
        var dropped = store.Load<TextAsset>("DB/Dropped");
        Assert.Equal(2, store.CachedCount);

        // The backslash and trailing slash must normalise to the key that Load stored under
        // "DB/Dropped", or nothing would be evicted.
        store.Unload<TextAsset>("DB\\Dropped/");
        File.WriteAllText(Path.Combine(Root, "DB", "Dropped.txt"), "second");

        Assert.Equal(1, store.CachedCount);
        Assert.Same(kept, store.Load<TextAsset>("DB/Kept"));
        var reread = store.Load<TextAsset>("DB/Dropped");
        Assert.NotSame(dropped, reread);
        Assert.Equal("second", reread!.Text);
    }

    [Fact]
    public void A_dotted_path_that_stays_inside_still_loads()
    {
        File.WriteAllText(Path.Combine(Root, "DB", "Team000.txt"), "home");
        var store = new ResourceStore(Root);

        // The ".." is harmless here because the resolved path is still below the root; what counts
        // is where a path ends.
        Assert.Equal("home", store.LoadText("DB/../DB/Team000"));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void A_missing_asset_is_found_once_it_is_written_and_each_miss_is_logged()
    {
        var store = new ResourceStore(Root);
        Assert.Null(store.Load<TextAsset>("DB/Late"));
        // The repeated miss must be logged again, and neither miss may be remembered, or the file
        // written below would stay invisible.
        Assert.Null(store.Load<TextAsset>("DB/Late"));
        Assert.Equal(2, log.Problems.Count);

        File.WriteAllText(Path.Combine(Root, "DB", "Late.txt"), "here now");

        Assert.Equal("here now", store.LoadText("DB/Late"));
        Assert.Equal(["here now"], store.LoadAll<TextAsset>("DB").Select(t => t.Text));
    }

    [Fact]
    public void A_folder_lists_each_asset_name_once_in_ordinal_order_with_the_extension_load_picks()
    {
        File.WriteAllText(Path.Combine(Root, "DB", "b.csv"), "b csv");
        File.WriteAllText(Path.Combine(Root, "DB", "b.txt"), "b txt");
        File.WriteAllText(Path.Combine(Root, "DB", "B.txt"), "B");
        File.WriteAllText(Path.Combine(Root, "DB", "a.txt"), "a");
        var store = new ResourceStore(Root);

        var texts = store.LoadAll<TextAsset>("DB").Select(t => t.Text).ToList();

        // Ordinal order puts "B" (0x42) before "a" (0x61) and "b" (0x62). The two files named b
        // collapse into one entry, where .txt wins over .csv.
        Assert.Equal(["B", "a", "b txt"], texts);
        Assert.Equal(store.LoadText("DB/b"), texts[2]);
    }

    [Fact]
    public void Loads_on_many_threads_at_once_give_every_caller_the_same_cached_asset()
    {
        for (var i = 0; i < 40; i++)
            File.WriteAllText(Path.Combine(Root, "DB", $"r{i:00}.txt"), $"record {i}");
        var store = new ResourceStore(Root);

        // The cache is still empty here, so up to eight threads race to create the same forty
        // assets; losers of a race must return the winner's instance.
        var lists = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8)
            .Select(_ => store.LoadAll<TextAsset>("DB")).ToList();

        foreach (var list in lists)
        {
            Assert.Equal(40, list.Count);
            for (var i = 0; i < list.Count; i++)
                Assert.Same(lists[0][i], list[i]);
        }
        // Two-digit names make ordinal order match numeric order, so index 7 is r07.
        Assert.Same(lists[0][7], store.Load<TextAsset>("DB/r07"));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public async Task A_preload_leaves_its_assets_cached_for_the_main_thread_and_a_failing_one_is_logged()
    {
        File.WriteAllText(Path.Combine(Root, "DB", "Team000.txt"), "home");
        var store = new ResourceStore(Root);
        TextAsset? read = null;

        await store.Preload(s => read = s.Load<TextAsset>("DB/Team000"));
        // Awaiting this must not throw: Preload turns the callback's exception into a log entry.
        await store.Preload(_ => throw new InvalidOperationException("broken read"));

        Assert.NotNull(read);
        Assert.Same(read, store.Load<TextAsset>("DB/Team000"));
        var problem = Assert.Single(log.Problems);
        Assert.Contains("broken read", problem.Message, StringComparison.Ordinal);
    }
}
