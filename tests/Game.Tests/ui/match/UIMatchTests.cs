/*
 * Checks the match HUD's scoreboard without playing a match: the clock texts, the hurry-up range,
 * the score animation, the team plates and the Escape key. Each test changes the Match, the
 * MatchTimer or the game state directly, then steps the world so that the board picks the change
 * up. Most tests call Show first, because the board animates a score only while it is on screen.
 */
using Engine;
using Engine.UI;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Interface.Match;

public sealed class UIMatchTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly GoalinEvent goal = new();
    private readonly UIMatch hud;
    private readonly UIScoreboard board;

    public UIMatchTests()
    {
        SettingsScreens.Register(UIManager.Instance);
        // The playoffs screen is registered as a bare stretched object, so it can be opened by
        // name without its real contents.
        UIManager.Instance.templates.Add(new ScreenTemplate(nameof(UIPlayoffs), p => UIKit.Stretch(p, nameof(UIPlayoffs)).SceneObject));
        UISettings.host = new StandInSettingsHost();
        hud = UIMatchBuilder.Build(UIManager.Instance.Root, goal, null, null);
        board = hud.GetComponentInChildren<UIScoreboard>(includeInactive: true)!;
        // Quarter 1 is what gives the label the text that the board test expects.
        Varek.Match.Instance.Quater = 1;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Makes the HUD the only screen on the stack, then steps one frame so the board refreshes
    /// before anything is asserted. It also brings the HUD back after UI.Clear.
    /// </summary>
    private void Show()
    {
        UI.ClearPush(UIMatch.ScreenName);
        w.Step();
    }

    /// <summary>
    /// Tenths are cut off, not rounded: 59.96 reads 59.9, so the clock cannot show 60.0 just after
    /// leaving 1:00.
    /// </summary>
    [Theory]
    [InlineData(75.0f, "1:15")]
    [InlineData(60.0f, "1:00")]
    [InlineData(59.96f, "59.9")]
    [InlineData(59.95f, "59.9")]
    [InlineData(4.25f, "4.2")]
    [InlineData(0f, "0.0")]
    public void The_game_clock_reads_minutes_from_one_minute_up_and_tenths_below(float remain, string shown) =>
        Assert.Equal(shown, ClockTexts.QuaterTime(remain));

    /// <summary>
    /// Exactly 10 already belongs to the tenths, while 10.01 still reads as whole seconds; both
    /// forms cut off the rest, so 23.7 reads 23.
    /// </summary>
    [Theory]
    [InlineData(23.7f, "23")]
    [InlineData(10.01f, "10")]
    [InlineData(10.0f, "10.0")]
    [InlineData(9.99f, "9.9")]
    public void The_shot_clock_reads_whole_seconds_above_ten_and_tenths_from_ten_down(float remain, string shown) =>
        Assert.Equal(shown, ClockTexts.ShotClock(remain));

    /// <summary>
    /// Both ends are excluded: 5.0 and 0.1 are off, 4.99 and 0.11 are on.
    /// </summary>
    [Theory]
    [InlineData(5.0f, false)]
    [InlineData(4.99f, true)]
    [InlineData(4.25f, true)]
    [InlineData(0.11f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0f, false)]
    public void Hurry_up_is_on_only_between_a_tenth_and_five_seconds(float remain, bool on) =>
        Assert.Equal(on, UIScoreboard.IsHurryUp(remain));

    [Fact]
    public void The_board_shows_the_clocks_of_the_timer_with_their_hurry_up_and_the_quarter_label()
    {
        UserData.quaterDuration = 90f;
        var timer = MatchTimer.Instance;
        // The timer counts elapsed time, so the wanted remainder is subtracted from the full
        // length: 85.75 s gone of 90 leaves 4.25, and 0.3 s gone of 24 leaves 23.7. Only the first
        // is below five seconds, so only the quarter clock hurries.
        timer.quaterElapsed = 90f - 4.25f;
        timer.shotclock = 24f - 23.7f;
        Show();
        Assert.Equal("4.2", board.quaterTime!.Content);
        Assert.Equal("23", board.shotclock!.Content);
        Assert.True(board.quaterTimeAnimator!.GetBool("hurryup"));
        Assert.False(board.shotclockAnimator!.GetBool("hurryup"));
        Assert.Equal("第一", board.quater!.Content);

        // A quarter outside 1-4 leaves the label as it was.
        UI.Clear();
        Varek.Match.Instance.Quater = 0;
        Show();
        Assert.Equal("第一", board.quater.Content);
        w.AssertNoProblems();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_side_shows_a_score_at_every_frame_of_its_change(bool home)
    {
        Show();
        var shown = home ? board.homeScore! : board.awayScore!;
        var next = home ? board.homeNextScore! : board.awayNextScore!;
        var nextBox = next.SceneObject.GetComponent<RectTransform>()!;
        // The height is taken before the change and serves as the measure of how far the new score
        // has dropped into its box.
        var boxHeight = nextBox.SizeDelta.Y;
        if (home)
            Varek.Match.AddHomeScore(2);
        else
            Varek.Match.AddAwayScore(2);
        // Ninety frames, 1.5 s, cover the half-second delay and the animation after it, so a gap
        // at any point of the change fails with its frame number.
        for (var frame = 0; frame < 90; frame++)
        {
            w.Step();
            // The old score while it fades, the new one once it has dropped at least half way into the box.
            var oldSeen = shown.SceneObject.ActiveInHierarchy && shown.Color.A >= 0.5f;
            // Being active and opaque is not enough for the new score, since it starts outside the
            // box; its offset must have fallen to half the box height or less.
            var newSeen = next.SceneObject.ActiveInHierarchy && next.Color.A >= 0.5f && nextBox.AnchoredPosition.Y <= 0.5f * boxHeight;
            Assert.True(oldSeen || newSeen, $"frame {frame}: no score shows (shown {shown.Content} at alpha {shown.Color.A:0.00}, next {next.Content} active {next.SceneObject.ActiveInHierarchy} at {nextBox.AnchoredPosition.Y:0})");
        }
        Assert.Equal("2", shown.Content);
        Assert.Equal(1f, shown.Color.A);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_score_change_shows_after_half_a_real_second_and_its_animation_and_a_hidden_board_shows_the_score_at_once()
    {
        Show();
        Assert.Equal("0", board.homeScore!.Content);
        Varek.Match.AddHomeScore(2);
        w.Step();
        Assert.Equal("2", board.homeNextScore!.Content);
        Assert.Equal("0", board.homeScore.Content);
        // After 21 frames, about 0.35 s, the old score must still stand; after 51, about 0.85 s,
        // the delay and the animation must be over.
        w.Step(20);
        Assert.Equal("0", board.homeScore.Content);
        w.Step(30);
        Assert.Equal("2", board.homeScore.Content);
        Assert.Equal("0", board.awayScore!.Content);

        // Hidden within the half second: no animation, and the next showing has the score.
        Varek.Match.AddAwayScore(3);
        // Five frames are well short of the half second, so the board is hidden while the change
        // is still pending.
        w.Step(5);
        UI.Clear();
        w.Step(60);
        // A hidden board leaves its text alone even after a full second; the score arrives with
        // the next showing.
        Assert.Equal("0", board.awayScore.Content);
        Show();
        Assert.Equal("3", board.awayScore.Content);
        Assert.False(board.awayAnimator!.IsPlaying);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_side_without_a_team_shows_a_plain_plate_and_its_team_coming_back_shows_its_own_again()
    {
        var match = Varek.Match.Instance;
        var team = new TeamContext(TeamData.GetWest()[0].id);
        match.HomeTeamContext = team;
        match.AwayTeamContext = new TeamContext(TeamData.GetWest()[1].id);
        Show();
        Assert.Equal(team.UiBGColor, board.homeBG!.Color);
        Assert.Equal(team.Acronym, board.homeName!.Content);

        // Free practice takes the match's teams away: the last team's plate must not stay.
        match.HomeTeamContext = null;
        match.AwayTeamContext = null;
        w.Step();
        Assert.Equal(UIScoreboard.EmptyPlate, board.homeBG.Color);
        Assert.Equal(UIScoreboard.EmptyPlate, board.awayBG!.Color);
        Assert.Equal("", board.homeName.Content);
        Assert.Equal("", board.awayName!.Content);

        // The same team object comes back, so the board must repaint although this was the last
        // team it showed.
        match.HomeTeamContext = team;
        w.Step();
        Assert.Equal(team.UiBGColor, board.homeBG.Color);
        Assert.Equal(team.Acronym, board.homeName.Content);
        w.AssertNoProblems();
    }

    [Fact]
    public void Escape_opens_the_settings_in_free_practice_mode_during_free_practice_but_not_while_the_dialog_is_shown()
    {
        var fsmObject = w.Create("GameStates");
        var manager = fsmObject.AddComponent<GameManager>();
        manager.enterPlayoffsOnStart = false;
        var fsm = fsmObject.AddComponent<FSM>();
        var freestyle = fsmObject.AddComponent<NamedState>();
        freestyle.stateId = GameStateIds.freestyle;
        fsm.currentState = freestyle;
        manager.fsm = fsm;
        // The two taps fall into separate stretches of steps: the first while the dialog is up,
        // the second after it has gone.
        InputSystem.Of(w.World).Source = new ScriptedInputSource().Tap(4, Key.Escape).Tap(10, Key.Escape);
        Show();
        UI.dialog.ShowOk("T", "M");
        w.Step(5);
        // The first Escape only closes the dialog; the HUD must still be on top, with no settings
        // opened by the same press.
        Assert.Equal(UIMatch.ScreenName, UI.Peek()!.Name);
        Assert.False(UI.dialog.SceneObject.ActiveSelf);
        w.Step(7);
        Assert.Equal(nameof(UISettings), UI.Peek()!.Name);
        Assert.Equal(UISettings.Mode.FREESTYLE, UISettings.mode);
    }
}

/// <summary>A game state that only has an id.</summary>
public sealed class NamedState : FSMState
{
    public string stateId = "";

    /// <summary>
    /// Read from the field on each call, because AddComponent creates the state before the test can
    /// give it an id.
    /// </summary>
    public override string id => stateId;
}
