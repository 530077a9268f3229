/*
 * Checks the playoff bracket of a test world: its draw, its round titles, the user's opponent and
 * how winners go on. Each test makes its TestWorld first and then takes the bracket from
 * MasterContext.Instance. Setting Round only moves the bracket to a round, while OnNextRound
 * decides that round's pairs, fills the next round's slots and raises Round by one. Slots 2k and
 * 2k + 1 meet, and their winner takes slot k of the next round.
 */
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

public class PlayoffsTests
{
    [Fact]
    public void A_new_bracket_holds_the_West_then_the_East_shuffled_and_later_rounds_only_empty_slots()
    {
        using var test = new TestWorld();
        var bracket = MasterContext.Instance.Playoffs;
        Assert.Equal(16, bracket.Round1Teams.Count);
        var west = TeamData.GetWest().Select(t => t.id).ToHashSet();
        Assert.All(bracket.Round1Teams.Take(8), t => Assert.Contains(t!.Id, west));
        Assert.All(bracket.Round1Teams.Skip(8), t => Assert.DoesNotContain(t!.Id, west));
        Assert.Equal((8, 4, 2), (bracket.Round2Teams.Count, bracket.Round3Teams.Count, bracket.Round4Teams.Count));
        Assert.All(bracket.Round2Teams.Concat(bracket.Round3Teams).Concat(bracket.Round4Teams), Assert.Null);
        // The text is empty although the round is 0: a title is written only when Round is set,
        // even if it is set to 0.
        Assert.Equal((0, ""), (bracket.Round, bracket.RoundText));
        Assert.All(bracket.Round1Teams, t => Assert.True(t!.Alive));
    }

    [Fact]
    public void Brackets_of_different_seeds_are_different_draws_of_the_sixteen_teams()
    {
        var westInRecordOrder = TeamData.GetWest().Select(t => t.id).ToList();
        var eastInRecordOrder = TeamData.GetEast().Select(t => t.id).ToList();
        var brackets = new List<List<int>>();
        foreach (var seed in new[] { 1, 2, 3, 4, 5 })
        {
            using var test = new TestWorld(seed);
            var ids = MasterContext.Instance.Playoffs.Round1Teams.Select(t => t!.Id).ToList();
            // Both sides are sorted, so this asks only that the half holds the same eight teams;
            // their order is judged after the loop.
            Assert.Equal(westInRecordOrder.Order(), ids.Take(8).Order());
            Assert.Equal(eastInRecordOrder.Order(), ids.Skip(8).Order());
            brackets.Add(ids);
        }
        // Joined to text because Distinct would compare the lists by reference and find them
        // different whatever they hold.
        Assert.Equal(brackets.Count, brackets.Select(b => string.Join(",", b)).Distinct().Count());
        // Each half is drawn: no seed leaves both halves in record order.
        Assert.Contains(brackets, b => !b.Take(8).SequenceEqual(westInRecordOrder));
        Assert.Contains(brackets, b => !b.Skip(8).SequenceEqual(eastInRecordOrder));
    }

    [Fact]
    public void A_seed_draws_the_same_brackets_again_and_each_new_bracket_is_a_new_draw()
    {
        // Each call makes a new world from the seed, so its draws start over. The three Init calls
        // share that world and go on from one another, which is why they differ among themselves
        // yet repeat as a series.
        List<string> Draws(int seed)
        {
            using var test = new TestWorld(seed);
            var bracket = MasterContext.Instance.Playoffs;
            var draws = new List<string>();
            for (var i = 0; i < 3; i++)
            {
                bracket.Init();
                draws.Add(string.Join(",", bracket.Round1Teams.Select(t => t!.Id)));
            }
            return draws;
        }

        var draws = Draws(7);
        Assert.Equal(draws, Draws(7));
        Assert.Equal(3, draws.Distinct().Count());
    }

    [Theory]
    [InlineData(0, "FIRST ROUND")]
    [InlineData(1, "FIRST ROUND")]
    [InlineData(2, "SECOND ROUND")]
    [InlineData(3, "SEMI FINAL")]
    [InlineData(4, "FINAL")]
    [InlineData(5, "kept")]
    [InlineData(-1, "kept")]
    public void The_round_names_its_title_and_any_other_round_keeps_the_last_one(int round, string title)
    {
        using var test = new TestWorld();
        var bracket = MasterContext.Instance.Playoffs;
        // Set before Round, whose setter overwrites the text for rounds 0 to 4 and leaves it alone
        // for 5 and -1.
        bracket.RoundText = "kept";
        bracket.Round = round;
        Assert.Equal((round, title), (bracket.Round, bracket.RoundText));
    }

