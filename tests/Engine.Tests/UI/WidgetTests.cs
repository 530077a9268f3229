/*
 * Checks the widgets and their events through public behaviour alone: sliders, toggles and their
 * groups, buttons under a canvas group, listener lists, and the meshes of polylines and particles.
 * Tests that need a scene build it in a UIFixture, which lives until the test ends. Pointer input
 * goes in through ui.Pointers and is acted on when ui.Frame() runs, so a click takes a touch, a
 * frame, a lift and another frame. The event tests need no fixture: they record calls in a list or
 * a counter and compare the result, order included.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(3.6f, 4f)]
    [InlineData(3.4f, 3f)]
    [InlineData(-7f, 0f)]
    [InlineData(250f, 100f)]
    public void A_whole_number_slider_rounds_and_clamps(float written, float read)
    {
        using var ui = new UIFixture();
        var slider = ui.Element("slider", new Vector2(400f, 40f)).SceneObject.AddComponent<Slider>();
        // Range and rounding are set before the value, so the write itself has to apply both: 3.6
        // reads back as 4 and 250 as 100. The lower bound stays at its default, which the -7 case
        // expects to be 0.
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.Value = written;
        Assert.Equal(read, slider.Value);
    }

    [Fact]
    public void A_slider_notifies_only_new_values_and_follows_the_pointer()
    {
        using var ui = new UIFixture();
        var image = ui.Graphic<Image>("slider", new Vector2(400f, 40f));
        var slider = image.SceneObject.AddComponent<Slider>();
        var fill = ui.Element("fill", Vector2.Zero, parent: image.Transform);
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        // The listener joins after the range is set, so the list holds only what the value writes
        // and the pointer cause.
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 5f;
        // 5.2 rounds to 5, the value already held, so no second notification may follow.
        slider.Value = 5.2f;
        Assert.Equal([5f], seen);
        // 5 on a range of 0 to 10 is half way, which puts the fill's right anchor at 0.5.
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);

        // The slider is 400 wide about the centre, so a touch 120 to the right lies (200 + 120) /
        // 400 = 0.8 along it, which is 8 on this range.
        ui.Pointers.Touch(0, UIFixture.Centre + new Vector2(120f, 0f)); // 80% along
        ui.Frame();
        Assert.Equal(8f, slider.Value);
        // The silent write leaves the list at 5 and 8; the 8 came from the pointer.
        slider.SetValueWithoutNotify(2f);
        Assert.Equal([5f, 8f], seen);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        using var ui = new UIFixture();
        var group = ui.Element("group", Vector2.One).SceneObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            toggles[i] = ui.Graphic<Image>("t" + i, new Vector2(100f, 100f), new Vector2(-200f + 200f * i, 0f)).SceneObject.AddComponent<Toggle>();
            toggles[i].Group = group;
        }
        toggles[0].IsOn = true;
        toggles[2].IsOn = true;
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // Toggle 2 is the only one on, and the group does not yet allow none, so this write must
        // be refused and IsOn stays true.
        toggles[2].IsOn = false;
        Assert.True(toggles[2].IsOn);
        // With switching off allowed, the same write now goes through and leaves the group with
        // none on.
        group.AllowSwitchOff = true;
        toggles[2].IsOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_click_flips_it_and_shows_its_check()
    {
        using var ui = new UIFixture();
        var toggle = ui.Graphic<Image>("toggle", new Vector2(100f, 100f)).SceneObject.AddComponent<Toggle>();
        var check = ui.Graphic<Image>("check", new Vector2(50f, 50f), parent: toggle.Transform);
        // The check lies over the middle of the toggle, just where the touch lands; as it takes no
        // raycasts, the press reaches the toggle beneath.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // One frame with no input shows the starting state: the toggle is off, so its check must
        // be disabled.
        ui.Frame();
        Assert.False(check.Enabled);
        ui.Pointers.Touch(0, UIFixture.Centre);
        ui.Frame();
        // The press and the release each get a frame of their own; together they must flip the
        // toggle once, hence the single true in the list.
        ui.Pointers.Lift(0);
        ui.Frame();
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.Equal([true], changes);
    }

    [Fact]
    public void A_group_that_is_not_interactable_stops_its_buttons()
    {
        using var ui = new UIFixture();
        var panel = ui.Element("panel", new Vector2(300f, 300f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var image = ui.Graphic<Image>("button", new Vector2(100f, 100f), parent: panel.Transform);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Only the parent panel's group is switched off. The button's own settings are untouched,
        // so the missing click and the disabled tint must both come from the group above it.
        group.Interactable = false;
        ui.Pointers.Touch(0, UIFixture.Centre);
        ui.Frame();
        ui.Pointers.Lift(0);
        ui.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void Removing_all_listeners_keeps_the_template_ones()
    {
        var calls = new List<string>();
        var e = new UIEvent();
        e.AddPersistentListener(() => calls.Add("template"));
        e.AddListener(() => calls.Add("runtime"));
        // Takes out "runtime" but not the persistent "template"; "new" is added afterwards and
        // must be called after it.
        e.RemoveAllListeners();
        e.AddListener(() => calls.Add("new"));
        e.Invoke();
        Assert.Equal(["template", "new"], calls);
    }

    [Fact]
    public void Removing_a_listener_drops_its_first_copy_only_and_an_equal_delegate_counts_as_it()
    {
        var calls = new List<string>();
        var e = new UIEvent();
        var target = new Recorder(calls);
        e.AddPersistentListener(target.Template);
        e.AddListener(target.Runtime);
        // The same method is added twice on purpose: the first Invoke calls it twice, and one
        // removal must leave one copy.
        e.AddListener(target.Runtime);
        e.Invoke();
        // A delegate made afresh for the same method and target is equal to the one added.
        e.RemoveListener(new Action(target.Runtime));
        // Template was added as persistent, so RemoveListener must not take it out. The second
        // Invoke therefore gives "template" and the one remaining "runtime".
        e.RemoveListener(target.Template);
        e.Invoke();
        Assert.Equal(["template", "runtime", "runtime", "template", "runtime"], calls);
    }

    // A screen adds its button's listener each time it shows and drops it when it goes.
    [Fact]
    public void A_listener_added_and_dropped_at_every_showing_is_called_without_allocating_once_warm()
    {
        var calls = 0;
        var e = new UIEvent();
        e.AddPersistentListener(() => calls++);
        // Made once, outside Showing, so that the measured showing does not create a delegate of
        // its own.
        Action ok = () => calls += 10;
        void Showing()
        {
            e.AddListener(ok);
            e.Invoke();
            e.RemoveAllListeners();
        }
        // The first showing takes the one-time allocations, so the measurement covers only the
        // repeated work.
        Showing();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Showing();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each showing adds 1 + 10 = 11, so two give 22. Had the first "ok" stayed in the list,
        // the second showing would add 21 and the total would be 32.
        Assert.Equal(22, calls);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_call_made_from_a_listener_after_it_changed_the_listeners_leaves_the_outer_call_as_it_began()
    {
        var calls = new List<string>();
        var e = new UIEvent();
        // Lets the listener change the list only once; if its removal failed, the nested Invoke
        // would otherwise call it again without end.
        var again = true;
        e.AddListener(() =>
        {
            calls.Add("1");
            if (!again)
                return;
            again = false;
            // As many listeners as before: the list the outer call walks must not be written over.
            e.RemoveAllListeners();
            e.AddListener(() => calls.Add("3"));
            e.AddListener(() => calls.Add("4"));
            e.Invoke();
        });
        e.AddListener(() => calls.Add("2"));

        e.Invoke();
        e.Invoke();

        // The first outer call records 1, the nested call 3 and 4, and then the outer call goes on
        // to 2, though 2 has been removed by then. The second outer call sees only the new
        // listeners, 3 and 4.
        Assert.Equal(["1", "3", "4", "2", "3", "4"], calls);
    }

    /// <summary>
    /// Supplies named methods on one target, so that two delegates made separately for the same
    /// method compare equal.
    /// </summary>
    private sealed class Recorder(List<string> calls)
    {
        public void Template() => calls.Add("template");

        public void Runtime() => calls.Add("runtime");
    }

    [Fact]
    public void A_polyline_draws_one_band_of_its_width_per_segment()
    {
        using var ui = new UIFixture();
        var line = ui.Graphic<UIPolyline>("line", new Vector2(100f, 100f));
        line.LineThickness = 4f;
        line.Points = [new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(10f, 10f)];
        var mesh = line.UpdateMesh();
        // Three points make two segments, and each band takes two triangles of three vertices: 2 x
        // 6 = 12.
        Assert.Equal(12, mesh.VertexCount);
        // Two 10-long bands 4 wide with a mitred corner: 40 + 40 with the corner square counted once.
        Assert.Equal(80f, mesh.Area(), 2);
    }

    [Fact]
    public void Particles_with_the_same_seed_repeat_and_die_after_their_lifetime()
    {
        using var ui = new UIFixture();
        float[] Run()
        {
            var p = ui.Graphic<UIParticles>("sparks", new Vector2(100f, 100f));
            p.SetSeed(7);
            p.Lifetime = new Vector2(0.5f, 0.5f);
            // No steady emission, so the ten particles of the burst are the only ones.
            p.EmissionRate = 0f;
            p.Emit(10);
            p.Simulate(0.25f);
            var mesh = p.UpdateMesh();
            // Read at 0.25 s, while the particles are half way through their 0.5 s life and still
            // have a place in the mesh.
            var first = mesh.Positions[0];
            // Brings the age to 0.55 s, past the lifetime of 0.5, so the count returned must be 0.
            p.Simulate(0.3f);
            return [first.X, first.Y, p.ParticleCount];
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        Assert.Equal(0f, a[2]);
    }
}
