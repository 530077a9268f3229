/*
 * Plays the defence scene in a seeded TestWorld for two full cycles of its director and gathers
 * what happened on the way: the moments, the defender's states and whether a block succeeded.
 * Positions are checked after each step, so a bad value fails on the frame where it appears.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Defence;

public class DefenceSceneTests
{
    /// <summary>
    /// Rejects NaN and infinity, which would otherwise spread from a position or hand pose without
    /// an exception.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void The_scene_plays_the_stance_the_block_the_steal_and_the_reach_over_and_over_without_a_fault()
    {
        using var test = new TestWorld(seed: 5);
        // The null audio device has few voices, and the built flight table lacks some sectors.
        test.AllowWarning("not enough audio sources.");
        test.AllowWarning("BallAnim not match");
        var scene = new DefenceScene();
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var director = scene.Director!;
        var defender = director.defender!;
        var handler = director.handler!;
        var block = defender.fsm!.GetComponent<CSBlock>()!;
        var swatted = false;
        var states = new HashSet<string>();
        var moments = new HashSet<DefenceSceneDirector.Moment>();
        // One cycle is the sum of the moment lengths; running two also covers the restart from the
        // last moment to the first.
        var cycle = DefenceSceneDirector.Lengths.Sum();
        for (var t = 0f; t < 2f * cycle; t += TestWorld.FrameTime)
        {
            test.Step();
            // Latched, because a later block may clear the flag before the run ends.
            swatted |= block.success;
            states.Add(defender.fsm!.currentStateID);
            moments.Add(director.moment);
            foreach (var c in new[] { defender, handler })
            {
                Assert.True(Finite(c.pos), $"{c.Name} at {c.pos}");
                Assert.True(Finite(c.model!.boneRHand!.Position) && Finite(c.model.boneLHand!.Position), $"{c.Name}'s hands");
            }
        }
        Assert.Equal(4, moments.Count);
        Assert.True(swatted, "the blocker never reached the shot");
        // The defender may pass through other states as well; these three must be among them.
        Assert.Superset(new HashSet<string> { CharacterStateIds.defstance, CharacterStateIds.block, CharacterStateIds.steal }, states);
    }
}
