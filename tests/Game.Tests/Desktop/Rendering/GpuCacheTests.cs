using Engine.Raylib.Rendering;

namespace Game.Tests.Desktop.Rendering;

/// <summary>
/// The renderer's GPU caches: a sweep releases exactly the copies whose key went stale (once each),
/// keeps the rest, allocates nothing once warm, and releasing all leaves nothing held.
/// </summary>
public sealed class GpuCacheTests
{
    [Fact]
    public void A_sweep_releases_only_the_stale_copies_and_forgets_them()
    {
        var released = new List<string>();
        var cache = new GpuCache<int, string>(released.Add);
        for (var key = 0; key < 6; key++)
            cache[key] = $"copy{key}";
        var live = new HashSet<int> { 1, 4 };

        cache.Sweep(live, static (key, _, used) => !used.Contains(key));

        Assert.Equal(["copy0", "copy2", "copy3", "copy5"], released.Order());
        Assert.Equal(2, cache.Count);
        Assert.True(cache.TryGetValue(4, out var kept));
        Assert.Equal("copy4", kept);
        Assert.False(cache.TryGetValue(0, out _));
        // A second sweep over the same live set finds nothing more to free.
        cache.Sweep(live, static (key, _, used) => !used.Contains(key));
        Assert.Equal(4, released.Count);
    }

    [Fact]
    public void The_test_sees_the_value_so_a_copy_of_a_changed_source_goes_too()
    {
        var released = new List<int>();
        var cache = new GpuCache<string, int>(released.Add);
        cache["old"] = 1;
        cache["new"] = 2;

        cache.Sweep(2, static (_, version, current) => version != current);

        Assert.Equal([1], released);
        Assert.True(cache.TryGetValue("new", out _));
    }

    [Fact]
    public void Sweeping_allocates_nothing_once_warm()
    {
        var cache = new GpuCache<int, int>(static _ => { });
        var live = new HashSet<int>();
        FillAndSweep(cache, live);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            FillAndSweep(cache, live);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Releasing_all_frees_every_copy_once_and_holds_nothing_after()
    {
        var released = new List<int>();
        var cache = new GpuCache<int, int>(released.Add);
        cache[1] = 10;
        cache[2] = 20;
        // A copy the caller freed itself is only forgotten, never released twice.
        Assert.True(cache.Remove(2));

        cache.ReleaseAll();
        cache.ReleaseAll();

        Assert.Equal([10], released);
        Assert.Equal(0, cache.Count);
    }

    // One call site: a static lambda's delegate is made once per site, on its first use.
    private static void FillAndSweep(GpuCache<int, int> cache, HashSet<int> live)
    {
        for (var key = 0; key < 8; key++)
            cache[key] = key;
        cache.Sweep(live, static (key, _, used) => !used.Contains(key));
    }
}
