using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Makes a player stand out: a coloured outline round his figure (marking the controlled player,
/// whoever a pass is going to, or a new ball holder), a flash of his body in his side's colour
/// through the body material's added colour when he gains the ball, and no outline with the
/// reflection material while the floor's mirror image is drawn. At most one effect runs at a time;
/// each entry point clears the one before. The sequences run on game time.
/// </summary>
public sealed class CharacterEffect : CharacterBehaviour
{
    /// <summary>Outline width of every mark as it starts.</summary>
    public const float OutlineWidth = 2f;

    /// <summary>How long the controlled player's mark takes to fade.</summary>
    public const float UserMarkDuration = 0.8f;

    /// <summary>Length of one fade in (or out) of the owner flash.</summary>
    public const float FlashInterval = 0.2f;

    /// <summary>Fade-in and fade-out pairs of the owner flash.</summary>
    public const int FlashCount = 2;

    public Color flashColorHome = new(1f, 0.55f, 0.12f);
    public Color flashColorAway = new(0.25f, 0.6f, 1f);
    public Color userColor = new(1f, 0.86f, 0.1f);

    /// <summary>The outline on the player's figure.</summary>
    public Outline? outline;

    /// <summary>True while the outline shows the pass-receiver mark.</summary>
    public bool passReceiverLine;

    /// <summary>Whether the outline was on, kept aside while the mirrored floor draws.</summary>
    public bool outlineEnableBackup;

    private PlanarReflection? subscribedReflection;

    /// <summary>The body material of the player's model (none before the model's first frame).</summary>
    public Material? material => character.model?.material;

    /// <summary>The flash colour of the player's side.</summary>
    public Color flashColor => character.isHome ? flashColorHome : flashColorAway;

    /// <summary>Stops any running effect: no pass-receiver mark, outline off at width 2, nothing added to the body colour.</summary>
    public void Clear()
    {
        passReceiverLine = false;
        running = Effect.None;
        SetOutline(OutlineWidth, null, false);
        SetAddColor(Color.Black);
    }

    /// <summary>Flashes the new ball holder twice in his side's colour, with a fading outline.</summary>
    public void OwnerFlash()
    {
        Clear();
        if (!CanRun)
            return;
        flashColorNow = flashColor;
        SetOutline(OutlineWidth, flashColorNow, true);
        Begin(Effect.Flash);
        flashPhase = 0;
        phaseStart = Time.Now;
        StepFlash();
    }

    /// <summary>Outlines the newly controlled player, fading out over 0.8 s or until he is no longer the user.</summary>
    public void UserOutlineForWhile()
    {
        Clear();
        if (!CanRun)
            return;
        SetOutline(OutlineWidth, userColor, true);
        Begin(Effect.UserMark);
        StepUserMark();
    }

    /// <summary>Shows (or hides) the controlled player's mark until changed.</summary>
    public void UserOutline(bool enable)
    {
        Clear();
        SetOutline(OutlineWidth, enable ? userColor : null, enable);
    }

    /// <summary>Before the floor reflection is drawn: no outline, and the reflection material on the body.</summary>
    public void OnFloorReflectionBegin()
    {
        outlineEnableBackup = outline is { Enabled: true };
        if (outline is not null)
            outline.Enabled = false;
        var model = character.model;
        if (model?.bodyRenderer is { } body && model.reflectionMaterial is { } reflection)
            body.SharedMaterial = reflection;
    }

    /// <summary>After the floor reflection is drawn: the body material back, and the outline as it was.</summary>
    public void OnFloorReflectionEnd()
    {
        var model = character.model;
        if (model?.bodyRenderer is { } body && model.material is { } own)
            body.Material = own;
        if (outline is not null)
            outline.Enabled = outlineEnableBackup;
    }

    protected override void OnEnable()
    {
        if (subscribedReflection is not null)
            return;
        var reflection = Stage.Instance?.floorReflection;
        if (reflection is null)
            return;
        reflection.BeforeRender += OnFloorReflectionBegin;
        reflection.AfterRender += OnFloorReflectionEnd;
        subscribedReflection = reflection;
    }

    protected override void OnDisable()
    {
        // A running effect stops with its object, as a timed sequence would.
        running = Effect.None;
        // While quitting the court may already be half gone; the destroy below lets go in any case.
        if (GameManager.quitting)
            return;
        Unsubscribe();
    }

    // A destroyed player must never be called by the reflection again, quitting or not.
    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The pass-receiver mark: white while the user holds the ball and would pass to this player.</summary>
    protected override void Update()
    {
        var user = Character.user;
        // The receiver test first: the hold test searches the user's hands, and nine players in ten are no receiver.
        if (user is not null && ReferenceEquals(user.passReceiver, character) && user.ownBall)
        {
            SetOutline(OutlineWidth, Color.White, true);
            passReceiverLine = true;
        }
        else if (passReceiverLine)
        {
            Clear();
        }
        StepRunning();
    }

    private void Unsubscribe()
    {
        if (subscribedReflection is null)
            return;
        subscribedReflection.BeforeRender -= OnFloorReflectionBegin;
        subscribedReflection.AfterRender -= OnFloorReflectionEnd;
        subscribedReflection = null;
    }

    // The mark and the flash run frame by frame from Update rather than as timed sequences, so
    // starting one (at every change of holder or controlled player) allocates nothing. Each steps
    // once at its start and then once a frame, from the frame after it started.
    private enum Effect
    {
        None,
        UserMark,
        Flash,
    }

    private Effect running;
    private int startFrame;
    private float effectStart;
    private float phaseStart;
    private int flashPhase;
    private Color flashColorNow;

    // An inactive player shows nothing, so there is nothing to start.
    private bool CanRun => SceneObject.ActiveInHierarchy && !IsDestroyed;

    private void Begin(Effect effect)
    {
        running = effect;
        startFrame = Time.FrameCount;
        effectStart = Time.Now;
    }

    private void StepRunning()
    {
        if (running == Effect.None || startFrame == Time.FrameCount)
            return;
        if (running == Effect.UserMark)
            StepUserMark();
        else
            StepFlash();
    }

    // Fades the mark out over its time, ending early once the player is no longer the user.
    private void StepUserMark()
    {
        if (character.isUser && Time.Now - effectStart < UserMarkDuration)
        {
            SetOutline(Mathf.Lerp(OutlineWidth, 0f, (Time.Now - effectStart) / UserMarkDuration), null, true);
            return;
        }
        SetOutline(null, null, false);
        running = Effect.None;
    }

    // Fade-in and fade-out phases in turn, the outline thinning over the whole flash; a holder who
    // loses the ball ends it at once.
    private void StepFlash()
    {
        const float duration = FlashInterval * 2f * FlashCount;
        while (true)
        {
            // A phase begins at t = 0; once t passes 1 the next one begins in the same frame.
            var t = (Time.Now - phaseStart) / FlashInterval;
            if (t > 1f)
            {
                if (++flashPhase >= 2 * FlashCount)
                {
                    SetAddColor(Color.Black);
                    SetOutline(null, null, false);
                    running = Effect.None;
                    return;
                }
                phaseStart = Time.Now;
                continue;
            }
            var fadeIn = flashPhase % 2 == 0;
            var color = flashColorNow;
            SetAddColor(fadeIn ? Color.Lerp(Color.Black, color, t) : Color.Lerp(color, Color.Black, t));
            if (!character.ownBall)
            {
                SetOutline(null, null, false);
                SetAddColor(Color.Black);
                running = Effect.None;
                return;
            }
            SetOutline(Mathf.Lerp(OutlineWidth, 0f, (Time.Now - effectStart) / duration), null, true);
            return;
        }
    }

    private void SetOutline(float? width, Color? color, bool enabled)
    {
        if (outline is null)
            return;
        if (width is { } w)
            outline.Width = w;
        if (color is { } c)
            outline.Color = c;
        outline.Enabled = enabled;
    }

    private void SetAddColor(Color color) => material?.SetColor(Material.AddColorProperty, color);
}
