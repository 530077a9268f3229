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
    // The pop-up runs as one routine in one kept sequence, with its own wait: a three in play allocates nothing.
    private readonly StepRoutine popup;
    private readonly WaitSeconds popupHold = new(PopupHold);
    private Sequence? popupRun;
    private CanvasGroup? popupGroup;
    private float popupFadeStart;

    public UIMatch()
    {
        onGoalin = OnGoalin;
        popup = new StepRoutine(PopupStep);
        popupRun = ReserveSequence();
    }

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
        // Listened to from the first showing until the HUD is gone (goals while it is hidden show
        // nothing): letting go and listening again at every quarter's end would remake the event's
        // list of listeners each time.
        if (!subscribed && goalinEvent is not null)
        {
            goalinEvent.AddHandler(onGoalin);
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            goalinEvent?.RemoveHandler(onGoalin);
            subscribed = false;
        }
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        if (GameManager.quitting)
            return;
        // A pop-up cut short by the hiding would otherwise come back stuck at its last opacity.
        StopAllSequences();
        threePt?.SetActive(false);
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
        if (IsActiveAndEnabled && goalinEvent is { point: 3, goaler: { team: Match.Team.HOME } })
            Show3pt();
    }

    /// <summary>Shows the pop-up at full opacity, then fades it out; a second one starts it again.</summary>
    public void Show3pt()
    {
        StopAllSequences();
        popupRun = RestartSequence(popupRun, popup.Restart());
    }

    // Phase 0 shows the pop-up and holds it; phase 1 starts the fade, phase 2 runs it to the end.
    private int PopupStep(int phase)
    {
        switch (phase)
        {
            case 0:
                popupGroup ??= threePt?.GetComponent<CanvasGroup>();
                if (popupGroup is not null)
                    popupGroup.Alpha = 1f;
                threePt?.SetActive(true);
                popup.WaitFor(popupHold);
                return 1;
            case 1:
                popupFadeStart = Time.Now;
                goto default;
            default:
                var elapsed = Time.Now - popupFadeStart;
                if (elapsed < PopupFade)
                {
                    if (popupGroup is not null)
                        popupGroup.Alpha = 1f - elapsed / PopupFade;
                    return 2;
                }
                threePt?.SetActive(false);
                return StepRoutine.Done;
        }
    }
}
