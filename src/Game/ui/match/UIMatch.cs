using System.Collections;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The match HUD, the screen "UIMatch": the scoreboard, the settings button and the home
/// three-pointer pop-up, shown with the touch-control panel whenever a match or free practice runs
/// and hidden under every other screen. One object of the game scene, registered with the stack.
/// </summary>
public sealed class UIMatch : SimpleSingleton<UIMatch>
{
    public const string ScreenName = "UIMatch";

    /// <summary>Game seconds the pop-up stays at full opacity, then the seconds of its fade.</summary>
    public const float PopupHold = 0.5f;
    public const float PopupFade = 0.5f;

    public ReboundHelper? reboundHelper;
    public UIControl? control;
    public SceneObject? threePt;
    public GoalinEvent? goalinEvent;

    private readonly Action onGoalin;
    private bool subscribed;

    public UIMatch() => onGoalin = OnGoalin;

    protected override void Awake()
    {
        Instance = this;
        SceneObject.Name = ScreenName;
        UI.RegisterInstance(SceneObject);
        threePt?.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        control?.SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (!subscribed && goalinEvent is not null)
        {
            goalinEvent.AddHandler(onGoalin);
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (GameManager.quitting)
            return;
        // A pop-up cut short by the hiding would otherwise come back stuck at its last opacity.
        StopAllSequences();
        threePt?.SetActive(false);
        if (subscribed)
        {
            goalinEvent?.RemoveHandler(onGoalin);
            subscribed = false;
        }
        control?.SceneObject.SetActive(false);
        reboundHelper?.HideImmediately();
    }

    protected override void Update()
    {
        if (UI.UseBackKey(this))
            OnSettingsButton();
    }

    /// <summary>Opens the settings, in free-practice mode during free practice, else in match mode.</summary>
    public void OnSettingsButton()
    {
        var freestyle = GameManager.Instance?.fsm?.currentStateID == GameStateIds.freestyle;
        UISettings.mode = freestyle ? UISettings.Mode.FREESTYLE : UISettings.Mode.MATCH;
        UI.Push(nameof(UISettings));
    }

    /// <summary>A home three-pointer shows the pop-up; nothing else does.</summary>
    public void OnGoalin()
    {
        if (goalinEvent is { point: 3, goaler: { team: Match.Team.HOME } })
            Show3pt();
    }

    /// <summary>Shows the pop-up at full opacity, then fades it out; a second one starts it again.</summary>
    public void Show3pt()
    {
        StopAllSequences();
        StartSequence(Popup());
    }

    private IEnumerator Popup()
    {
        var group = threePt?.GetComponent<CanvasGroup>();
        if (group is not null)
            group.Alpha = 1f;
        threePt?.SetActive(true);
        yield return new WaitSeconds(PopupHold);
        var start = Time.Now;
        while (true)
        {
            var elapsed = Time.Now - start;
            if (elapsed >= PopupFade)
                break;
            if (group is not null)
                group.Alpha = 1f - elapsed / PopupFade;
            yield return null;
        }
        threePt?.SetActive(false);
    }
}
