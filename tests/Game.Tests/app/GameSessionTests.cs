/*
 * Plays the scene from GameSceneFixture through its own screens: a test calls the handlers a tap
 * would reach, steps simulated time so that fades and transitions can run, then checks the match
 * state, the time scale, the top screen and the playoffs round. Tests of a real match go through
 * StartMatch first, while the free practice ones start straight from the bracket. PushSettings
 * stacks the pause screen over whatever is running. Screens, match and playoffs are reached
 * through static instances, so the fixture's scene must be built before any of them is asked for.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.App;

/// <summary>The game scene's screens over the real match, camera and playoffs, headless.</summary>
[CasesSideBySide]
public sealed class GameSessionTests : GameSceneFixture
{
    private void StartMatch()
    {
        PickTeamAndStart();
        // At 60 frames a second this allows 30 s for the opening to reach live play; the assertion
        // after the loop turns a timeout into a failure.
        for (var i = 0; i < 60 * 30 && session.Match.State != GameStateIds.play; i++)
            w.Step();
        Assert.Equal(GameStateIds.play, session.Match.State);
        w.World.StepSeconds(0.5f);
    }

    private static UISettings PushSettings(UISettings.Mode mode)
    {
        // The mode is static, not an argument of Push, so it is set first and is in place when the
        // screen comes up.
        UISettings.mode = mode;
        UI.Push(nameof(UISettings));
        return UI.GetInstance(nameof(UISettings))!.GetComponent<UISettings>()!;
    }

    [Fact]
    public void The_match_stands_still_exactly_while_the_settings_are_stacked_and_the_camera_chooser_sets_the_real_view()
    {
        StartMatch();
        var settings = PushSettings(UISettings.Mode.MATCH);
        Assert.Equal(0f, Time.TimeScale);
        // Taken once the time scale is already 0, so any later difference means something moved
        // during the pause.
        var clock = MatchTimer.Instance.quaterRemain;
        var ball = session.Match.Ball.pos;
        var players = Character.all.Select(c => c.pos).ToArray();

        settings.OnCameraButton();
        var chooser = UI.GetInstance(nameof(UICameraConfig))!.GetComponent<UICameraConfig>()!;
        chooser.OnCameraChanged(CameraControl.Type.RETRO);
        Assert.Equal(CameraControl.Type.RETRO, session.Match.Camera.type);
        // The choice must be stored as well as applied; -1 comes back if nothing was written under
        // the key.
        Assert.Equal((int)CameraControl.Type.RETRO, w.Settings.GetInt(CameraControl.TypeKey, -1));
        Assert.True(session.Match.Stage.postNearModel is null || session.Match.Stage.postNearModel.ActiveSelf);
        chooser.OnCameraChanged(CameraControl.Type.TOP);
        Assert.True(session.Match.Stage.postNearModel is null || !session.Match.Stage.postNearModel.ActiveSelf);
        // World time still steps at time scale 0: with the second below, 3 s pass before the clock
        // and positions are compared.
        w.World.StepSeconds(2f);
        chooser.OnOkButton();
        settings.OnAutoQuality();
        w.World.StepSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(clock, MatchTimer.Instance.quaterRemain);
        // Standing still: the hands' reach may settle the held ball by float noise, never visibly.
        Assert.True(Vector3.Distance(ball, session.Match.Ball.pos) < 1e-4f, $"the ball moved from {ball} to {session.Match.Ball.pos}");
        Assert.Equal(players, Character.all.Select(c => c.pos).ToArray());

        w.World.StepSeconds(1.5f);
        Assert.Same(settings.SceneObject, UI.Peek());
        settings.OnCloseButton();
        Assert.Equal(1f, Time.TimeScale);
        w.World.StepSeconds(1f);
        Assert.True(MatchTimer.Instance.quaterRemain < clock);
    }

    [Fact]
    public void Quitting_the_playoffs_from_the_pause_leaves_the_match_for_a_new_bracket_that_fades_in()
    {
        StartMatch();
        var settings = PushSettings(UISettings.Mode.MATCH);
        settings.OnQuitPlayoffsButton();
        UI.dialog.OnOk();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameStateIds.idle, session.Match.State);
        Assert.Same(bracket.SceneObject, UI.Peek());
        Assert.Equal(0, MasterContext.Instance.Playoffs.Round);
        Assert.True(bracket.isFading);
        // A tap during the fade must be ignored, so no team is set; the same tap counts once the
        // black screen is off.
        bracket.OnTeamSlotClick(bracket.round1Slots[0].SceneObject);
        Assert.Null(MasterContext.Instance.Playoffs.UserTeam);
        w.World.StepSeconds(0.5f);
        Assert.False(bracket.blackScreen!.SceneObject.ActiveSelf);
        bracket.OnTeamSlotClick(bracket.round1Slots[0].SceneObject);
        Assert.NotNull(MasterContext.Instance.Playoffs.UserTeam);
    }

    [Fact]
    public void Free_practice_plays_the_picked_team_alone_and_quitting_it_returns_to_the_same_bracket()
    {
        bracket.OnTeamSlotClick(bracket.round1Slots[9].SceneObject);
        var team = MasterContext.Instance.Playoffs.UserTeam!;
        bracket.OnFreestyleButton();
        w.World.StepSeconds(1f);
        Assert.Equal(GameStateIds.freestyle, session.Match.State);
        Assert.All(Character.all, c => Assert.Equal(team.Id, c.data!.teamID));
        var settings = PushSettings(UISettings.Mode.FREESTYLE);
        Assert.Equal(0f, Time.TimeScale);
        settings.OnQuitFreestyleButton();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameStateIds.idle, session.Match.State);
        Assert.Same(bracket.SceneObject, UI.Peek());
        // Unlike quitting the playoffs, which drops to round 0, leaving practice keeps the pick
        // and round 1.
        Assert.Same(team, MasterContext.Instance.Playoffs.UserTeam);
        Assert.Equal(1, MasterContext.Instance.Playoffs.Round);
    }

    [Fact]
    public void Free_practice_before_a_pick_takes_the_first_team_of_the_bracket()
    {
        // No slot was tapped, so the team has to come from the bracket's first slot.
        bracket.OnFreestyleButton();
        w.World.StepSeconds(0.5f);
        Assert.Equal(GameStateIds.freestyle, session.Match.State);
        Assert.Same(MasterContext.Instance.Playoffs.Round1Teams[0], MasterContext.Instance.Freestyle.Team);
    }

    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(1, 3, 0)]
    [InlineData(2, 2, 0)]
    public void At_the_final_buzzer_the_box_score_takes_a_win_to_the_next_round_and_a_loss_or_draw_to_new_playoffs(int home, int away, int roundAfter)
    {
        StartMatch();
        Match.AddHomeScore(home);
        Match.AddAwayScore(away);
        // Set before the transition, so that the match end counts as the final buzzer and not an
        // earlier quarter's.
        Match.Instance.Quater = 4;
        session.Match.GameFsm.Transition(GameStateIds.match_end);
        w.World.StepSeconds(UIMatchEnd.BannerTime + 0.5f);
        // The result is not taken yet: the round moves only after the box score's OK, to 2 for 3-1
        // and back to 0 for 1-3 or 2-2.
        Assert.Equal(1, MasterContext.Instance.Playoffs.Round);
        var stats = UI.GetInstance(UIMatchStats.ScreenName)!.GetComponent<UIMatchStats>()!;
        Assert.Same(stats.SceneObject, UI.Peek());
        stats.okButton!.OnClick.Invoke();
        w.World.StepSeconds(1.5f);
        Assert.Equal(roundAfter, MasterContext.Instance.Playoffs.Round);
        Assert.Same(bracket.SceneObject, UI.Peek());
    }
}
