using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.presentation;
using Varek;

namespace Game.Tests.Interface.Settings;

public sealed class UISettingsTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly StandInSettingsHost host = new();

    public UISettingsTests()
    {
        SettingsScreens.Register(UIManager.Instance);
        // Quitting free practice must end with UIPlayoffs on top of the stack, and only its name
        // is checked, so a bare stretched panel under that name is enough.
        UIManager.Instance.templates.Add(new ScreenTemplate(nameof(UIPlayoffs), p => UIKit.Stretch(p, nameof(UIPlayoffs)).SceneObject));
        UISettings.host = host;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looks the screen up by name after the push and one frame. A second call in the same test is
    /// expected to reach the same pooled component, which is why a caller may keep using the first
    /// result.
    /// </summary>
    private UISettings Open(UISettings.Mode mode)
    {
        UISettings.mode = mode;
        UI.Push(nameof(UISettings));
        w.Step();
        return UI.GetInstance(nameof(UISettings))!.GetComponent<UISettings>()!;
    }

    /// <summary>
    /// ActiveSelf reads each tab's own flag, so tabs that exist but are hidden drop out here while
    /// s.categories still lists them. The result keeps tab order, and comparing arrays checks that
    /// order too.
    /// </summary>
    private static string[] ShownTabs(UISettings s) =>
        s.categories.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToArray();

    /// <summary>
    /// The cast throws when another kind of row stands at that index, so inserting or moving a row
    /// in a tab breaks its tests at once rather than letting them drive the wrong option.
    /// </summary>
    private static T Row<T>(UISettings s, string category, int index) where T : Behaviour => (T)s.RowsOf(category)[index];

    /// <summary>
    /// The tab names are split at spaces, and the two flags are the expected state of the exit-game
    /// and quit-freestyle buttons. DEVELOPER must be missing from the categories altogether, not
    /// just hidden.
    /// </summary>
    [Theory]
    [InlineData(UISettings.Mode.PLAYOFFS, "GENERAL SOUND GRAPHICS CONTROL", true, false)]
    [InlineData(UISettings.Mode.MATCH, "GENERAL SOUND GRAPHICS CONTROL QUIT", false, false)]
    [InlineData(UISettings.Mode.FREESTYLE, "GENERAL SOUND GRAPHICS CONTROL", false, true)]
    public void Each_mode_shows_its_own_tabs_and_tab_bar_buttons(UISettings.Mode mode, string tabs, bool exitGame, bool quitFreestyle)
    {
        var s = Open(mode);
        Assert.Equal(tabs.Split(' '), ShownTabs(s));
        Assert.Equal(exitGame, s.exitGameButton!.SceneObject.ActiveSelf);
        Assert.Equal(quitFreestyle, s.quitFreestyleButton!.SceneObject.ActiveSelf);
        Assert.DoesNotContain("DEVELOPER", s.categories.Select(c => c.SceneObject.Name));
        w.AssertNoProblems();
    }

    [Fact]
    public void Leaving_on_the_quit_tab_and_opening_from_free_practice_selects_general()
    {
        var s = Open(UISettings.Mode.MATCH);
        // QUIT is a tab that FREESTYLE does not show. A selection carried over from the match
        // would open a panel with no visible tab to match it, so the second opening must fall back
        // to GENERAL.
        s.SetCurrentCategory("QUIT");
        UI.Pop();
        Open(UISettings.Mode.FREESTYLE);
        Assert.True(s.GetCategory("GENERAL").isSelected);
        Assert.True(s.GetCategory("GENERAL").panel!.ActiveInHierarchy);
        Assert.False(s.GetCategory("QUIT").panel!.ActiveInHierarchy);
    }

    [Fact]
    public void Game_time_stands_still_from_the_push_of_the_settings_to_their_pop_whatever_is_pushed_over_them()
    {
        Assert.Equal(1f, Time.TimeScale);
        Open(UISettings.Mode.MATCH);
        Assert.Equal(0f, Time.TimeScale);
        // The camera chooser covers the settings, and its pop uncovers them. The scale must stay
        // at 0 through both, so the pause has to follow the push and pop of the settings and not
        // whether they are visible.
        UI.Push(nameof(UICameraConfig));
        w.Step();
        UI.Pop();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(nameof(UISettings), UI.Peek()!.Name);
        UI.Pop();
        // Read with no frame stepped after the pop, so the scale must be restored within the pop
        // itself.
        Assert.Equal(1f, Time.TimeScale);
        w.AssertNoProblems();
    }

    [Fact]
    public void Clearing_the_stack_under_other_screens_still_ends_the_pause()
    {
        Open(UISettings.Mode.FREESTYLE);
        UI.Push(nameof(UICameraConfig));
        // Found by name because the camera chooser is now on top. The handler runs on a covered
        // screen, so the pause has to end through the clearing of the stack and not through a pop
        // from the top.
        var s = UI.GetInstance(nameof(UISettings))!.GetComponent<UISettings>()!;
        s.OnQuitFreestyleButton();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["GoIdle"], host.calls);
        Assert.Equal(nameof(UIPlayoffs), UI.Peek()!.Name);
    }

    [Fact]
    public void Turning_the_crowd_off_at_high_makes_the_preset_custom_and_the_quality_row_shows_it_at_once()
    {
        var s = Open(UISettings.Mode.PLAYOFFS);
        s.SetCurrentCategory("GRAPHICS");
        Graphics.quality = Graphics.Quality.HIGH;
        // The preset was written straight into Graphics, past the row, so this call is what makes
        // the rows show it.
        s.OnGraphicsSettingsChanged();
        var quality = Row<UIEnumProperty>(s, "GRAPHICS", 1);
        Assert.Equal("HIGH", quality.value!.key);

        // Row 3 is the crowd. HIGH has all three options on, so turning one off leaves a mix that
        // fits no preset, and the quality becomes CUSTOM. No frame is stepped before the checks,
        // so the quality row must refresh within this assignment.
        Row<UIToggleProperty>(s, "GRAPHICS", 3).toggle!.IsOn = false;

        Assert.False(Graphics.crowd);
        Assert.True(Graphics.stadium);
        Assert.True(Graphics.floorReflection);
        Assert.Equal(Graphics.Quality.CUSTOM, Graphics.quality);
        Assert.Equal("CUSTOM", quality.value.key);
    }

    [Fact]
    public void Choosing_low_turns_the_three_toggle_rows_off_at_once()
    {
        var s = Open(UISettings.Mode.PLAYOFFS);
        s.SetCurrentCategory("GRAPHICS");
        Graphics.quality = Graphics.Quality.HIGH;
        s.OnGraphicsSettingsChanged();
        var quality = Row<UIEnumProperty>(s, "GRAPHICS", 1);
        // HIGH, NORMAL, LOW: two steps forward.
        quality.OnNextButtonClick();
        quality.OnNextButtonClick();
        Assert.Equal(Graphics.Quality.LOW, Graphics.quality);
        // Rows 2 to 4 are the three toggles. The rows and the options behind them are checked
        // separately, as a row could look off while its option stayed on.
        for (var i = 2; i <= 4; i++)
            Assert.False(Row<UIToggleProperty>(s, "GRAPHICS", i).toggle!.IsOn);
        Assert.False(Graphics.stadium || Graphics.crowd || Graphics.floorReflection);
    }

    [Fact]
    public void The_master_slider_at_fifty_stores_minus_forty_and_a_level_below_the_range_shows_zero()
    {
        var rig = new SoundRig(w);
        // The rig has no click sound; a changed slider asks for it.
        w.ExpectWarning("ui_click");
        w.Step();
        var s = Open(UISettings.Mode.PLAYOFFS);
        s.SetCurrentCategory("SOUND");
        var master = Row<UISliderProperty>(s, "SOUND", 0);
        // The slider's 0 to 100 spans -80 to 0 dB, so 50 gives 50 * 0.8 - 80 = -40. The fallback
        // of 0 in the read below differs from that, so a value that was not stored fails.
        master.slider!.Value = 50f;
        Assert.Equal(-40f, w.Settings.GetFloat("soundMaster", 0f), 3);

        // Unclamped, -100 dB would give (-100 + 80) / 0.8 = -25. Hiding and showing the screen
        // makes the music row, at index 1, read the mixer again.
        rig.Audio.Mixer.SetFloat(AudioMixer.MusicName, -100f);
        s.SceneObject.SetActive(false);
        s.SceneObject.SetActive(true);
        Assert.Equal(0f, Row<UISliderProperty>(s, "SOUND", 1).slider!.Value);
    }

    /// <summary>
    /// Both directions are checked against the table, the way back starting from the expected
    /// slider value. Out-of-range levels do not survive the round trip: 6 dB shows as 100, which
    /// maps back to 0 dB.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f)]
    [InlineData(-80f, 0f)]
    [InlineData(-40f, 50f)]
    [InlineData(0f, 100f)]
    [InlineData(6f, 100f)]
    public void Levels_map_to_the_slider_clamped_to_its_range(float dB, float slider)
    {
        Assert.Equal(slider, UISettings.SoundToSlider(dB), 3);
        Assert.Equal(Math.Clamp(dB, -80f, 0f), UISettings.SliderToSound(slider), 3);
    }

    [Fact]
    public void Choosing_korean_stores_its_device_number_and_reads_back_as_korean()
    {
        var s = Open(UISettings.Mode.PLAYOFFS);
        var language = Row<UIEnumProperty>(s, "GENERAL", 0);
        Assert.Equal("English", language.value!.key);
        language.OnNextButtonClick();
        // Korean is one step after English in the row but is stored as 23. Reading s.language then
        // checks the mapping back from the stored number.
        Assert.Equal(23, w.Settings.GetInt("language", 0));
        Assert.Equal(UISettings.Language.Korean, s.language);
        Assert.Equal("Korean", language.value.key);
    }

    [Fact]
    public void The_player_rows_write_and_read_the_stored_options()
    {
        var s = Open(UISettings.Mode.PLAYOFFS);
        s.SetCurrentCategory("CONTROL");
        // Changed behind the open screen, so the row can only show it after the hide and show
        // below make it read the option again.
        UserData.joystickFixedPos = true;
        s.SceneObject.SetActive(false);
        s.SceneObject.SetActive(true);
        var fixedStick = Row<UIToggleProperty>(s, "CONTROL", 1);
        Assert.True(fixedStick.toggle!.IsOn);
        fixedStick.toggle.IsOn = false;
        Assert.False(UserData.joystickFixedPos);
        var before = UserData.playerSelectMode;
        Row<UIEnumProperty>(s, "CONTROL", 0).OnNextButtonClick();
        // Only a change is asked for, so the check holds whichever mode the test starts from.
        Assert.NotEqual(before, UserData.playerSelectMode);
    }

    [Fact]
    public void The_developer_tab_exists_only_with_the_developer_option_and_its_sliders_scale_by_a_hundred()
    {
        // Must be set before the screen opens. The tab then stands between CONTROL and QUIT, and
        // is listed even though the other tabs depend on the mode.
        UISettings.developer = true;
        var s = Open(UISettings.Mode.MATCH);
        Assert.Equal(["GENERAL", "SOUND", "GRAPHICS", "CONTROL", "DEVELOPER", "QUIT"], s.categories.Select(c => c.SceneObject.Name));
        Assert.Equal(7, s.RowsOf("DEVELOPER").Count);
        // Each option read once before its row moves it, so what play keeps must follow the row.
        Assert.Equal(0f, UserData.difficulty);
        // The slider counts in hundredths: 35 is stored as 0.35.
        Row<UISliderProperty>(s, "DEVELOPER", 3).slider!.Value = 35f;
        Assert.Equal(0.35f, UserData.difficulty, 4);
        Assert.Equal(UserData.DEFAULT_QUATER_DURATION, UserData.quaterDuration);
        // At the bottom of the slider the option must come out as MIN_QUATER_DURATION.
        Row<UISliderProperty>(s, "DEVELOPER", 0).slider!.Value = 0f;
        Assert.Equal(UserData.MIN_QUATER_DURATION, UserData.quaterDuration);
        Assert.False(UserData.autoplay);
        Row<UIToggleProperty>(s, "DEVELOPER", 2).toggle!.IsOn = true;
        Assert.True(UserData.autoplay);
        Assert.False(UserData.unlimitTime);
        Row<UIToggleProperty>(s, "DEVELOPER", 1).toggle!.IsOn = true;
        Assert.True(UserData.unlimitTime);
    }

    [Fact]
    public void Without_an_advertisement_the_rematch_shows_the_error_and_with_one_the_ok_rematches()
    {
        var s = Open(UISettings.Mode.MATCH);
        s.OnRematchButton();
        Assert.Equal("ERROR", UI.dialog.title!.Content);
        // Closes the error without reaching the host. The dialog has to be closed before the next
        // request, since a second show while it is up keeps the first one.
        UI.dialog.OnOk();
        Assert.Empty(host.calls);

        host.rewardedReady = true;
        s.OnRematchButton();
        Assert.True(UI.dialog.SceneObject.ActiveSelf);
        // OnCancel is used on purpose here: the rematch must have been asked for exactly once even
        // when the dialog closes this way and not through OnOk.
        UI.dialog.OnCancel();
        Assert.Equal(["Rematch"], host.calls);
    }

    [Fact]
    public void Quitting_the_playoffs_leaves_the_match_and_starts_a_new_bracket_only_on_ok()
    {
        var s = Open(UISettings.Mode.MATCH);
        s.OnQuitPlayoffsButton();
        UI.dialog.OnCancel();
        Assert.Empty(host.calls);
        s.OnQuitPlayoffsButton();
        UI.dialog.OnOk();
        // The order counts: the match is left before the playoffs are entered. Cancelling the
        // first dialog left no call behind, so both come from the OK.
        Assert.Equal(["QuitMatch", "EnterPlayoffs"], host.calls);
    }

    [Fact]
    public void A_text_entry_row_goes_into_its_tab_below_the_others_and_reports_its_text_when_editing_ends()
    {
        var s = Open(UISettings.Mode.PLAYOFFS);
        var keys = new ScriptedInputSource();
        InputSystem.Of(w.World).Source = keys;
        var submitted = new List<string>();
        var field = s.AddInputField("GENERAL", submitted.Add);
        Assert.Same(field, s.RowsOf("GENERAL")[^1]);
        Assert.True(field.SceneObject.ActiveInHierarchy);
        Assert.Same(s.GetCategory("GENERAL").panel!.Transform, field.Transform.Parent);
        // A smaller Y is lower on the panel, so the new row sits below row 1.
        Assert.True(field.GetComponent<RectTransform>()!.AnchoredPosition.Y < s.RowsOf("GENERAL")[1].GetComponent<RectTransform>()!.AnchoredPosition.Y);

        field.ActivateInputField();
        // Frames are counted from the current one because opening the screen has already stepped
        // the world. The text comes one frame ahead, Enter the frame after, and three steps cover
        // both.
        keys.Type(w.World.Time.FrameCount + 1, "Varek");
        keys.Tap(w.World.Time.FrameCount + 2, Key.Enter);
        w.Step(3);
        Assert.Equal(["Varek"], submitted);

        // A new tab name makes its tab, as the other rows do (a name the table lacks shows as it stands).
        w.ExpectWarning("can't find localized text: key=NAME");
        s.AddInputField("NAME", submitted.Add);
        Assert.Contains("NAME", s.categories.Select(c => c.SceneObject.Name));
    }

    [Theory]
    [InlineData(1f / 20f, Graphics.Quality.NORMAL)]
    [InlineData(1f / 60f, Graphics.Quality.HIGH)]
    public void The_probe_closes_after_two_real_seconds_during_the_pause(float frameTime, Graphics.Quality expected)
    {
        var s = Open(UISettings.Mode.MATCH);
        s.SetCurrentCategory("GRAPHICS");
        Row<Button>(s, "GRAPHICS", 0).OnClick.Invoke();
        w.Step();
        var probe = UI.Peek()!.GetComponent<UIAutoGraphicsQuality>()!;
        // Steps one second's worth of frames, 20 at 1/20 s or 60 at 1/60 s. That is half of the
        // probe's two seconds, so the bar should be near 0.5, with some room for the opening
        // frame. Game time is stopped, so the bar can only move on real time.
        w.Step((int)(1f / frameTime), frameTime);
        Assert.Equal(0f, Time.TimeScale);
        Assert.InRange(probe.progress!.FillAmount, 0.45f, 0.55f);
        // Another 1.2 seconds, 24 or 72 frames, passes the two-second end. The probe must then
        // have closed itself and left the settings, still paused, on top.
        w.Step((int)(1.2f / frameTime), frameTime);
        Assert.Equal(nameof(UISettings), UI.Peek()!.Name);
        Assert.Equal(expected, Graphics.quality);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_camera_chooser_steps_the_view_through_the_host()
    {
        Open(UISettings.Mode.PLAYOFFS);
        UI.Push(nameof(UICameraConfig));
        w.Step();
        var config = UI.Peek()!.GetComponent<UICameraConfig>()!;
        config.prop!.OnNextButtonClick();
        Assert.Equal(StandInSettingsHost.View.ACTION, host.CameraView);
        // OK closes only the chooser; the settings below it come back to the top.
        config.OnOkButton();
        Assert.Equal(nameof(UISettings), UI.Peek()!.Name);
    }
}
