using System.Numerics;
using Engine.BehaviourTrees;
using Game.Tests.Ball;
using Varek;
using Varek.AI;

namespace Game.Tests.AI;

/// <summary>
/// The reaction wait skips the stored difficulty once past the longest delay of any difficulty:
/// over random delays, with the difficulty changed while the actions run, it answers on every
/// tick exactly as the plain comparison of the elapsed time with the delay does, the delays too
/// changed while they run.
/// </summary>
public class ReactionDelayTests
{
    // Both forms read on each update of a running action.
    private sealed class Probe(List<(bool now, bool plain)> answers) : CharacterAction
    {
        protected override TaskResult OnUpdate()
        {
            answers.Add((Reacting, elapsedTime < delay));
            return TaskResult.Running;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_reaction_wait_answers_as_the_plain_comparison_whatever_the_difficulty_does(int seed)
    {
        using var rig = new BallRig();
        var random = new Random(seed);
        var c = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 6f));
        var answers = new List<(bool now, bool plain)>();
        for (var run = 0; run < 40; run++)
        {
            var probe = new Probe(answers)
            {
                minDelay = (float)(random.NextDouble() * 0.4),
                maxDelay = (float)(random.NextDouble() * 1.2),
                latestDelay = random.Next(3) == 0 ? (float)(random.NextDouble() * 0.6) : float.MaxValue,
            };
            var tree = new BehaviourTree(probe, rig.World.Time, c);
            for (var frame = 0; frame < 90; frame++)
            {
                if (random.Next(10) == 0)
                    UserData.difficulty = random.Next(4) == 0 ? random.Next(2) : (float)random.NextDouble();
                // The delays changed while it runs: the bound kept for the old ones must not answer.
                if (random.Next(30) == 0)
                {
                    probe.minDelay = random.Next(4) == 0 ? -0f : (float)(random.NextDouble() * 0.4);
                    probe.maxDelay = (float)(random.NextDouble() * 1.2);
                }
                tree.Tick();
                rig.Step();
            }
        }
        Assert.All(answers, a => Assert.Equal(a.plain, a.now));
        // The runs met both answers, and the skip itself.
        Assert.Contains(answers, a => a.now);
        Assert.Contains(answers, a => !a.now);
    }

    [Fact]
    public void No_difficulty_gives_a_delay_past_the_bound()
    {
        using var rig = new BallRig();
        var random = new Random(7);
        float[] edges = [0f, 1f, 1e-7f, 1f - 1e-7f, 0.5f];
        for (var i = 0; i < 4000; i++)
        {
            var atHighest = (float)(random.NextDouble() * 3 - 0.5);
            var atLowest = (float)(random.NextDouble() * 3 - 0.5);
            UserData.difficulty = i % 2 == 0 ? edges[random.Next(edges.Length)] : (float)random.NextDouble();
            var delay = AITask.ByDifficulty(atLowest, atHighest);
            Assert.True(delay <= CharacterAction.LongestDelay(atHighest, atLowest),
                $"delay {delay} from {atLowest} to {atHighest} at {UserData.difficulty}");
        }
    }
}
