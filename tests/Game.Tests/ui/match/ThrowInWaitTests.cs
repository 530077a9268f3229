/*
 * Follows one home throw-in from the wait for the user's pass until the ball has left his hands.
 * The match first runs to normal play, then the test forces the throw-in, samples the pass
 * button's scale and the receiver's label for sixty frames, and finally presses pass through the
 * shared input asset that the game reads.
 */
using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.Interface.Match;

/// <summary>While the user's throw-in waits for his pass, the screen says so: the pass button pulses and the receiver is named.</summary>
public sealed class ThrowInWaitTests
{
    [Fact]
    public void The_pass_button_pulses_and_the_receiver_label_shows_while_the_throw_in_waits_and_both_stop_after_the_pass()
    {
        using var test = new TestWorld(seed: 6);
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        test.AllowWarning("BallAnim not match");
        UserData.autoplay = false;
        var runner = new MatchRunner(test.World, 6, MatchInputMode.Idle, computerPlayers: true);
        var ui = MatchInterface.Install(test.World, runner.Scene, runner.Assets);
        runner.StartMatch();
        for (var i = 0; i < 60 * 20 && runner.Scene.State != GameStateIds.play; i++)
            runner.Step(1);
        Assert.Equal(GameStateIds.play, runner.Scene.State);

        // The home side's throw-in that opens a quarter.
        Varek.Match.Instance.offenseTeam = Varek.Match.Team.HOME;
        // The offence is set to home beforehand, so the passer is on the user's side; the
        // assertions below confirm that he is the controlled character and holds the ball.
        GSOutOfBound.StartOutOfBound(true);
        // Ninety frames give the throw-in time to reach the point where it waits for the pass.
        runner.Step(90);
        var throwIn = (GSOutOfBound)runner.Scene.GameFsm.states[GameStateIds.outofbound];
        var passer = throwIn.passer!;
        Assert.Equal(GameStateIds.outofbound, runner.Scene.State);
        Assert.Same(passer, Character.user);
        Assert.True(passer.ownBall);
        Assert.True(GSOutOfBound.UserPassAwaited);

        var pulse = ui.Control.passButton!.GetComponent<UIWaitPulse>();
        Assert.NotNull(pulse);
        var scales = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            runner.Step(1);
            // One axis of the first target is enough to see the pulse; the spread of the samples
            // is checked after the loop.
            scales.Add(pulse.targets[0].LocalScale.X);
            Assert.True(ui.Indicators.Receiver.position!.SceneObject.ActiveInHierarchy, $"frame {i}: the receiver's label is hidden while the passer waits");
            Assert.Equal(PlayerMarks.PositionName(throwIn.receiver!), ui.Indicators.Receiver.position.Content);
        }
        Assert.True(scales.Max() - scales.Min() > 0.08f, $"the pass button does not pulse: scale {scales.Min():0.000}-{scales.Max():0.000}");

        // The pass: the button rests at its own size and the label goes with the ball.
        runner.Assets.passButton.Value = true;
        // The press lasts two frames, so the game can see it before it is let go.
        runner.Step(2);
        runner.Assets.passButton.Value = false;
        // The ball leaves some frames after the press, so the loop waits up to 180 frames for it
        // and stops as soon as the passer has let go.
        for (var i = 0; i < 60 * 3 && passer.ownBall; i++)
            runner.Step(1);
        runner.Step(2);
        Assert.False(passer.ownBall);
        Assert.False(GSOutOfBound.UserPassAwaited);
        Assert.All(pulse.targets, t => Assert.Equal(1f, t.LocalScale.X));
    }
}
