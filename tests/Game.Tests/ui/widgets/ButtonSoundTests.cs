/*
 * Presses buttons on the interface's screens with a scripted pointer and counts how often the
 * click sound starts. The constructor puts the sound rig, the pointer source and the screen
 * registrations in place before the first step, as the tests then push screens by name. Click
 * turns a target's position into a press and a release on separate frames, and AssertOneClickSound
 * compares the count before and after. The slider test holds the pointer itself, because one press
 * there can make several steps.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.presentation;
using Varek;

namespace Game.Tests.Interface.Widgets;

/// <summary>Clicks on the interface's buttons, by pointer, each sound the click once on the null device.</summary>
public sealed class ButtonSoundTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly ScriptedPointerSource pointers = new();
    private readonly SoundRig rig;

    public ButtonSoundTests()
    {
        rig = new SoundRig(w, "bgm_continue");
        // The clip is added under the default name because Clicks recognizes the sound by that
        // name among those started.
        rig.Manager.sfxPlayer!.clips.Add(SoundRig.Clip(UIButtonSound.DefaultSoundName, 0.1f));
        EventSystem.Of(w.World).Source = pointers;
        SettingsScreens.Register(UIManager.Instance);
        MatchEndScreens.Register(UIManager.Instance);
        StartupScreens.Register(UIManager.Instance);
        MatchScreens.Current = new UIMatchScreens();
        UISettings.host = new StandInSettingsHost();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A running total since the rig was made, so a test has to compare it with an earlier reading.
    /// </summary>
    private int Clicks => rig.Started.Count(n => n == UIButtonSound.DefaultSoundName);

    /// <summary>
    /// Presses at the target's position, which must lie on the target with nothing covering it. The
    /// step after each pointer change lets the event system see press and release as two events;
    /// without it the press would be overwritten unseen.
    /// </summary>
    private void Click(SceneObject target)
    {
        var p = target.Transform.Position;
        pointers.Mouse(new Vector2(p.X, p.Y), pressed: true);
        w.Step();
        pointers.Mouse(new Vector2(p.X, p.Y), pressed: false);
        w.Step();
        // Away from every button, so the next press starts fresh.
        pointers.Lift(-1);
        w.Step();
    }

    private void AssertOneClickSound(SceneObject target)
    {
        var before = Clicks;
        Click(target);
        Assert.Equal(before + 1, Clicks);
    }

    /// <summary>
    /// Inactive objects are searched too, but only one active in the hierarchy is accepted, so a
    /// hidden namesake is passed over. First throws when none is left.
    /// </summary>
    private static SceneObject Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(true).First(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy).SceneObject;

    [Fact]
    public void Tabs_choice_arrows_row_buttons_tab_bar_buttons_and_the_dialog_each_sound_once_per_click()
    {
        UISettings.mode = UISettings.Mode.PLAYOFFS;
        UI.Push(nameof(UISettings));
        w.Step();
        var settings = UI.Peek()!.GetComponent<UISettings>()!;

        AssertOneClickSound(settings.GetCategory("CONTROL").SceneObject);
        Assert.True(settings.GetCategory("CONTROL").isSelected);

        // The changed setting proves that the arrow's own action ran, not just its sound.
        var before = UserData.playerSelectMode;
        AssertOneClickSound(Named(settings.RowsOf("CONTROL")[0].SceneObject, "Next"));
        Assert.NotEqual(before, UserData.playerSelectMode);

        // This click opens the dialog whose cancel button is pressed next, so the order of these
        // two matters.
        AssertOneClickSound(settings.exitGameButton!.SceneObject);
        Assert.True(UI.dialog.SceneObject.ActiveSelf);
        AssertOneClickSound(UI.dialog.cancelButton!.SceneObject);
        Assert.False(UI.dialog.SceneObject.ActiveSelf);

        AssertOneClickSound(settings.GetCategory("GENERAL").SceneObject);
        AssertOneClickSound(((Button)settings.RowsOf("GENERAL")[1]).SceneObject);
        Assert.Equal(nameof(UICameraConfig), UI.Peek()!.Name);
        AssertOneClickSound(Named(UI.Peek()!, "OkButton"));
        Assert.Equal(nameof(UISettings), UI.Peek()!.Name);
        w.AssertNoProblems();
    }

    [Fact]
    public void The_box_score_buttons_and_the_how_to_pages_sound_once_per_click()
    {
        // The quarter and the scores, 10 to 12, are set before the screen is pushed, so it opens
        // on a match with a result.
        Varek.Match.Instance.Quater = 4;
        Varek.Match.Instance.HomeScoreboard.Add(1, 10);
        Varek.Match.Instance.AwayScoreboard.Add(1, 12);
        UI.ClearPush(UIMatchStats.ScreenName);
        w.Step();
        var stats = UI.Peek()!.GetComponent<UIMatchStats>()!;
        AssertOneClickSound(stats.rematchButton!.SceneObject);
        // No advertisement here: the error dialog, closed by its OK.
        Assert.True(UI.dialog.SceneObject.ActiveSelf);
        AssertOneClickSound(UI.dialog.okButton!.SceneObject);

        UI.ClearPush(nameof(UIHowto));
        w.Step();
        var pages = UI.Peek()!.GetComponentsInChildren<UISelectableButton>().ToArray();
        AssertOneClickSound(pages[1].SceneObject);
        Assert.True(pages[1]._isSelected);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_slider_arrow_sounds_through_the_slider_alone()
    {
        UISettings.mode = UISettings.Mode.PLAYOFFS;
        UI.Push(nameof(UISettings));
        w.Step();
        var settings = UI.Peek()!.GetComponent<UISettings>()!;
        settings.SetCurrentCategory("SOUND");
        var row = (UISliderProperty)settings.RowsOf("SOUND")[0];
        // Starting at 50 leaves room to step down, so the lower limit cannot swallow a step.
        row.slider!.Value = 50f;
        var before = Clicks;
        var arrow = Named(row.SceneObject, "Left");
        var p = arrow.Transform.Position;
        pointers.Mouse(new Vector2(p.X, p.Y), pressed: true);
        // Holding for five frames may bring a repeat step besides the first, which is why one or
        // two are accepted below.
        w.Step(5);
        pointers.Mouse(new Vector2(p.X, p.Y), pressed: false);
        w.Step();
        // The drop in value gives the number of steps: from 50 to 49 is one step and must add one
        // sound. If the arrow sounded as well as the slider, the count would be higher than the
        // steps.
        var steps = 50 - (int)row.slider.Value;
        Assert.InRange(steps, 1, 2);
        Assert.Equal(before + steps, Clicks);
    }
}
