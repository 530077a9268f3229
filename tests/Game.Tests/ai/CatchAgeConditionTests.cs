using System.Numerics;
using Engine.BehaviourTrees;
using Game.Tests.Actions;
using Varek;
using Varek.AI;

namespace Game.Tests.AI;

/// <summary>The catch age turned round as a plain condition answers as the inverted test did, on a real holder.</summary>
public class CatchAgeConditionTests
{
    [Fact]
    public void Held_at_least_answers_as_the_inverted_held_below_before_on_and_after_the_catch()
    {
        using var rig = new ActionRig();
        var holder = rig.Holder(1, Match.Team.HOME, new Vector3(4f, 0f, 6f));
        const float seconds = 0.25f;
        var inverted = new BehaviourTree(new Inverter(new HeldBelow { seconds = seconds }), rig.Shots.World.Time, holder);
        var plain = new BehaviourTree(new HeldBelow { seconds = seconds, atLeast = true }, rig.Shots.World.Time, holder);
        var seen = new HashSet<TaskResult>();
        for (var frame = 0; frame < 40; frame++)
        {
            var expected = inverted.Tick();
            Assert.Equal(expected, plain.Tick());
            seen.Add(expected);
            rig.Step();
        }
        // Both answers came up: a fresh catch, then one held past the seconds.
        Assert.Equal(2, seen.Count);
    }
}
