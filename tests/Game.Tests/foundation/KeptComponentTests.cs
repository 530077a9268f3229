using Engine;
using KorvelToolkit;

namespace Game.Tests.Foundation;

public class KeptComponentTests
{
    private interface IMark;

    private sealed class Mark : Behaviour, IMark;

    private sealed class Filler : Behaviour;

    // Few components use the plain lookup, many the indexed one: the kept answer must match both.
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void The_kept_component_follows_the_lookup_through_adds_destroys_and_another_object(int fillers)
    {
        using var w = new TestWorld();
        var holder = w.Create("holder");
        for (var i = 0; i < fillers; i++)
            holder.AddComponent<Filler>();
        var kept = new KeptComponent<IMark>();

        // None yet, then one added: found, not a kept "none".
        Assert.Null(kept.Of(holder));
        var first = holder.AddComponent<Mark>();
        Assert.Same(first, kept.Of(holder));

        // A later one goes after it: the first stays the answer.
        var second = holder.AddComponent<Mark>();
        Assert.Same(first, kept.Of(holder));
        Assert.Same(holder.GetComponent<IMark>(), kept.Of(holder));

        // The first destroyed: the next one counts, as for the lookup, in its frame and after.
        first.Destroy();
        Assert.Same(holder.GetComponent<IMark>(), kept.Of(holder));
        w.Step();
        Assert.Same(second, kept.Of(holder));
        Assert.Same(holder.GetComponent<IMark>(), kept.Of(holder));

        // Another object asked: its own component.
        var other = w.Create("other");
        var its = other.AddComponent<Mark>();
        Assert.Same(its, kept.Of(other));
        Assert.Same(second, kept.Of(holder));

        // The last one gone: none.
        second.Destroy();
        w.Step();
        Assert.Null(kept.Of(holder));
        w.AssertNoProblems();
    }
}
