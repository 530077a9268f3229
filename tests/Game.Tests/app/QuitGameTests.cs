using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.App;

/// <summary>Ending the application in the middle of things: the tear-down after the quit reaches nothing half gone.</summary>
public sealed class QuitGameTests : GameSceneFixture
{
    private MatchScene Scene => session.Match;

    private void StartMatch()
    {
        PickTeamAndStart();
    }

    private void ReachPlay()
    {
        StartMatch();
        for (var i = 0; i < 60 * 30 && Scene.State != GameStateIds.play; i++)
            w.Step();
        Assert.Equal(GameStateIds.play, Scene.State);
    }

    // As the window host ends once the window is closed (or the game asked to quit): the quitting
    // flag goes up and the world tears every scene down.
    private void QuitTheGame(Action? ask = null)
    {
        Assert.False(GameManager.quitting);
        (ask ?? w.World.Platform.Quit)();
        Assert.True(w.World.Platform.QuitRequested);
        Assert.False(GameManager.quitting);
        w.World.Platform.NotifyQuitting();
        Assert.True(GameManager.quitting);
        // Fails on any error or exception logged while the scenes go.
        w.Dispose();
        Assert.True(GameManager.quitting);
    }

    [Fact]
    public void Quitting_during_the_opening_cutscene_leaves_the_cutscene_as_it_was()
    {
        StartMatch();
        w.World.StepSeconds(1f);
        Assert.Equal(GameStateIds.jumpball, Scene.State);
        Assert.True(Scene.Cutscene.SceneObject.ActiveSelf);

        QuitTheGame();

        // The jump ball's exit would have switched the cutscene off and the match camera on.
        Assert.True(Scene.Cutscene.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Quitting_during_live_play_leaves_the_match_screen_as_it_was()
    {
        ReachPlay();
        w.World.StepSeconds(3f);
        var control = UIMatch.Instance!.control!;
        Assert.True(control.SceneObject.ActiveSelf);

        QuitTheGame();

        // The match screen's disable would have hidden its controls and let go of the goal event.
        Assert.True(control.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Quitting_at_the_end_of_a_match_leaves_the_players_in_their_result_pose()
    {
        ReachPlay();
        Scene.GameFsm.Transition(GameStateIds.match_end);
        w.World.StepSeconds(0.5f);
        var players = Character.all.ToList();
        Assert.All(players, p => Assert.Equal(CharacterStateIds.result, p.fsm!.currentStateID));

        QuitTheGame();

        Assert.All(players, p => Assert.Equal(CharacterStateIds.result, p.fsm!.currentStateID));
    }

    [Fact]
    public void Quitting_during_free_practice_leaves_the_user_selector_on()
    {
        bracket.OnFreestyleButton();
        w.World.StepSeconds(1f);
        Assert.Equal(GameStateIds.freestyle, Scene.State);
        var selector = Scene.Manager.userSelector!;
        Assert.True(selector.Enabled);

        QuitTheGame();

        Assert.True(selector.Enabled);
    }

    [Fact]
    public void Exit_game_on_the_bracket_quits_the_application_from_the_settings()
    {
        UISettings.mode = UISettings.Mode.PLAYOFFS;
        UI.Push(nameof(UISettings));
        var settings = UI.GetInstance(nameof(UISettings))!.GetComponent<UISettings>()!;

        QuitTheGame(settings.QuitGame);

        Assert.True(ApplicationEx.isQuitting);
    }
}
