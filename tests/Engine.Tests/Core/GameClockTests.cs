/*
 * Sets the fixed step to zero, a negative and NaN, and checks that the world warns once, keeps
 * 1/60 and still advances fixed time over three frames.
 */
namespace Engine.Tests.Core;

public class GameClockTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void A_physics_step_that_is_not_a_positive_length_is_refused_and_the_frame_still_ends(float step)
    {
        using var w = new TestWorld();
        w.ExpectWarning("refused; it stays");

        w.World.Time.FixedDeltaTime = step;
        w.Step(3);

        Assert.Equal(1f / 60f, w.World.Time.FixedDeltaTime);
        Assert.Equal(3f / 60f, w.World.Time.FixedTime, 4);
        Assert.Single(w.Log.Problems);
    }
}
