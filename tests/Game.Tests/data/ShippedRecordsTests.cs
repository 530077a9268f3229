/*
 * Loads the shipped team and player records through Database in a TestWorld and checks what later
 * code relies on: sixteen teams in two conferences, complete rosters, usable kits and a spread of
 * strengths. Most checks walk Database.Instance.teams and reach the players by team id. The kit
 * test replays the match start's own colour choice for every ordered pair of teams, so new or
 * recoloured kits can fail it even where each team is fine alone.
 */
using Varek;

namespace Game.Tests.data;

/// <summary>The committed records under resources/DB/ are what the bracket and a match start need.</summary>
public class ShippedRecordsTests
{
    // Glyphs of the painted team-name texture; an acronym may use only these.
    private const string AcronymAlphabet = "ABCDEFGHI'JKLMNOPQR.STUVWXYZ- ";

    [Fact]
    public void Sixteen_teams_eight_per_conference_load_without_a_warning()
    {
        using var w = new TestWorld();
        Assert.Equal(16, Database.Instance.teams.Count);
        Assert.Equal(8, TeamData.GetEast().Count);
        Assert.Equal(8, TeamData.GetWest().Count);
        // Sixteen teams of five players.
        Assert.Equal(80, Database.Instance.characters.Count);
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void Every_team_has_its_colours_two_different_kits_and_court_dressing()
    {
        using var w = new TestWorld();
        foreach (var team in Database.Instance.teams.Values)
        {
            Assert.False(string.IsNullOrWhiteSpace(team.teamName));
            Assert.All(team.acronym, ch => Assert.Contains(ch, AcronymAlphabet));
            Assert.True(team.colors.Count >= 4, team.teamName);
            Assert.True(team.jerseyData.Count >= 2, team.teamName);
            var (a, b) = (team.jerseyData[0].upperColor, team.jerseyData[1].upperColor);
            // Sums the differences of the three colour channels. Red against blue gives 2, while
            // two shades 0.2 apart in each channel give about 0.6 and sit at the limit. Just the
            // first two kits are compared.
            var difference = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
            Assert.True(difference > 0.6f, $"{team.teamName}: kits too alike ({difference})");
            Assert.False(string.IsNullOrEmpty(team.floorTexture));
            Assert.False(string.IsNullOrEmpty(team.postTexture));
        }
        Assert.Equal(16, Database.Instance.teams.Values.Select(t => t.teamName).Distinct().Count());
        Assert.Equal(16, Database.Instance.teams.Values.Select(t => t.acronym).Distinct().Count());
    }

    [Fact]
    public void No_pairing_of_teams_ends_in_kits_the_match_start_calls_a_clash()
    {
        using var w = new TestWorld();
        var teams = Database.Instance.teams.Values.ToArray();
        var clashes = new List<string>();
        foreach (var home in teams)
        {
            // Both orders of a pair are tried, since the home side keeps its kit and the away side
            // is the one that moves.
            foreach (var away in teams.Where(t => t != home))
            {
                for (var homeKit = 0; homeKit < home.jerseyData.Count; homeKit++)
                {
                    for (var drawn = 0; drawn < away.jerseyData.Count; drawn++)
                    {
                        // The match start tests twice and moves the away side on to its next kit after each clash.
                        var upper = home.jerseyData[homeKit].upperColor;
                        // With two away kits, a clash on kit 0 moves to kit 1; if that clashes
                        // too, the second test wraps back to 0 and the check after the loop
                        // records it. If kit 1 is clear, the second test leaves it alone. With
                        // three kits, two clashes lead on to the third.
                        var awayKit = drawn;
                        for (var test = 0; test < 2; test++)
                        {
                            if (ColorEx.Distance(upper, away.jerseyData[awayKit].upperColor) < 0.3f)
                                awayKit = (awayKit + 1) % away.jerseyData.Count;
                        }
                        // The loop changes kit after its last test without looking again, so the
                        // final choice is checked here.
                        if (ColorEx.Distance(upper, away.jerseyData[awayKit].upperColor) < 0.3f)
                            clashes.Add($"{home.acronym} kit {homeKit} v {away.acronym} drawn {drawn}");
                    }
                }
            }
        }
        Assert.True(clashes.Count == 0, string.Join("; ", clashes));
    }

    [Fact]
    public void Every_roster_has_one_player_per_position_with_distinct_heights_and_believable_bodies()
    {
        using var w = new TestWorld();
        foreach (var team in Database.Instance.teams.Values)
        {
            var roster = CharacterData.GetAllByTeam(team.id);
            // The roster is sorted by enum value and compared as a whole, so a missing, doubled or
            // sixth player fails.
            Assert.Equal(
                [BasketballPosition.PG, BasketballPosition.SG, BasketballPosition.SF, BasketballPosition.PF, BasketballPosition.C],
                roster.Select(c => c.position).Order());
            // Five distinct values among five players means that no two share a height; the next
            // line does the same for shirt numbers.
            Assert.Equal(5, roster.Select(c => c.stats.heightMeter).Distinct().Count());
            Assert.Equal(5, roster.Select(c => c.backNumber).Distinct().Count());
            foreach (var c in roster)
            {
                var s = c.stats;
                Assert.InRange(s.heightMeter, CharacterStats.MIN_HEIGHT, CharacterStats.MAX_HEIGHT);
                Assert.InRange(s.weightKg, 65f, 125f);
                Assert.All(new[] { s._vertical, s._strength, s._speed, s._dribble, s._shoot }, r => Assert.InRange(r, 0.05f, 0.98f));
            }
        }
        // Names must differ across the whole league, not just within a team.
        Assert.Equal(80, Database.Instance.characters.Values.Select(c => c.characterName).Distinct().Count());
    }

    [Fact]
    public void Team_strengths_differ_enough_for_favourites_and_underdogs()
    {
        using var w = new TestWorld();
        var strengths = Database.Instance.teams.Values.Select(t => t.GetStat()).ToArray();
        // Exact comparison: two teams with the same strength would fail.
        Assert.Equal(16, strengths.Distinct().Count());
        Assert.True(strengths.Max() - strengths.Min() > 1f, $"spread {strengths.Max() - strengths.Min()}");
        // Both conferences hold a favourite and an underdog.
        foreach (var conference in new[] { TeamData.GetEast(), TeamData.GetWest() })
        {
            // The two limits are 0.6 apart, so a conference of evenly matched teams cannot pass.
            Assert.Contains(conference, t => t.GetStat() > 3.3f);
            Assert.Contains(conference, t => t.GetStat() < 2.7f);
        }
    }
}
