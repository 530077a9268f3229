/*
 * Checks that world events reach their listeners even when one throws, and how the quitting notice
 * behaves. The first test registers a throwing listener ahead of a counting one and expects one
 * call and one logged problem. The second reads the quitting flag from inside the notice and sends
 * the notice twice.
 */
namespace Engine.Tests.Core;

public class EventListenerTests
{
    [Theory]
    [InlineData("quitting")]
    [InlineData("scene loaded")]
    public void A_throwing_listener_does_not_keep_the_later_ones_from_hearing(string which)
    {
        using var log = new LogCapture();
        var heard = 0;
        // Declared outside the try so that the finally block can dispose whichever world a case
        // made.
        World? world = null;
        try
        {
            switch (which)
            {
                case "quitting":
                    world = new World(new MemorySettingsStore(), seed: 1);
                    world.Platform.Quitting += () => throw new InvalidOperationException("listener broke");
                    world.Platform.Quitting += () => heard++;
                    world.Platform.NotifyQuitting();
                    break;
                default:
                    world = new World(new MemorySettingsStore(), seed: 1);
                    var load = world.LoadSceneAsync("next", static _ => [1f]);
                    // Added after the load was requested but before any frame is stepped, so both
                    // listeners are in place when it completes.
                    load.Completed += _ => throw new InvalidOperationException("listener broke");
                    load.Completed += _ => heard++;
                    world.StepFrames(2);
                    Assert.True(load.IsDone);
                    break;
            }
        }
        finally
        {
            world?.Dispose();
        }

        Assert.Equal(1, heard);
        Assert.Single(log.Problems, e => e.Message.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void The_quitting_flag_is_up_before_anyone_hears_the_notice_which_comes_once()
    {
        using var world = new World(new MemorySettingsStore(), seed: 1);
        var seen = new List<bool>();
        world.Platform.Quitting += () => seen.Add(world.Platform.IsQuitting);
        Assert.False(world.Platform.IsQuitting);

        world.Platform.NotifyQuitting();
        // The repeated call tells nobody, so the list holds a single true.
        world.Platform.NotifyQuitting();

        Assert.Equal([true], seen);
        Assert.True(world.Platform.IsQuitting);
    }
}
