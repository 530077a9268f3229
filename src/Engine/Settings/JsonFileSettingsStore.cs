using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The settings store of the game: a JSON file read once at start and written atomically (a
/// temporary file, then a rename) at the end of a frame in which something changed. A file that
/// cannot be parsed is kept aside under a new name, logged, and the defaults are used, so nothing
/// that was stored is ever overwritten unseen.
/// </summary>
public sealed class JsonFileSettingsStore : MemorySettingsStore
{
    private const int FormatVersion = 1;
    private bool writeFailed;
    // Set when an unreadable file could not be moved aside: it stays where it is and is never written over.
    private bool keepOffFile;

    /// <summary>Opens (or prepares to create) the store at a path.</summary>
    public JsonFileSettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        ReadFile();
    }

    /// <summary>The file behind the store.</summary>
    public string FilePath { get; }

    /// <summary>Where a corrupt file was moved to at start, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The default path: $XDG_CONFIG_HOME (or ~/.config)/varek-hoops/settings.json.</summary>
    public static string DefaultPath(string applicationFolder = "varek-hoops")
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, applicationFolder, "settings.json");
    }

    public override void Flush()
    {
        if (!IsDirty)
            return;
        if (keepOffFile)
        {
            if (!writeFailed)
                Log.Error($"settings are not saved: {FilePath} could not be read or moved aside and is left as it is");
            writeFailed = true;
            return;
        }
        // A temporary name of its own per write: two stores saving the same file at once never
        // rename each other's half-written file, and a failed write leaves nothing behind.
        var temp = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            File.WriteAllText(temp, Serialize());
            File.Move(temp, FilePath, overwrite: true);
            IsDirty = false;
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // Keep the values dirty so the next frame tries again, but log only once per failure run.
            if (!writeFailed)
                Log.Error($"settings could not be saved to {FilePath}: {e.Message}");
            writeFailed = true;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next successful write does not depend on it.
        }
    }

    private void ReadFile()
    {
        if (!File.Exists(FilePath))
            return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings file {FilePath} could not be read ({e.Message}); using defaults");
            SetAside();
            return;
        }
        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error($"settings file {FilePath} is corrupt ({e.Message}); using defaults");
            SetAside();
        }
        IsDirty = false;
    }

    private void SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            Log.Warning($"the unreadable settings file was kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepOffFile = true;
            Log.Error($"the unreadable settings file could not be moved aside ({e.Message}); it will not be written over");
        }
    }

    private void Parse(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
        var parsed = new List<(string, SettingsValue)>();
        Read(root, "ints", parsed, n => new SettingsValue(SettingsKind.Int, n.GetValue<int>(), 0f, null));
        Read(root, "floats", parsed, n => new SettingsValue(SettingsKind.Float, 0, ReadFloat(n), null));
        Read(root, "strings", parsed, n => new SettingsValue(SettingsKind.String, 0, 0f, n.GetValue<string>()));
        foreach (var (key, value) in parsed)
            Load(key, value);
    }

    private static float ReadFloat(JsonNode node) =>
        node.GetValueKind() == JsonValueKind.String
            ? float.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture) // NaN and infinities
            : node.GetValue<float>();

    private static void Read(JsonObject root, string section, List<(string, SettingsValue)> into,
        Func<JsonNode, SettingsValue> convert)
    {
        if (root[section] is not JsonObject values)
            return;
        foreach (var (key, node) in values)
        {
            if (node is null)
                continue;
            into.Add((key, convert(node)));
        }
    }

    private string Serialize()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value.Kind)
            {
                case SettingsKind.Int:
                    ints[key] = value.Int;
                    break;
                case SettingsKind.Float:
                    floats[key] = float.IsFinite(value.Float)
                        ? JsonValue.Create(value.Float)
                        : JsonValue.Create(value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    strings[key] = value.Text;
                    break;
            }
        }
        var root = new JsonObject
        {
            ["version"] = FormatVersion,
            ["ints"] = ints,
            ["floats"] = floats,
            ["strings"] = strings,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
