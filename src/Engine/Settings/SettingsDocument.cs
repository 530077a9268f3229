using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A settings file as read: the values it holds, the entries that could not be taken (each with
/// its reason), and everything else in it, so that a save can write the keys it changed over the
/// file and keep the rest as it was.
/// </summary>
internal sealed class SettingsDocument : IDisposable
{
    /// <summary>The format this store reads and writes.</summary>
    public const int FormatVersion = 1;

    private const string VersionName = "version";
    private const int ShownLength = 40;
    private static readonly (string Name, SettingsKind Kind)[] Sections =
        [("ints", SettingsKind.Int), ("floats", SettingsKind.Float), ("strings", SettingsKind.String)];

    private readonly JsonDocument? json;
    private readonly List<KeyValuePair<string, SettingsValue>> values = [];
    private readonly List<string> problems = [];
    private readonly List<string> notes = [];
    private readonly HashSet<string> dropped = new(StringComparer.Ordinal);

    // Parts outside the three sections that hold text which cannot be decoded: they cannot be written back.
    private readonly HashSet<string> droppedParts = new(StringComparer.Ordinal);

    // The file's bytes, to find where a name that cannot be decoded stands.
    private readonly ReadOnlyMemory<byte> bytes;
    private Queue<string>? badTopNames;
    private Dictionary<string, Queue<string>>? badEntryNames;

    private SettingsDocument(JsonDocument? json, ReadOnlyMemory<byte> bytes = default)
    {
        this.json = json;
        this.bytes = bytes;
    }

    /// <summary>A file with nothing in it yet.</summary>
    public static SettingsDocument Empty => new(null);

    /// <summary>The values read, in the order of the file.</summary>
    public IReadOnlyList<KeyValuePair<string, SettingsValue>> Values => values;

    /// <summary>One line per entry left out (the key and why); a save leaves them out of the file.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>One line per part kept without being read (a section this store does not know, or one that is no object).</summary>
    public IReadOnlyList<string> Notes => notes;

    /// <summary>The file's "version" when it names a format this store does not know, such as a later one.</summary>
    public string? ForeignVersion { get; private set; }

    /// <summary>True when the file holds comments, which a save (writing the file anew) cannot keep.</summary>
    public bool HasComments { get; private set; }

    /// <summary>
    /// Reads a file's bytes (UTF-8, with or without a byte-order mark); comments and trailing commas,
    /// as people write them by hand, are allowed.
    /// </summary>
    /// <exception cref="JsonException">The bytes are not a JSON object.</exception>
    public static SettingsDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(byteOrderMark))
            bytes = bytes[byteOrderMark.Length..];
        var json = JsonDocument.Parse(bytes, new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (json.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = Describe(json.RootElement.ValueKind);
            json.Dispose();
            throw new JsonException($"it holds {kind}, not a JSON object");
        }
        var document = new SettingsDocument(json, bytes) { HasComments = HoldsComments(bytes.Span) };
        document.Read(json.RootElement);
        return document;
    }

    // Only called on bytes that already parsed, so the reader cannot fail.
    private static bool HoldsComments(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IndexOf((byte)'/') < 0)
            return false;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Allow,
            AllowTrailingCommas = true,
        });
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.Comment)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The file with the changed keys written over it: each changed key holds its current value (or
    /// is gone when it has none), every other value, null entry and unknown part stays as it was.
    /// <paramref name="leavesOutUnread"/> tells whether something this store did not take is left
    /// out (a dropped entry, or a section that was no object and now must hold values).
    /// </summary>
    public byte[] Merge(IReadOnlySet<string> changed, IReadOnlyDictionary<string, SettingsValue> current,
        out bool leavesOutUnread)
    {
        leavesOutUnread = problems.Count > 0 || HasComments;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionName, FormatVersion);
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in Members())
            {
                if (!TryName(member, out var memberName) || memberName == VersionName || droppedParts.Contains(memberName))
                    continue;
                if (SectionKind(memberName) is { } kind)
                {
                    if (written.Add(memberName))
                        leavesOutUnread |= WriteSection(writer, memberName, kind, changed, current);
                }
                else
                {
                    member.WriteTo(writer);
                }
            }
            foreach (var (name, kind) in Sections)
            {
                if (written.Add(name))
                    leavesOutUnread |= WriteSection(writer, name, kind, changed, current);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public void Dispose() => json?.Dispose();

    private IEnumerable<JsonProperty> Members() =>
        json is null ? [] : json.RootElement.EnumerateObject();

    private void Read(JsonElement root)
    {
        // Every non-null entry of the three sections, by key, so a key stored twice is seen as such.
        var entries = new Dictionary<string, List<(string Section, JsonElement Value)>>(StringComparer.Ordinal);
        var order = new List<string>();
        var unknown = new List<string>();
        foreach (var member in root.EnumerateObject())
        {
            if (!TryName(member, out var name))
            {
                problems.Add($"part {NextBadName(null)} dropped: its name {NotText}");
                continue;
            }
            if (name == VersionName)
            {
                ReadVersion(member.Value);
                continue;
            }
            var isSection = SectionKind(name) is not null;
            if ((!isSection || member.Value.ValueKind != JsonValueKind.Object) && !IsText(member.Value))
            {
                // Kept parts are written back as they are, which text that cannot be decoded cannot be.
                droppedParts.Add(name);
                problems.Add($"part \"{name}\" dropped: it holds text that {NotText}");
                continue;
            }
            if (!isSection)
            {
                unknown.Add(name);
                continue;
            }
            if (member.Value.ValueKind != JsonValueKind.Object)
            {
                notes.Add($"section \"{name}\" is {Describe(member.Value.ValueKind)}, not an object: " +
                    "it is not read, and is kept as it is");
                continue;
            }
            foreach (var entry in member.Value.EnumerateObject())
            {
                if (!TryName(entry, out var key))
                {
                    problems.Add($"{NextBadName(name)} in {name} dropped: its name {NotText}");
                    continue;
                }
                if (entry.Value.ValueKind == JsonValueKind.Null)
                    continue; // reads as absent, and stays in the file
                if (!entries.TryGetValue(key, out var found))
                {
                    entries[key] = found = [];
                    order.Add(key);
                }
                found.Add((name, entry.Value));
            }
        }
        // A later format may well add sections: only a file of this format is told about them.
        if (ForeignVersion is null)
        {
            foreach (var name in unknown)
                notes.Add($"section \"{name}\" is not one this game reads: it is kept as it is");
        }
        foreach (var key in order)
        {
            var found = entries[key];
            if (found.Count > 1)
            {
                Drop(key, null, $"it is stored more than once (in {string.Join(", ", found.Select(f => f.Section))})");
                continue;
            }
            var (section, element) = found[0];
            if (TryConvert(SectionKind(section)!.Value, element, out var value, out var why))
                values.Add(new(key, value));
            else
                Drop(key, section, why);
        }
    }

    private void ReadVersion(JsonElement version)
    {
        var known = version.ValueKind == JsonValueKind.Number && version.TryGetInt32(out var number)
            && number <= FormatVersion;
        if (!known)
            ForeignVersion ??= Shown(version);
    }

    private void Drop(string key, string? section, string why)
    {
        dropped.Add(key);
        problems.Add(section is null ? $"\"{key}\" dropped: {why}" : $"\"{key}\" in {section} dropped: {why}");
    }

    private static bool TryConvert(SettingsKind kind, JsonElement element, out SettingsValue value, out string why)
    {
        value = default;
        why = "";
        var shown = Shown(element);
        switch (kind)
        {
            case SettingsKind.Int when element.ValueKind == JsonValueKind.Number:
                if (element.TryGetInt32(out var whole))
                {
                    value = new SettingsValue(SettingsKind.Int, whole, 0f, null);
                    return true;
                }
                why = element.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') < 0
                    ? $"{shown} is out of range for a whole number ({int.MinValue} to {int.MaxValue})"
                    : $"{shown} is not a whole number";
                return false;
            case SettingsKind.Int:
                why = $"{shown} is {Describe(element.ValueKind)}, not a whole number";
                return false;
            case SettingsKind.Float when element.ValueKind == JsonValueKind.Number:
                if (element.TryGetDouble(out var wide) && float.IsFinite((float)wide) && element.TryGetSingle(out var number))
                {
                    value = new SettingsValue(SettingsKind.Float, 0, number, null);
                    return true;
                }
                why = $"{shown} is out of range for a float";
                return false;
            case SettingsKind.Float when element.ValueKind == JsonValueKind.String:
                // Not-a-number and the infinities are stored by name, as JSON has no number for them.
                if (!TryText(element, out var text))
                {
                    why = $"its value {NotText}";
                    return false;
                }
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
                {
                    why = $"{shown} is a string, not a number";
                    return false;
                }
                if (!float.IsFinite(parsed) && text.Any(char.IsAsciiDigit))
                {
                    why = $"{shown} is out of range for a float";
                    return false;
                }
                value = new SettingsValue(SettingsKind.Float, 0, parsed, null);
                return true;
            case SettingsKind.Float:
                why = $"{shown} is {Describe(element.ValueKind)}, not a number";
                return false;
            case SettingsKind.String when element.ValueKind == JsonValueKind.String:
                if (!TryText(element, out var stored))
                {
                    why = $"its value {NotText}";
                    return false;
                }
                value = new SettingsValue(SettingsKind.String, 0, 0f, stored);
                return true;
            default:
                why = $"{shown} is {Describe(element.ValueKind)}, not a string";
                return false;
        }
    }

    // Writes one section; true when a non-object stored under its name had to give way.
    private bool WriteSection(Utf8JsonWriter writer, string name, SettingsKind kind, IReadOnlySet<string> changed,
        IReadOnlyDictionary<string, SettingsValue> current)
    {
        var entries = new SortedDictionary<string, (JsonElement? Stored, SettingsValue Current)>(StringComparer.Ordinal);
        var others = new List<JsonElement>();
        var hadObject = false;
        foreach (var member in Members().Where(m => TryName(m, out var n) && n == name))
        {
            if (member.Value.ValueKind != JsonValueKind.Object)
            {
                if (IsText(member.Value))
                    others.Add(member.Value);
                continue;
            }
            hadObject = true;
            foreach (var entry in member.Value.EnumerateObject())
            {
                if (!TryName(entry, out var key) || changed.Contains(key) || dropped.Contains(key))
                    continue;
                // A null beside a value of the same key (the file can hold both) gives way to the value.
                if (entry.Value.ValueKind == JsonValueKind.Null && entries.ContainsKey(key))
                    continue;
                entries[key] = (entry.Value, default);
            }
        }
        foreach (var key in changed)
        {
            if (current.TryGetValue(key, out var value) && value.Kind == kind)
                entries[key] = (null, value);
        }
        if (others.Count > 0 && !hadObject && entries.Count == 0)
        {
            foreach (var other in others)
            {
                writer.WritePropertyName(name);
                other.WriteTo(writer);
            }
            return false;
        }
        writer.WriteStartObject(name);
        foreach (var (key, (stored, value)) in entries)
        {
            writer.WritePropertyName(key);
            if (stored is { } element)
                element.WriteTo(writer);
            else
                WriteValue(writer, value);
        }
        writer.WriteEndObject();
        return others.Count > 0;
    }

    private static void WriteValue(Utf8JsonWriter writer, SettingsValue value)
    {
        switch (value.Kind)
        {
            case SettingsKind.Int:
                writer.WriteNumberValue(value.Int);
                break;
            case SettingsKind.Float when float.IsFinite(value.Float):
                writer.WriteNumberValue(value.Float);
                break;
            case SettingsKind.Float:
                writer.WriteStringValue(value.Float.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.Text);
                break;
        }
    }

    private static SettingsKind? SectionKind(string name)
    {
        foreach (var (section, kind) in Sections)
        {
            if (section == name)
                return kind;
        }
        return null;
    }

    // Said of a name or a string holding a broken UTF-8 sequence or an escaped lone surrogate.
    private const string NotText = "is not valid text (a broken UTF-8 byte or a lone surrogate)";

    // The next name that cannot be decoded, as it stands in the file (broken bytes shown as U+FFFD)
    // and with its line: of the top level when the section is none, else of that section's entries.
    private string NextBadName(string? section)
    {
        if (badTopNames is null)
            FindBadNames();
        var queue = section is null ? badTopNames : badEntryNames!.GetValueOrDefault(section);
        return queue is { Count: > 0 } ? queue.Dequeue() : "a name";
    }

    // Names come in the file's order here as in the document, so the n-th that fails is the n-th found.
    private void FindBadNames()
    {
        badTopNames = new Queue<string>();
        badEntryNames = new Dictionary<string, Queue<string>>(StringComparer.Ordinal);
        var span = bytes.Span;
        var reader = new Utf8JsonReader(span, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        string? top = null;
        while (reader.Read())
        {
            // Depth 1: the top level's names; 2: the entries of a section.
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth > 2)
                continue;
            string? name;
            try
            {
                name = reader.GetString();
            }
            catch (InvalidOperationException)
            {
                name = null;
            }
            if (reader.CurrentDepth == 1)
                top = name;
            if (name is not null)
                continue;
            var raw = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
            var line = 1 + span[..(int)reader.TokenStartIndex].Count((byte)'\n');
            var shown = string.Create(CultureInfo.InvariantCulture,
                $"\"{(raw.Length <= ShownLength ? raw : raw[..ShownLength] + "...")}\" (line {line})");
            if (reader.CurrentDepth == 1)
                badTopNames.Enqueue(shown);
            else if (top is not null)
                (badEntryNames.TryGetValue(top, out var queue) ? queue : badEntryNames[top] = new Queue<string>()).Enqueue(shown);
        }
    }

    // Names and strings are decoded only when asked for, so a broken one throws there.
    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static bool TryText(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // True when every name and string in the element can be decoded.
    private static bool IsText(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => TryText(element, out _),
        JsonValueKind.Array => element.EnumerateArray().All(IsText),
        JsonValueKind.Object => element.EnumerateObject().All(p => TryName(p, out _) && IsText(p.Value)),
        _ => true,
    };

    // The element as written in the file, cut short so a long string cannot flood the log.
    private static string Shown(JsonElement element)
    {
        string raw;
        try
        {
            raw = element.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return "a value";
        }
        return raw.Length <= ShownLength ? raw : raw[..ShownLength] + "...";
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
