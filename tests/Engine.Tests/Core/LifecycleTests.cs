/*
 * Checks when behaviours get their lifecycle callbacks as objects are built, switched and
 * destroyed. Each test makes a fresh CoreWorld, attaches probes that write "label.Callback" into
 * its journal, and compares that journal as an exact sequence. Outside a build scope a probe on an
 * active object writes Awake and OnEnable at once, so tests concerned with later frames clear the
 * journal after setup. Actions hung on a probe, such as onUpdate, run inside its own turn of the
 * pass.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_tree_built_in_one_scope_creates_everything_before_any_enable_and_enables_parents_first()
    {
        using var w = new CoreWorld();
        // No component count can be -1, so an onAwake that never ran would fail the check for 4.
        var seenFromParentAwake = -1;

        // Awake waits until the delegate has returned, which is why onAwake can still be set after
        // its probe was added.
        w.World.Build(() =>
        {
            var parent = w.Create("parent");
            var parentProbe = w.Probe(parent, "parent");
            var child = w.Create("child", parent);
            w.Probe(child, "child");
            w.Probe(w.Create("grandchild", child), "grandchild");
            // Added last but enabled second: enabling follows the tree, not the order in which
            // components were added.
            w.Probe(parent, "parent2");
            // The whole tree exists when the first creation callback runs.
            parentProbe.onAwake = () => seenFromParentAwake = parent.GetComponentsInChildren<Probe>().Length;
            Assert.Empty(w.Journal);
            return parent;
        });

        Assert.Equal(4, seenFromParentAwake);
        // The order of the four Awakes among themselves is left open. Whatever follows them must
        // be the enables alone, so an Awake that came after an OnEnable would fail below.
        var awakes = w.Journal.TakeWhile(e => e.EndsWith(".Awake", StringComparison.Ordinal)).Count();
        Assert.Equal(4, awakes);
        Assert.Equal(
            ["parent.OnEnable", "parent2.OnEnable", "child.OnEnable", "grandchild.OnEnable"],
            w.Journal.Skip(awakes));
    }

    [Fact]
    public void Activating_a_parent_enables_it_before_its_children_and_skips_children_inactive_by_themselves()
    {
        using var w = new CoreWorld();
        var parent = w.Create("parent");
        parent.SetActive(false);
        var child = w.Create("child", parent);
        var hidden = w.Create("hidden", parent);
        hidden.SetActive(false);
        w.Probe(child, "child");
        w.Probe(hidden, "hidden");
        // The parent's probe is added last, so its first place in the journal can come only from
        // the hierarchy.
        w.Probe(parent, "parent");
        Assert.Empty(w.Journal);

        parent.SetActive(true);

        // Both Awakes come before either OnEnable; "hidden" gets neither, because its own flag is
        // still off.
        Assert.Equal(["parent.Awake", "child.Awake", "parent.OnEnable", "child.OnEnable"], w.Journal);
        Assert.False(hidden.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_created_inactive_runs_its_creation_callback_on_first_activation_only()
    {
        using var w = new CoreWorld();
        var obj = w.Create("late");
        obj.SetActive(false);
        w.Probe(obj, "late");
        w.Step(3);
        Assert.Empty(w.Journal);

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.Equal(["late.Awake", "late.OnEnable", "late.OnDisable", "late.OnEnable"], w.Journal);
    }

    [Fact]
    public void Enable_and_disable_callbacks_fire_only_when_running_really_changes()
    {
        using var w = new CoreWorld();
        var parent = w.Create("parent");
        var child = w.Create("child", parent);
        var probe = w.Probe(child, "p");
        w.Journal.Clear();

        // This line and the next repeat the present state, so they must add nothing to the
        // journal.
        probe.Enabled = true;
        child.SetActive(true);
        probe.Enabled = false;
        probe.Enabled = false;
        parent.SetActive(false); // already not running: no second OnDisable
        probe.Enabled = true; // object inactive: still not running
        Assert.Equal(["p.OnDisable"], w.Journal);

        // The probe's own flag went back on while the parent was inactive, so this activation is
        // what makes it run again.
        parent.SetActive(true);
        Assert.Equal(["p.OnDisable", "p.OnEnable"], w.Journal);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_only_while_enabled()
    {
        using var w = new CoreWorld();
        var probe = w.Probe(w.Create("o"), "p");
        // Switched off before the first step, so its Start is still owed and must survive two
        // frames without running.
        probe.Enabled = false;
        w.Step(2);
        Assert.DoesNotContain("p.Start", w.Journal);
        w.Journal.Clear();

        probe.Enabled = true;
        w.Step(2);

        Assert.Equal(["p.OnEnable", "p.Start", "p.Update", "p.Update"], w.Journal);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_with_the_path_and_the_others_still_run()
    {
        using var w = new CoreWorld();
        w.ExpectError("bad bounce");
        var parent = w.Create("court");
        var thrower = w.Probe(w.Create("ball", parent), "thrower");
        // The action is not cleared, so it throws in both frames and two errors are expected.
        thrower.onUpdate = () => throw new InvalidOperationException("bad bounce");
        w.Probe(w.Create("other"), "other");
        w.Journal.Clear();

        w.Step(2);

        // Start comes in the physics pass, before any frame callback.
        Assert.Equal(["thrower.Start", "other.Start", "thrower.Update", "other.Update", "thrower.Update", "other.Update"], w.Journal);
        var errors = w.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("bad bounce", errors[0].Message, StringComparison.Ordinal);
        // The context is the object's path from the root, then a colon and the component's type
        // name.
        Assert.Equal("court/ball:Probe", errors[0].Context);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_disable_before_destroy()
    {
        using var w = new CoreWorld();
        var parent = w.Create("parent");
        var child = w.Create("child", parent);
        var parentProbe = w.Probe(parent, "parent");
        var childProbe = w.Probe(child, "child");
        var killer = w.Probe(w.Create("killer"), "killer");
        w.Step();
        w.Journal.Clear();
        var seenDuringFrame = new List<bool>();
        // The parent is already pending when this runs, so it is destroyed a second time; the
        // journal still holds one OnDestroy for each probe.
        killer.onUpdate = () =>
        {
            SceneObject.Destroy(parent);
            seenDuringFrame.Add(parent.IsDestroyed || childProbe.IsDestroyed);
            killer.onUpdate = null;
        };

        SceneObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.True(parent.IsDestroyPending);
        w.Step();

        // A single false shows both that the action ran once and that nothing was marked destroyed
        // during the frame.
        Assert.Equal([false], seenDuringFrame);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(childProbe.IsDestroyed);
        Assert.False(SceneObject.IsAlive(child));
        // Pending behaviours still get their Update. Then the whole tree is disabled before any of
        // it is destroyed, parents first in both rounds.
        Assert.Equal(
            ["parent.Update", "child.Update", "killer.Update", "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy"],
            w.Journal);
        Assert.Equal(["killer"], w.World.FindAll<Probe>(includeInactive: true).Select(p => p.Label));
        // The expression is non-null only if the object still hands out parentProbe and that probe
        // is not marked destroyed; no probe, or a destroyed one, passes.
        Assert.Null(parent.GetComponent<Probe>() is { } found && found == parentProbe && !found.IsDestroyed ? found : null);
    }

    [Fact]
    public void A_component_that_never_woke_is_destroyed_without_its_destroy_callback()
    {
        using var w = new CoreWorld();
        var obj = w.Create("sleeper");
        obj.SetActive(false);
        var probe = w.Probe(obj, "sleeper");

        // The object was inactive before the probe was added, so Awake never ran and neither
        // OnDisable nor OnDestroy is due.
        SceneObject.Destroy(obj);
        w.Step();

        Assert.True(probe.IsDestroyed);
        Assert.Empty(w.Journal);
    }

    [Fact]
    public void Destroying_a_single_component_leaves_its_object()
    {
        using var w = new CoreWorld();
        var obj = w.Create("o");
        var a = w.Probe(obj, "a");
        var b = w.Probe(obj, "b");
        w.Journal.Clear();

        a.Destroy();
        // GetComponent gives the first match, so it finds a until the frame ends and b afterwards.
        Assert.Same(a, obj.GetComponent<Probe>());
        w.Step();

        Assert.Same(b, obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.OnDisable", "a.OnDestroy"], w.Journal);
    }

    [Fact]
    public void Objects_created_during_a_pass_wait_for_the_next_one()
    {
        using var w = new CoreWorld();
        var spawner = w.Probe(w.Create("spawner"), "spawner");
        // The action clears itself, so just one object is spawned over the two frames.
        spawner.onUpdate = () =>
        {
            w.Probe(w.Create("spawned"), "spawned");
            spawner.onUpdate = null;
        };
        w.Journal.Clear();

        w.Step();
        // Its Start comes in the later passes of the same frame (before its first LateUpdate), its Update only next frame.
        Assert.Equal(["spawner.Start", "spawner.Update", "spawned.Awake", "spawned.OnEnable", "spawned.Start"], w.Journal);
        w.Step();
        // The journal is not cleared between the steps; Skip(5) passes over the first frame's five
        // entries.
        Assert.Equal(["spawner.Update", "spawned.Update"], w.Journal.Skip(5));
    }
}
