using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Ball;

[Trait(TestKind.Name, TestKind.Slow)]
public class ShotLivenessTests
{
    // Coarser than the game's frame, so the thousand flights stay quick; events and the loose moment are judged per step all the same.
    private const float StepTime = 1f / 30f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_thousand_seeded_shots_from_random_spots_each_end_in_exactly_one_goal_or_miss(bool builtFlights)
    {
        using var rig = new ShotRig();
        if (!builtFlights)
        {
            // The recorded catalogue as the game ships it.
            BallAnimationManager.instance = null;
            Assert.NotEmpty(BallAnimationManager.Instance.dict);
        }
        var home = rig.Balls.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 5f));
        var away = rig.Balls.Create(11, Match.Team.AWAY, new Vector3(0f, 0f, -5f));
        // The nets are not under test here; their cloth is the bulk of an idle frame.
        rig.Far.cloth!.Enabled = false;
        rig.Near.cloth!.Enabled = false;
        rig.Step();
        var random = new Random(15);
        var longestOver = float.NegativeInfinity;
        for (var shot = 0; shot < 1000; shot++)
        {
            var shooter = shot % 2 == 0 ? home : away;
            var rim = shooter.isHome ? rig.Far : rig.Near;
            // Anywhere on the floor from under the rim out past half court.
            var spot = new Vector3((float)(random.NextDouble() * 2 - 1) * 7f, 0f, (float)(random.NextDouble() * 2 - 1) * 13.5f);
            shooter.Transform.Position = spot;
            rig.Ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
            rig.Step();
            var before = rig.Goals + rig.Misses;
            Decisions.Jumpshot(shooter, (float)random.NextDouble(), random.Next(2) == 0, random.Next(2) == 0);
            Assert.True(rig.Ball.IsState(BallStateIds.Shoot), $"shot {shot} did not start");
            var flight = rig.Shot.anim!;
            Assert.Same(rim, rig.Shot.targetRim);
            while (true)
            {
                rig.Balls.Players.Step(1, StepTime);
                var elapsed = rig.Shot.elapsedTime;
                var events = rig.Goals + rig.Misses - before;
                Assert.True(events <= 1, $"shot {shot} raised {events} notices");
                if (events == 1 && elapsed >= flight.duration)
                {
                    longestOver = MathF.Max(longestOver, elapsed - flight.duration);
                    break;
                }
                Assert.True(elapsed <= flight.duration + 1f, $"shot {shot} from {spot} is still in the air {elapsed:0.00} s into a {flight.duration:0.00} s flight without a notice");
            }
            // A rebounder takes the ball once the flight has played out.
            rig.Ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
        }
        Assert.Equal(1000, rig.Goals + rig.Misses);
        Assert.InRange(rig.Goals, 100, 900);
        // The recorded catalogue lists the percentages out of physical reach; those shots warn and take the closest flight.
        if (builtFlights)
            Assert.Empty(rig.Test.Log.Problems);
        Assert.DoesNotContain(rig.Test.Log.Problems, p => !p.Message.StartsWith("BallAnim not match", StringComparison.Ordinal));
    }
}
