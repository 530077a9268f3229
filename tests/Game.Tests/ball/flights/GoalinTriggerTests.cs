/*
 * Checks how a GoalinTrigger tells that the ball has gone in. The table calls the static
 * PassesDown directly with two ball positions, the hoop's centre and a radius. The other test
 * moves a ball by hand in a stepped world and counts how often onGoalin is raised.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Ball.Flights;

public class GoalinTriggerTests
{
    private static readonly Vector3 Hoop = FarRimFrame.Position;

    /// <summary>
    /// The radius is inclusive and is checked where the path meets the plane. From -0.4 to 0.4 it
    /// crosses at x = 0 and counts though both ends lie outside; from 0.1 to 0.7 it crosses at 0.4,
    /// beyond 0.23, and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0f, -0.2f, 0.23f, true)] // straight down through the middle
    [InlineData(0.3f, 0.1f, 0.3f, -0.1f, 0.3f, true)] // 0.3 m out with a radius of 0.3
    [InlineData(0.3f, 0.1f, 0.3f, -0.1f, 0.29f, false)]
    [InlineData(0f, -0.2f, 0f, 0.2f, 0.23f, false)] // rising through from below
    [InlineData(0f, 0.2f, 0f, 0.1f, 0.23f, false)] // falling but still above
    [InlineData(0f, 0f, 0f, 0f, 0.23f, false)] // not moved, on the plane
    [InlineData(-0.1f, 0f, 0.1f, 0f, 0.23f, false)] // moving level in the plane
    [InlineData(-0.4f, 0.2f, 0.4f, -0.2f, 0.23f, true)] // slanting: the crossing point is what counts
    [InlineData(0.1f, 0.2f, 0.7f, -0.2f, 0.23f, false)]
    public void The_ball_goes_in_only_down_through_the_plane_within_the_radius(float x0, float y0, float x1, float y1, float radius, bool expected) =>
        Assert.Equal(expected, GoalinTrigger.PassesDown(Hoop + new Vector3(x0, y0, 0f), Hoop + new Vector3(x1, y1, 0f), Hoop, radius));

    [Fact]
    public void The_trigger_tells_once_when_the_ball_falls_through_and_not_while_it_rests()
    {
        using var w = new TestWorld();
        var trigger = w.Add<GoalinTrigger>("Trigger");
        trigger.Transform.Position = Hoop;
        trigger.radius = 0.23f;
        var ball = w.Create("Ball").Transform;
        ball.Position = Hoop + new Vector3(0f, 0.5f, 0f);
        trigger.ball = ball;
        var goals = 0;
        trigger.onGoalin += () => goals++;
        w.Step();
        for (var i = 0; i < 10; i++)
        {
            ball.Position -= new Vector3(0f, 0.1f, 0f);
            w.Step();
        }
        Assert.Equal(1, goals);
        // From 0.5 m below, this is a rise to the plane, followed by rest on it; neither may count
        // as a goal.
        ball.Position = Hoop;
        w.Step(5);
        Assert.Equal(1, goals);
        Assert.True(float.IsFinite(trigger.lastBallPos.Y));
        w.AssertNoProblems();
    }
}
