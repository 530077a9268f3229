using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Walks the ui-controls scene through its states by frame, so a run with --frames N always shows
/// the same one: a scripted finger on the stick and the shoot button (frames 1-119), the dialog
/// (120-239), the layout editor (240-359) and a simulated rewarded advertisement (from 360). After
/// that the mouse and the keyboard drive the controls.
/// </summary>
public sealed class UIControlsDemo : Behaviour
{
    public UIControl? panel;
    public List<UICategoryProperty> tabs = [];
    public Text? readout;
    public (ScriptableVector2 Stick, ScriptableBool Shoot, ScriptableBool Pass, ScriptableBool Select) values;
    public AdsManager? ads;

    private readonly ScriptedPointerSource fingers = new();
    private IPointerSource? ownPointers;
    private int stage;
    private int startFrame;

    protected override void Start()
    {
        var events = EventSystem.Of(World);
        startFrame = Time.FrameCount;
        ownPointers = events.Source;
        events.Source = fingers;
        // The select button shows whatever the stored select mode, so the whole set is seen.
        panel?.selectButton?.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        var frame = Time.FrameCount - startFrame;
        if (stage == 0 && panel?.joystick?.pivot is { } pivot && panel.shootButton is { } shoot)
        {
            // Press the stick up and to the right, and hold the shoot button.
            var centre = pivot.Transform.Position;
            var scale = pivot.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            var target = new Vector2(centre.X, centre.Y) + new Vector2(95f, 70f) * scale;
            fingers.Touch(0, frame < 5 ? new Vector2(centre.X, centre.Y) : target);
            var s = shoot.Transform.Position;
            fingers.Touch(1, new Vector2(s.X, s.Y));
            if (frame >= 119)
            {
                fingers.Lift(0);
                fingers.Lift(1);
                stage = 1;
            }
        }
        else if (stage == 1)
        {
            if (ownPointers is not null)
                EventSystem.Of(World).Source = ownPointers;
            UI.dialog.Show(TextEx.Localized("EXIT GAME"), TextEx.Localized("Are you sure you want to exit the game?"),
                TextEx.Localized("EXIT"), 1, true, TextEx.Localized("CANCEL"), 0, null);
            stage = 2;
        }
        else if (stage == 2 && frame >= 240)
        {
            UI.dialog.OnCancel();
            if (tabs.Count > 2)
                tabs[2].Select();
            panel?.SetCustomizeMode(true);
            stage = 3;
        }
        else if (stage == 3 && frame >= 360)
        {
            panel?.OnCustomizeCancelButton();
            panel?.SetCustomizeMode(false);
            panel?.SceneObject.SetActive(true);
            panel?.selectButton?.SceneObject.SetActive(true);
            Ads.ShowRewarded(() => Log.Info("[ui-controls] reward granted"));
            stage = 4;
        }
        if (readout is not null)
        {
            var v = values.Stick.Value;
            readout.Content = string.Format(CultureInfo.InvariantCulture, "stick ({0:0.00}, {1:0.00})   shoot {2}   pass {3}   select {4}",
                v.X, v.Y, values.Shoot.Value ? "ON" : "off", values.Pass.Value ? "ON" : "off", values.Select.Value ? "ON" : "off");
        }
    }
}
