using Engine;

namespace Game.Tests;

/// <summary>
/// A fresh world for one test: an in-memory settings store, a seeded random source and a log
/// capture. Creating it resets the game's static state; dispose it at the end of the test.
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <summary>Frame length the tests step with.</summary>
    public const float FrameTime = 1f / 60f;

    public TestWorld(int seed = 12345, ISettingsStore? settings = null)
    {
        Log = new LogCapture();
        Settings = settings ?? new MemorySettingsStore();
        World = new World(Settings, seed: seed);
    }

    public World World { get; }

    public LogCapture Log { get; }

    public ISettingsStore Settings { get; }

    /// <summary>Steps frames of <see cref="FrameTime"/> (or the given length).</summary>
    public void Step(int frames = 1, float deltaTime = FrameTime) => World.StepFrames(frames, deltaTime);

    /// <summary>Creates an object at the root of the active scene, or under a parent.</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => new(World, name, parent?.Transform);

    /// <summary>Creates an object with one component and returns the component.</summary>
    public T Add<T>(string name = "object") where T : Component, new() => Create(name).AddComponent<T>();

    /// <summary>Fails when anything of warning level or above was logged.</summary>
    public void AssertNoProblems()
    {
        var problems = Log.Problems;
        Assert.True(problems.Count == 0, "unexpected log lines:\n" + string.Join("\n", problems.Select(p => $"{p.Level}: {p.Message}")));
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
    }
}
