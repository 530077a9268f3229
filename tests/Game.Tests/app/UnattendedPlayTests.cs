using Engine.Testing;
using Varek;

namespace Game.Tests.App;

/// <summary>A run watched unattended presses on through every screen that waits for a person, headless.</summary>
public sealed class UnattendedPlayTests
{
    [Fact]
    public void A_won_match_goes_on_through_the_advert_button_the_box_scores_and_the_bracket_to_the_next_round()
    {
        using var test = new TestWorld(seed: 8);
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        test.AllowWarning("[Ads] Interstitial not ready.");
        UserData.quaterDuration = 6f;
        UserData.autoplay = true;
        // A new installation: the first quarter end waits on its watch-ads button.
        UserData.firstQuater = true;
        var session = GameScene.Build(test.World, simulationOnly: true);
        var presser = UnattendedPlay.AddTo(test.World);
        test.Step(3);
        var playoffs = MasterContext.Instance.Playoffs;
        var screen = UI.GetInstance(nameof(UIPlayoffs))!.GetComponent<UIPlayoffs>()!;
        test.World.StepSeconds(0.5f);
        // The team and the first START are the person's.
        screen.OnTeamSlotClick(screen.round1Slots[2].SceneObject);
        screen.OnConfirmButton();

        var lifted = false;
        for (var i = 0; i < 60 * 200 && !(playoffs.Round == 2 && session.Match.State == GameStateIds.play); i++)
        {
            // The user's side wins, so the run goes on.
            if (session.Match.State == GameStateIds.match_end && !lifted)
            {
                lifted = true;
                if (Match.homeScore <= Match.awayScore)
                    Match.AddHomeScore(Match.awayScore - Match.homeScore + 2);
            }
            test.Step();
        }

        Assert.Equal(2, playoffs.Round);
        Assert.Equal(GameStateIds.play, session.Match.State);
        Assert.Equal(["WATCH ADS", "box score OK", "box score OK", "box score OK", "box score OK", "CONTINUE"],
            presser.presses.Where(p => p != "CLOSE"));
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
    }

    [Fact]
    public void The_end_of_a_run_and_a_screen_a_person_opened_are_left_to_the_person()
    {
        using var test = new TestWorld(seed: 8);
        var session = GameScene.Build(test.World, simulationOnly: true);
        var presser = UnattendedPlay.AddTo(test.World);
        test.Step(3);
        // The new bracket waits for a team to be picked.
        test.World.StepSeconds(5f);
        Assert.Equal(0, MasterContext.Instance.Playoffs.Round);
        UISettings.mode = UISettings.Mode.PLAYOFFS;
        UI.Push(nameof(UISettings));
        test.World.StepSeconds(5f);
        Assert.Equal(nameof(UISettings), UI.Peek()!.Name);
        // A confirmation the person asked for is answered by the person.
        var answered = false;
        UI.dialog.ShowOk("REMATCH", "Press OK button to continue.", () => answered = true);
        test.World.StepSeconds(5f);
        Assert.False(answered);
        Assert.True(UI.dialog.SceneObject.ActiveInHierarchy);
        Assert.Empty(presser.presses);
        test.AssertNoProblems();
    }
}
