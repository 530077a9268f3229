/*
 * Pins down the timing and lifetime of DelayedAction, and the quit flag of ApplicationEx. The
 * delay runs on real time and is tied to the host's object being active, not to the host being
 * enabled. Each test counts calls in a local variable, so a missed call and a repeated one both
 * show.
 */
using Engine;

namespace Game.Tests.Foundation;

public class DelayedActionTests
{
    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void Fires_after_real_seconds_even_at_time_scale_zero()
    {
        using var w = new TestWorld();
        var host = w.Add<Host>();
        w.World.Time.TimeScale = 0f;
        var fired = 0;

        host.DelayedAction(0.5f, () => fired++);
        // A step is 1/60 s: 29 frames make 0.483 s, just short of the delay, and 31 make 0.517 s,
        // just past it.
        w.Step(29);
        Assert.Equal(0, fired);
        w.Step(2);

        Assert.Equal(1, fired);
        w.Step(60);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_zero_delay_runs_on_a_later_frame_never_inside_the_call()
    {
        using var w = new TestWorld();
        var host = w.Add<Host>();
        var fired = 0;

        host.DelayedAction(0f, () => fired++);
        Assert.Equal(0, fired);
        w.Step();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void Never_runs_when_the_object_is_deactivated_or_destroyed_first()
    {
        using var w = new TestWorld();
        var deactivated = w.Add<Host>("deactivated");
        var destroyed = w.Add<Host>("destroyed");
        var fired = 0;
        deactivated.DelayedAction(0.2f, () => fired++);
        destroyed.DelayedAction(0.2f, () => fired++);
        w.Step(3);

        deactivated.SceneObject.SetActive(false);
        SceneObject.Destroy(destroyed.SceneObject);
        w.Step(2);
        // Reactivation must not revive the pending action, and the 60 frames that follow outlast
        // the 0.2 s delay several times over.
        deactivated.SceneObject.SetActive(true);
        w.Step(60);

        Assert.Equal(0, fired);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_does_not_cancel_it()
    {
        using var w = new TestWorld();
        var host = w.Add<Host>();
        var fired = 0;
        host.DelayedAction(0.1f, () => fired++);

        host.Enabled = false;
        w.Step(10);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void Quitting_is_noticed_once_registered_and_forgotten_by_a_new_world()
    {
        using (var w = new TestWorld())
        {
            // RunOnStart has to come before the quit notice, since it is what registers for it.
            ApplicationEx.RunOnStart();
            Assert.False(ApplicationEx.isQuitting);

            w.World.Platform.NotifyQuitting();

            Assert.True(ApplicationEx.isQuitting);
        }

        // The flag is static and outlives the disposed world; creating the next world is what
        // clears it.
        using var fresh = new TestWorld();
        Assert.False(ApplicationEx.isQuitting);
    }
}
