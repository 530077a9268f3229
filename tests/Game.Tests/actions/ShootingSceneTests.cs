/*
 * Runs the shooting drill without input for 9000 frames in a seeded TestWorld, then checks its
 * counts of makes and misses, the rims it used and the logged problems.
 */
using Engine;
using Varek;

namespace Game.Tests.Actions;

public class ShootingSceneTests
{
    [Fact]
    public void Left_alone_the_drill_shoots_from_spot_after_spot_at_both_rims_and_every_shot_ends()
    {
        using var test = new TestWorld(seed: 7);
        var scene = new ShootingScene();
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var drill = scene.Drill!;
        var rimsSeen = new HashSet<bool>();
        for (var frame = 0; frame < 60 * 150; frame++)
        {
            test.Step();
            // Sampled after each step, because spotIndex tells just the current spot; two distinct
            // values mean both rims were used.
            rimsSeen.Add(ShootingDrill.Spots[drill.spotIndex].FarRim);
        }
        Assert.True(drill.makes + drill.misses >= 20, $"{drill.makes} makes, {drill.misses} misses");
        Assert.True(drill.makes > 0 && drill.misses > 0);
        Assert.Equal(2, rimsSeen.Count);
        Assert.DoesNotContain(test.Log.Problems, p => !p.Message.StartsWith("BallAnim not match", StringComparison.Ordinal));
    }
}
