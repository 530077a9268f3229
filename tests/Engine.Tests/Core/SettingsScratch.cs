using System.Text.Json;

namespace Engine.Tests.Core;

/// <summary>A scratch folder for one settings file and a capture of what the store logs.</summary>
public sealed class SettingsScratch : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "settings-tests-" + Guid.NewGuid().ToString("N"));

    public SettingsScratch() => Directory.CreateDirectory(folder);

    public LogCapture Log { get; } = new();

    public string FilePath => Path.Combine(folder, "settings.json");

    public string Folder => folder;

    public void Write(string content) => File.WriteAllText(FilePath, content);

    /// <summary>The files the store kept aside, oldest name first.</summary>
    public string[] AsideFiles() =>
        Directory.GetFiles(folder, "settings.json.corrupt-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>The file as the store last wrote it.</summary>
    public JsonElement ReadBack()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(FilePath));
        return document.RootElement.Clone();
    }

    /// <summary>The element written out compactly, keeping repeated names and number spellings as they are.</summary>
    public static string Compact(JsonElement element)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
            element.WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Problems logged whose message contains the text.</summary>
    public IReadOnlyList<LogEntry> ProblemsAbout(string text) =>
        Log.Problems.Where(e => e.Message.Contains(text, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        Log.Dispose();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}
