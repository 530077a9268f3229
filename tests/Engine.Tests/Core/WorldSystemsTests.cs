using Engine;

namespace Engine.Tests.Core;

public class WorldSystemsTests
{
    private sealed class Probe : IFrameSystem
    {
        public int Draws;

        public void Draw(World world) => Draws++;
    }

    // A subsystem made on first use during a phase (screen capture, input) must not break the frame.
    private sealed class Spawner : IFrameSystem
    {
        public Probe? Spawned;

        public void BeginFrame(World world) => Spawned ??= world.AddSystem(new Probe());
    }

    [Fact]
    public void A_system_added_during_a_phase_joins_the_frame_without_breaking_it()
    {
        using var world = new World();
        var spawner = world.AddSystem(new Spawner());

        world.StepFrames(3);

        Assert.NotNull(spawner.Spawned);
        Assert.Equal(3, spawner.Spawned!.Draws);
    }
}
