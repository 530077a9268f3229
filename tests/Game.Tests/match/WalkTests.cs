using System.Numerics;
using Varek;

namespace Game.Tests.MatchFlow;

public class WalkTests
{
    // A player standing still straight in the way: the walker goes round him instead of pressing
    // against him (he only slid along as far as the way leaned off the other's centre).
    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    public void A_walk_goes_round_a_player_standing_in_the_way(float offCentre)
    {
        var clear = WalkSeconds(new Vector3(4f, 0f, -8.7f));
        var blocked = WalkSeconds(new Vector3(offCentre, 0f, -8.7f));

        Assert.True(blocked < clear + 1f, $"the walk took {blocked:0.0} s round the player, {clear:0.0} s with the way clear");
    }

    // Seconds of a 5 m walk with a teammate standing at the spot (at most 6 s).
    private static float WalkSeconds(Vector3 standing)
    {
        using var test = new TestWorld(seed: 3);
        var court = DrillCourt.Build(test.World, simulationOnly: true);
        var walker = court.Player(Match.Team.HOME, 0, 0, new Vector3(0f, 0f, -8f));
        court.Player(Match.Team.HOME, 0, 1, standing);
        var target = new Vector3(0f, 0f, -13f);
        test.Step();
        var frames = 0;
        while (Walk.Step(walker, target, 0.3f) == Walk.Walking && frames < 60 * 6)
        {
            test.Step();
            frames++;
        }
        return frames / 60f;
    }

    [Fact]
    public void With_nobody_in_the_way_the_walk_heads_straight_for_its_point()
    {
        using var test = new TestWorld(seed: 3);
        var court = DrillCourt.Build(test.World, simulationOnly: true);
        var walker = court.Player(Match.Team.HOME, 0, 0, new Vector3(0f, 0f, -8f));
        court.Player(Match.Team.HOME, 0, 1, new Vector3(3f, 0f, -9f));
        test.Step();

        Walk.Step(walker, new Vector3(0f, 0f, -13f), 0.3f);

        Assert.Equal(-Vector3.UnitZ, walker.input!.move);
    }
}
