/*
 * Runs one teardown check over four ways of ending a pair of behaviours, comparing the journal of
 * their callbacks with the order expected for that way. The sequence that never ends by itself
 * shows that teardown is what finished it.
 */
namespace Engine.Tests.Core;

public class TeardownTests
{
    public static TheoryData<string> Ways => ["component", "object", "scene", "world"];

    // However it goes, a live behaviour is disabled, then destroyed, its sequence stops, and every
    // disable of the batch comes before any destroy.
    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_way_out_disables_before_destroying_and_stops_sequences(string way)
    {
        var w = new CoreWorld();
        var obj = w.Create("obj");
        var first = w.Probe(obj, "first");
        var second = w.Probe(obj, "second");
        var sequence = first.StartSequence(Forever());
        w.Step();
        // Drops the lines from start-up, so that the journal holds what follows the teardown call.
        w.Journal.Clear();

        switch (way)
        {
            case "component":
                first.Destroy();
                second.Destroy();
                w.Step();
                break;
            case "object":
                SceneObject.Destroy(obj);
                w.Step();
                break;
            case "scene":
                // No frame is stepped here or for the world, so the teardown must be complete when
                // the call returns.
                w.World.UnloadScene(obj.Scene!);
                break;
            case "world":
                w.World.Dispose();
                break;
        }

        // Two separate Destroy calls make two batches, so each component is disabled and destroyed
        // before the next.
        var expected = way == "component"
            ? new[] { "first.OnDisable", "first.OnDestroy", "second.OnDisable", "second.OnDestroy" }
            : ["first.OnDisable", "second.OnDisable", "first.OnDestroy", "second.OnDestroy"];
        Assert.Equal(expected, w.Journal.Where(e => !e.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.True(sequence.IsFinished);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.Equal(0, w.World.FrameVisitCount);
        w.Dispose();
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true)
            yield return null;
    }
}
