/*
 * Checks the choices of the computer players that need no world or live character: the
 * triple-threat scoring, the court limit on a random move and the reference distances. The random
 * draws are passed in as arguments, so each score can be worked out by hand.
 */
using System.Numerics;
using Varek;
using Varek.AI;

namespace Game.Tests.AI;

/// <summary>The computer players' pure measures and choices.</summary>
public class AIChoiceTests
{
    /// <summary>
    /// The defaults are the case scored 10, 5 and 11 below; a test names only what it changes.
    /// </summary>
    private static SetTripleThreat.Situation Situation(float d = 6f, bool open = true, bool post = false,
        BasketballPosition position = BasketballPosition.SG, float held = 1f, bool blocking = false, bool canDribble = true) =>
        new(d, open, post, position, held, blocking, canDribble);

    /// <summary>
    /// The draws add to the scores in the order shoot, pass, dribble. Row two gives 11, 5 and
    /// 10.01, so the shot wins; row three gives 9, 6 and 10; row four ties shot and dribble at 11.
    /// </summary>
    [Theory]
    // An open SG 6 m out before his first dribble, ball held 1 s: SHOOT 10, PASS 5, DRIBBLE 11.
    [InlineData(0f, 0f, 0f, TripleThreat.DRIBBLE)]
    [InlineData(1f, 0f, -0.99f, TripleThreat.SHOOT)]
    [InlineData(-1f, 1f, -1f, TripleThreat.DRIBBLE)]
    // Ties fall to DRIBBLE.
    [InlineData(1f, 0f, 0f, TripleThreat.DRIBBLE)]
    public void The_triple_threat_scores_the_three_options(float u1, float u2, float u3, TripleThreat expected)
    {
        Assert.Equal(expected, SetTripleThreat.Choose(Situation(), u1, u2, () => u3));
    }

    [Fact]
    public void A_holder_who_cannot_dribble_chooses_between_shoot_and_pass_and_a_tie_falls_to_dribble()
    {
        var cannot = Situation(canDribble: false);
        // The delegate throws, so the test fails if the third draw is taken for a man who cannot
        // dribble.
        Assert.Equal(TripleThreat.SHOOT, SetTripleThreat.Choose(cannot, 0f, 0f, () => throw new InvalidOperationException("drawn")));
        // With 3 added the shot stands at 9 against 9, and the answer is DRIBBLE even though he
        // cannot dribble.
        var tie = Situation(d: 4f, open: false, position: BasketballPosition.PG, held: 2f, canDribble: false);
        // SHOOT = 6, PASS = 4 + 0 + 1 + 4 = 9: add 3 to the shot to tie.
        Assert.Equal(TripleThreat.DRIBBLE, SetTripleThreat.Choose(tie, 3f, 0f, () => 0f));
    }

    [Fact]
    public void A_random_move_from_beyond_two_limits_only_loses_its_x_part()
    {
        // The direction points further out on both axes, yet only X is zeroed; Z keeps its sign.
        var dir = MoveRandom.KeepOnCourt(new Vector3(-8f, 0f, -13f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)));
        Assert.Equal(0f, dir.X);
        Assert.True(dir.Z < 0f);
    }

    [Fact]
    public void Reference_distances_are_the_court_lines_and_an_unknown_one_is_zero()
    {
        Assert.Equal(Stage.RIM_TO_3LINE, Distance.THREE_LINE.ToFloat());
        Assert.Equal(100f, Distance.MAX.ToFloat());
        // A value outside the named distances converts to 0 instead of throwing.
        Assert.Equal(0f, ((Distance)9).ToFloat());
    }
}
