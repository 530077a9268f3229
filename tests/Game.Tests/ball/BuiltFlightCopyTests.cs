/*
 * Proves that DeepCopy can stand in for building the flight table again: the copy must behave like
 * a fresh build, and editing it must leave its source untouched. Equality is checked against a
 * second build, separation against the table that was copied. A second test sets the limit, that
 * delegates are refused.
 */
using Varek;

namespace Game.Tests.Ball;

/// <summary>The shot rigs' catalogue: a copy of the built flight table made once for the run.</summary>
public class BuiltFlightCopyTests
{
    [Fact]
    public void A_copy_of_the_built_flight_table_flies_and_writes_as_a_fresh_build_and_shares_nothing_with_its_original()
    {
        var original = BuiltFlightTable.Create();
        var copy = DeepCopy.Of(original);
        var fresh = BuiltFlightTable.Create();
        Assert.Equal(fresh.Select(BallAnimationJsonConverter.ToJson), copy.Select(BallAnimationJsonConverter.ToJson));
        foreach (var (built, copied) in fresh.Zip(copy))
        {
            Assert.Equal((built.looseballTime, built.reboundTime, built.firstCollision?.time), (copied.looseballTime, copied.reboundTime, copied.firstCollision?.time));
            Assert.Equal(built.reboundPath, copied.reboundPath);
            // Sampling runs 0.1 s past the end, so the behaviour after the last key is compared
            // too.
            for (var t = 0f; t <= built.duration + 0.1f; t += 0.05f)
                Assert.Equal((built.GetPosition(t), built.GetRotation(t)), (copied.GetPosition(t), copied.GetRotation(t)));
        }

        foreach (var (first, second) in original.Zip(copy))
        {
            // Equal values could still be shared objects, so the lists, curves and single events
            // are compared by reference.
            Assert.NotSame(first, second);
            Assert.NotSame(first.posCurve.x, second.posCurve.x);
            Assert.NotSame(first.rotCurve.w, second.rotCurve.w);
            Assert.NotSame(first.events, second.events);
            Assert.NotSame(first.reboundPath, second.reboundPath);
            Assert.All(first.events.Zip(second.events), pair => Assert.NotSame(pair.First, pair.Second));
        }
        // What a test does to its copy stays in its copy.
        var before = BallAnimationJsonConverter.ToJson(original[0]);
        copy[0].events.Clear();
        // The new key lies a second after the flight's end, so it extends the curve and replaces
        // no key.
        copy[0].posCurve.x.AddKey(copy[0].duration + 1f, 9f);
        copy[0].reboundPath.Add(default);
        Assert.Equal(before, BallAnimationJsonConverter.ToJson(original[0]));
    }

    /// <summary>
    /// The delegate sits inside a list, so the refusal must also work for nested values.
    /// </summary>
    [Fact]
    public void Delegates_are_not_copied_as_plain_data() =>
        Assert.Throws<ArgumentException>(() => DeepCopy.Of(new List<Action> { () => { } }));
}
