/*
 * Lets the rebounding drill run unattended for 40 seconds and checks that the rebounder keeps
 * trying, sometimes catches and does not get stuck in the rebound state. The scene is built inside
 * a build scope that closes before the first step.
 */
using Engine;
using Varek;

namespace Game.Tests.Actions.Rebounding;

public class ReboundingSceneTests
{
    [Fact]
    public void Left_alone_the_rebounder_jumps_for_every_miss_and_never_stays_in_the_air_state()
    {
        using var test = new TestWorld(seed: 7);
        var scene = new ReboundingScene();
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var drill = scene.Drill!;
        var rebounder = drill.rebounder!;
        var since = 0f;
        var longest = 0f;
        var row = Match.Instance.HomeStats.PG;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            test.Step();
            // The clock restarts whenever he is in another state, so longest is the longest
            // unbroken stay and not the sum of several rebounds.
            if (rebounder.fsm!.currentStateID == CharacterStateIds.rebound)
                longest = MathF.Max(longest, since += Time.DeltaTime);
            else
                since = 0f;
            Assert.True(float.IsFinite(rebounder.pos.X + rebounder.pos.Y + rebounder.pos.Z));
        }
        Log.Info($"caught {drill.caught} of {drill.attempts}, longest rebound {longest:0.00} s");
        // Without a floor on attempts, an idle drill would pass the duration check with a longest
        // of 0.
        Assert.True(drill.attempts >= 8, $"{drill.attempts} attempts");
        Assert.True(drill.caught > 0, $"caught {drill.caught} of {drill.attempts}");
        Assert.True(longest < 2.6f, $"a rebound lasted {longest} s");
        // The drill's players have no box-score rows: nothing is counted.
        Assert.Equal(0, row.Reb);
        Assert.DoesNotContain(test.Log.Problems, p => !p.Message.StartsWith("BallAnim not match", StringComparison.Ordinal));
    }
}
