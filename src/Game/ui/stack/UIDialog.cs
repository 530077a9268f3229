using Engine;
using Engine.Audio;
using Engine.UI;

namespace Varek;

/// <summary>
/// The modal dialog over whatever screen is shown: a title, a message, OK and an optional Cancel.
/// It hides itself before calling back, which lets the callback open it again. Escape released while it
/// is shown, and a click on its background, answer as Cancel.
/// </summary>
public sealed class UIDialog : Behaviour
{
    public Text? title;
    public Text? message;
    public Button? okButton;
    public Image? okButtonBG;
    public Text? okButtonText;
    public Button? cancelButton;
    public Image? cancelButtonBG;
    public Text? cancelButtonText;

    /// <summary>The mixer state while no dialog is shown (may be none).</summary>
    public AudioMixerSnapshot? normalAudioSnapshot;

    /// <summary>The mixer state while the dialog is shown.</summary>
    public AudioMixerSnapshot? pausedAudioSnapshot;

    /// <summary>Told true for OK, false for Cancel; may be none.</summary>
    public Action<bool>? callback;

    /// <summary>The button backgrounds' colours, by the index <see cref="Show"/> takes.</summary>
    public List<Color> buttonColors = [];

    /// <summary>Shows the texts as given (callers localize them) with the two buttons' labels and colours.</summary>
    public void Show(string title, string message, string okButtonText, int okButtonColor, bool cancelButtonEnable,
        string cancelButtonText, int cancelButtonColor, Action<bool>? callback)
    {
        if (SceneObject.ActiveSelf)
        {
            Log.Warning("UIDialog already active", this);
            return;
        }
        if (this.title is not null)
            this.title.Content = title;
        if (this.message is not null)
            this.message.Content = message;
        okButton?.SceneObject.SetActive(true);
        if (this.okButtonText is not null)
            this.okButtonText.Content = okButtonText;
        if (okButtonBG is not null)
            okButtonBG.Color = buttonColors[okButtonColor];
        cancelButton?.SceneObject.SetActive(cancelButtonEnable);
        if (this.cancelButtonText is not null)
            this.cancelButtonText.Content = cancelButtonText;
        if (cancelButtonBG is not null)
            cancelButtonBG.Color = buttonColors[cancelButtonColor];
        this.callback = callback;
        SceneObject.SetActive(true);
    }

    /// <summary>A one-button dialog whose callback (if any) runs however it closes.</summary>
    public void ShowOk(string title, string message, Action? callback = null) =>
        Show(title, message, TextEx.Localized("OK"), 0, false, "", 0, _ => callback?.Invoke());

    /// <summary>An OK and Cancel dialog.</summary>
    public void _ShowOkCancel(string title, string message, Action<bool>? callback) =>
        Show(title, message, TextEx.Localized("OK"), 0, true, TextEx.Localized("CANCEL"), 0, callback);

    /// <summary>Closes, then tells the callback true.</summary>
    public void OnOk()
    {
        SceneObject.SetActive(false);
        callback?.Invoke(true);
    }

    /// <summary>Closes, then tells the callback false.</summary>
    public void OnCancel()
    {
        SceneObject.SetActive(false);
        callback?.Invoke(false);
    }

    /// <summary>A click on the background answers as Cancel.</summary>
    public void OnBGClick() => OnCancel();

    protected override void OnEnable()
    {
        pausedAudioSnapshot?.TransitionTo(0f);
        Transform.SetAsLastSibling();
    }

    protected override void OnDisable() => normalAudioSnapshot?.TransitionTo(0f);

    protected override void Update()
    {
        if (UI.UseBackKey(this))
            OnCancel();
    }
}
