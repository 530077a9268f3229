/*
 * Checks two singleton bases: one that only finds an existing component, and one that also creates
 * its own when none is there. Both keep their answer in static state, so the tests depend on a new
 * TestWorld to clear it and would otherwise affect one another. The order of steps matters:
 * reading Instance fills the cache, and what is deactivated, destroyed or stepped afterwards shows
 * when that cache is dropped.
 */
using Engine;

namespace Game.Tests.Foundation;

public class SingletonTests
{
    private sealed class Stagehand : SimpleSingleton<Stagehand>
    {
    }

    private sealed class Relay : Singleton<Relay>
    {
    }

    [Fact]
    public void Simple_instance_is_the_first_active_component_and_is_cached()
    {
        using var w = new TestWorld();
        var inactive = w.Create("hidden");
        inactive.SetActive(false);
        // This one is made first but is inactive, so the search passes over it. The null it leads
        // to isn't kept, as the next read finds the active one.
        inactive.AddComponent<Stagehand>();
        Assert.Null(Stagehand.Instance);

        var first = w.Add<Stagehand>("first");
        w.Add<Stagehand>("second");

        Assert.Same(first, Stagehand.Instance);
        // Being active matters only to the search; a cached component is returned without a new
        // check.
        first.SceneObject.SetActive(false);
        Assert.Same(first, Stagehand.Instance);
    }

    [Fact]
    public void Destroying_any_component_of_the_type_clears_the_cache()
    {
        using var w = new TestWorld();
        var cached = w.Add<Stagehand>("cached");
        var other = w.Add<Stagehand>("other");
        Assert.Same(cached, Stagehand.Instance);
        // Done before the other one is destroyed, so the two outcomes differ: a surviving cache
        // would still give this component, while a new search finds none.
        cached.SceneObject.SetActive(false);

        SceneObject.Destroy(other.SceneObject);
        w.Step();

        // The search runs again: the cached one is inactive now and the other is gone.
        Assert.Null(Stagehand.Instance);
        cached.SceneObject.SetActive(true);
        // Reactivating is enough to be found again, since the failed search left nothing cached.
        Assert.Same(cached, Stagehand.Instance);
    }

    [Fact]
    public void A_new_world_forgets_the_cached_components()
    {
        using (var w = new TestWorld())
        {
            w.Add<Stagehand>();
            Assert.NotNull(Stagehand.Instance);
        }

        using var fresh = new TestWorld();
        Assert.Null(Stagehand.Instance);
    }

    [Fact]
    public void Self_creating_instance_is_made_once_on_an_object_that_survives_scene_loads()
    {
        using var w = new TestWorld();

        var relay = Relay.Instance;

        Assert.NotNull(relay);
        Assert.Equal("(singleton) Relay", relay.Name);
        Assert.Equal("DontDestroyOnLoad", relay.SceneObject.Scene!.Name);
        Assert.True(w.Log.Contains(LogLevel.Info, "[Singleton] An instance of Relay is needed in the scene, so '(singleton) Relay'"));
        // Cleared so that the empty log below proves the second read neither searched aloud nor
        // created anything.
        w.Log.Clear();
        Assert.Same(relay, Relay.Instance);
        Assert.Empty(w.Log.Entries);
    }

    [Fact]
    public void Self_creating_instance_uses_the_one_in_the_scene_and_complains_about_two()
    {
        using var w = new TestWorld();
        var placed = w.Add<Relay>("placed");
        Assert.Same(placed, Relay.Instance);
        Assert.True(w.Log.Contains(LogLevel.Info, "[Singleton] Using instance already created: placed"));

        // The first world is still alive here, as both end with the method. Even so, the component
        // found next is from the newer world.
        using var w2 = new TestWorld();
        w2.ExpectError("there should never be more than 1 singleton!");
        var one = w2.Add<Relay>("one");
        w2.Add<Relay>("two");
        // Two instances are reported as an error, but the first is still returned.
        Assert.Same(one, Relay.Instance);
        Assert.True(w2.Log.Contains(LogLevel.Error, "there should never be more than 1 singleton!"));
    }

    [Fact]
    public void Self_creating_instance_returns_none_after_it_was_destroyed_until_a_new_world()
    {
        using (var w = new TestWorld())
        {
            w.ExpectWarning("[Singleton] Instance 'Relay' already destroyed");
            // Reading the property creates the instance that the next line destroys.
            var relay = Relay.Instance!;
            SceneObject.Destroy(relay.SceneObject);
            w.Step();

            Assert.Null(Relay.Instance);
            Assert.True(w.Log.Contains(LogLevel.Warning,
                "[Singleton] Instance 'Relay' already destroyed on application quit. Won't create again - returning null."));
        }

        using var fresh = new TestWorld();
        Assert.NotNull(Relay.Instance);
    }

    [Fact]
    public void While_the_application_quits_a_live_instance_is_still_found_but_none_is_made()
    {
        using (var w = new TestWorld())
        {
            var relay = Relay.Instance;
            // The instance was made before quitting began, so it can still be handed out. The
            // second world begins quitting with none, and there the read must not create one.
            w.World.Platform.NotifyQuitting();
            Assert.Same(relay, Relay.Instance);
        }

        using var quitting = new TestWorld();
        quitting.ExpectWarning("[Singleton] Instance 'Relay' already destroyed on application quit.");
        quitting.World.Platform.NotifyQuitting();
        Assert.Null(Relay.Instance);
        // Null alone wouldn't show that nothing was made, so the world is searched too.
        Assert.Empty(quitting.World.FindAll<Relay>());
    }

    [Fact]
    public void Update_invoker_relays_each_frame_callback_that_is_set()
    {
        using var w = new TestWorld();
        var invoker = UpdateInvoker.Instance!;
        int updates = 0, fixedSteps = 0, lates = 0;
        invoker.update = () => updates++;
        invoker.fixedUpdate = () => fixedSteps++;
        w.Step(3);
        // Left unset for the first three frames, which shows that a missing callback is tolerated.
        // It then counts only the last two, while the others count 3 + 2 = 5.
        invoker.lateUpdate = () => lates++;
        w.Step(2);

        Assert.Equal(5, updates);
        Assert.Equal(5, fixedSteps);
        Assert.Equal(2, lates);
        w.AssertNoProblems();
    }
}
