namespace UIGallery;

/// <summary>Texts of the localization table by key and language, read the way the game reads it (comma split, no quoting).</summary>
internal sealed class GalleryTable
{
    private readonly Dictionary<string, string[]> rows = new(StringComparer.Ordinal);
    private readonly string[] languages;

    public GalleryTable(string csvPath)
    {
        var lines = File.ReadAllText(csvPath).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        languages = lines[0].Split(',');
        foreach (var line in lines.Skip(1))
        {
            var fields = line.Split(',');
            if (fields.Length > 2)
                rows[fields[1]] = fields;
        }
    }

    /// <summary>The text of a key in a language ("English", "Korean", "ChineseSimplified", ...), the key when absent.</summary>
    public string Get(string key, string language)
    {
        var column = Array.IndexOf(languages, language);
        return rows.TryGetValue(key, out var fields) && column >= 0 && column < fields.Length
            ? fields[column].Replace("<br>", "\n", StringComparison.Ordinal)
            : key;
    }

    /// <summary>Every key of the table.</summary>
    public IEnumerable<string> Keys => rows.Keys;
}
