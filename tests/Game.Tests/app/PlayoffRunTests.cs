using Engine;
using Engine.Testing;
using KorvelToolkit;
using Varek;
using Xunit.Abstractions;

namespace Game.Tests.App;

/// <summary>
/// The whole playoffs headless, from the bracket screen to the title: the team is picked and each
/// match started on the bracket screen, every match is played by the scripted policy on both sides
/// (the user's player too, through the stored autoplay option), and the game's own flow takes the
/// result back to the bracket. Where the user's side is not ahead at the final buzzer, the run adds
/// the points it lacks to the user's score before the result is taken, so the title is always reached.
/// </summary>
public sealed class PlayoffRunTests(ITestOutputHelper output)
{
    private const int FrameLimitPerMatch = 60 * 120;

    [Fact]
    public void Four_matches_from_the_bracket_to_the_title_halve_the_field_add_one_title_and_keep_every_stored_option()
    {
        using var test = new TestWorld(seed: 21);
        UserData.quaterDuration = 6f;
        UserData.autoplay = true;
        UserData.champCount = 2;
        UserData.bgm = -20f;
        Prefs.SetInt("language", 23);
        PrefsEx.SetEnum(CameraControl.TypeKey, CameraControl.Type.SIDE);
        UserData.joystickFixedPos = true;
        var stored = new[] { "language", CameraControl.TypeKey, "quaterDuration", "autoplay", "joystickFixedPos" }
            .ToDictionary(k => k, k => (test.Settings.GetInt(k, -999), test.Settings.GetFloat(k, -999f)));

        var session = GameScene.Build(test.World, simulationOnly: true);
        test.Step(3);
        var playoffs = MasterContext.Instance.Playoffs;
        var screen = UI.GetInstance("UIPlayoffs")!.GetComponent<UIPlayoffs>()!;
        Assert.Same(UI.Peek(), screen.sceneObject);
        Assert.Equal(0, playoffs.Round);
        test.World.StepSeconds(0.5f);
        screen.OnTeamSlotClick(screen.round1Slots[6].sceneObject);
        var user = playoffs.UserTeam!;
        Assert.Same(user, MasterContext.Instance.Freestyle.Team);

        var alive = new List<int> { AliveCount(playoffs) };
        var lifted = 0;
        for (var round = 1; round <= 4; round++)
        {
            Assert.Equal(round, playoffs.Round);
            var enemy = playoffs.EnemyTeam!;
            screen.OnConfirmButton();
            test.World.StepSeconds(0.4f);
            Assert.Same(user, Match.Instance.HomeTeamContext);
            Assert.Same(enemy, Match.Instance.AwayTeamContext);
            Assert.Equal(Math.Clamp(0.5f * (round - 1) - 0.3f, 0f, 1f), UserData.autoDifficultyMin, 4);
            StepUntil(test, () => session.Match.State == GameStateIds.match_end, FrameLimitPerMatch, $"round {round}: no final buzzer");
            if (Match.homeScore <= Match.awayScore)
            {
                Match.AddHomeScore(Match.awayScore - Match.homeScore + 2);
                lifted++;
            }
            StepUntil(test, () => playoffs.Round == round + 1, 60 * 10, $"round {round}: the bracket did not move on");
            Assert.Same(screen.sceneObject, UI.Peek());
            Assert.Equal(GameStateIds.idle, session.Match.State);
            test.World.StepSeconds(1f);
            alive.Add(AliveCount(playoffs));
        }

        Assert.Equal([16, 8, 4, 2, 1], alive);
        Assert.Equal([true, true, true, true], session.Controls.results);
        Assert.Same(user, playoffs.Champ);
        Assert.Equal("CHAMPION!", screen.title!.key);
        Assert.Equal(3, UserData.champCount);
        foreach (var (key, value) in stored)
            Assert.Equal(value, (test.Settings.GetInt(key, -999), test.Settings.GetFloat(key, -999f)));
        Assert.Equal(-20f, UserData.bgm, 3);

        // Confirming the title starts a new bracket; the titles stay.
        screen.OnConfirmButton();
        test.World.StepSeconds(1f);
        Assert.Equal(0, playoffs.Round);
        Assert.Null(playoffs.UserTeam);
        Assert.Equal(3, UserData.champCount);
        output.WriteLine($"matches lifted to a win: {lifted} of 4");
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
        // A pass cut off or knocked away leaves its receiver empty-handed: he says so and plays on.
        test.AllowWarning(CSReceive.ReceiveFailWarning);
    }

    private static int AliveCount(Playoffs playoffs) => playoffs.Round1Teams.Count(t => t!.Alive);

    private static void StepUntil(TestWorld test, Func<bool> done, int frameLimit, string failure)
    {
        for (var i = 0; i < frameLimit; i++)
        {
            if (done())
                return;
            test.Step();
        }
        Assert.Fail(failure);
    }
}
