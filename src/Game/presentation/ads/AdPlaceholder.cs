using System.Globalization;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The simulated advertisement: a full-screen panel with ADVERTISEMENT and a countdown in real
/// seconds (an advertisement plays on while the game is paused); CLOSE appears when it reaches zero.
/// It tells whoever showed it whether it was watched to the end.
/// </summary>
public sealed class AdPlaceholder : Behaviour
{
    /// <summary>Seconds before CLOSE appears.</summary>
    public const float CountdownSeconds = 5f;

    public Text? countdownText;
    public Button? closeButton;
    public Text? kindText;

    private float shownAt;
    private int shownSeconds = -1;
    private Action<bool>? onClosed;

    /// <summary>True once the countdown has run out.</summary>
    public bool Finished => Time.UnscaledTime - shownAt >= CountdownSeconds;

    /// <summary>Shows the placeholder and starts the countdown (the same screen for both kinds).</summary>
    public void Show(bool rewarded, Action<bool> onClosed)
    {
        this.onClosed = onClosed;
        shownAt = Time.UnscaledTime;
        shownSeconds = -1;
        if (kindText is not null)
            TextEx.Localize(kindText, "ADVERTISEMENT");
        closeButton?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        Refresh();
    }

    /// <summary>Closes it (the CLOSE button), telling whether the countdown had run out.</summary>
    public void Close()
    {
        if (!SceneObject.ActiveSelf)
            return;
        var watched = Finished;
        SceneObject.SetActive(false);
        var callback = onClosed;
        onClosed = null;
        callback?.Invoke(watched);
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var left = Math.Max(0, (int)MathF.Ceiling(CountdownSeconds - (Time.UnscaledTime - shownAt)));
        if (left != shownSeconds && countdownText is not null)
            countdownText.Content = left.ToString(CultureInfo.InvariantCulture);
        shownSeconds = left;
        countdownText?.SceneObject.SetActive(left > 0);
        closeButton?.SceneObject.SetActive(left == 0);
    }
}