    [Fact]
    public void Leaving_the_playoffs_goes_back_to_round_0_titled_first_round()
    {
        using var test = new TestWorld();
        var bracket = MasterContext.Instance.Playoffs;
        bracket.Round = 3;
        bracket.OnExitPlayoffs();
        Assert.Equal((0, "FIRST ROUND"), (bracket.Round, bracket.RoundText));
    }

    /// <summary>
    /// Partners share a pair: slot 5 is the second of pair 2 (4, 5) and meets 4, slot 6 is the
    /// first of pair 3 (6, 7) and meets 7.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(6, 7)]
    public void The_enemy_is_the_pair_partner_of_the_users_slot(int userIndex, int enemyIndex)
    {
        using var test = new TestWorld();
        var bracket = MasterContext.Instance.Playoffs;
        bracket.Round = 1;
        bracket.UserTeam = bracket.Round1Teams[userIndex];
        Assert.Same(bracket.Round1Teams[enemyIndex], bracket.EnemyTeam);
        // The user's team is still set here, so it is the round alone that leaves him without an
        // enemy, both before the first round and after the final.
        bracket.Round = 0;
        Assert.Null(bracket.EnemyTeam);
        bracket.Round = 5;
        Assert.Null(bracket.EnemyTeam);
    }

    [Fact]
    public void Run_to_the_title_halves_the_field_each_round_keeps_the_user_in_and_adds_exactly_one_title()
    {
        using var test = new TestWorld();
        var bracket = MasterContext.Instance.Playoffs;
        var titles = UserData.champCount;
        bracket.Round = 1;
        // The weakest team of the field, so only the user rule can carry it through.
        var user = bracket.Round1Teams.OrderBy(t => t!.Stat).First()!;
        bracket.UserTeam = user;
        int Alive() => bracket.Round1Teams.Count(t => t!.Alive);
        var alive = new List<int> { Alive() };
        for (var round = 1; round <= 4; round++)
        {
            Assert.NotNull(bracket.EnemyTeam);
            // Four calls play rounds 1 to 4. The enemy is asked for before each one, since after
            // the last call Round is 5 and there is none.
            bracket.OnNextRound();
            alive.Add(Alive());
        }
        Assert.Equal([16, 8, 4, 2, 1], alive);
        Assert.Same(user, bracket.Champ);
        Assert.True(user.Alive);
        // Round 5 has no title of its own, so the final's stays.
        Assert.Equal((5, "FINAL"), (bracket.Round, bracket.RoundText));
        Assert.Equal(titles + 1, UserData.champCount);
        // Single also fails if any other screen is left on the stack beside the playoffs one.
        Assert.Equal(nameof(UIPlayoffs), MatchScreens.Current is MatchScreens s ? s.Stack.Single() : "");
        test.AssertNoProblems();
    }

    [Fact]
    public void Of_two_computer_teams_the_stronger_goes_on_and_equal_strength_sends_the_second()
    {
        using var test = new TestWorld();
        var bracket = MasterContext.Instance.Playoffs;
        bracket.Round = 1;
        bracket.UserTeam = bracket.Round1Teams[0];
        // The bracket's own list, not a copy: the team put into slot 3 below is the one
        // OnNextRound judges.
        var teams = bracket.Round1Teams;
        // Pair 1 (2, 3) as two views of one record: equal strength.
        teams[3] = new TeamContext(teams[2]!.Id);
        bracket.OnNextRound();
        // Pair 0 holds the user, who goes on whatever his strength, so the loop over computer
        // pairs leaves it out and starts at 2.
        Assert.Same(teams[0], bracket.Round2Teams[0]);
        Assert.Same(teams[3], bracket.Round2Teams[1]);
        for (var pair = 2; pair < 8; pair++)
        {
            var (a, b) = (teams[2 * pair]!, teams[2 * pair + 1]!);
            // The comparison is strict, so a tie falls to b, the second of the pair, as in pair 1
            // above.
            Assert.Same(a.Stat > b.Stat ? a : b, bracket.Round2Teams[pair]);
            Assert.False((a.Stat > b.Stat ? b : a).Alive);
        }
        Assert.Equal("SECOND ROUND", bracket.RoundText);
    }

    [Fact]
    public void A_final_without_the_user_crowns_nobody_and_adds_no_title()
    {
        using var test = new TestWorld();
        var bracket = MasterContext.Instance.Playoffs;
        var titles = UserData.champCount;
        // Goes straight to the final by filling its two slots by hand with a team from each half;
        // the user's team, slot 3, is in neither.
        bracket.Round = 4;
        bracket.Round4Teams[0] = bracket.Round1Teams[0];
        bracket.Round4Teams[1] = bracket.Round1Teams[8];
        bracket.UserTeam = bracket.Round1Teams[3];
        bracket.OnNextRound();
        Assert.Null(bracket.Champ);
        Assert.Equal(titles, UserData.champCount);
    }
}
