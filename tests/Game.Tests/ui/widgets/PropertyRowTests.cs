/*
 * Exercises the settings rows, the selectable tabs and the small animated widgets directly,
 * without opening a screen. Rows are built under the UI root and given a getter and a setter over
 * local variables, so a test can change the stored value behind the row's back and count the
 * setter's calls. The tab tests put siblings under one parent, since selecting one deselects the
 * others there. The line and picture tests step the world and read what the components wrote to
 * their polyline or image.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Widgets;

public sealed class PropertyRowTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    private Transform Root => UIManager.Instance.Root;

    [Fact]
    public void Next_on_the_last_member_shows_and_sets_the_first()
    {
        // MANUAL is the last member, so Next has to wrap round to AUTO, and Prev from there has to
        // wrap back.
        var mode = PlayerSelectMode.MANUAL;
        var row = PropertyRowBuilder.Enum(Root, Vector2.Zero);
        row.Init("Player Select", () => mode, v => mode = (PlayerSelectMode)v);
        row.OnNextButtonClick();
        Assert.Equal(PlayerSelectMode.AUTO, mode);
        Assert.Equal("AUTO", row.value!.key);
        row.OnPrevButtonClick();
        Assert.Equal(PlayerSelectMode.MANUAL, mode);
    }

    [Fact]
    public void Showing_a_toggle_row_shows_the_stored_flag_without_calling_the_setter()
    {
        var stored = false;
        var calls = 0;
        var row = PropertyRowBuilder.Toggle(Root, Vector2.Zero);
        // The row is hidden before Init and the stored flag changes while it is hidden, so only a
        // fresh read of the getter on showing can make the toggle true.
        row.SceneObject.SetActive(false);
        row.Init("Autoplay", () => stored, v => { stored = v; calls++; });
        stored = true;
        row.SceneObject.SetActive(true);
        Assert.True(row.toggle!.IsOn);
        Assert.Equal(0, calls);
        // Setting the toggle directly counts as a change by the user and reaches the setter,
        // unlike the refresh on showing.
        row.toggle.IsOn = false;
        Assert.Equal((1, false), (calls, stored));
        // A second listener here would mean that showing the row had subscribed again, and the
        // setter would then run twice per change.
        Assert.Equal(1, row.toggle.OnValueChanged.ListenerCount);
    }

    [Fact]
    public void Showing_a_slider_row_sets_it_without_the_setter_or_the_click_and_a_held_arrow_steps_ten_times_a_second()
    {
        // Two below the maximum of 100, so the held arrow can make just two steps before it meets
        // the limit.
        var stored = 98f;
        var setterCalls = 0;
        var row = PropertyRowBuilder.Slider(Root, Vector2.Zero);
        row.SceneObject.SetActive(false);
        row.Init("Master", () => stored, v => { stored = v; setterCalls++; }, 0f, 100f);
        row.SceneObject.SetActive(true);
        // Counts every change the slider tells (the click listener is told the same way).
        var told = 0;
        row.slider!.OnValueChanged.AddPersistentListener(_ => told++);
        // Hiding and showing again must neither raise a change nor add listeners, so both counts
        // are still zero afterwards.
        for (var i = 0; i < 3; i++)
        {
            row.SceneObject.SetActive(false);
            row.SceneObject.SetActive(true);
        }
        Assert.Equal((0, 0), (setterCalls, told));
        Assert.Equal("98", row.value!.Content);

        row.OnRightButtonDown(null!);
        var seen = new List<float>();
        // Forty frames at about sixty a second last some two thirds of a second, more than two
        // steps at ten a second need.
        for (var i = 0; i < 40; i++)
        {
            w.Step();
            if (seen.Count == 0 || seen[^1] != row.slider.Value)
                seen.Add(row.slider.Value);
        }
        Assert.Equal([98f, 99f, 100f], seen.Distinct());
        // The setter ran for 99 and for 100. Holding on at the limit changes nothing and so calls
        // it no more.
        Assert.Equal((2, 100f, "100"), (setterCalls, stored, row.value.Content));
        w.AssertNoProblems();
    }

    [Fact]
    public void Clicking_a_category_tab_shows_its_panel_and_hides_the_siblings_panels()
    {
        var tabs = new List<UICategoryProperty>();
        var panels = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var panel = w.Create("Panel" + i, Root.SceneObject);
            var tab = PropertyRowBuilder.Category(Root, new Vector2(i * 280f, 0f));
            // The tabs share one key, so only their panels and their place among the siblings tell
            // them apart.
            tab.Init("SOUND", panel);
            tabs.Add(tab);
            panels.Add(panel);
        }
        tabs[0].Select();
        tabs[2].OnPointerClick(null!);
        Assert.Equal([false, false, true], panels.Select(p => p.ActiveSelf));
        Assert.Equal([false, false, true], tabs.Select(t => t.selectedState!.ActiveSelf));
        Assert.Equal([true, true, false], tabs.Select(t => t.deselectedState!.ActiveSelf));
    }

    [Fact]
    public void Selecting_a_button_from_code_runs_its_callback_and_deselects_the_siblings()
    {
        var parent = w.Create("Tabs", Root.SceneObject);
        var buttons = Enumerable.Range(0, 3).Select(i =>
        {
            var b = w.Create("B" + i, parent).AddComponent<UISelectableButton>();
            b.selectedState = w.Create("on", b.SceneObject);
            b.deselectedState = w.Create("off", b.SceneObject);
            return b;
        }).ToList();
        var selected = 0;
        buttons[1].onSelect = () => selected++;
        // Button 0 is selected first, so the next call has a sibling to deselect and its callback
        // is seen to run once.
        buttons[0].Select();
        buttons[1].Select();
        Assert.Equal(1, selected);
        Assert.Equal([false, true, false], buttons.Select(b => b._isSelected));
        Assert.Equal([true, false, true], buttons.Select(b => b.deselectedState!.ActiveSelf));
    }

    /// <summary>
    /// The line runs 10 along x and then 10 along y, 20 in all. A fill of 0.75 covers 15: the whole
    /// first leg and 5 of the second, ending at (10, 5). At 0.5 it ends on the corner, which is not
    /// repeated, and at 0 two equal points remain at the start.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0f, 0f, 10f, 0f })]
    [InlineData(0.75f, new[] { 0f, 0f, 10f, 0f, 10f, 5f })]
    [InlineData(0f, new[] { 0f, 0f, 0f, 0f })]
    [InlineData(1f, new[] { 0f, 0f, 10f, 0f, 10f, 10f })]
    public void A_line_fill_draws_the_line_up_to_its_fraction(float fill, float[] expected)
    {
        var line = w.Create("Line", Root.SceneObject);
        var polyline = line.AddComponent<UIPolyline>();
        polyline.Points = [new(0f, 0f), new(10f, 0f), new(10f, 10f)];
        var lineFill = line.AddComponent<UILineFill>();
        lineFill.fillAmount = fill;
        w.Step();
        // The points are flattened to x, y pairs and rounded, so float error in the cut point does
        // not fail the comparison.
        Assert.Equal(expected, polyline.Points.SelectMany(p => new[] { p.X, p.Y }).Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_smooth_fill_runs_on_game_time()
    {
        var line = w.Create("Line", Root.SceneObject);
        line.AddComponent<UIPolyline>().Points = [new(0f, 0f), new(10f, 0f)];
        var lineFill = line.AddComponent<UILineFill>();
        lineFill.SmoothFill(0f, 1f, 1f);
        // Thirty frames are about half of the one-second fill.
        w.Step(30);
        Assert.InRange(lineFill.fillAmount, 0.45f, 0.55f);
        // With game time stopped, sixty more frames must not move the fill. The scale is static,
        // so it is set back to 1 before the fill goes on.
        Time.TimeScale = 0f;
        w.Step(60);
        Assert.InRange(lineFill.fillAmount, 0.45f, 0.55f);
        Time.TimeScale = 1f;
        // Seventy running frames in all pass the full second, so the fill must have stopped at
        // exactly 1.
        w.Step(40);
        Assert.Equal(1f, lineFill.fillAmount);
    }

    [Fact]
    public void A_picture_loop_steps_its_pictures_and_with_none_shows_nothing()
    {
        var image = w.Create("Pictures", Root.SceneObject).AddComponent<Image>();
        var loop = image.SceneObject.AddComponent<UISpriteAnimation>();
        w.Step(30);
        Assert.Null(image.Sprite);
        var texture = new Engine.Rendering.Texture2D(2, 2);
        Sprite a = new(texture, name: "a"), b = new(texture, name: "b");
        loop.sprites = [a, b];
        var shown = new List<string>();
        for (var i = 0; i < 90; i++)
        {
            w.Step();
            // Records a name only when the picture changes, so the list shows the order of the
            // pictures whatever number of frames each one stays.
            if (image.Sprite is { } s && (shown.Count == 0 || shown[^1] != s.Name))
                shown.Add(s.Name);
        }
        Assert.Equal(["a", "b", "a", "b", "a"], shown.Take(5));
    }
}
