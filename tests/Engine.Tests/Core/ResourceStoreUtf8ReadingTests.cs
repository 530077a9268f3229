/*
 * Compares two ways of reading JSON data: straight from bytes, and by decoding to text first.
 * Files builds byte arrays from Texts in several encodings and with damaged bytes, and Outcome
 * reduces either reading to a string, so results and failures compare alike. The remaining tests
 * write real folders and check LoadAll: its order, its choice among files sharing a name, and the
 * names and cache entries it produces. The temporary folder is created by those folder tests
 * alone.
 */
using System.Text;
using System.Text.Json;

namespace Engine.Tests.Core;

/// <summary>
/// Data assets are read from their bytes as they lie where those are UTF-8; whatever the bytes,
/// the asset (or the failure) must be the one decoding them to text first gives.
/// </summary>
public sealed class ResourceStoreUtf8ReadingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "resource-utf8-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The byte comparisons never create the folder, and deleting a missing directory would
        // throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    public sealed class Sample
    {
        public string name = "";
        public float value;
        public List<int> counts = [];
    }

    /// <summary>
    /// Serialising the sample gives value equality without an Equals method. Exceptions become type
    /// plus message, so the two readings must fail with the same wording, not merely both fail. A
    /// JSON null gives "none".
    /// </summary>
    private static string Outcome(Func<Sample?> read)
    {
        try
        {
            return read() is { } sample ? JsonSerializer.Serialize(sample, ResourceStore.Json) : "none";
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>
    /// Covers valid, non-ASCII, commented, mistyped, truncated, null and blank input. The value
    /// 1e39 lies beyond the float range of about 3.4e38.
    /// </summary>
    private static readonly string[] Texts =
    [
        "{\"name\":\"plain\",\"value\":1.5,\"counts\":[1,2]}",
        "{\"name\":\"\u00e9t\u00e9 \u2014 \U0001F3C0\",\"value\":-0.25}",
        "// a comment\n{\"name\":\"a\",\"counts\":[1,],}",
        "{\"name\":\"\\u00e9\\n\",\"value\":1e39}",
        "{\"name\":\"a\",\"value\":\"x\"}",
        "{\"name\":\"a\"} trailing",
        "{\"name\":",
        "null",
        "",
        " ",
    ];

    // The same text as the bytes of several encodings, some with a byte-order mark, and some bytes
    // that are no UTF-8; each case named, since cases of long or empty bytes would show alike.
    public static TheoryData<string, byte[]> Files()
    {
        // Ten texts give eight encoded and three damaged variants apiece, and two lone cases
        // follow: 10 × 11 + 2 = 112.
        var files = new TheoryData<string, byte[]>();
        for (var t = 0; t < Texts.Length; t++)
        {
            var text = Texts[t];
            foreach (var encoding in new Encoding[] { new UTF8Encoding(false), Encoding.Unicode, Encoding.BigEndianUnicode, Encoding.UTF32 })
            {
                files.Add($"text {t}, {encoding.WebName}", encoding.GetBytes(text));
                files.Add($"text {t}, {encoding.WebName} with its mark", [.. encoding.GetPreamble(), .. encoding.GetBytes(text)]);
            }
            var utf8 = Encoding.UTF8.GetBytes(text);
            // 0xFF never occurs in valid UTF-8, so the bytes turn bad only after the complete
            // text.
            files.Add($"text {t}, utf-8 then a stray byte", [.. utf8, 0xFF]);
            // The UTF-8 mark is EF BB BF; without its third byte this is neither a mark nor a
            // valid character.
            files.Add($"text {t}, utf-8 after half a mark", [0xEF, 0xBB, .. utf8]);
            // 0xC3 opens a two-byte character and needs a byte from 0x80 to 0xBF next. An opening
            // brace is 0x7B, so the sequence is broken.
            files.Add($"text {t}, utf-8 after a lead byte", [0xC3, .. utf8]);
        }
        files.Add("a mark alone", [0xEF, 0xBB, 0xBF]);
        files.Add("one stray byte", [0xFE]);
        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_data_file_reads_from_its_bytes_as_from_its_decoded_text(string file, byte[] bytes)
    {
        _ = file;
        // The decoded reading is the reference; the direct one has to match it, even in its error
        // message.
        var decoded = Outcome(() => JsonSerializer.Deserialize<Sample>(ResourceStore.DecodeText(bytes), ResourceStore.ReadJson));
        Assert.Equal(decoded, Outcome(() => ResourceStore.DeserializeJson<Sample>(bytes)));
    }

    [Fact]
    public void A_folder_loads_in_asset_name_order_then_by_extension_then_as_listed()
    {
        var root = Path.Combine(folder, "resources");
        Directory.CreateDirectory(Path.Combine(root, "T"));
        // Each file contains its own name, so a loaded Text tells which file was picked. The name
        // ends at the last dot, so a.b.txt is the asset "a.b", while d.png has no text extension
        // and must not appear.
        foreach (var name in new[] { "b.txt", "a.csv", "a.txt", "B.txt", "a.TXT", "c.json", "a.b.txt", "d.png", "_.csv" })
            File.WriteAllText(Path.Combine(root, "T", name), name);
        using var log = new LogCapture();
        var store = new ResourceStore(root);
        // Where a.txt and a.TXT both exist they tie on name and extension. LINQ's ordering is
        // stable, so the order of this listing decides, and DistinctBy keeps the first.
        var entries = Directory.GetFileSystemEntries(Path.Combine(root, "T"));
        string[] extensions = [".txt", ".csv", ".json"];
        // Each asset name once, as the extension the store's own order puts first.
        var expected = entries
            .Where(f => extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .OrderBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal)
            .ThenBy(f => Array.IndexOf(extensions, Path.GetExtension(f).ToLowerInvariant()))
            .DistinctBy(f => Path.GetFileNameWithoutExtension(f))
            .Select(f => Path.GetFileName(f))
            .ToList();
        Assert.Equal(expected, store.LoadAll<TextAsset>("T").Select(t => t.Text));
        // Pins the expectation itself to ordinal order: "B" (0x42), "_" (0x5F), then "a" (0x61). A
        // culture-aware or case-insensitive sort would place them differently.
        Assert.Equal(["B.txt", "_.csv"], expected.Take(2));
    }

    public sealed class Record : DataAsset
    {
        public int value;
    }

    /// <summary>
    /// The last three spellings all mean DB/Deeper, so dots and a trailing slash must not leak into
    /// names or cache keys.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("DB")]
    [InlineData("DB/Deeper")]
    [InlineData("DB/./Deeper/")]
    [InlineData("DB/../DB/Deeper")]
    public void A_folder_load_names_each_file_and_caches_it_as_a_load_of_its_path_does(string folderPath)
    {
        var root = Path.Combine(folder, "resources");
        var dir = Path.GetFullPath(Path.Combine(root, folderPath));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "good.json"), "{\"value\":3}");
        // The JSON stops after the colon: this file must be reported and left out without costing
        // the folder its good one.
        File.WriteAllText(Path.Combine(dir, "bad.json"), "{\"value\":");
        using var log = new LogCapture();
        var store = new ResourceStore(root);

        var loaded = store.LoadAll<Record>(folderPath);

        var named = store.RelativeName(Path.Combine(dir, "bad.json"));
        // For "DB/./Deeper/" the expected name is "DB/Deeper/bad.json", with forward slashes on
        // every platform.
        Assert.Equal(Path.GetRelativePath(root, Path.Combine(dir, "bad.json")).Replace('\\', '/'), named);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith($"resource {named} is malformed", StringComparison.Ordinal));
        var good = Assert.Single(loaded);
        // Dropping the extension turns the name into a path Load accepts. Getting the same
        // instance back shows that LoadAll cached it under that very path.
        Assert.Same(good, store.Load<Record>(Path.ChangeExtension(store.RelativeName(Path.Combine(dir, "good.json")), null)));
        Assert.Equal(3, good.value);
    }
}
