/*
 * Checks the Character hub: the registry of players, their control and user, height ranks and
 * marking, searches, and the rim each side attacks. Most tests fill a PlayerRig through Rosters,
 * which registers the home side before the away side, and many expectations rest on that order
 * because ties go to the player registered earlier. Registry, user and records are reached through
 * static members or shared instances, so a test makes its rig first and edits heights before it
 * creates players. The rank test compares the hub's answers with CountedRank, a plain count made
 * from the registry.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Characters;

public class CharacterHubTests
{
    /// <summary>
    /// Holds nothing but the switch, so a test can see whether assigning a control turned the
    /// computer player on.
    /// </summary>
    private sealed class FakeTree : IComputerControl
    {
        public bool Enabled { get; set; }
    }

    private static readonly int[] HomeIds = [1, 2, 3, 4, 5];
    private static readonly int[] AwayIds = [11, 12, 13, 14, 15];

    /// <summary>
    /// Lines the sides up facing each other, home at z = 2 and away at z = -2, with x running from
    /// -4 to 4 in steps of 2. Indexes 0 to 4 of the result are home and 5 onwards away, in
    /// registration order; the tests index by this.
    /// </summary>
    private static List<Character> Rosters(PlayerRig rig, int awayCount = 5)
    {
        var list = new List<Character>();
        for (var i = 0; i < 5; i++)
            list.Add(rig.Create(HomeIds[i], Match.Team.HOME, new Vector3(i * 2f - 4f, 0f, 2f)));
        for (var i = 0; i < awayCount; i++)
            list.Add(rig.Create(AwayIds[i], Match.Team.AWAY, new Vector3(i * 2f - 4f, 0f, -2f)));
        return list;
    }

    [Fact]
    public void Create_names_the_player_and_tells_the_listeners_again_once_his_id_and_side_are_set()
    {
        using var rig = new PlayerRig();
        var seen = new List<string>();
        // Each raise appends the whole registry as it stands at that moment. The two entries
        // therefore mean two raises: one on registration, with id 0 and no side, and one after
        // both are set.
        rig.Manager.onCharactersChanged += () =>
            seen.AddRange(rig.Manager.characters.Select(c => $"{c.id}:{c.team}"));
        var c = Character.Create(7, Match.Team.HOME, 1);
        Assert.Equal("Character07HOME", c.SceneObject.Name);
        Assert.Equal(1, c.model!.jerseyIndex);
        Assert.Equal(["0:NONE", "7:HOME"], seen);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void A_repeated_add_changes_nothing_and_raises_nothing()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        var raised = 0;
        // Subscribed after the creation, so only the repeated Add could raise the count.
        rig.Manager.onCharactersChanged += () => raised++;
        rig.Manager.Add(c);
        Assert.Single(rig.Manager.characters);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void With_autoplay_on_USER_gives_AI_with_the_tree_on_and_the_stick_unheard()
    {
        using var rig = new PlayerRig();
        UserData.autoplay = true;
        var c = rig.Create(1, Match.Team.HOME);
        var tree = new FakeTree();
        // The tree has to be in place before the control is assigned, since that assignment is
        // what switches it on.
        c.aiControl = tree;
        c.control = Character.Control.USER;
        Assert.Equal(Character.Control.AI, c.control);
        Assert.True(tree.Enabled);
        var state = PlayerRig.StateOf(c);
        // Cleared so that whatever the change of control reported is not mistaken for a reaction
        // to the stick.
        state.calls.Clear();
        rig.Assets.joystick.Value = new Vector2(1f, 0f);
        Assert.Empty(state.calls);

        // Already AI: only the tree switch is applied again.
        tree.Enabled = false;
        c.control = Character.Control.USER;
        Assert.Equal(Character.Control.AI, c.control);
        Assert.True(tree.Enabled);
        Assert.Empty(state.calls);
    }

    [Fact]
    public void An_inactive_player_is_absent_from_every_search_and_rank_but_stays_registered()
    {
        using var rig = new PlayerRig();
        var players = Rosters(rig);
        var shortest = players[0];
        shortest.SceneObject.SetActive(false);
        Assert.Equal(10, rig.Manager.characters.Count);
        Assert.DoesNotContain(shortest, Character.all);
        Assert.DoesNotContain(shortest, Character.FindAllByTeam(Match.Team.HOME));
        Assert.Equal(0, shortest.heightPosition);
        Assert.Equal(1, players[1].heightPosition);
        // The search by position gives null when its match is hidden and does not fall back on a
        // teammate.
        Assert.Null(Character.Find(Match.Team.HOME, BasketballPosition.PG));
        // The hidden player is at distance 0 from the point, yet his neighbour 2 units away is
        // returned.
        Assert.Same(players[1], Character.FindClosest(shortest.pos, Match.Team.HOME));
    }

    [Fact]
    public void Equal_heights_rank_in_registry_order_and_markmen_pair_one_to_one()
    {
        using var rig = new PlayerRig();
        // With one height for everybody, only registry order can decide the ranks. It is written
        // before the players exist.
        foreach (var id in HomeIds.Concat(AwayIds))
            Database.Instance.GetCharacterData(id).stats.heightMeter = 2f;
        var players = Rosters(rig);
        Assert.Equal([1, 2, 3, 4, 5], players.Take(5).Select(p => p.heightPosition));
        Assert.Equal([1, 2, 3, 4, 5], players.Skip(5).Select(p => p.heightPosition));
        foreach (var p in players)
            Assert.Same(p, p.markman!.markman);
        // Read in the other order the pairs come out the same.
        using var again = new PlayerRig();
        foreach (var id in HomeIds.Concat(AwayIds))
            Database.Instance.GetCharacterData(id).stats.heightMeter = 2f;
        var second = Rosters(again);
        // (i + 5) % 10 is the opponent of the same rank: 9 gives 4, and 0 gives 5. Counting down
        // asks the away side first, so a pairing that depended on who asked first would differ
        // here.
        for (var i = 9; i >= 0; i--)
            Assert.Equal(second[(i + 5) % 10], second[i].markman);
    }

    // Changes to a roster in the middle of play, each made after every rank was read once.
    private static readonly Dictionary<string, Action<PlayerRig, List<Character>>> RosterChanges = new()
    {
        ["the shortest home player hidden"] = (_, p) => p[0].SceneObject.SetActive(false),
        ["a hidden player shown again"] = (_, p) => { p[2].SceneObject.SetActive(false); Assert.All(p, q => Assert.InRange(q.heightPosition, 0, 5)); p[2].SceneObject.SetActive(true); },
        ["a home player changes side"] = (_, p) => p[1].team = Match.Team.AWAY,
        ["a player takes another record"] = (_, p) => p[0].id = AwayIds[4],
        ["a player destroyed"] = (rig, p) => { SceneObject.Destroy(p[4].SceneObject); rig.Step(); },
        ["a new player registered"] = (rig, _) => rig.Create(AwayIds[0], Match.Team.HOME),
        ["a height edited, then the records reloaded"] = (_, _) =>
        {
            // This edit is dropped again by the reload, along with the 1.5 heights the test wrote
            // earlier. The ranks must then follow the records' own heights, although no player
            // joined, left or changed side.
            Database.Instance.GetCharacterData(HomeIds[0]).stats.heightMeter = 2.5f;
            Database.Instance.Reload();
        },
    };

    /// <summary>
    /// Only the name goes to the theory, which looks the action up again by it; a new entry in the
    /// dictionary becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> RosterChangeNames => [.. RosterChanges.Keys];

    [Theory]
    [MemberData(nameof(RosterChangeNames))]
    public void Height_ranks_follow_a_roster_changed_after_they_were_read(string change)
    {
        using var rig = new PlayerRig();
        // Heights edited in place last until the records are reloaded; ties rank in registry order.
        Database.Instance.GetCharacterData(HomeIds[3]).stats.heightMeter = 1.5f;
        // Ids 4 and 5 now share 1.5, so the changes also run over a tie.
        Database.Instance.GetCharacterData(HomeIds[4]).stats.heightMeter = 1.5f;
        var players = Rosters(rig);
        // Reading each rank first gives the hub the chance to remember it; a remembered rank that
        // outlived the change would fail below.
        foreach (var p in players)
            _ = p.heightPosition;

        RosterChanges[change](rig, players);

        var registry = rig.Manager.characters;
        foreach (var p in registry)
            Assert.True(CountedRank(p, registry) == p.heightPosition, $"{p.SceneObject.Name} ({p.team})");
    }

    // The rank counted afresh: one more than the active teammates shorter, or as tall and registered earlier.
    private static int CountedRank(Character c, List<Character> registry)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            return 0;
        // Registry position breaks ties. Of two active teammates at 1.5 with nobody shorter, the
        // earlier counts none ahead of him and ranks 1, and the later counts one and ranks 2.
        var index = registry.IndexOf(c);
        return 1 + registry.Count(o => o != c && o.team == c.team && !o.IsDestroyed && o.SceneObject.ActiveInHierarchy &&
            (o.stats.heightMeter < c.stats.heightMeter || (o.stats.heightMeter == c.stats.heightMeter && registry.IndexOf(o) < index)));
    }

    /// <summary>
    /// Marking pairs equal ranks, shortest with shortest. Three away players fill ranks 1 to 3, so
    /// home ranks 4 and 5 have no counterpart and the lookup gives null.
    /// </summary>
    [Fact]
    public void A_short_away_side_leaves_the_tallest_home_players_unmarked()
    {
        using var rig = new PlayerRig();
        var players = Rosters(rig, awayCount: 3);
        var tallestHome = players[4];
        Assert.Null(tallestHome.markman);
        Assert.Null(Character.Defender(tallestHome));
        Assert.Same(players[5], Character.Defender(players[0]));
    }

    [Fact]
    public void The_user_outlives_Clear_until_the_end_of_the_frame_and_is_found_again_among_new_players()
    {
        using var rig = new PlayerRig();
        var players = Rosters(rig);
        // Nobody was given the USER control here; the first home player is the user by default.
        Assert.Same(players[0], Character.user);
        // Clear empties the registry at once, but the user stays readable until the step ends the
        // frame. Code running later in that frame can still meet the old player.
        Character.Clear();
        Assert.Empty(rig.Manager.characters);
        Assert.Same(players[0], Character.user);
        rig.Step();
        Assert.Null(Character.user);
        var home = Rosters(rig);
        home[2].control = Character.Control.USER;
        Assert.Same(home[2], Character.user);
    }

    [Fact]
    public void Writing_the_same_user_again_neither_restarts_the_outline_nor_the_clock()
    {
        using var rig = new PlayerRig();
        var players = Rosters(rig);
        var outline = players[3].effect!.outline!;
        rig.Step(10);
        Character.user = players[3];
        var changed = Character.userChangedTime;
        rig.Step(10);
        // The width is taken midway in the fade, away from both 0 and 2, so the equality below
        // would reveal a restart.
        var fading = outline.Width;
        Character.user = players[3];
        // The mark runs on from where it was: a restart would set the width back to 2.
        Assert.True(outline.Enabled);
        Assert.InRange(fading, 0.1f, 1.9f);
        Assert.Equal(fading, outline.Width);
        Assert.Equal(changed, Character.userChangedTime);
        Assert.True(Character.userElapsedTime > 0.1f);
    }

    /// <summary>
    /// The test is whether exactly one of the two is HOME, not whether the sides differ: AWAY and
    /// NONE are no enemies. A null opponent is no enemy either.
    /// </summary>
    [Theory]
    [InlineData(Match.Team.HOME, Match.Team.NONE, true)]
    [InlineData(Match.Team.AWAY, Match.Team.NONE, false)]
    [InlineData(Match.Team.HOME, Match.Team.AWAY, true)]
    [InlineData(Match.Team.HOME, Match.Team.HOME, false)]
    public void IsEnemy_sets_the_home_side_against_everybody_else(Match.Team a, Match.Team b, bool enemy)
    {
        using var rig = new PlayerRig();
        var first = rig.Create(1, a);
        var second = rig.Create(2, b);
        Assert.Equal(enemy, first.IsEnemy(second));
        Assert.False(first.IsEnemy(null));
    }

    [Fact]
    public void The_searches_find_opponents_by_circle_arc_and_line_and_the_closest_on_a_tie_is_the_earlier()
    {
        using var rig = new PlayerRig();
        var me = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        // The teammate stands on the line between the searcher and the opponent ahead, so the line
        // search has to pass over him.
        var mate = rig.Create(2, Match.Team.HOME, new Vector3(0f, 0f, 1f));
        var ahead = rig.Create(11, Match.Team.AWAY, new Vector3(0f, 0f, 3f));
        var right = rig.Create(12, Match.Team.AWAY, new Vector3(3f, 0f, 0f));
        // The circle reaches from z = 1.5 to 3.5 on the axis, which takes in the opponent at 3 and
        // leaves the teammate at 1 outside.
        Assert.Same(ahead, me.FindEnemyInCircle(new Vector3(0f, 0f, 2.5f), 1f));
        Assert.Same(right, me.FindEnemyInArc(Vector3.UnitX, 30f, 4f));
        Assert.Same(ahead, me.FindEnemyInLine(Vector3.UnitZ, 5f));
        Assert.Null(me.FindEnemyInLine(-Vector3.UnitZ, 5f));
        // Both opponents are about 2.12 away from this point, so registration order decides.
        Assert.Same(ahead, Character.FindClosest(new Vector3(1.5f, 0f, 1.5f), Match.Team.AWAY));
        // A player cannot be his own receiver: the assignment leaves null and does not throw.
        me.passReceiver = me;
        Assert.Null(me.passReceiver);
        me.passReceiver = mate;
        Assert.Same(mate, me.passReceiver);
        Assert.Equal([ahead, right], me.FindAllEnemies());
    }

    /// <summary>
    /// The groups overlap: PF is both a forward and a big man. NONE belongs to no group.
    /// </summary>
    [Theory]
    [InlineData(BasketballPosition.PG, true, false, false)]
    [InlineData(BasketballPosition.G, true, false, false)]
    [InlineData(BasketballPosition.SF, false, true, false)]
    [InlineData(BasketballPosition.PF, false, true, true)]
    [InlineData(BasketballPosition.C, false, false, true)]
    [InlineData(BasketballPosition.NONE, false, false, false)]
    public void Positions_group_into_guards_forwards_and_big_men(BasketballPosition p, bool guard, bool forward, bool big)
    {
        Assert.Equal(guard, BasketballPositionEx.IsGuard(p));
        Assert.Equal(forward, BasketballPositionEx.IsForward(p));
        Assert.Equal(big, BasketballPositionEx.IsBigman(p));
    }

    [Fact]
    public void The_hub_reads_the_target_rim_of_its_side_from_the_court()
    {
        using var rig = new PlayerRig();
        var home = rig.Create(1, Match.Team.HOME);
        var away = rig.Create(11, Match.Team.AWAY);
        Assert.Same(rig.Stage!.rimFar, home.targetRim);
        Assert.Same(rig.Stage.rimNear, away.targetRim);
        // Created without a position, he is a full half-court length from his rim along z. The
        // vector is flattened, so the height of the rim does not enter into it.
        Assert.Equal(Stage.RIM_TO_HALFLINE, home.toRim.Z, 4);
        Assert.Equal(0f, home.toRim.Y);
    }
}
