using System.Collections;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Makes a player stand out: a coloured outline round his figure (the controlled player's mark,
/// the pass receiver's mark, the new ball holder's mark), a flash of his body in his side's colour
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

    /// <summary>The outline's on/off state saved while the floor reflection is drawn.</summary>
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
        StopAllSequences();
        SetOutline(OutlineWidth, null, false);
        SetAddColor(Color.Black);
    }

    /// <summary>Flashes the new ball holder twice in his side's colour, with a fading outline.</summary>
    public void OwnerFlash()
    {
        Clear();
        Run(Flash());
    }

    /// <summary>Outlines the newly controlled player, fading out over 0.8 s or until he is no longer the user.</summary>
    public void UserOutlineForWhile()
    {
        Clear();
        Run(UserMark());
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
        outlineEnableBackup = outline is { enabled: true };
        if (outline is not null)
            outline.enabled = false;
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
            outline.enabled = outlineEnableBackup;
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
        // While quitting the court may already be half gone; the destroy below lets go in any case.
        if (ApplicationEx.isQuitting || Stage.Instance?.context?.IsQuitting == true)
            return;
        Unsubscribe();
    }

    // A destroyed player must never be called by the reflection again, quitting or not.
    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The pass-receiver mark: white while the user holds the ball and would pass to this player.</summary>
    protected override void Update()
    {
        var user = Character.user;
        if (user is not null && user.ownBall && ReferenceEquals(user.passReceiver, character))
        {
            SetOutline(OutlineWidth, Color.White, true);
            passReceiverLine = true;
            return;
        }
        if (passReceiverLine)
            Clear();
    }

    private void Unsubscribe()
    {
        if (subscribedReflection is null)
            return;
        subscribedReflection.BeforeRender -= OnFloorReflectionBegin;
        subscribedReflection.AfterRender -= OnFloorReflectionEnd;
        subscribedReflection = null;
    }

    // An inactive player shows nothing, so there is nothing to start.
    private void Run(IEnumerator routine)
    {
        if (sceneObject.ActiveInHierarchy && !IsDestroyed)
            StartSequence(routine);
    }

    private IEnumerator UserMark()
    {
        SetOutline(OutlineWidth, userColor, true);
        var start = Time.time;
        while (character.isUser && Time.time - start < UserMarkDuration)
        {
            SetOutline(Mathf.Lerp(OutlineWidth, 0f, (Time.time - start) / UserMarkDuration), null, true);
            yield return null;
        }
        SetOutline(null, null, false);
    }

    private IEnumerator Flash()
    {
        var color = flashColor;
        SetOutline(OutlineWidth, color, true);
        var start = Time.time;
        const float duration = FlashInterval * 2f * FlashCount;
        for (var flash = 0; flash < FlashCount; flash++)
        {
            foreach (var fadeIn in new[] { true, false })
            {
                // A phase begins at t = 0; once t passes 1 the next one begins in the same frame.
                var phaseStart = Time.time;
                while (true)
                {
                    var t = (Time.time - phaseStart) / FlashInterval;
                    if (t > 1f)
                        break;
                    SetAddColor(fadeIn ? Color.Lerp(Color.Black, color, t) : Color.Lerp(color, Color.Black, t));
                    if (!character.ownBall)
                    {
                        SetOutline(null, null, false);
                        SetAddColor(Color.Black);
                        yield break;
                    }
                    SetOutline(Mathf.Lerp(OutlineWidth, 0f, (Time.time - start) / duration), null, true);
                    yield return null;
                }
            }
        }
        SetAddColor(Color.Black);
        SetOutline(null, null, false);
    }

    private void SetOutline(float? width, Color? color, bool enabled)
    {
        if (outline is null)
            return;
        if (width is { } w)
            outline.Width = w;
        if (color is { } c)
            outline.Color = c;
        outline.enabled = enabled;
    }

    private void SetAddColor(Color color) => material?.SetColor(Material.AddColorProperty, color);
}
