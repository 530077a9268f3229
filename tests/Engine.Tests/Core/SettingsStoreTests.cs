/*
 * Checks the basic contract of the settings stores: typed values under string keys, a version that
 * counts changes, and a file that is written only when something changed. Most tests set values in
 * one JsonFileSettingsStore, flush it and open a second on the same path, because only a fresh
 * store proves what is on disk. MemorySettingsStore serves for the rules on keys and kinds that
 * need no file. Other tests cover corrupt files, failed and simultaneous saves, allocation during
 * play, and the save a world makes at the end of a frame.
 */
namespace Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "settings-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    /// <summary>
    /// The "nested" folder does not exist at first, so a store has to create it when it saves.
    /// Tests that put a file there themselves create it beforehand.
    /// </summary>
    private string FilePath => Path.Combine(folder, "nested", "settings.json");

    public void Dispose()
    {
        log.Dispose();
        // A test that uses only the memory store never creates the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_second_store_on_the_same_file_reads_what_the_first_flushed()
    {
        var first = new JsonFileSettingsStore(FilePath);
        first.SetInt("match.quarters", 4);
        first.SetFloat("sound.volume", 0.35f);
        // JSON has no number literal for NaN, so the store needs another spelling for it that it
        // also reads back as a float.
        first.SetFloat("odd", float.NaN);
        first.SetString("name", "Ünïcode \"quoted\"");
        first.Flush();

        var second = new JsonFileSettingsStore(FilePath);

        Assert.Equal(4, second.GetInt("match.quarters"));
        Assert.Equal(0.35f, second.GetFloat("sound.volume"));
        Assert.True(float.IsNaN(second.GetFloat("odd")));
        Assert.Equal("Ünïcode \"quoted\"", second.GetString("name"));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void Flushing_writes_only_after_a_change_and_leaves_no_temporary_file()
    {
        var store = new JsonFileSettingsStore(FilePath);
        // Nothing has been set, so this flush must not even create an empty file.
        store.Flush();
        Assert.False(File.Exists(FilePath));

        for (var i = 0; i < 5; i++)
        {
            store.SetInt("count", i);
            store.Flush();
            // Each write is complete: a fresh reader parses it without complaint.
            Assert.Equal(i, new JsonFileSettingsStore(FilePath).GetInt("count"));
        }

        // The lock file stays: removing it could let two writers in at once.
        Assert.Equal(["settings.json", "settings.json.lock"],
            Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(store.IsDirty);
        Assert.Empty(log.Problems);
    }

    // A file that is a JSON object with some bad entries keeps the rest (SettingsFileDamageTests).
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"ints\": {\"a\": 1}")]
    public void A_corrupt_file_is_kept_aside_the_defaults_are_used_and_an_error_is_logged(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var store = new JsonFileSettingsStore(FilePath);

        // Nothing is salvaged from a file that is not one whole JSON object: the last case holds a
        // readable "a" of 1 and lacks only its final brace, yet the default 7 comes back. The
        // array and the null are valid JSON but no objects, and count as corrupt too.
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("corrupt", StringComparison.Ordinal));

        // The next save writes a fresh file and leaves the kept one alone.
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, new JsonFileSettingsStore(FilePath).GetInt("a"));
        // SetAsidePath still names the first copy after the save, and its content is unchanged.
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void A_file_with_a_repeated_key_is_kept_aside_rather_than_crashing_the_start()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{\"ints\": {\"a\": 1, \"a\": 2}}");

        var store = new JsonFileSettingsStore(FilePath);

        Assert.NotNull(store.SetAsidePath);
        // Neither 1 nor 2 is chosen, since the file does not tell which was meant.
        Assert.Equal(7, store.GetInt("a", 7));
    }

    [Fact]
    public void Keys_hold_one_kind_and_another_kind_reads_as_the_default()
    {
        ISettingsStore store = new MemorySettingsStore();
        store.SetInt("view.angle", 3);
        store.SetString("a.b.c", "x");

        Assert.True(store.HasKey("view.angle"));
        Assert.Equal(3, store.GetInt("view.angle"));
        // Kinds are not converted: the key holds the int 3, but a float read gives the caller's
        // default and not 3.0.
        Assert.Equal(9f, store.GetFloat("view.angle", 9f));
        Assert.Equal("d", store.GetString("view.angle", "d"));
        Assert.Equal(5, store.GetInt("a.b.c", 5));

        // Writing another kind replaces the entry, so the int read that follows falls back to 0
        // instead of finding the old 3.
        store.SetFloat("view.angle", 1.5f);
        Assert.Equal(0, store.GetInt("view.angle"));
        Assert.Equal(1.5f, store.GetFloat("view.angle"));

        store.DeleteKey("view.angle");
        Assert.False(store.HasKey("view.angle"));
        Assert.Equal(2f, store.GetFloat("view.angle", 2f));
        Assert.Equal("x", store.GetString("a.b.c"));
    }

    [Fact]
    public void The_version_moves_with_every_change_and_with_a_loaded_file()
    {
        var first = new JsonFileSettingsStore(FilePath);
        var start = first.Version;
        first.SetFloat("difficulty", 0.5f);
        var set = first.Version;
        // Writing the value already held is no change and must leave the version alone.
        first.SetFloat("difficulty", 0.5f);
        Assert.Equal(set, first.Version);
        first.SetInt("difficulty", 1);
        first.DeleteKey("difficulty");
        first.DeleteKey("difficulty");
        // The first SetFloat makes start + 1. Changing the kind to int adds one and the first
        // DeleteKey another, which makes start + 3; deleting the missing key adds nothing.
        Assert.Equal([start + 1, start + 3], new[] { set, first.Version });
        first.SetFloat("difficulty", 0.25f);
        first.Flush();

        // A store that read the key from its file tells it apart from an empty one.
        Assert.NotEqual(new MemorySettingsStore().Version, new JsonFileSettingsStore(FilePath).Version);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Writing_a_stored_setting_again_in_play_allocates_nothing_and_the_save_keeps_the_new_value(bool file, bool fileHoldsKey)
    {
        var path = file ? FilePath : "";
        // File.Delete in the loop accepts a missing file but throws on a missing folder, so the
        // folder has to exist first.
        if (file)
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

        // In a fresh load context: what earlier tests made on first use would hide the store's own.
        // Beside a loaded machine's other tests a run now and then counts a few kilobytes that are
        // not the store's, so a run that allocates is played again in a fresh context: a fault of
        // the store allocates in every one.
        var results = new List<string>();
        // Stops at the first clean run and gives up after three. Results of "4096 0.5" and then "0
        // 0.5" pass after two runs, while three runs that allocate fail the check on the last one.
        for (var run = 0; run < 3 && (results.Count == 0 || results[^1] != "0 0.5"); run++)
        {
            // Each run starts from the file as the case has it: none, or one an earlier run of the game left.
            if (file)
                File.Delete(FilePath);
            results.Add(IsolatedRuns.RunOne(typeof(SettingsWriteInPlay).Assembly.GetName().Name!, typeof(SettingsWriteInPlay).FullName!,
                nameof(SettingsWriteInPlay.Run), [path, fileHoldsKey]));
        }

        Assert.True(results[^1] == "0 0.5", "bytes and saved value of each run: " + string.Join(", ", results));
        // Stray allocations are forgiven in an earlier run, but a wrong saved value is not: each
        // run must end in 0.5.
        Assert.All(results, r => Assert.EndsWith(" 0.5", r));
        if (file)
            Assert.Equal(0.5f, new JsonFileSettingsStore(FilePath).GetFloat("difficulty"));
    }

    [Fact]
    public void Kinds_and_deletions_survive_the_file()
    {
        var first = new JsonFileSettingsStore(FilePath);
        first.SetInt("k.int", 1);
        first.SetFloat("k.float", 2f);
        first.SetString("k.text", "3");
        first.SetInt("gone", 4);
        first.Flush();
        // The key is already on disk, so the store must carry the deletion into the file and not
        // just leave the key out of its own memory.
        first.DeleteKey("gone");
        first.Flush();

        var second = new JsonFileSettingsStore(FilePath);

        Assert.Equal(1, second.GetInt("k.int"));
        // The int 1 must not come back as the float 1, which shows that the file records the kind
        // along with the value.
        Assert.Equal(0f, second.GetFloat("k.int"));
        Assert.Equal(2f, second.GetFloat("k.float"));
        Assert.Equal(0, second.GetInt("k.float"));
        Assert.Equal("3", second.GetString("k.text"));
        Assert.False(second.HasKey("gone"));
    }

    [Fact]
    public void The_world_saves_the_store_at_the_end_of_a_frame_that_changed_it()
    {
        var store = new JsonFileSettingsStore(FilePath);
        using var test = new TestWorld(seed: 1, settings: store);
        var world = test.World;

        // Prefs writes to the store handed to the test world. The value stays in memory at first,
        // and the file appears only once the frame has been stepped.
        Prefs.SetInt("level", 2);
        Assert.False(File.Exists(FilePath));
        world.Step(1f / 60f);

        Assert.Equal(2, new JsonFileSettingsStore(FilePath).GetInt("level"));
    }

    [Fact]
    public void Two_stores_saving_the_same_file_at_once_never_fail_or_leave_a_broken_file()
    {
        var stores = new[] { new JsonFileSettingsStore(FilePath), new JsonFileSettingsStore(FilePath) };
        using var start = new Barrier(stores.Length);

        Parallel.For(0, stores.Length, new ParallelOptions { MaxDegreeOfParallelism = stores.Length }, n =>
        {
            // Lets both threads start together, so that their 300 saves compete for the same file.
            start.SignalAndWait();
            for (var i = 0; i < 300; i++)
            {
                stores[n].SetInt("writer" + n, i);
                stores[n].Flush();
            }
        });

        Assert.Empty(log.Problems);
        Assert.All(stores, s => Assert.False(s.IsDirty));
        var reread = new JsonFileSettingsStore(FilePath);
        Assert.Null(reread.SetAsidePath);
        // The last round writes 299. A lower number would mean that the other store's save had put
        // back an old value of a key it never changed.
        Assert.Equal(299, reread.GetInt("writer0", -1));
        Assert.Equal(299, reread.GetInt("writer1", -1));
        Assert.Equal(["settings.json", "settings.json.lock"],
            Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_failed_save_leaves_no_temporary_file_logs_once_and_succeeds_when_the_way_is_clear()
    {
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(FilePath);
        var store = new JsonFileSettingsStore(FilePath);
        store.SetInt("a", 1);

        store.Flush();
        // Tries again and fails again, but the problem is logged only once.
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Single(log.Problems);
        // GetFiles does not list folders, so the one standing at FilePath does not count and the
        // result must be empty.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!));

        Directory.Delete(FilePath);
        // The value is not set again: the failed saves kept it pending, and this flush writes it.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new JsonFileSettingsStore(FilePath).GetInt("a"));
    }
}
