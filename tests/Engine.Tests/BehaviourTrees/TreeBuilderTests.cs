/*
 * Checks the tree that TreeBuilder makes from a chain of calls, and the chains it refuses. The
 * first test builds nested composites and decorators, then walks the result by type, name and
 * value; the second gives one malformed chain per line, each of which must throw.
 */
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

public sealed class TreeBuilderTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Builds_composites_and_decorators_in_reading_order()
    {
        var root = new TreeBuilder()
            .PrioritySelector("holder")
                .Sequence("buzzer")
                    .Condition(static () => false, "last seconds")
                    .Do(static () => TaskResult.Running, name: "shoot")
                .End()
                .UtilitySelector()
                    .Do(static () => TaskResult.Running, name: "drive").WithUtility(static () => 1f)
                    .Invert().Repeat(2).Condition(static () => true, "covered").WithUtility(static () => 3f)
                .End()
                .WaitRealTime(0.2f)
            .End()
            .Build();

        var holder = Assert.IsType<PrioritySelector>(root);
        Assert.Equal("holder", holder.Name);
        // Nodes built without a name answer to their type's name, as the second and third do here.
        Assert.Equal(["buzzer", "UtilitySelector", "Wait"], holder.Children.Select(c => c.Name));
        var utility = Assert.IsType<UtilitySelector>(holder.Children[1]);
        // Decorators nest in the order they are called: Invert holds Repeat, which holds the
        // condition.
        var inverted = Assert.IsType<Inverter>(utility.Children[1]);
        var repeat = Assert.IsType<Repeat>(inverted.Child);
        Assert.Equal(2, repeat.Times);
        Assert.Equal("covered", repeat.Child.Name);
        // The utility written after the condition belongs to the outermost decorator, the direct
        // child of the utility selector.
        Assert.Equal(3f, inverted.Utility);
        Assert.True(Assert.IsType<Wait>(holder.Children[2]).RealTime);
    }

    [Fact]
    public void Refuses_an_unbalanced_or_many_rooted_tree()
    {
        // In turn: an End with nothing open, a sequence left open, a decorator without a child, an
        // empty sequence, a second root and no node at all.
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().End());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Sequence().Wait(1f).Build());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Invert().Build());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Sequence().End());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Wait(1f).Wait(2f));
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Build());
    }
}
