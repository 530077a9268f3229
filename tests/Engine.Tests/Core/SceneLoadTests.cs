/*
 * Drives scene loading frame by frame: a builder creates objects and yields progress values, and
 * the world moves it on as the test calls Step. Probes write to the CoreWorld's journal, which
 * shows when objects wake, start or are disabled relative to the load. The tests cover failing
 * builders, replacement of the old scene, held activation, unloading beside the persistent scene,
 * objects moved out during a build, and build scopes. Order matters in them: hooks and flags are
 * set after LoadSceneAsync returns but before the first Step.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// With true the builder throws when called, before there is anything to enumerate; with false
    /// it throws on resuming after its first yield, with an object already made.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_builder_that_throws_leaves_the_loaded_scenes_as_they_were(bool throwsAtOnce)
    {
        using var w = new CoreWorld();
        w.ExpectError("builder broke");
        var kept = w.Probe(w.Create("court"), "court");
        SceneObject? half = null;
        // Being an iterator, this runs nothing until enumerated, unlike BrokenAtOnce, which has no
        // yield and throws from the call itself.
        IEnumerable<float> Broken(Scene scene)
        {
            half = new SceneObject(w.World, "half");
            w.Probe(half, "half");
            yield return 0.5f;
            throw new InvalidOperationException("builder broke");
        }
        IEnumerable<float> BrokenAtOnce(Scene scene) => throw new InvalidOperationException("builder broke");
        var before = w.World.ActiveScene;
        // Drops the entries court wrote while being set up, so what remains was caused by the
        // load.
        w.Journal.Clear();

        var load = w.World.LoadSceneAsync("game", throwsAtOnce ? BrokenAtOnce : Broken);
        var completed = 0;
        load.Completed += _ => completed++;
        w.Step(3);

        Assert.True(load.IsDone);
        // A failed load still finishes: it reports done and raises Completed exactly once, so
        // waiting code is not left hanging.
        Assert.Equal(1, completed);
        Assert.False(load.Scene.IsLoaded);
        Assert.DoesNotContain(load.Scene, w.World.Scenes);
        Assert.Same(before, w.World.ActiveScene);
        Assert.True(SceneObject.IsAlive(kept.SceneObject));
        Assert.True(kept.IsActiveAndEnabled);
        // Null is the expected value when the builder threw at once, since nothing was created.
        Assert.True(half is null || half.IsDestroyed);
        // The half-built object must be removed without having woken, so not even OnDisable or
        // OnDestroy may be journalled for it.
        Assert.DoesNotContain(w.Journal, e => e.StartsWith("half.", StringComparison.Ordinal) || e.StartsWith("court.OnDisable", StringComparison.Ordinal));
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("builder broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_a_scene_destroys_the_previous_one_and_stops_its_sequences()
    {
        using var w = new CoreWorld();
        var old = w.Probe(w.Create("old"), "old");
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var sequence = old.StartSequence(Tick());
        IEnumerable<float> Build(Scene scene)
        {
            w.Probe(new SceneObject(w.World, "new"), "new");
            yield return 1f;
        }

        var load = w.World.LoadSceneAsync("game", Build);
        w.Step(2);
        // Two steps are enough for the load to finish, so the count taken here must not grow in
        // the two that follow.
        var ticksAfterLoad = ticks;
        w.Step(2);

        Assert.True(load.IsDone && load.Scene.IsLoaded);
        Assert.True(old.IsDestroyed);
        Assert.True(sequence.IsFinished);
        Assert.Equal(ticksAfterLoad, ticks);
        Assert.Equal(["new"], w.World.FindAll<Probe>().Select(p => p.Label));
    }

    [Fact]
    public void A_held_scene_waits_built_and_asleep_behind_the_loaded_one_until_let_take_over()
    {
        using var w = new CoreWorld();
        var old = w.Probe(w.Create("old"), "old");
        var before = w.World.ActiveScene;
        var steps = 0;
        IEnumerable<float> Build(Scene scene)
        {
            steps++;
            w.Probe(new SceneObject(w.World, "new"), "new");
            yield return 0.5f;
            steps++;
        }
        var load = w.World.LoadSceneAsync("game", Build);
        // Set before the first step, so the builder can run to its end but the new scene cannot
        // take over.
        load.AllowSceneActivation = false;
        var completed = 0;
        load.Completed += _ => completed++;

        w.Step(6);

        Assert.Equal(2, steps);
        // Progress stays at the last yielded value although the builder has finished; it reaches 1
        // when the scene takes over.
        Assert.Equal(0.5f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal(0, completed);
        Assert.Same(before, w.World.ActiveScene);
        Assert.True(old.IsActiveAndEnabled);
        Assert.DoesNotContain(w.Journal, e => e.StartsWith("new.", StringComparison.Ordinal));

        load.AllowSceneActivation = true;
        w.Step(2);

        // Still two: releasing the hold activates what was built and does not run the builder
        // again.
        Assert.Equal(2, steps);
        Assert.True(load.IsDone && load.Scene.IsLoaded);
        Assert.Equal(1, completed);
        Assert.Equal(1f, load.Progress);
        Assert.Same(load.Scene, w.World.ActiveScene);
        Assert.True(old.IsDestroyed);
        // Take(4) leaves out later updates, as the two steps may give the new probe more than one.
        Assert.Equal(["new.Awake", "new.OnEnable", "new.Start", "new.Update"], w.Journal.Where(e => e.StartsWith("new.", StringComparison.Ordinal)).Take(4));
    }

    /// <summary>
    /// The active scene is unloaded while the persistent one still holds an object, making the
    /// latter a tempting replacement. Objects created afterwards must land in another scene, or
    /// they would outlive later loads.
    /// </summary>
    [Fact]
    public void Unloading_the_active_scene_never_makes_the_persistent_scene_active()
    {
        using var w = new CoreWorld();
        var keeper = w.Create("keeper");
        w.World.DontDestroyOnLoad(keeper);

        w.World.UnloadScene(w.World.ActiveScene);
        var made = w.Create("made later");

        Assert.NotEqual("DontDestroyOnLoad", w.World.ActiveScene.Name);
        Assert.Same(w.World.ActiveScene, made.Scene);
        Assert.Equal(["keeper"], w.World.Scenes.Single(s => s.Name == "DontDestroyOnLoad").Roots.Select(r => r.Name));
    }

    [Fact]
    public void An_object_the_builder_moves_into_a_live_scene_still_wakes_when_the_load_ends()
    {
        using var w = new CoreWorld();
        var holder = w.Create("holder");
        IEnumerable<float> Build(Scene scene)
        {
            var moved = new SceneObject(w.World, "moved");
            w.Probe(moved, "moved");
            // Parenting moves the object out of the scene being built into holder's live one, so a
            // wake-up pass over the new scene's own objects alone would miss it.
            moved.Transform.SetParent(holder.Transform);
            yield return 1f;
        }

        w.World.LoadSceneAsync("overlay", Build, additive: true);
        w.Step(3);

        // The whole journal is compared: three steps must give one wake-up and a single Update,
        // with no repeats.
        Assert.Equal(["moved.Awake", "moved.OnEnable", "moved.Start", "moved.Update"], w.Journal);
    }

    [Fact]
    public void A_build_scope_closed_twice_leaves_later_scopes_working()
    {
        using var w = new CoreWorld();
        var scope = w.World.BeginBuild();
        scope.Dispose();
        // The second close must have no effect; if it counted again, the build below might no
        // longer hold back Awake.
        scope.Dispose();

        w.World.Build(() =>
        {
            var obj = w.Create("later");
            w.Probe(obj, "later");
            // Inside Build the probe is attached but still asleep; Awake and OnEnable come when
            // the callback has returned. No step follows, so Start is absent at the end.
            Assert.Empty(w.Journal);
            return obj;
        });

        Assert.Equal(["later.Awake", "later.OnEnable"], w.Journal);
    }
}
