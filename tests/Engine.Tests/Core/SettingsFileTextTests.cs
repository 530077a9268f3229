using System.Text;

namespace Engine.Tests.Core;

/// <summary>Settings files that are not clean UTF-8 JSON: undecodable text, and what people write by hand.</summary>
public sealed class SettingsFileTextTests : IDisposable
{
    private readonly SettingsScratch scratch = new();

    public void Dispose() => scratch.Dispose();

    // Each case holds "champCount" = 3 and "bgm" = -20 beside one entry whose text cannot be decoded.
    // The third is what the log line shows of the entry: its key, or where a key is itself broken, the key as written and its line.
    public static TheoryData<string, byte[], string> Undecodable => new()
    {
        { "invalid byte in a value", Bytes("{\"ints\":{\"champCount\":3},\"floats\":{\"bgm\":-20},\"strings\":{\"name\":\"Mi", [0xFF], "ra\"}}"), "\"name\" in strings" },
        { "invalid byte in a key", Bytes("{\"ints\":{\"champCount\":3,\n\"na", [0xC3], "\":1},\"floats\":{\"bgm\":-20}}"), "\"na\uFFFD\" (line 2) in ints" },
        { "lone surrogate in a value", Bytes("""{"ints":{"champCount":3},"floats":{"bgm":-20},"strings":{"name":"\ud800x"}}"""), "\"name\" in strings" },
        { "lone surrogate in a key", Bytes("{\"ints\":{\"champCount\":3},\"floats\":{\"bgm\":-20},\n\n\"strings\":{\"\\ud800x\":\"v\"}}"), "\"\\ud800x\" (line 3) in strings" },
        { "lone surrogate in a float by name", Bytes("""{"ints":{"champCount":3},"floats":{"bgm":-20,"name":"\udc00"}}"""), "\"name\" in floats" },
        { "lone surrogate in a section name", Bytes("""{"ints":{"champCount":3},"floats":{"bgm":-20},"\ud800":{"name":"v"}}"""), "part \"\\ud800\" (line 1)" },
        { "lone surrogate in an unknown part", Bytes("""{"ints":{"champCount":3},"floats":{"bgm":-20},"extra":["\ud800"]}"""), "part \"extra\"" },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void An_entry_whose_text_cannot_be_decoded_is_dropped_and_the_valid_keys_are_kept(string what, byte[] content, string shown)
    {
        File.WriteAllBytes(scratch.FilePath, content);

        var store = new JsonFileSettingsStore(scratch.FilePath);

        Assert.Equal(3, store.GetInt("champCount"));
        Assert.Equal(-20f, store.GetFloat("bgm"));
        Assert.Equal("d", store.GetString("name", "d"));
        var line = Assert.Single(scratch.ProblemsAbout("not valid text"));
        Assert.Contains(scratch.FilePath, line.Message, StringComparison.Ordinal);
        Assert.Contains(shown, line.Message, StringComparison.Ordinal);
        // Copied aside once, as it was; the save that follows leaves the entry out.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(scratch.AsideFiles())));
        store.Flush();
        Assert.False(store.IsDirty, what);

        var problems = scratch.Log.Problems.Count;
        var later = new JsonFileSettingsStore(scratch.FilePath);
        Assert.Equal(3, later.GetInt("champCount"));
        Assert.Equal(-20f, later.GetFloat("bgm"));
        Assert.Equal(problems, scratch.Log.Problems.Count);
        Assert.Single(scratch.AsideFiles());
    }

    [Fact]
    public void Comments_and_trailing_commas_written_by_hand_are_read_and_kept_aside_before_a_save_drops_them()
    {
        const string content = """
            // tuned by hand
            {
              "version": 1,
              "ints": { "champCount": 3, /* was 2 */ },
              "floats": { "bgm": -20, },
            }
            """;
        scratch.Write(content);

        var store = new JsonFileSettingsStore(scratch.FilePath);

        Assert.Equal(3, store.GetInt("champCount"));
        Assert.Equal(-20f, store.GetFloat("bgm"));
        Assert.Empty(scratch.Log.Problems);
        Assert.Empty(scratch.AsideFiles());
        Assert.Equal(content, File.ReadAllText(scratch.FilePath));

        // A save writes the file anew, so the comments go; the file as it was is kept first.
        store.SetInt("champCount", 4);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(content, File.ReadAllText(Assert.Single(scratch.AsideFiles())));
        var later = new JsonFileSettingsStore(scratch.FilePath);
        Assert.Equal(4, later.GetInt("champCount"));
        Assert.Equal(-20f, later.GetFloat("bgm"));
    }

    private static byte[] Bytes(string before, byte[] middle, string after) =>
        [.. Encoding.UTF8.GetBytes(before), .. middle, .. Encoding.UTF8.GetBytes(after)];

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
