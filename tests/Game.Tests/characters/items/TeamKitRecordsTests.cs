using Engine;
using Varek;

namespace Game.Tests.Characters.Items;

public class TeamKitRecordsTests
{
    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    [Fact]
    public void Every_team_has_a_home_and_an_away_kit_whose_lettering_stands_apart_from_the_shirt()
    {
        using var test = new TestWorld();
        var teams = Database.Instance.teams.Values.ToList();
        Assert.Equal(16, teams.Count);
        foreach (var team in teams)
        {
            Assert.Equal(2, team.jerseyData.Count);
            foreach (var kit in team.jerseyData)
            {
                foreach (var lettering in new[] { kit.backNumberColor, kit.frontNumberColor, kit.teamNameColor })
                    Assert.True(MathF.Abs(Luma(lettering) - Luma(kit.upperColor)) >= 0.35f,
                        $"{team.name}: lettering {lettering} on shirt {kit.upperColor}");
            }
        }
        test.AssertNoProblems();
    }

    [Fact]
    public void Every_player_wears_the_team_jersey_and_his_number_and_acronym_are_in_the_fonts()
    {
        using var test = new TestWorld();
        foreach (var player in Database.Instance.characters.Values)
        {
            Assert.Equal(["Jersey"], player.items);
            Assert.All(player.backNumber, ch => Assert.Contains(ch, Jersey.NumberFontString));
            Assert.All(player.teamData.acronym.ToUpperInvariant(), ch => Assert.Contains(ch, Jersey.TeamNameFontString));
        }
        test.AssertNoProblems();
    }
}
