/*
 * Checks that GetService makes a service on first request and hands back that same instance
 * afterwards, while FindService only looks, giving null until one exists, and that worlds share no
 * instances.
 */
namespace Engine.Tests.Core;

public class WorldServiceTests
{
    private sealed class Tally
    {
        public int Count;
    }

    [Fact]
    public void A_world_keeps_one_instance_of_a_service_and_a_new_world_starts_with_a_fresh_one()
    {
        using var first = new World();
        first.GetService<Tally>().Count = 3;
        Assert.Same(first.GetService<Tally>(), first.GetService<Tally>());
        Assert.Equal(3, first.FindService<Tally>()?.Count);

        using var second = new World();
        Assert.Null(second.FindService<Tally>());
        Assert.Equal(0, second.GetService<Tally>().Count);
        Assert.Equal(3, first.GetService<Tally>().Count);
    }
}
