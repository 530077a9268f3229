/*
 * Checks how a world drives its frame systems: which phases it calls, in what order, and what
 * happens when a system joins late. Each test adds small private systems that write to a counter
 * or a shared journal, steps the world, then compares the journal with an exact sequence. The
 * journal's order is the evidence, so the order of the AddSystem calls and of the scene changes in
 * each test is part of what is tested.
 */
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

        /// <summary>
        /// Runs at the start of each frame, but ??= lets only the first one add a Probe, so the
        /// world's set of systems changes while it is going through them.
        /// </summary>
        public void BeginFrame(World world) => Spawned ??= world.AddSystem(new Probe());
    }

    [Fact]
    public void A_system_added_during_a_phase_joins_the_frame_without_breaking_it()
    {
        using var test = new TestWorld();
        var world = test.World;
        var spawner = world.AddSystem(new Spawner());

        world.StepFrames(3);

        Assert.NotNull(spawner.Spawned);
        // The Probe joins in BeginFrame of the first frame and must still get that frame's Draw,
        // hence 3 draws and not 2.
        Assert.Equal(3, spawner.Spawned!.Draws);
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Watcher : IFrameSystem, IComponentObserver
    {
        public readonly List<string> Journal = [];

        public void ComponentAwoke(Component component) => Journal.Add("awoke " + component.Name);

        public void ComponentDestroyed(Component component) => Journal.Add("destroyed " + component.Name);
    }

    [Fact]
    public void An_observer_added_late_hears_of_earlier_components_and_of_every_later_change()
    {
        using var test = new TestWorld();
        var world = test.World;
        var early = new SceneObject(world, "early");
        early.AddComponent<Marker>();
        var hidden = new SceneObject(world, "hidden");
        // Deactivated before the Marker is added, so that component does not awake until
        // SetActive(true) further down.
        hidden.SetActive(false);
        hidden.AddComponent<Marker>();

        // Joining reports the components already awake: "early" is heard of here, while "hidden"
        // is passed over because its Marker has not awoken yet.
        var watcher = world.AddSystem(new Watcher());
        var late = new SceneObject(world, "late");
        late.AddComponent<Marker>();
        hidden.SetActive(true);
        SceneObject.Destroy(early);
        // The journal is read only after a step, so the test does not depend on Destroy reporting
        // at once.
        world.Step(1f / 60f);

        Assert.Equal(["awoke early", "awoke late", "awoke hidden", "destroyed early"], watcher.Journal);
    }

    private sealed class Ordered(string name, int order, List<string> journal) : IFrameSystem, IDisposable
    {
        public int Order => order;

        public void BeginFrame(World world) => journal.Add(name);

        public void Dispose() => journal.Add("dispose " + name);
    }

    [Fact]
    public void Systems_run_by_their_declared_order_whatever_order_they_were_first_used_in()
    {
        var journal = new List<string>();
        // Has no using, because the Dispose call at the end is itself part of the test.
        var world = new World();
        world.AddSystem(new Ordered("sound", FrameOrder.Audio, journal));
        world.AddSystem(new Ordered("events", FrameOrder.Interface, journal));
        // Shares its order value with "later default"; between equals the one added first runs
        // first.
        world.AddSystem(new Ordered("late default", FrameOrder.Default, journal));
        world.AddSystem(new Ordered("input", FrameOrder.Input, journal));
        world.AddSystem(new Ordered("later default", FrameOrder.Default, journal));

        world.Step(1f / 60f);
        Assert.Equal(["input", "events", "late default", "later default", "sound"], journal);

        // Drops the BeginFrame entries so that the next check sees disposal alone, which must run
        // in the exact reverse of the frame order.
        journal.Clear();
        world.Dispose();
        Assert.Equal(["dispose sound", "dispose later default", "dispose late default", "dispose events", "dispose input"], journal);
    }

    // Systems that implement their phases in each way a type can: in public, explicitly, in a base
    // type, through an interface between, and one that implements none.
    private interface IJournalled : IFrameSystem
    {
        List<string> Journal { get; }

        /// <summary>
        /// A default body given in an interface: Between gets this phase without declaring it, so
        /// looking only at the class's own methods would miss it.
        /// </summary>
        void IFrameSystem.AfterAnimation(World world) => Journal.Add("between.AfterAnimation");
    }

    private class EveryPhase(List<string> journal) : IFrameSystem
    {
        public void BeginFrame(World world) => journal.Add("every.BeginFrame");

        public void PhysicsStep(World world, float deltaTime) => journal.Add("every.PhysicsStep");

        public void AfterAnimation(World world) => journal.Add("every.AfterAnimation");

        /// <summary>
        /// Implemented explicitly, so it is no public method of the class and can only be reached
        /// through the interface.
        /// </summary>
        void IFrameSystem.Draw(World world) => journal.Add("every.Draw");

        public void EndFrame(World world) => journal.Add("every.EndFrame");
    }

    /// <summary>
    /// Declares no phase itself; its calls arrive through the base type and are journalled with the
    /// same "every." prefix.
    /// </summary>
    private sealed class Inherited(List<string> journal) : EveryPhase(journal)
    {
    }

    private sealed class Between(List<string> journal) : IJournalled
    {
        public List<string> Journal => journal;

        public void EndFrame(World world) => journal.Add("between.EndFrame");
    }

    private sealed class NoPhase : IFrameSystem
    {
    }

    [Fact]
    public void Each_system_is_called_in_exactly_the_phases_it_implements_in_whatever_way()
    {
        using var test = new TestWorld();
        var world = test.World;
        var journal = new List<string>();
        // Has no phase to be called in, so it must leave no entry and not disturb the others.
        world.AddSystem(new NoPhase());
        world.AddSystem(new Between(journal));
        world.AddSystem(new Inherited(journal));
        world.AddSystem(new EveryPhase(journal));

        world.Step(1f / 60f);

        // Entries are grouped by phase, and within a phase follow the order of adding: Between,
        // Inherited, EveryPhase. Between is missing from the three phases it does not implement. A
        // single step of 1/60 s gives one PhysicsStep per system.
        Assert.Equal(
        [
            "every.BeginFrame", "every.BeginFrame",
            "every.PhysicsStep", "every.PhysicsStep",
            "between.AfterAnimation", "every.AfterAnimation", "every.AfterAnimation",
            "every.Draw", "every.Draw",
            "between.EndFrame", "every.EndFrame", "every.EndFrame",
        ], journal);
    }
}
