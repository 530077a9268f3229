/*
 * Plays a scripted match from its start to the end of the jump ball and checks who jumped and who
 * won it. The constructor sets the quarter length before it builds the runner on the test world,
 * and Dispose settles the expected warning before closing that world.
 */
using Engine;
using Varek;

namespace Game.Tests.Actions.Rebounding;

/// <summary>The jump ball on the real headless match scene, with the jumpers' real states.</summary>
public sealed class TossTests : IDisposable
{
    private readonly TestWorld test = new(seed: 7);
    private readonly MatchRunner runner;

    public TossTests()
    {
        UserData.quaterDuration = 30f;
        runner = new MatchRunner(test.World, 7, MatchInputMode.Scripted);
    }

    public void Dispose()
    {
        // The warning depends on the flights played, so it is declared as expected only when it
        // was logged.
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
        test.Dispose();
    }

    [Fact]
    public void Both_jumpers_go_up_for_the_toss_and_the_first_touch_decides_it_within_ten_seconds()
    {
        runner.StartMatch();
        var scene = runner.Scene;
        var jumped = new HashSet<Character>();
        // The cap of 1800 frames is 30 s, so a toss that is never decided fails below instead of
        // looping forever.
        for (var i = 0; i < 60 * 30 && scene.State != GameStateIds.play; i++)
        {
            runner.Step(1);
            foreach (var c in Character.all)
            {
                if (c.fsm!.currentStateID == CharacterStateIds.tapout)
                    jumped.Add(c);
            }
        }
        Assert.Equal(GameStateIds.play, scene.State);
        var jumpball = scene.Jumpball;
        Assert.Equal([jumpball.homeJumper!, jumpball.awayJumper!], jumped.OrderBy(c => c.isHome ? 0 : 1));
        Assert.True(Time.Now - jumpball.tossTime < 10f);
        Assert.NotEqual(Match.Team.NONE, Match.Instance.jumpballOwner);
        Assert.Empty(runner.Invariants!.Failures);
        foreach (var c in Character.all)
            Assert.Equal(1f, c.canimator!.speed);
    }
}
