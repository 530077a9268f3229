using Engine.Testing;
using Varek;
using Xunit.Abstractions;

namespace Game.Tests.MatchFlow;

public class MatchRunnerTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe_a_short_match()
    {
        using var test = new TestWorld(seed: 7);
        UserData.quaterDuration = 20f;
        var runner = new MatchRunner(test.World, 7);
        runner.StartMatch();
        var last = "";
        for (var i = 0; i < 60 * 200; i++)
        {
            runner.Step(1);
            var s = runner.Scene.State;
            if (s != last)
            {
                output.WriteLine($"{runner.Frames / 60f:0.00}s {s} q{Match.quater} {Match.homeScore}-{Match.awayScore} off={Match.Instance.offenseTeam} ball={runner.Scene.Ball.fsm!.currentStateID}");
                last = s;
            }
            if (s == GameStateIds.quater_end && runner.Frames % 60 == 0)
                Match.StartNextQuater();
            if (s == GameStateIds.match_end)
                break;
        }
        foreach (var f in runner.Invariants!.Failures)
            output.WriteLine(f);
        foreach (var p in test.Problems.Distinct().Take(20))
            output.WriteLine("LOG " + p);
    }
}
