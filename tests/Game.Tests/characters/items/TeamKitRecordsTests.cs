/*
 * Checks the team and player records against what the jersey can paint: lettering must stand out
 * from the shirt, characters must exist in the fonts, and the lines must fit their areas on the
 * figure. The tests go through the records and the committed pictures and paint nothing.
 */
using Engine;
using Varek;

namespace Game.Tests.Characters.Items;

public class TeamKitRecordsTests
{
    /// <summary>
    /// Weighted brightness, from 0 for black to 1 for white. The test asks for a gap of 0.35, so
    /// pure red on black, at 0.299, would fail.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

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
                        $"{team.Name}: lettering {lettering} on shirt {kit.upperColor}");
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
            // Put in capitals first, as the painting does, so a lower-case acronym is accepted.
            Assert.All(player.teamData.acronym.ToUpperInvariant(), ch => Assert.Contains(ch, Jersey.TeamNameFontString));
        }
        test.AssertNoProblems();
    }

    [Fact]
    public void The_committed_fonts_keep_two_digit_numbers_and_four_letter_acronyms_inside_the_figure_areas()
    {
        using var test = new TestWorld();
        var jersey = (Jersey)CharacterItem.Load("Jersey")!;
        foreach (var (font, columns, rows, count, x, y, area) in new[]
                 {
                     (jersey.backNumberTexture!, 5, 2, 2, Jersey.BACK_NUMBER_OFFSET_X, Jersey.BACK_NUMBER_OFFSET_Y, PlayerFigureUV.NumberBack),
                     (jersey.frontNumberTexture!, 5, 2, 2, Jersey.FRONT_NUMBER_OFFSET_X, Jersey.FRONT_NUMBER_OFFSET_Y, PlayerFigureUV.NumberFront),
                     (jersey.teamNameTexture!, 10, 3, 4, Jersey.TEAMNAME_OFFSET_X, Jersey.TEAMNAME_OFFSET_Y, PlayerFigureUV.TeamName),
                 })
        {
            var width = font.Width / columns;
            // Repeats the painting's centring: with x 160 and two cells 20 wide the line starts at
            // 140 and is 40 wide.
            var line = new KitRegion((int)(x - 0.5f * width * count), y, width * count, font.Height / rows);
            Assert.True(area.Contains(line), $"{font.Name}: {line} outside {area}");
        }
        test.AssertNoProblems();
    }
}
