namespace Engine.Tests.Core;

/// <summary>A fresh world with an in-memory store and a log capture, for one test.</summary>
public sealed class CoreWorld : IDisposable
{
    public CoreWorld(int seed = 1)
    {
        Log = new LogCapture();
        World = new World(new MemorySettingsStore(), seed: seed);
    }

    public World World { get; }

    public LogCapture Log { get; }

    /// <summary>Who did what, in order, across the probes of a test.</summary>
    public List<string> Journal { get; } = [];

    public void Step(int frames = 1, float deltaTime = 1f / 60f) => World.StepFrames(frames, deltaTime);

    public SceneObject Create(string name, SceneObject? parent = null) => new(World, name, parent?.Transform);

    /// <summary>Adds a probe that writes its callbacks into the journal under its label.</summary>
    public Probe Probe(SceneObject obj, string label) => obj.AddComponent(new Probe(label, Journal));

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
    }
}
