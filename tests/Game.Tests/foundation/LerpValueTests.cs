/*
 * Checks that lerp values follow the game time of the world, can be retargeted on the way, and
 * blend each value type correctly. The lerps are made without a reference to the world, yet
 * current moves as its frames are stepped, at 60 frames to the second. The last two tests mostly
 * call Lerp directly with a fraction and need no stepping.
 */
using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Game.Tests.Foundation;

public sealed class LerpValueTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_float_lerp_moves_over_game_time_and_then_stays()
    {
        var lerp = new LerpFloat();
        lerp.FromTo(0f, 10f, 2f);
        world.StepFrames(60);
        Assert.Equal(5f, lerp.current, 3);
        world.StepFrames(120);
        // 180 frames are 3 s of a 2 s lerp. The comparison is exact, because past the end the
        // value is the target itself.
        Assert.Equal(10f, lerp.current);
    }

    [Fact]
    public void A_lerp_is_frozen_while_the_game_is_paused()
    {
        var lerp = new LerpFloat();
        lerp.FromTo(0f, 10f, 2f);
        world.StepFrames(30);
        float before = lerp.current;
        world.Time.TimeScale = 0f;
        world.StepFrames(120);
        Assert.Equal(before, lerp.current);
    }

    [Fact]
    public void Retargeting_halfway_continues_from_the_present_value()
    {
        var lerp = new LerpFloat();
        lerp.FromTo(0f, 10f, 2f);
        world.StepFrames(60);
        // The new lerp starts from the 5 reached so far, not from the old start. Half of its one
        // second later it is at 2.5.
        lerp.To(0f, 1f);
        Assert.Equal(5f, lerp.current, 3);
        world.StepFrames(30);
        Assert.Equal(2.5f, lerp.current, 3);
    }

    [Fact]
    public void Writing_current_restarts_toward_the_old_target_over_the_full_duration()
    {
        var lerp = new LerpFloat();
        lerp.FromTo(0f, 10f, 2f);
        world.StepFrames(90);
        // The value was 7.5 here. Writing 2 keeps the target 10 and starts a full 2 s again, so
        // one second later it is 2 + 8 * 0.5 = 6; with only the remaining half second it would
        // already be at 10.
        lerp.current = 2f;
        Assert.Equal(2f, lerp.current);
        world.StepFrames(60);
        Assert.Equal(6f, lerp.current, 3);
    }

    [Fact]
    public void A_lerp_of_no_duration_is_at_its_target_at_once()
    {
        var lerp = new LerpVector3();
        // No frame is stepped in this test, so the target has to be there on the first read.
        lerp.FromTo(Vector3.Zero, Vector3.One, 0f);
        Assert.Equal(Vector3.One, lerp.current);
        var color = new LerpColor();
        color.FromTo(Color.White, new Color(0f, 0f, 0f, 0f), 0f);
        Assert.Equal(0f, color.current.A);
    }

    [Fact]
    public void Vector_and_colour_lerps_blend_component_by_component()
    {
        Assert.Equal(new Vector2(1f, 3f), new LerpVector2 { from = Vector2.Zero, to = new Vector2(2f, 6f) }.Lerp(0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), new LerpColor { from = new Color(0f, 0f, 0f, 0f), to = Color.White }.Lerp(0.5f));
        // A fraction of 7 is held to 1 and gives the end value, not 14.
        Assert.Equal(new Vector3(2f, 2f, 2f), new LerpVector3 { from = Vector3.Zero, to = new Vector3(2f) }.Lerp(7f));
    }

    [Fact]
    public void A_rotation_lerp_is_normalized_and_starts_at_identity()
    {
        var lerp = new LerpQuaternion();
        Assert.Equal(Quaternion.Identity, lerp.Lerp(0.5f));
        lerp.to = QuaternionMath.Euler(0f, 90f, 0f);
        Quaternion mid = lerp.Lerp(0.5f);
        Assert.Equal(1f, mid.Length(), 5);
        Assert.Equal(45f, QuaternionMath.ToEuler(mid).Y, 2);
    }
}
