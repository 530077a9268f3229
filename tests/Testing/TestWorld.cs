using Xunit;

namespace Engine.Testing;

/// <summary>
/// A fresh headless world for one test: an in-memory settings store (or the one given), a seeded
/// random source, a log capture and either the shipped resources or a scratch resource folder the
/// test fills. Its end (dispose it at the end of the
/// test) fails the test on any warning or error that the test did not declare with
/// <see cref="ExpectWarning"/> or <see cref="ExpectError"/>, and on a declared one that never came.
/// A line belongs to the newest world of its thread: making a second world ends the first one's
/// watch of the log. Worlds of tests side by side never see each other's lines.
/// </summary>
public class TestWorld : IDisposable
{
    /// <summary>Frame length the tests step with.</summary>
    public const float FrameTime = 1f / 60f;

    [ThreadStatic] private static TestWorld? newest;

    private readonly List<(LogLevel Level, string Text)> expected = [];
    private readonly List<string> allowed = [];
    private readonly string? scratch;
    private bool disposed;

    /// <summary>
    /// A world with the given seed and store, reading the shipped resources next to the tests, the
    /// folder given, or (scratchResources) an empty folder of its own.
    /// </summary>
    public TestWorld(int seed = 12345, ISettingsStore? settings = null, bool scratchResources = false, string? resourceRoot = null)
    {
        if (scratchResources && resourceRoot is not null)
            throw new ArgumentException("a scratch world has its own resource folder", nameof(resourceRoot));
        newest?.Log.Dispose();
        newest = this;
        // The capture comes first so that what the world logs while it starts is seen too.
        Log = new LogCapture();
        Settings = settings ?? new MemorySettingsStore();
        if (scratchResources)
        {
            scratch = Path.Combine(Path.GetTempPath(), "varek-tests-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(scratch);
        }
        World = new World(Settings, new ResourceStore(scratch ?? resourceRoot ?? ResourceStore.DefaultRoot), seed: seed);
    }

    /// <summary>The world under test.</summary>
    public World World { get; }

    /// <summary>Every line logged since the world was made.</summary>
    public LogCapture Log { get; }

    /// <summary>The world's settings store.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>Messages of the warnings and errors logged so far, declared or not.</summary>
    public IEnumerable<string> Problems => Log.Problems.Select(p => p.Message);

    /// <summary>Steps frames of <see cref="FrameTime"/> (or the given length).</summary>
    public void Step(int frames = 1, float deltaTime = FrameTime) => World.StepFrames(frames, deltaTime);

    /// <summary>Creates an object at the root of the active scene, or under a parent.</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => new(World, name, parent?.Transform);

    /// <summary>Creates an object with one component and returns the component.</summary>
    public T Add<T>(string name = "object") where T : Component, new() => Create(name).AddComponent<T>();

    /// <summary>Declares that the test provokes a warning containing the text (ordinal); the end fails if none came.</summary>
    public void ExpectWarning(string substring) => expected.Add((LogLevel.Warning, substring));

    /// <summary>
    /// Tolerates warnings containing the text without requiring one: for rigs whose fixtures provoke
    /// them in some tests only (a stand-in controller without every state, say).
    /// </summary>
    public void AllowWarning(string substring) => allowed.Add(substring);

    /// <summary>Declares that the test provokes an error containing the text (ordinal); the end fails if none came.</summary>
    public void ExpectError(string substring) => expected.Add((LogLevel.Error, substring));

    /// <summary>Writes a file under the scratch resource folder.</summary>
    public void WriteResource(string relativePath, string text)
    {
        var path = Path.Combine(scratch ?? throw new InvalidOperationException("not a scratch world"), relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Fails when a warning or error was logged that the test has not declared.</summary>
    public void AssertNoProblems()
    {
        var unexpected = Unexpected();
        Assert.True(unexpected.Count == 0, "unexpected log lines:\n" + string.Join("\n", unexpected));
    }

    /// <summary>Tears the world down, then fails on an undeclared warning or error or a declared one that never came.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        GC.SuppressFinalize(this);
        if (ReferenceEquals(newest, this))
            newest = null;
        try
        {
            World.Dispose();
        }
        finally
        {
            Log.Dispose();
            if (scratch is not null)
                Directory.Delete(scratch, recursive: true);
        }
        var faults = Unexpected();
        var entries = Log.Entries;
        foreach (var (level, text) in expected)
        {
            if (!entries.Any(e => Matches(e, level, text)))
                faults.Add($"expected {level} containing \"{text}\" was never logged");
        }
        if (faults.Count > 0)
            Assert.Fail("the test world's log:\n" + string.Join("\n", faults));
    }

    private List<string> Unexpected() => Log.Problems
        .Where(e => !expected.Any(x => Matches(e, x.Level, x.Text)))
        .Where(e => !(e.Level == LogLevel.Warning && allowed.Any(a => e.Message.Contains(a, StringComparison.Ordinal))))
        .Select(e => $"unexpected {e.Level}: {e.Message}" + (e.Context is null ? "" : $" ({e.Context})"))
        .ToList();

    private static bool Matches(LogEntry entry, LogLevel level, string text) =>
        entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal);
}
