/*
 * Drives the quarter-end banner, the match-end banner and the box score on the UI stack of a
 * headless world, and reads back what the top screen shows. A test sets the quarter and points on
 * the match singleton first, because the screens take their titles and buttons from it, then
 * pushes a screen and steps the world. The match, UserData, the UI stack and the dialog are
 * reached through statics, so the constructor registers the screens only once the world exists,
 * and Dispose ends that world. Step counts stand for time at 60 steps a second, so 150 steps are
 * two and a half seconds.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Interface.MatchEnd;

public sealed class MatchEndScreensTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the world exists by the time the
    /// screens are registered. xUnit makes a new instance for each test, which gives each its own
    /// world.
    /// </summary>
    private readonly TestWorld w = new();

    public MatchEndScreensTests()
    {
        MatchEndScreens.Register(UIManager.Instance);
        MatchScreens.Current = new UIMatchScreens();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looks only at the top of the stack. An empty stack throws here, while a top screen of
    /// another kind gives null, which fails at the caller's first use.
    /// </summary>
    private static T Top<T>() where T : Component => UI.Peek()!.GetComponent<T>()!;

    /// <summary>
    /// Must run before the screen is pushed, since the screen reads the match as it shows. The
    /// points go in through Add, so a second call in one test does not begin by clearing the first.
    /// </summary>
    private static void Score(int quater, int home, int away)
    {
        var match = Varek.Match.Instance;
        match.Quater = quater;
        match.HomeScoreboard.Add(1, home);
        match.AwayScoreboard.Add(1, away);
    }

    /// <summary>
    /// Before the fourth quarter the score and round change nothing but the ordinal: 30 to 12 in
    /// round 4 still offers the next quarter. At the end of the fourth, one point decides: 81 to 80
    /// wins and 80 to 81 loses, and a level 80 to 80 gets its own title but the loser's button,
    /// action and rematch. Among wins, round 2 reads NEXT ROUND and rounds 3 and 4 read CONTINUE,
    /// with the same action behind both.
    /// </summary>
    public static TheoryData<int, int, int, int, string, string, UIMatchStats.OkAction, bool> Situations => new()
    {
        { 1, 10, 12, 1, "END OF THE 1st QUATER", "NEXT QUATER", UIMatchStats.OkAction.NextQuater, false },
        { 2, 10, 12, 1, "END OF THE 2nd QUATER", "NEXT QUATER", UIMatchStats.OkAction.NextQuater, false },
        { 3, 30, 12, 4, "END OF THE 3rd QUATER", "NEXT QUATER", UIMatchStats.OkAction.NextQuater, false },
        { 4, 81, 80, 2, "YOU WIN!", "NEXT ROUND", UIMatchStats.OkAction.NextRound, false },
        { 4, 81, 80, 3, "YOU WIN!", "CONTINUE", UIMatchStats.OkAction.NextRound, false },
        { 4, 81, 80, 4, "YOU WIN!", "CONTINUE", UIMatchStats.OkAction.NextRound, false },
        { 4, 80, 81, 1, "YOU LOSE", "NEW PLAYOFFS", UIMatchStats.OkAction.NewPlayoffs, true },
        { 4, 80, 80, 1, "DRAW", "NEW PLAYOFFS", UIMatchStats.OkAction.NewPlayoffs, true },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_box_score_titles_and_offers_what_follows_the_situation(int quater, int home, int away, int round, string title, string ok,
        UIMatchStats.OkAction action, bool rematch) =>
        Assert.Equal(new UIMatchStats.Situation(title, ok, action, rematch), UIMatchStats.Choose(quater, home, away, round));

    [Fact]
    public void The_first_quarter_end_ever_waits_at_the_banner_for_the_watch_ads_button()
    {
        // A precondition: the wait tested here happens only while this flag is still true.
        Assert.True(UserData.firstQuater);
        Score(1, 4, 2);
        UI.Push(UIQuaterEnd.ScreenName);
        var banner = Top<UIQuaterEnd>();
        w.Step();
        Assert.Equal("END OF THE 1st QUATER", banner.message!.Content);
        Assert.False(banner.adsButton!.SceneObject.ActiveSelf);
        // With the step above this makes 96 steps, by which time the button has appeared and the
        // flag is cleared, so the next quarter end will not wait.
        w.Step(95);
        Assert.True(banner.adsButton.SceneObject.ActiveSelf);
        Assert.False(UserData.firstQuater);
        // Ten more seconds, far past the two and a half after which a later quarter end moves on,
        // show that the banner is waiting for the button.
        w.Step(600);
        Assert.Equal(UIQuaterEnd.ScreenName, UI.Peek()!.Name);

        banner.OnWatchAdsButton();
        // Just over one second, enough for the banner to hand over after the button.
        w.Step(62);
        Assert.Equal(UIMatchStats.ScreenName, UI.Peek()!.Name);
        // A single entry means the box score replaced the banner; pushed on top of it, the stack
        // would hold two.
        Assert.Single(UIManager.Instance.stack);
    }

    [Fact]
    public void A_later_quarter_end_reaches_the_box_score_two_and_a_half_seconds_after_the_buzzer()
    {
        // Without this the banner would wait for its button, as at a first quarter end.
        UserData.firstQuater = false;
        Score(2, 20, 22);
        UI.Push(UIQuaterEnd.ScreenName);
        var banner = Top<UIQuaterEnd>();
        // The two step counts close in on the change: still the banner at 146 steps, the box score
        // by 154, with 2.5 seconds falling at step 150.
        w.Step(146);
        Assert.Equal(UIQuaterEnd.ScreenName, UI.Peek()!.Name);
        Assert.False(banner.adsButton!.SceneObject.ActiveSelf);
        w.Step(8);
        Assert.Equal(UIMatchStats.ScreenName, UI.Peek()!.Name);
        var stats = Top<UIMatchStats>();
        Assert.Equal("END OF THE 2nd QUATER", stats.title!.Content);
        // Two quarters played: the third and fourth quarter columns stay hidden.
        Assert.Equal([true, true, false, false], new[] { stats.homeScore1Q, stats.homeScore2Q, stats.homeScore3Q, stats.homeScore4Q }.Select(t => t!.Enabled));
        Assert.Equal([true, true, false, false], new[] { stats.awayScore1Q, stats.awayScore2Q, stats.awayScore3Q, stats.awayScore4Q }.Select(t => t!.Enabled));
        Assert.False(stats.rematchButton!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(80, 81, "lose", "YOU LOSE")]
    [InlineData(80, 80, "draw", "DRAW")]
    [InlineData(81, 80, "win", "YOU WIN!")]
    public void The_match_end_shows_its_banner_and_music_then_the_box_score_five_seconds_later(int home, int away, string banner, string title)
    {
        // Made before the push because the banner picks its music as it shows, and the assertions
        // read the current track back.
        SoundCatalog.CreateSoundManager();
        Score(4, home, away);
        // Round 2 is what makes a win read NEXT ROUND below; round 3 would read CONTINUE.
        MasterContext.Instance.Playoffs.Round = 2;
        UI.Push(UIMatchEnd.ScreenName);
        var end = Top<UIMatchEnd>();
        // The three checks together prove that one banner is active and the other two are not.
        Assert.Equal(banner == "win", end.win!.ActiveSelf);
        Assert.Equal(banner == "lose", end.lose!.ActiveSelf);
        Assert.Equal(banner == "draw", end.draw!.ActiveSelf);
        // A draw has its own banner but shares the losing music.
        Assert.Equal(banner == "win" ? "bgm_result_win" : "bgm_result_lose", Sound.GetCurrentBGM());
        // 295 and then 10 steps sit on either side of step 300, which is five seconds.
        w.Step(295);
        Assert.Equal(UIMatchEnd.ScreenName, UI.Peek()!.Name);
        w.Step(10);
        var stats = Top<UIMatchStats>();
        Assert.Equal(title, stats.title!.Content);
        Assert.Equal(banner == "win" ? "NEXT ROUND" : "NEW PLAYOFFS", stats.okButtonText!.Content);
        Assert.Equal(banner != "win", stats.rematchButton!.SceneObject.ActiveSelf);
        Assert.Equal("bgm_continue", Sound.GetCurrentBGM());
    }

    [Fact]
    public void Showing_the_box_score_twice_leaves_one_action_on_the_ok_button()
    {
        Score(1, 2, 0);
        UI.ClearPush(UIMatchStats.ScreenName);
        var stats = Top<UIMatchStats>();
        // Listeners that piled up with each showing would make one press act several times, so the
        // count has to stay at one after the second showing too.
        Assert.Equal(1, stats.okButton!.OnClick.ListenerCount);
        Varek.Match.Instance.Quater = 2;
        UI.ClearPush(UIMatchStats.ScreenName);
        // The same component comes back, so whatever the first showing attached is still on it
        // when the second one sets itself up.
        Assert.Same(stats, Top<UIMatchStats>());
        Assert.Equal(1, stats.okButton.OnClick.ListenerCount);
        Assert.Equal(1, stats.rematchButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void A_rematch_without_an_advert_shows_the_error_and_keeps_the_box_score_and_a_paid_one_asks_then_replays()
    {
        Score(4, 70, 75);
        UI.ClearPush(UIMatchStats.ScreenName);
        var stats = Top<UIMatchStats>();
        // This test makes no AdsManager, so the request ends at the error dialog.
        stats.OnRematch();
        Assert.True(UI.dialog.SceneObject.ActiveSelf);
        Assert.Equal("ERROR", UI.dialog.title!.Content);
        Assert.Equal("Advertisement is not ready.", UI.dialog.message!.Content);
        UI.dialog.OnOk();
        Assert.Equal(UIMatchStats.ScreenName, UI.Peek()!.Name);
        Assert.Equal(70, Varek.Match.homeScore);

        // Calls the success handler directly, standing for an advert watched to its end.
        stats.OnRewardSuccess();
        Assert.Equal("REMATCH", UI.dialog.title.Content);
        // In this dialog OnCancel is the answer that replays: the score returns to 0, the quarter
        // to 1, and the stack empties.
        UI.dialog.OnCancel();
        Assert.Equal(0, Varek.Match.homeScore);
        Assert.Equal(1, Varek.Match.quater);
        Assert.Null(UI.Peek());
    }

    [Fact]
    public void With_the_advertising_offline_the_quarter_end_still_reaches_the_box_score_and_a_rematch_ends_at_the_error_with_the_box_score_usable()
    {
        w.ExpectWarning("[Ads] Interstitial not ready.");
        w.ExpectWarning("[Ads] RewardedAds not ready.");
        var ads = new SceneObject(w.World, "AdsManager");
        // The object stays inactive while the component is added, so the offline settings are in
        // place before it is activated.
        ads.SetActive(false);
        ads.AddComponent<AdsManager>().settings = new AdsSettings { mode = AdsSettings.Offline };
        ads.SetActive(true);
        UserData.firstQuater = false;
        Score(3, 50, 52);
        UI.Push(UIQuaterEnd.ScreenName);
        // 160 steps pass the 150 at which the banner gives way, so the missing advert has not held
        // it up.
        w.Step(160);
        var stats = Top<UIMatchStats>();
        Assert.Equal("END OF THE 3rd QUATER", stats.title!.Content);

        // The home side is not ahead after this, so the end of the fourth quarter brings up the
        // rematch button.
        Score(4, 20, 20);
        UI.ClearPush(UIMatchStats.ScreenName);
        Assert.True(stats.rematchButton!.SceneObject.ActiveSelf);
        // Asked twice: each time the error, and the box score stays with both of its buttons working.
        for (var ask = 0; ask < 2; ask++)
        {
            // Goes through the button's own event instead of calling the handler, so a lost
            // listener would fail here on the second ask.
            stats.rematchButton.OnClick.Invoke();
            Assert.Equal("ERROR", UI.dialog.title!.Content);
            UI.dialog.OnOk();
            w.Step(30);
            Assert.Same(stats, Top<UIMatchStats>());
            Assert.Equal((1, 1), (stats.okButton!.OnClick.ListenerCount, stats.rematchButton.OnClick.ListenerCount));
        }
        // A refused request must leave no reward callback behind, or a later advert could set off
        // a rematch nobody asked for.
        Assert.Null(AdsManager.Instance!.onRewardSuccess);
    }

    [Fact]
    public void Hiding_fades_the_screen_out_over_the_whole_time_and_grows_the_panel_then_runs_what_follows()
    {
        Score(1, 2, 0);
        UI.ClearPush(UIMatchStats.ScreenName);
        var stats = Top<UIMatchStats>();
        var ran = 0;
        stats.StartSequence(stats.SmoothHide(() => ran++));
        // Nine steps are about half of the fade: alpha is near 0.5 and the panel near 3.5 times
        // its size.
        w.Step(9);
        Assert.InRange(stats.canvasGroup!.Alpha, 0.45f, 0.55f);
        Assert.InRange(stats.rootPanel!.LocalScale.X, 3.3f, 3.7f);
        Assert.Equal(0, ran);
        // Still there, however faint, on every frame before what follows takes over.
        var frames = 0;
        // The counter rises once per step, because a finished sequence ends the test of the
        // condition before the increment. The limit of 30 stops the loop if the callback never
        // runs, and the check on ran then fails.
        while (ran == 0 && frames++ < 30)
        {
            Assert.True(stats.canvasGroup.Alpha > 0f, $"faded away {frames} frames before what follows");
            w.Step();
        }
        Assert.Equal(1, ran);
        // With the nine steps before, the whole fade takes 17 to 21 steps, about 0.3 seconds.
        Assert.InRange(frames, 8, 12);
        Assert.Equal(0f, stats.canvasGroup.Alpha);

        // The next showing starts whole again.
        UI.ClearPush(UIMatchStats.ScreenName);
        // The screen is reused, so a showing has to undo the zero alpha and the enlarged panel
        // left by the last fade.
        Assert.Equal((1f, Vector3.One), (stats.canvasGroup.Alpha, stats.rootPanel.LocalScale));
    }

    // The box score is left at every quarter's break; its fade-out is kept with the screen.
    [Fact]
    public void Leaving_the_box_score_for_the_next_quarter_starts_its_fade_out_without_allocating()
    {
        // No match screen is registered here for the next quarter to go back to.
        w.AllowWarning("can't find UI: " + UIMatch.ScreenName);
        Score(1, 2, 0);
        UI.ClearPush(UIMatchStats.ScreenName);
        var stats = Top<UIMatchStats>();
        // A first departure, outside the measurement, lets one-time work such as building the
        // fade-out happen before bytes are counted. The 30 steps outlast the fade.
        stats.OnNextQuater();
        w.Step(30);
        UI.ClearPush(UIMatchStats.ScreenName);
        w.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        stats.OnNextQuater();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the measured call did start the fade; a call that did nothing would also
        // allocate zero bytes.
        Assert.Equal(1, stats.RunningSequenceCount);
        Assert.Equal(0, bytes);
    }
}
