/*
 * Runs the whole showcase programme unattended, once with each side attacking, and collects what
 * happened frame by frame for the checks after the loop. The director says which move is on, who
 * attacks and who the star is; the test files the star's states under move and side, then compares
 * them with the state the move should lead to. Two smaller theories cover the text that chooses a
 * starting move and rim.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Showcase;

public class ShowcaseSceneTests
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Trait(TestKind.Name, TestKind.Slow)]
    [Fact]
    public void Left_alone_the_showcase_plays_every_move_at_both_rims_through_the_real_states()
    {
        // The seed is fixed so that chance in the simulation does not change from run to run.
        using var test = new TestWorld(seed: 5);
        // The null audio device has few voices, and the built flight table lacks some sectors.
        test.AllowWarning("not enough audio sources.");
        test.AllowWarning("BallAnim not match");
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        var scene = new ShowcaseScene();
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var director = scene.Director!;
        var court = scene.Court!;
        Assert.Equal(5, court.Home.Count);
        Assert.Equal(5, court.Away.Count);
        // The two sides in their own kits.
        Assert.All(court.Home, p => Assert.Equal(ShowcaseCourt.HomeJersey, p.model!.jerseyIndex));
        Assert.All(court.Away, p => Assert.Equal(ShowcaseCourt.AwayJersey, p.model!.jerseyIndex));

        var moves = Enum.GetValues<ShowcaseMove>();
        var seen = new HashSet<(ShowcaseMove, Match.Team)>();
        // What each move's star did, by move and side: the states he entered.
        var starStates = new Dictionary<(ShowcaseMove, Match.Team), HashSet<string>>();
        var swats = new HashSet<Match.Team>();
        var steals = new HashSet<Match.Team>();
        var bends = new HashSet<Match.Team>();
        var goals = 0;
        court.Court.Goal.AddHandler(() => goals++);
        // One full round is the length of all moves added up, twice for the two sides. The loop
        // adds a second so that rounding does not cut off the last move.
        var loop = moves.Sum(ShowcaseDirector.Length) * 2f;
        for (var t = 0f; t < loop + 1f; t += TestWorld.FrameTime)
        {
            test.Step();
            // Read after the step, so the states below are filed under the move that is current
            // now.
            var key = (director.move, director.attackers);
            seen.Add(key);
            // There may be no star in a frame, and then only the rims, players and ball are looked
            // at.
            if (director.star is { } star)
            {
                if (!starStates.TryGetValue(key, out var states))
                    starStates[key] = states = [];
                states.Add(star.fsm!.currentStateID);
                // Success is read while he is still in the block state, since the pattern no
                // longer matches once he has left it. It is filed under the attacking side,
                // whichever team the star plays for.
                if (star.fsm.currentState is CSBlock { success: true })
                    swats.Add(director.attackers);
                if (star.fsm.currentState is CSSteal { stole: true })
                    steals.Add(director.attackers);
            }
            foreach (var rim in RimsOf(court))
            {
                if (rim.pullAmount > 0.4f)
                    bends.Add(director.attackers);
            }
            foreach (var p in court.Players)
            {
                Assert.True(Finite(p.pos), $"{p.Name} at {p.pos}");
                // A bad reach can spoil the hands while the body's position stays finite, so both
                // are checked.
                Assert.True(Finite(p.model!.boneRHand!.Position) && Finite(p.model.boneLHand!.Position), $"{p.Name}'s hands");
            }
            Assert.True(Finite(court.Court.Ball.pos), $"the ball at {court.Court.Ball.pos}");
        }
        // The set holds pairs of move and side, so this number is reached only if every move came
        // up with both sides attacking.
        Assert.Equal(moves.Length * 2, seen.Count);
        Assert.True(director.Watchdog.Breaches.Count == 0, string.Join("\n", director.Watchdog.Breaches));
        var expected = new Dictionary<ShowcaseMove, string>
        {
            [ShowcaseMove.Dunk] = CharacterStateIds.dunk,
            [ShowcaseMove.Layup] = CharacterStateIds.layup,
            [ShowcaseMove.Floater] = CharacterStateIds.floater,
            [ShowcaseMove.Doubleclutch] = CharacterStateIds.doubleclutch,
            [ShowcaseMove.Alleyoop] = CharacterStateIds.alleyoop,
            [ShowcaseMove.Putback] = CharacterStateIds.putback,
            [ShowcaseMove.Block] = CharacterStateIds.block,
            [ShowcaseMove.Steal] = CharacterStateIds.steal,
            [ShowcaseMove.Stance] = CharacterStateIds.defstance,
        };
        foreach (var side in new[] { Match.Team.HOME, Match.Team.AWAY })
        {
            foreach (var (move, state) in expected)
            {
                // A pair with no recorded star fails like one whose star missed the state, and the
                // message lists the states he did enter.
                Assert.True(starStates.TryGetValue((move, side), out var states) && states.Contains(state),
                    $"{move} ({side} attacking): the star was in {string.Join(", ", states ?? [])}");
            }
        }
        Assert.Equal(2, bends.Count);
        Assert.True(goals >= 8, $"{goals} goals");
        Assert.Contains(Match.Team.HOME, swats);
    }

    /// <summary>
    /// Rim.Of may yield null, and OfType drops such entries, so callers can use the result without
    /// checking.
    /// </summary>
    private static IEnumerable<Rim> RimsOf(ShowcaseCourt court) =>
        new[] { court.Court.Stage.rimFar, court.Court.Stage.rimNear }.Select(Rim.Of).OfType<Rim>();

    /// <summary>
    /// Case does not matter, as "block" finds Block, and the ending "-near" picks the near rim.
    /// Without it the flag is false.
    /// </summary>
    [Theory]
    [InlineData("block", ShowcaseMove.Block, false)]
    [InlineData("Alleyoop-near", ShowcaseMove.Alleyoop, true)]
    public void A_start_names_a_move_and_a_rim(string text, ShowcaseMove move, bool near)
    {
        Assert.Equal((move, near), ShowcaseScene.ParseStart(text));
    }

    /// <summary>
    /// "3" is the trap here: plain enum parsing accepts digits as a value, but a start has to be
    /// given by name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3")]
    [InlineData("hookshot")]
    public void A_start_naming_no_move_is_none(string text) => Assert.Null(ShowcaseScene.ParseStart(text));
}
