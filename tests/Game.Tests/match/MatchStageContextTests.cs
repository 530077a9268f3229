using System.Numerics;
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

public class MatchStageContextTests
{
    // The court keeps a spot in the half the side on offence attacks: the far half for the home side.
    [Theory]
    [InlineData(Match.Team.HOME, 5f)]
    [InlineData(Match.Team.AWAY, 0f)]
    public void The_match_court_bounds_a_spot_into_the_half_the_offence_attacks(Match.Team offense, float boundedZ)
    {
        using var test = new TestWorld(seed: 1);
        var runner = new MatchRunner(test.World, 1);
        Match.Instance.offenseTeam = offense;
        var stage = runner.Scene.Stage;
        Assert.Equal(offense == Match.Team.HOME, stage.context!.IsHomeOnOffense);
        Assert.Equal(boundedZ, stage.Bound(new Vector3(1f, 0f, 5f)).Z, 3);
    }
}
