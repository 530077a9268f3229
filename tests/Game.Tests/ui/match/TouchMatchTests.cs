using System.Diagnostics;
using Engine;
using Engine.Testing;
using Engine.UI;
using KorvelToolkit;
using Varek;
using Xunit.Abstractions;

namespace Game.Tests.Interface.Match;

/// <summary>
/// A whole match played by a person at the touch screen, headless: the match scene with its
/// interface and advertising, the user's side steered only by pointers on the stick and the
/// buttons (everyone else a computer player), the screens between quarters passed by tapping
/// their buttons, to the box score at the final buzzer.
/// </summary>
public sealed class TouchMatchTests(ITestOutputHelper output)
{
    // The full quarter length of a new player's settings: about 480 s of game time, under a minute headless.
    [Trait(TestKind.Name, TestKind.Slow)]
    [Theory]
    [InlineData(12, UserData.DEFAULT_QUATER_DURATION)]
    public void A_match_played_only_through_the_touch_controls_reaches_the_box_score(int seed, float quarterSeconds)
    {
        using var test = new TestWorld(seed: seed);
        // A pass cut off or knocked away leaves its receiver empty-handed: he says so and plays on.
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        // The flight table lacks a recording for some sectors: the ball says so and flies a built one.
        test.AllowWarning("BallAnim not match");
        UserData.quaterDuration = quarterSeconds;
        UserData.autoplay = false;
        var clock = Stopwatch.StartNew();
        // Nobody but the pointers drives the user's player; the behaviour trees run everyone else.
        var runner = new MatchRunner(test.World, seed, MatchInputMode.Idle, computerPlayers: true);
        runner.Tally = new MatchTally(runner.Scene);
        // This player has never seen a quarter end: the first waits for its watch-ads button.
        UserData.firstQuater = true;
        using (test.World.BeginBuild())
            _ = new SceneObject(test.World, "AdsManager").AddComponent<AdsManager>();
        var ui = MatchInterface.Install(test.World, runner.Scene, runner.Assets);
        var player = new TouchPlayer(test.World, ui.Control, ui.Indicators.Gauge);
        runner.StartMatch();

        var limit = runner.Frames + (int)((8f * quarterSeconds + 240f) / MatchRunner.FrameTime);
        while (runner.Frames < limit && !AtFinalBoxScore(runner))
        {
            player.Act();
            runner.Step(1);
        }
        clock.Stop();
        runner.Tally.Finish();

        var tally = runner.Tally;
        output.WriteLine($"seed {seed}, quarters of {quarterSeconds} s: {runner.Frames} frames ({runner.Frames * MatchRunner.FrameTime:0} s of game time) in {clock.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine($"score {Varek.Match.homeScore}-{Varek.Match.awayScore}; home shots {tally.Home.Shots} ({tally.Home.Made} made), away {tally.Away.Shots} ({tally.Away.Made})");
        output.WriteLine($"user: {player.UserShots} shots, {player.UserPasses} passes, {player.PerfectReleases} perfect releases; shoot pressed {player.ShootPresses}, pass {player.PassPresses}; other home shots {player.OtherHomeShots}, passes {player.OtherHomePasses}");
        output.WriteLine("screen taps: " + string.Join(", ", player.ScreenTaps));

        Assert.True(AtFinalBoxScore(runner), $"no box score after {runner.Frames} frames: {runner.Scene.State}, quarter {Varek.Match.quater}, top {UI.Peek()?.Name}");
        Assert.Empty(runner.Invariants!.Failures);
        Assert.Equal((3, 1), (runner.Invariants.QuarterEnds, runner.Invariants.MatchEnds));
        Assert.True(player.UserShots >= 4, $"the user's side took {player.UserShots} shots through the shoot button");
        Assert.True(player.UserPasses >= 2, $"the user's side made {player.UserPasses} passes through the pass button");
        // A shot starts from a press of shoot, or of pass for an alley-oop's finish.
        Assert.True(player.PerfectReleases >= 1, "no jump shot was let go from a full gauge");
        Assert.True(player.ShootPresses + player.PassPresses >= player.UserShots, "more shots than presses");
        // Every home shot was the controlled player's: the selector hands the ball's holder to the user.
        Assert.Equal(tally.Home.Shots, player.UserShots + player.OtherHomeShots);
        // The first quarter end waited for the watch-ads button; each advert was closed; each box score but the last went on with OK.
        Assert.Equal(1, player.ScreenTaps.Count(t => t == "AdsButton"));
        Assert.Equal(3, player.ScreenTaps.Count(t => t == "OkButton"));
    }

    [Trait(TestKind.Name, TestKind.Slow)]
    [Fact]
    public void In_the_game_scene_the_touch_controls_alone_play_a_match_from_the_bracket_back_to_the_bracket()
    {
        using var test = new TestWorld(seed: 9);
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        test.AllowWarning("BallAnim not match");
        UserData.quaterDuration = 20f;
        UserData.autoplay = false;
        UserData.firstQuater = false;
        var clock = Stopwatch.StartNew();
        var session = GameScene.Build(test.World, simulationOnly: true);
        var invariants = new MatchInvariants(session.Match, 8);
        var tally = new MatchTally(session.Match);
        var control = test.World.FindAll<UIControl>(includeInactive: true).Single();
        var player = new TouchPlayer(test.World, control, test.World.FindAll<UIShootGauge>(includeInactive: true).Single()) { LeaveFinalBoxScore = true };
        void Step()
        {
            test.Step();
            invariants.Check();
            tally.Observe();
        }
        for (var i = 0; i < 30; i++)
            Step();
        var bracket = UI.Peek()!.GetComponent<UIPlayoffs>()!;
        player.Tap(bracket.round1Slots[3].SceneObject, Step);
        player.Tap(bracket.confirmButton!.SceneObject, Step);
        var playoffs = MasterContext.Instance.Playoffs;
        Assert.Equal(1, playoffs.Round);

        var frames = 0;
        var sawBoxScore = false;
        while (frames++ < (int)((8f * 20f + 240f) * 60f) && !(sawBoxScore && UI.Peek()?.GetComponent<UIPlayoffs>() is not null))
        {
            player.Act();
            Step();
            sawBoxScore |= session.Match.State == GameStateIds.match_end && UI.Peek()?.GetComponent<UIMatchStats>() is not null;
        }
        clock.Stop();
        output.WriteLine($"{frames} frames in {clock.Elapsed.TotalSeconds:0.0} s; score {Varek.Match.homeScore}-{Varek.Match.awayScore}");
        output.WriteLine($"user: {player.UserShots} shots, {player.UserPasses} passes, {player.PerfectReleases} perfect; taps {string.Join(", ", player.ScreenTaps)}");

        Assert.True(sawBoxScore, $"no box score at the final buzzer: {session.Match.State}, quarter {Varek.Match.quater}");
        Assert.Same(bracket.SceneObject, UI.Peek());
        Assert.Equal(Varek.Match.homeScore > Varek.Match.awayScore ? 2 : 0, playoffs.Round);
        Assert.Empty(invariants.Failures);
        Assert.True(player.UserShots >= 2, $"the user's side took {player.UserShots} shots through the shoot button");
        Assert.True(player.UserPasses >= 1, $"the user's side made {player.UserPasses} passes through the pass button");
        Assert.True(player.PerfectReleases >= 1, "no jump shot was let go from a full gauge");
        Assert.Equal(tally.Home.Shots, player.UserShots + player.OtherHomeShots);
    }

    [Theory]
    [InlineData(PlayerSelectMode.AUTO)]
    [InlineData(PlayerSelectMode.MANUAL)]
    public void In_the_game_scene_the_arrow_keys_and_x_z_c_drive_the_same_values_as_the_touch_controls(PlayerSelectMode selectMode)
    {
        using var test = new TestWorld(seed: 8);
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        test.AllowWarning("BallAnim not match");
        UserData.autoplay = false;
        UserData.playerSelectMode = selectMode;
        var session = GameScene.Build(test.World, simulationOnly: true);
        var control = test.World.FindAll<UIControl>(includeInactive: true).Single();
        var player = new TouchPlayer(test.World, control, test.World.FindAll<UIShootGauge>(includeInactive: true).Single());
        test.Step(30);
        var bracket = UI.Peek()!.GetComponent<UIPlayoffs>()!;
        player.Tap(bracket.round1Slots[3].SceneObject, () => test.Step());
        player.Tap(bracket.confirmButton!.SceneObject, () => test.Step());
        for (var i = 0; i < 60 * 30 && session.Match.State != GameStateIds.play; i++)
            test.Step();
        Assert.Equal(GameStateIds.play, session.Match.State);

        var keys = new ScriptedInputSource();
        InputSystem.Of(test.World).Source = keys;
        var now = Time.FrameCount;
        foreach (var key in new[] { Key.UpArrow, Key.LeftArrow, UIControlBuilder.ShootKey, UIControlBuilder.PassKey, UIControlBuilder.SelectKey })
            keys.KeyDown(now + 2, key).KeyUp(now + 6, key);
        test.Step(3);
        var assets = session.Assets;
        Assert.Equal(-0.70710677f, assets.joystick.Value.X, 4);
        Assert.Equal(0.70710677f, assets.joystick.Value.Y, 4);
        Assert.True(assets.shootButton.Value && assets.passButton.Value);
        Assert.True(control.shootButton!.pressedImage!.ActiveSelf && control.passButton!.pressedImage!.ActiveSelf);
        // The select button (and its key) is there only where the player picks whom he controls.
        Assert.Equal(selectMode != PlayerSelectMode.AUTO, control.selectButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(selectMode != PlayerSelectMode.AUTO, control.selectButton.pressed);
        test.Step(4);
        Assert.Equal((System.Numerics.Vector2.Zero, false, false, false),
            (assets.joystick.Value, assets.shootButton.Value, assets.passButton.Value, control.selectButton.pressed));
    }

    private static bool AtFinalBoxScore(MatchRunner runner) =>
        runner.Scene.State == GameStateIds.match_end && UI.Peek()?.GetComponent<UIMatchStats>() is not null;
}
