/*
 * Plays a match with computer players through up to two quarter breaks and collects each frame on
 * which neither the HUD nor a visible screen covers the court. MatchRunner advances the game frame
 * by frame, MatchInterface supplies the HUD and screens, and the presses recorded by
 * UnattendedPlay prove that the box score was passed.
 */
using Engine.Testing;
using Varek;

namespace Game.Tests.Interface.Match;

/// <summary>Between the quarters the screens hand over to one another with no frame of the bare court between them.</summary>
public sealed class ScreenHandOverTests
{
    [Fact]
    public void From_the_buzzer_to_the_next_quarter_every_frame_shows_the_hud_or_a_screen_over_it()
    {
        using var test = new TestWorld(seed: 4);
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        test.AllowWarning("BallAnim not match");
        test.AllowWarning("[Ads] Interstitial not ready.");
        UserData.quaterDuration = 6f;
        UserData.autoplay = true;
        var runner = new MatchRunner(test.World, 4, MatchInputMode.Idle, computerPlayers: true);
        var ui = MatchInterface.Install(test.World, runner.Scene, runner.Assets);
        var presser = UnattendedPlay.AddTo(test.World);
        runner.StartMatch();

        var bare = new List<string>();
        var breaks = 0;
        for (var i = 0; i < 60 * 40 && breaks < 2; i++)
        {
            var before = runner.Scene.State;
            runner.Step(1);
            // The state is read before and after the step to catch the throw-in turning into play;
            // the quarter check leaves out throw-ins of the first quarter.
            if (before == GameStateIds.outofbound && runner.Scene.State == GameStateIds.play && Varek.Match.quater > 1)
                breaks++;
            if (ui.Hud.SceneObject.ActiveInHierarchy)
                continue;
            var top = UI.Peek();
            var group = top?.GetComponentInChildren<Engine.UI.CanvasGroup>(includeInactive: false);
            // A screen without a CanvasGroup counts as visible, while one faded to alpha 0 does
            // not.
            var seen = top is { ActiveInHierarchy: true } && (group is null || group.Alpha > 0f);
            if (!seen && runner.Scene.State != GameStateIds.jumpball)
                bare.Add($"frame {i}: {runner.Scene.State}, top {top?.Name}, alpha {group?.Alpha:0.00}");
        }
        Assert.True(breaks >= 1, "no quarter break was reached");
        Assert.Contains("box score OK", presser.presses);
        Assert.True(bare.Count == 0, string.Join("\n", bare));
    }
}
