/*
 * Tests DelayedActivation, which hides its target when enabled and shows it again after one second
 * of game time. The constructor builds a fresh world with a target and a holder, so every test
 * starts with the wait just begun and then only steps frames.
 */
using Engine;

namespace Game.Tests.Foundation;

public sealed class DelayedActivationTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly SceneObject target;
    private readonly DelayedActivation activation;

    public DelayedActivationTests()
    {
        target = new SceneObject(world, "banner");
        var holder = new SceneObject(world, "holder");
        // The holder stays inactive until the target is assigned, because enabling is what hides
        // the target and starts the wait.
        holder.SetActive(false);
        activation = holder.AddComponent<DelayedActivation>();
        activation.target = target;
        holder.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Hides_the_target_at_once_and_shows_it_a_second_of_game_time_later()
    {
        Assert.False(target.ActiveSelf);
        world.StepFrames(59);
        Assert.False(target.ActiveSelf);
        world.StepFrames(2);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void While_the_game_is_paused_the_target_stays_hidden()
    {
        world.Time.TimeScale = 0f;
        world.StepFrames(180);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Enabling_again_restarts_the_wait()
    {
        world.StepFrames(45);
        activation.Enabled = false;
        activation.Enabled = true;
        // In total 90 frames have passed, more than a second, but only 45 since the restart; 16
        // more bring the new wait to 61.
        world.StepFrames(45);
        Assert.False(target.ActiveSelf);
        world.StepFrames(16);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void Without_a_target_it_does_nothing()
    {
        var lone = new SceneObject(world, "lone").AddComponent<DelayedActivation>();
        world.StepFrames(70);
        Assert.Equal(0, lone.RunningSequenceCount);
    }
}
