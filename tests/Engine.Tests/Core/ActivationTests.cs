/*
 * Checks the order of lifecycle callbacks when activity changes from inside a callback or through
 * a new parent. Hook lets a test run code within Awake or OnDisable, while probes write their
 * callbacks into the world's journal. Each test builds a small tree, triggers the change and
 * compares the journal, the active flags or a tick count.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>Activity changes made from inside lifecycle callbacks, and reparenting across active and inactive parents.</summary>
public class ActivationTests
{
    private sealed class Hook : Behaviour
    {
        public Action? onAwake;
        public Action? onDisable;
        public List<string>? journal;

        protected override void Awake() => onAwake?.Invoke();

        protected override void Start() => journal?.Add("hook.Start");

        protected override void OnDisable() => onDisable?.Invoke();

        protected override void LateUpdate() => journal?.Add("hook.LateUpdate");
    }

    [Fact]
    public void A_child_hidden_by_its_parents_creation_callback_wakes_only_when_it_is_shown()
    {
        using var w = new CoreWorld();
        var parent = w.Create("screen");
        // Hidden before anything is added, so the hook's Awake waits until its field below is set
        // and the panel's probe has not woken either.
        parent.SetActive(false);
        var panel = w.Create("panel", parent);
        w.Probe(panel, "panel");
        parent.AddComponent<Hook>().onAwake = () => panel.SetActive(false);

        // The parent's hook runs before the activation reaches the child and hides the panel in
        // time, so its probe gets no callback at all.
        parent.SetActive(true);
        Assert.Empty(w.Journal);

        panel.SetActive(true);
        Assert.Equal(["panel.Awake", "panel.OnEnable"], w.Journal);
    }

    [Fact]
    public void Reparenting_between_active_and_inactive_parents_calls_back_only_on_real_changes()
    {
        using var w = new CoreWorld();
        var hidden = w.Create("hidden");
        hidden.SetActive(false);
        var shown = w.Create("shown");
        var other = w.Create("other");
        var obj = w.Create("obj", hidden);
        w.Probe(obj, "p");

        // The first move to an active place wakes and enables the probe; moving back only disables
        // it.
        obj.Transform.SetParent(hidden.Transform.Parent);
        obj.Transform.SetParent(hidden.Transform);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], w.Journal);

        // Awake does not run a second time, so entering an active parent gives just OnEnable. The
        // next two moves go from one active place to another and call nothing.
        obj.Transform.SetParent(shown.Transform);
        obj.Transform.SetParent(other.Transform);
        obj.Transform.SetParent(null);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable"], w.Journal);
    }

    [Fact]
    public void An_object_its_own_disable_callback_reactivates_keeps_its_children_and_their_sequences_running()
    {
        using var w = new CoreWorld();
        var parent = w.Create("parent");
        var child = w.Create("child", parent);
        var childProbe = w.Probe(child, "child");
        var hook = parent.AddComponent<Hook>();
        // Runs in the middle of the parent's own deactivation and turns it back on before the
        // children are told.
        hook.onDisable = () => parent.SetActive(true);
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        childProbe.StartSequence(Tick());
        // Drops the callbacks of the setup, so the journal holds only what the deactivation
        // causes.
        w.Journal.Clear();

        parent.SetActive(false);
        w.Step(2);

        Assert.True(parent.ActiveInHierarchy);
        Assert.True(hook.IsActiveAndEnabled);
        Assert.True(childProbe.IsActiveAndEnabled);
        Assert.DoesNotContain("child.OnDisable", w.Journal);
        // One tick when the sequence starts and one for each of the two steps; a stopped sequence
        // would have stayed at 1.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_behaviour_made_during_update_is_started_before_its_first_late_update()
    {
        using var w = new CoreWorld();
        var journal = new List<string>();
        var spawner = w.Probe(w.Create("spawner"), "spawner");
        spawner.onUpdate = () =>
        {
            // The journal is set after the component is added, which is early enough because Start
            // runs later in the frame.
            w.Create("spawned").AddComponent<Hook>().journal = journal;
            // Clears itself so that the second frame does not spawn another object.
            spawner.onUpdate = null;
        };

        w.Step(2);

        // Start comes once, ahead of the late update in the frame of the spawn; the second late
        // update belongs to the next frame.
        Assert.Equal(["hook.Start", "hook.LateUpdate", "hook.LateUpdate"], journal);
    }
}
