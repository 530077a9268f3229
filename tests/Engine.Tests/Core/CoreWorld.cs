namespace Engine.Tests.Core;

/// <summary>The shared test world plus a journal that the probes of a test write into.</summary>
public sealed class CoreWorld(int seed = 1) : TestWorld(seed)
{
    /// <summary>Who did what, in order, across the probes of a test.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>Adds a probe that writes its callbacks into the journal under its label.</summary>
    public Probe Probe(SceneObject obj, string label) => obj.AddComponent(new Probe(label, Journal));
}
