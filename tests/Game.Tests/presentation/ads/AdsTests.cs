/*
 * Checks the ads manager and the local services behind it: loading with growing retry waits,
 * rewarded videos, interstitials, banners and the offer wall. Tests either let the manager work
 * with the local services, whose behaviour the mode in AdsSettings picks, or hand it a fake that
 * answers at once. The manager's object is kept inactive until settings and services are set, and
 * activation then starts it. Waits run on game time, so the tests step the world at 60 steps a
 * second and read Time.Now.
 */
using Engine;
using Varek;

namespace Game.Tests.Presentation.Ads;

public sealed class AdsTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Activation comes last, so the manager starts with these settings and not before they are
    /// set. Every id begins with SECRET, which lets a test search the whole log for one word.
    /// </summary>
    private AdsManager Manager(string mode)
    {
        var obj = new SceneObject(w.World, "AdsManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<AdsManager>();
        manager.settings = new AdsSettings
        {
            mode = mode, sdkKey = "SECRET-KEY", interstitialAdUnitId = "SECRET-I", rewardedAdUnitId = "SECRET-R", bannerAdUnitId = "SECRET-B",
            offerWallPlacementName = "SECRET-W",
        };
        obj.SetActive(true);
        return manager;
    }

    // Steps game time until the counter changes; returns the seconds it took.
    private float UntilAttempt(AdsManager manager, int attempt)
    {
        var start = Time.Now;
        while (manager.retryAttempt < attempt)
        {
            w.Step();
            // Ends the loop after 200 s of game time if the retries stop; otherwise a broken retry
            // would hang the test run.
            Assert.True(Time.Now - start < 200f, "no retry came");
        }
        return Time.Now - start;
    }

    // A service whose interstitial loads fail at once (or succeed when told) and whose rewarded loads never answer.
    private sealed class FakeService : IAdService
    {
        public readonly List<float> interstitialLoads = [];
        /// <summary>
        /// Counts loads from 1, the load under way included, so 4 makes the fourth succeed and -1
        /// never matches.
        /// </summary>
        public int succeedOnLoad = -1;
#pragma warning disable CS0067
        public event Action? SdkInitialized;
        public event Action<string>? InterstitialLoaded;
        public event Action<string, int>? InterstitialLoadFailed;
        public event Action<string, int>? InterstitialDisplayFailed;
        public event Action<string>? InterstitialHidden;
        public event Action<string>? RewardedLoaded;
        public event Action<string, int>? RewardedLoadFailed;
        public event Action<string, int>? RewardedDisplayFailed;
        public event Action<string>? RewardedDisplayed;
        public event Action<string>? RewardedClicked;
        public event Action<string>? RewardedHidden;
        public event Action<string, AdReward>? RewardReceived;
#pragma warning restore CS0067
        public void SetSdkKey(string key) { }
        /// <summary>
        /// Raised inside the call, so only those who subscribed before Initialize hear it.
        /// </summary>
        public void Initialize() => SdkInitialized?.Invoke();
        public void LoadInterstitial(string unit)
        {
            // Noted before the answer is raised, because the count just below decides which answer
            // it is.
            interstitialLoads.Add(Time.Now);
            if (interstitialLoads.Count == succeedOnLoad)
                InterstitialLoaded?.Invoke(unit);
            else
                InterstitialLoadFailed?.Invoke(unit, 204);
        }
        public bool IsInterstitialReady(string unit) => false;
        public void ShowInterstitial(string unit) { }
        public void LoadRewardedAd(string unit) { }
        public bool IsRewardedAdReady(string unit) => false;
        public void ShowRewardedAd(string unit) { }
        public void CreateBanner(string unit) { }
        public void ShowBanner(string unit) { }
        public void HideBanner(string unit) { }
    }

    /// <summary>
    /// The second row traces a success: loads 1 to 3 fail and wait 2, 4 and 8 s, load 4 succeeds,
    /// the test asks for load 5 at once (gap 0), and its failure waits 2 s again. In the first row
    /// nothing succeeds and the wait stays at 64 s once it gets there.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f })]
    [InlineData(4, new[] { 2f, 4f, 8f, 0f, 2f, 4f, 8f, 16f })]
    public void Failed_loads_wait_2_4_8_up_to_64_seconds_and_a_success_starts_again_at_2(int succeedOnLoad, float[] waits)
    {
        w.ExpectWarning("[Ads] OnInterstitialFailedEvent");
        var fake = new FakeService { succeedOnLoad = succeedOnLoad };
        var obj = new SceneObject(w.World, "AdsManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<AdsManager>();
        manager.settings = new AdsSettings();
        // The fake has to be in place before activation, when the manager starts its service.
        manager.service = fake;
        obj.SetActive(true);
        // A success is not followed by a load of its own; the test asks for the next one at once.
        while (fake.interstitialLoads.Count <= waits.Length)
        {
            var count = fake.interstitialLoads.Count;
            w.Step();
            // Asks only if the step brought no load of its own, so the gap of 0 after a success
            // comes from the test and not from a retry.
            if (count == succeedOnLoad && fake.interstitialLoads.Count == count)
                manager.LoadInterstitial();
            // The longest row adds up to 254 s, so 400 s is reached only when a retry fails to
            // come.
            Assert.True(Time.Now < 400f, "the retries stopped");
        }
        // Eight gaps need nine loads, which is why the loop runs on while the count is at most
        // waits.Length. Rounding to 0.1 s takes out the grain of single steps.
        var gaps = fake.interstitialLoads.Zip(fake.interstitialLoads.Skip(1), (a, b) => MathF.Round(b - a, 1)).Take(waits.Length);
        Assert.Equal(waits, gaps.ToArray());
    }

    [Fact]
    public void In_fail_mode_both_kinds_retry_with_one_shared_count_and_no_id_reaches_the_log()
    {
        w.ExpectWarning("[Ads] OnInterstitialFailedEvent");
        w.ExpectWarning("[Ads] OnRewardedAdFailedEvent");
        var manager = Manager(AdsSettings.Fail);
        var at = new List<float>();
        var last = 0;
        while (at.Count < 6)
        {
            w.Step();
            // Notes a moment once, however far the count jumped in that step; the two first
            // failures fall together and give one entry.
            if (manager.retryAttempt != last)
            {
                last = manager.retryAttempt;
                at.Add(MathF.Round(Time.Now, 1));
            }
        }
        // The service comes up after 0.5 s and each answer takes 0.5 s, so both first loads fail at 1 s
        // (counts 1 and 2, waits 2 and 4 s); the retries then wait 8, 16, 32 and 64 s as the shared count grows.
        Assert.Equal([1f, 3.5f, 5.5f, 12f, 22f, 44.5f], at);
        // Seven failures at six moments. The interstitial fails at 1, 3.5, 12 and 44.5 s, the
        // rewarded ad at 1, 5.5 and 22 s; each retry starts after its wait and fails 0.5 s later,
        // as in 3.5 + 8 + 0.5 = 12.
        Assert.Equal(7, manager.retryAttempt);
        Assert.DoesNotContain(w.Log.Entries, e => e.Message.Contains("SECRET", StringComparison.Ordinal));
    }

    [Fact]
    public void The_retry_wait_stands_still_while_the_game_is_paused()
    {
        w.ExpectWarning("[Ads] OnInterstitialFailedEvent");
        w.ExpectWarning("[Ads] OnRewardedAdFailedEvent");
        var manager = Manager(AdsSettings.Fail);
        UntilAttempt(manager, 2);
        Time.TimeScale = 0f;
        // These steps would be 30 s at normal speed, far beyond the waits of 2 and 4 s now
        // pending, so a wait that ignored the time scale would raise the count.
        w.Step(60 * 30);
        Assert.Equal(2, manager.retryAttempt);
        Time.TimeScale = 1f;
        UntilAttempt(manager, 3);
    }

    [Fact]
    public void Offline_is_never_ready_and_answers_at_once()
    {
        w.ExpectWarning("[Ads] RewardedAds not ready.");
        w.ExpectWarning("[Ads] Interstitial not ready.");
        var manager = Manager(AdsSettings.Offline);
        w.Step(120);
        var ran = false;
        // A callback is already set when the show is refused. The refusal must clear it, or a
        // later video could pay for this one.
        manager.onRewardSuccess = () => ran = true;
        Assert.False(Varek.Ads.ShowRewarded(() => ran = true));
        Assert.Null(manager.onRewardSuccess);
        Varek.Ads.ShowInterstitial();
        Varek.Ads.ShowBanner();
        Varek.Ads.HideBanner();
        w.Step(600);
        Assert.False(ran);
        // Offline loads don't count as failures, so no retry is ever planned.
        Assert.Equal(0, manager.retryAttempt);
    }

    [Fact]
    public void A_simulated_rewarded_video_watched_to_the_end_pays_once_and_is_reloaded()
    {
        var manager = Manager(AdsSettings.Simulated);
        // One second covers the start of the service and the first load, 0.5 s each.
        w.Step(60);
        var paid = 0;
        Assert.True(Varek.Ads.ShowRewarded(() => paid++));
        var placeholder = manager.GetComponent<LocalAdService>()!.placeholder!;
        Assert.True(placeholder.SceneObject.ActiveSelf);
        Assert.False(placeholder.closeButton!.SceneObject.ActiveSelf);
        // The close button appears only when the countdown is over; two steps more allow for the
        // step in which it ends.
        w.Step((int)(AdPlaceholder.CountdownSeconds * 60) + 2);
        Assert.True(placeholder.closeButton.SceneObject.ActiveSelf);
        placeholder.Close();
        // The reward is paid within Close, before any further step.
        Assert.Equal(1, paid);
        w.Step(60);
        Assert.True(manager.service!.IsRewardedAdReady(""));
        w.AssertNoProblems();
    }

    [Fact]
    public void A_load_asked_for_while_one_of_its_kind_waits_is_answered_too_each_after_its_own_wait()
    {
        // The service stands alone without a manager, so the loads asked for here are the only
        // ones.
        var service = new SceneObject(w.World, "Ads").AddComponent<LocalAdService>();
        var answers = new List<(string Unit, float At)>();
        service.InterstitialLoaded += unit => answers.Add((unit, Time.Now));
        service.RewardedLoaded += unit => answers.Add(("rewarded " + unit, Time.Now));
        var start = Time.Now;
        service.LoadInterstitial("A");
        service.LoadRewardedAd("R");
        // Twelve steps are 0.2 s, less than a load takes, so A and R are still waiting when B is
        // asked for.
        w.Step(12);
        service.LoadInterstitial("B");
        w.Step(60);

        Assert.Equal(["A", "rewarded R", "B"], answers.Select(a => a.Unit));
        Assert.Equal(LocalAdService.LoadSeconds, answers[0].At - start, 2);
        // B keeps its own full wait, counted from its request 0.2 s after the start. It neither
        // shares A's answer nor waits for A to finish first.
        Assert.Equal(LocalAdService.LoadSeconds + 12f / 60f, answers[2].At - start, 2);
    }

    [Fact]
    public void A_load_asked_for_after_the_last_one_was_answered_allocates_nothing()
    {
        var service = new SceneObject(w.World, "Ads").AddComponent<LocalAdService>();
        var answered = 0;
        service.InterstitialLoaded += _ => answered++;
        service.RewardedLoaded += _ => answered++;
        // A first round of loads lets the service set up whatever it keeps for later, so that the
        // measured round shows only the cost of a repeat.
        service.LoadInterstitial("I");
        service.LoadRewardedAd("R");
        w.Step(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        service.LoadInterstitial("I");
        service.LoadRewardedAd("R");
        // Read before the world steps again, so only the two requests are measured and not their
        // answers.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        w.Step(60);
        // Two answers from each round prove that the measured requests were real loads and not
        // ignored.
        Assert.Equal(4, answered);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_is_reloaded()
    {
        var manager = Manager(AdsSettings.Simulated);
        w.Step(60);
        var paid = 0;
        Assert.True(Varek.Ads.ShowRewarded(() => paid++));
        // Half a second into the video, before the countdown has ended, so the close counts as
        // giving up the reward.
        w.Step(30);
        manager.GetComponent<LocalAdService>()!.placeholder!.Close();
        w.Step(60);
        Assert.Equal(0, paid);
        Assert.True(manager.service!.IsRewardedAdReady(""));
    }

    /// <summary>
    /// Fail still connects and asks for the placement but never gets content to show, while Offline
    /// does not even connect.
    /// </summary>
    [Theory]
    [InlineData(AdsSettings.Simulated, true, 1)]
    [InlineData(AdsSettings.Fail, true, 0)]
    [InlineData(AdsSettings.Offline, false, 0)]
    public void The_offer_wall_on_its_own_connection_gets_the_placement_requested_and_shows_it_once_fetched(string mode, bool connects, int shown)
    {
        // Allowed rather than expected, because the same body runs for modes in which no load
        // fails.
        w.AllowWarning("[Ads] OnInterstitialFailedEvent");
        w.AllowWarning("[Ads] OnRewardedAdFailedEvent");
        var manager = Manager(mode);
        var wall = (LocalOfferWallService)manager.offerWall!;
        // Nothing is asked after 0.5 s; the placement is due by 1.5 s and its content by 3.5 s.
        w.Step(30);
        Assert.Empty(wall.placements);
        w.Step(60);
        Assert.Equal(connects ? ["SECRET-W"] : [], wall.placements.ToArray());
        Assert.Equal(connects, w.Log.Entries.Any(e => e.Message == "[Ads] offer wall connected"));
        w.Step(120);
        Assert.Equal(shown, wall.shown);
        Assert.DoesNotContain(w.Log.Entries, e => e.Message.Contains("SECRET", StringComparison.Ordinal));
    }

    // An offer wall that records what the manager asks of it; the test raises its notices.
    private sealed class FakeOfferWall : IOfferWallService
    {
        public readonly List<string> calls = [];
        public event Action? ConnectSucceeded;
        public event Action<string>? PlacementRequestSucceeded;
        /// <summary>
        /// Answers within the call, so a manager that called Connect on this wall would at once
        /// leave entries in calls.
        /// </summary>
        public void Connect() => ConnectSucceeded?.Invoke();
        public void Fetched(string placement) => PlacementRequestSucceeded?.Invoke(placement);
        public void CreatePlacement(string placementName) => calls.Add("create " + placementName);
        public void RequestContent(string placementName) => calls.Add("request " + placementName);
        public void ShowContent(string placementName) => calls.Add("show " + placementName);
    }

    [Fact]
    public void The_manager_asks_nothing_of_the_offer_wall_until_it_connects_and_shows_what_it_fetched_at_once()
    {
        var obj = new SceneObject(w.World, "AdsManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<AdsManager>();
        var wall = new FakeOfferWall();
        manager.settings = new AdsSettings { mode = AdsSettings.Offline, offerWallPlacementName = "wall" };
        manager.offerWall = wall;
        obj.SetActive(true);
        w.Step(120);
        // Two seconds pass without a request, since the test has not yet raised the connection.
        Assert.Empty(wall.calls);
        // A wall that was handed in is kept, and no local one is added beside it.
        Assert.Null(obj.GetComponent<LocalOfferWallService>());

        wall.Connect();
        // The placement has to exist before its content is requested, so the order of the two
        // calls counts.
        Assert.Equal(["create wall", "request wall"], wall.calls);
        wall.Fetched("wall");
        // The list keeps growing, so this also shows that nothing was created or requested a
        // second time.
        Assert.Equal(["create wall", "request wall", "show wall"], wall.calls);
    }

    [Fact]
    public void The_shipped_settings_load()
    {
        var settings = AdsSettings.Load();
        // The shipped mode is pinned, so settings saved with Fail or Offline are caught here.
        Assert.Equal(AdsSettings.Simulated, settings.mode);
        Assert.NotEqual("", settings.rewardedAdUnitId);
        w.AssertNoProblems();
    }
}
