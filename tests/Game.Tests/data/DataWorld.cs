using Engine;

namespace Game.Tests.data;

/// <summary>
/// A fresh world for the data tests: an in-memory store, a log capture and either the shipped
/// resources or a scratch resource folder that the test fills with files.
/// </summary>
public sealed class DataWorld : IDisposable
{
    private readonly string? scratch;

    public DataWorld(bool scratchResources = false, ISettingsStore? settings = null)
    {
        Log = new LogCapture();
        Settings = settings ?? new MemorySettingsStore();
        if (scratchResources)
        {
            scratch = Path.Combine(Path.GetTempPath(), "varek-data-tests-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(scratch);
        }
        World = new World(Settings, new ResourceStore(scratch ?? ResourceStore.DefaultRoot), seed: 1);
    }

    public World World { get; }

    public LogCapture Log { get; }

    public ISettingsStore Settings { get; }

    /// <summary>Writes a file under the scratch resource folder.</summary>
    public void WriteResource(string relativePath, string text)
    {
        var path = Path.Combine(scratch ?? throw new InvalidOperationException("not a scratch world"), relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Warnings and errors logged so far.</summary>
    public IEnumerable<string> Problems => Log.Problems.Select(p => p.Message);

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        if (scratch is not null)
            Directory.Delete(scratch, recursive: true);
    }
}
