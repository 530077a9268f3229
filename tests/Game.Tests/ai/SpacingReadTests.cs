using System.Numerics;
using Game.Tests.Ball;
using Varek;
using Varek.AI;

namespace Game.Tests.AI;

/// <summary>
/// The spacing read walks the registry itself, testing the side before activity: over random
/// floors, some players hidden and some teammates on one spot (the random step away), it answers
/// and draws exactly as the walk over the active players did.
/// </summary>
public class SpacingReadTests
{
    // The read as it was: a walk over the active players, each tested for side.
    private static Vector3 OverActivePlayers(Character c, float within)
    {
        Character? nearest = null;
        var best = within;
        var pos = c.pos;
        var team = c.team;
        foreach (var other in Character.all)
        {
            if (ReferenceEquals(other, c) || other.team != team)
                continue;
            var d = VectorEx.HorDist(pos, other.pos);
            if (d < best)
            {
                best = d;
                nearest = other;
            }
        }
        if (nearest is null)
            return default;
        var v = (c.pos - nearest.pos).Y0();
        if (v.LengthSquared() < 1e-4f)
            v = RandomEx.Direction();
        if (c.targetRim is { } rim && MathF.Sign(v.Z) != MathF.Sign(rim.Position.Z) && MathF.Abs(c.pos.Z) < 2f)
            v.Z = 0f;
        if (MathF.Abs(c.pos.X) > Stage.COURT_X - 0.5f && MathF.Sign(v.X) == MathF.Sign(c.pos.X))
            v.X = 0f;
        return v.LengthSquared() < 1e-4f ? default : Vector3.Normalize(v);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_spacing_read_answers_and_draws_as_the_walk_over_active_players(int seed)
    {
        using var rig = new BallRig();
        var random = new Random(seed);
        var players = Enumerable.Range(1, 10)
            .Select(id => rig.Create(id, id <= 5 ? Match.Team.HOME : Match.Team.AWAY, default))
            .ToArray();
        var random2 = rig.World.Random;
        var spots = 0;
        for (var round = 0; round < 200; round++)
        {
            foreach (var p in players)
            {
                // A few spots shared, so that some teammates stand on one another.
                var spot = random.Next(4) == 0
                    ? new Vector3(random.Next(-2, 3), 0f, random.Next(-2, 3))
                    : new Vector3((float)(random.NextDouble() * 16 - 8), 0f, (float)(random.NextDouble() * 28 - 14));
                p.Transform.Position = spot;
                p.SceneObject.SetActive(random.Next(6) != 0);
            }
            var within = (float)(random.NextDouble() * 5);
            foreach (var c in players)
            {
                var draw = random.Next();
                random2.Reseed(draw);
                var before = OverActivePlayers(c, within);
                var nextBefore = random2.Value;
                random2.Reseed(draw);
                var now = SpaceOut.AwayFromNearest(c, within);
                var nextNow = random2.Value;
                Assert.Equal(before, now);
                Assert.Equal(nextBefore, nextNow);
                if (now != default)
                    spots++;
            }
        }
        // The floors held both answers.
        Assert.InRange(spots, 100, 1900);
    }
}
