using System.Collections;
using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>
/// The game scene's owner of the game-level state machine: loads the catalogues, enters the
/// playoffs on its first frame and hands every goal to the current game state.
/// </summary>
public sealed class GameManager : SimpleSingleton<GameManager>
{
    public GoalinEvent? goalinEvent;
    public FSM? fsm;

    /// <summary>
    /// True once the application quits (the platform's one flag, never cleared); exit handlers that
    /// would reach other objects then do nothing.
    /// </summary>
    public static bool quitting => ApplicationEx.isQuitting;

    public SceneObject? fps;

    private readonly ValueChanged<bool> onFpsChanged;

    public GameManager() => onFpsChanged = (_, shown) => fps?.SetActive(shown);

    /// <summary>Chooses which player the user controls; enabled and disabled by the game states.</summary>
    public Behaviour? userSelector;

    /// <summary>Whether the first frame opens the playoffs (a drill or a headless run starts a match itself).</summary>
    public bool enterPlayoffsOnStart = true;

    /// <summary>
    /// Whether a first launch measures the frame rate to choose a graphics preset; a scene nothing
    /// draws (a headless run) has no frame rate to measure and shows none of what the preset sets.
    /// </summary>
    public bool probesGraphicsQuality = true;

    protected override void Awake()
    {
        // Frame pacing belongs to the host; the catalogues are loaded here so the first match needs no load.
        _ = BallAnimationManager.Instance;
        _ = CharacterAnimationManager.Instance;
    }

    protected override void OnEnable()
    {
        if (fsm is not null)
            fsm.Enabled = true;
        goalinEvent?.AddHandler(OnGoalin);
        // The switch in the settings shows or hides the read-out at once, not only at the next enabling.
        Graphics.FpsValue.Bind(onFpsChanged);
    }

    protected override void OnDisable()
    {
        Graphics.FpsValue.Changed -= onFpsChanged;
        goalinEvent?.RemoveHandler(OnGoalin);
        if (fsm is not null)
            fsm.Enabled = false;
    }

    protected override void Start()
    {
        if (UserData.firstTime)
        {
            if (probesGraphicsQuality)
                StartSequence(AutoGraphicsSettings());
            UserData.firstTime = false;
        }
        if (enterPlayoffsOnStart)
            MasterContext.Instance.Playoffs.OnEnterPlayoffs();
    }

    private IEnumerator AutoGraphicsSettings()
    {
        yield return new WaitSeconds(1f);
        StartSequence(Graphics.AutoQuality());
    }

    private void OnGoalin()
    {
        if (fsm?.currentState is GameState state && goalinEvent is not null)
            state.OnGoalin(goalinEvent);
    }
}
