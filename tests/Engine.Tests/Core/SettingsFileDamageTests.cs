/*
 * Checks what JsonFileSettingsStore reads, logs, sets aside and writes when the file at its path
 * is damaged, partly unknown, too large, of a newer format or not a regular file. A test puts the
 * file in place through SettingsScratch, opens a store on it and looks at the values, the logged
 * problems and the files kept aside. With single bad entries the file is copied aside and stays,
 * an oversized one is moved away, and a newer format or a special file is left untouched. Where a
 * save succeeds, a second store on the same path shows what reached the disk rather than what the
 * first holds in memory.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Engine.Tests.Core;

/// <summary>What the file store does with a settings file it cannot take whole.</summary>
public sealed class SettingsFileDamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one has its own folder and log
    /// capture, in place before a store is opened.
    /// </summary>
    private readonly SettingsScratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Each row spoils only "autoplay", so the assertions fit them all. 99999999999 exceeds the int
    /// limit of 2147483647, and 1e39 the float limit of about 3.4e38. In the last row the key
    /// stands once in ints and once in floats, which also counts as a repeat because a key holds
    /// one kind.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"ints":{"champCount":3,"autoplay":1.5},"floats":{"bgm":-20}}""", "not a whole number")]
    [InlineData("""{"ints":{"champCount":3,"autoplay":"yes"},"floats":{"bgm":-20}}""", "not a whole number")]
    [InlineData("""{"ints":{"champCount":3,"autoplay":99999999999},"floats":{"bgm":-20}}""", "out of range")]
    [InlineData("""{"ints":{"champCount":3},"floats":{"bgm":-20,"autoplay":1e39}}""", "out of range")]
    [InlineData("""{"ints":{"champCount":3},"floats":{"bgm":-20,"autoplay":"loud"}}""", "not a number")]
    [InlineData("""{"ints":{"champCount":3},"floats":{"bgm":-20},"strings":{"autoplay":[1]}}""", "not a string")]
    [InlineData("""{"ints":{"champCount":3,"autoplay":1,"autoplay":0},"floats":{"bgm":-20}}""", "more than once")]
    [InlineData("""{"ints":{"champCount":3,"autoplay":1},"floats":{"bgm":-20,"autoplay":1}}""", "more than once")]
    public void A_bad_entry_is_dropped_and_logged_while_every_valid_entry_is_kept(string content, string why)
    {
        scratch.Write(content);

        var store = new JsonFileSettingsStore(scratch.FilePath);

        Assert.Equal(3, store.GetInt("champCount"));
        Assert.Equal(-20f, store.GetFloat("bgm"));
        // For a repeated key neither value is picked, even though each would be valid alone.
        Assert.False(store.HasKey("autoplay"));
        // One line per bad key, also where the key stands twice in the file.
        var line = Assert.Single(scratch.ProblemsAbout("\"autoplay\""));
        Assert.Contains(why, line.Message, StringComparison.Ordinal);
        Assert.Contains(scratch.FilePath, line.Message, StringComparison.Ordinal);
        // The file as it was is copied aside, and the file itself stays in use.
        var aside = Assert.Single(scratch.AsideFiles());
        Assert.Equal(aside, store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(aside));
        // Opening only reads: the damage stays on disk until a save.
        Assert.Equal(content, File.ReadAllText(scratch.FilePath));

        // The next save leaves the bad entry out, so a later start neither complains nor copies again.
        store.Flush();
        // Nothing was set before the flush, so dropping the bad entry must itself have counted as
        // a change to save. The count is taken here to show that the later start adds no problem.
        var problems = scratch.Log.Problems.Count;
        var later = new JsonFileSettingsStore(scratch.FilePath);

        Assert.Equal(3, later.GetInt("champCount"));
        Assert.Equal(-20f, later.GetFloat("bgm"));
        Assert.False(later.HasKey("autoplay"));
        Assert.Null(later.SetAsidePath);
        Assert.Single(scratch.AsideFiles());
        Assert.Equal(problems, scratch.Log.Problems.Count);
    }

    [Fact]
    public void Parts_the_store_does_not_read_are_kept_as_they_are_when_it_writes()
    {
        // Holds four things the store cannot use: a misspelt section with a repeated key, an
        // unknown array, a null among the ints, and a number where the strings section belongs.
        const string content = """
            {"version":1,"flaots":{"bgm":-5,"bgm":-6},"extra":[1,2.50,{"x":null}],
             "ints":{"champCount":2,"later":null},"strings":5}
            """;
        scratch.Write(content);
        using var original = JsonDocument.Parse(content);

        var store = new JsonFileSettingsStore(scratch.FilePath);
        Assert.Equal(2, store.GetInt("champCount"));
        // A null reads as an absent key, yet it is no damage that calls for a copy, and it is
        // still null after the save.
        Assert.False(store.HasKey("later"));
        Assert.Single(scratch.ProblemsAbout("\"flaots\""));
        Assert.Single(scratch.ProblemsAbout("\"extra\""));
        Assert.Single(scratch.ProblemsAbout("\"strings\""));
        // Nothing is dropped from this file, so no copy is needed.
        Assert.Empty(scratch.AsideFiles());

        store.SetInt("champCount", 3);
        // Goes into a new "floats" section and leaves the misspelt one with its own bgm values
        // alone.
        store.SetFloat("bgm", -10f);
        store.Flush();

        var saved = scratch.ReadBack();
        // Compared as compact text, because repeated names and spellings such as 2.50 must
        // survive, which a comparison of parsed values could miss.
        Assert.Equal(SettingsScratch.Compact(original.RootElement.GetProperty("flaots")), SettingsScratch.Compact(saved.GetProperty("flaots")));
        Assert.Equal(SettingsScratch.Compact(original.RootElement.GetProperty("extra")), SettingsScratch.Compact(saved.GetProperty("extra")));
        Assert.Equal(JsonValueKind.Null, saved.GetProperty("ints").GetProperty("later").ValueKind);
        Assert.Equal(3, saved.GetProperty("ints").GetProperty("champCount").GetInt32());
        Assert.Equal(-10f, saved.GetProperty("floats").GetProperty("bgm").GetSingle());
        Assert.Equal(5, saved.GetProperty("strings").GetInt32());
        Assert.Empty(scratch.AsideFiles());

        // A string must now go where the file holds something else: the file as it was is kept aside first.
        var before = File.ReadAllText(scratch.FilePath);
        // The saved file has "strings":5, which must give way to an object to hold this key. That
        // loses the 5, so this save makes a copy where the previous one did not.
        store.SetString("name", "Mira");
        store.Flush();

        Assert.Equal("Mira", new JsonFileSettingsStore(scratch.FilePath).GetString("name"));
        Assert.Equal(before, File.ReadAllText(Assert.Single(scratch.AsideFiles())));
    }

    [Theory]
    [InlineData("""{"version":2,"ints":{"champCount":3},"future":{"k":1}}""")]
    [InlineData("""{"version":"2.0-beta","ints":{"champCount":3}}""")]
    public void A_file_of_a_newer_format_is_read_but_never_written_over(string content)
    {
        scratch.Write(content);

        var store = new JsonFileSettingsStore(scratch.FilePath);
        Assert.Equal(3, store.GetInt("champCount"));
        store.SetInt("champCount", 4);
        store.Flush();
        // A second refused save must not log again: the check below wants a single problem for the
        // opening and both flushes.
        store.Flush();

        Assert.Equal(content, File.ReadAllText(scratch.FilePath));
        Assert.Empty(scratch.AsideFiles());
        Assert.Contains("version", Assert.Single(scratch.Log.Problems).Message, StringComparison.Ordinal);
        // The change lives on in memory and stays pending, so the game can use 4 although the file
        // still says 3.
        Assert.True(store.IsDirty);
        Assert.Equal(4, store.GetInt("champCount"));
    }

    [Fact]
    public void A_file_broken_by_another_program_after_the_start_is_kept_aside_before_the_save_replaces_it()
    {
        scratch.Write("""{"version":1,"ints":{"champCount":3}}""");
        var store = new JsonFileSettingsStore(scratch.FilePath);
        // The store has already read the good file, so the damage is first met by Flush and not by
        // the constructor.
        scratch.Write("{ broken");

        store.SetInt("autoplay", 1);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(scratch.AsideFiles())));
        var saved = new JsonFileSettingsStore(scratch.FilePath);
        Assert.Equal(1, saved.GetInt("autoplay"));
        // The file that held it is gone, so what the store read at start is written again.
        Assert.Equal(3, saved.GetInt("champCount"));
        Assert.Single(scratch.ProblemsAbout("corrupt"), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_file_larger_than_a_settings_file_can_be_is_kept_aside_and_the_defaults_are_used()
    {
        // Valid JSON, so only its size can be the reason to refuse it: the value alone is 1048576
        // characters, and the text around it takes the file just over 1 MB.
        var content = "{\"strings\":{\"a\":\"" + new string('x', 1 << 20) + "\"}}";
        scratch.Write(content);

        var store = new JsonFileSettingsStore(scratch.FilePath);

        Assert.Equal("d", store.GetString("a", "d"));
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        // The file was moved and not copied, since no part of it is in use.
        Assert.False(File.Exists(scratch.FilePath));
        Assert.Single(scratch.ProblemsAbout("1 MB"), e => e.Level == LogLevel.Error);
    }

    [SkippableFact]
    public void A_fifo_at_the_settings_path_neither_blocks_the_start_nor_is_replaced()
    {
        Skip.IfNot(TryMakeFifo(scratch.FilePath), "mkfifo is not available here");

        // Opening a FIFO for reading blocks until a writer comes. The constructor therefore runs
        // in a task with a time limit, so a store that tries it fails the test instead of hanging
        // the run.
        var start = Task.Run(() => new JsonFileSettingsStore(scratch.FilePath));
        if (!start.Wait(TimeSpan.FromSeconds(10)))
        {
            // Let the blocked reader go before failing, so the test run can end.
            using (new FileStream(scratch.FilePath, FileMode.Open, FileAccess.Write))
            {
            }
            Assert.Fail("opening the store blocked on the FIFO");
        }
        var store = start.Result;
        store.SetInt("a", 1);
        store.Flush();
        store.Flush();

        Assert.Equal(1, store.GetInt("a"));
        Assert.True(store.IsDirty);
        Assert.Contains("not a regular file", Assert.Single(scratch.Log.Problems).Message, StringComparison.Ordinal);
        // Still the FIFO: a written settings file would not be empty.
        Assert.Equal(0, new FileInfo(scratch.FilePath).Length);
        // No lock, temporary or set-aside file may appear beside the FIFO, so the store has to
        // give up before it creates one.
        Assert.Equal(["settings.json"], Directory.GetFiles(scratch.Folder).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void A_link_to_an_endless_device_is_neither_read_nor_replaced()
    {
        Skip.IfNot(File.Exists("/dev/zero"), "there is no /dev/zero here");
        File.CreateSymbolicLink(scratch.FilePath, "/dev/zero");

        // Reading /dev/zero never reaches an end, so the store must judge the kind of the link's
        // target before it reads.
        var store = new JsonFileSettingsStore(scratch.FilePath);
        Assert.Equal(7, store.GetInt("a", 7));
        store.SetInt("a", 1);
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Contains("not a regular file", Assert.Single(scratch.Log.Problems).Message, StringComparison.Ordinal);
        Assert.Equal("/dev/zero", new FileInfo(scratch.FilePath).LinkTarget);
    }

    [Fact]
    public void A_link_to_a_settings_file_elsewhere_stays_a_link_and_the_file_it_names_is_written()
    {
        var real = Path.Combine(scratch.Folder, "kept", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, """{"version":1,"ints":{"champCount":1}}""");
        File.CreateSymbolicLink(scratch.FilePath, real);

        var store = new JsonFileSettingsStore(scratch.FilePath);
        Assert.Equal(1, store.GetInt("champCount"));
        store.SetInt("champCount", 2);
        store.Flush();

        // Renaming a new file over the path would turn the link into a plain file and leave
        // real.json at 1, so the save has to go to the link's target.
        Assert.Equal(real, new FileInfo(scratch.FilePath).LinkTarget);
        Assert.Equal(2, new JsonFileSettingsStore(real).GetInt("champCount"));
        Assert.Empty(scratch.Log.Problems);
    }

    /// <summary>
    /// Returns false on Windows, where mkfifo cannot be started (a Win32Exception), and where it
    /// exits with an error. The caller then skips its test instead of failing.
    /// </summary>
    private static bool TryMakeFifo(string path)
    {
        if (OperatingSystem.IsWindows())
            return false;
        try
        {
            using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
            mkfifo!.WaitForExit();
            return mkfifo.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
