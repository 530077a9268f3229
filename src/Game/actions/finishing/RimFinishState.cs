using Engine;

namespace Varek;

/// <summary>
/// What the dunk, the lay-up and the floater share: one root-animated motion aimed at the rim,
/// during whose flight a pass press turns into a pass out of the air and a second shoot press
/// into a double clutch. Both presses are latched, so one made early is acted on once its window
/// opens. The finish ends with its motion, or a little after its length when no end notice comes.
/// </summary>
public abstract class RimFinishState : CharacterState, IRimFinish
{
    public const float FadeTime = 0.2f;

    /// <summary>The pass window opens this long after entry...</summary>
    public const float PassOpen = 0.5f;

    /// <summary>...and both windows close this long before "ball_out"; the double clutch opens this long after "jump".</summary>
    public const float WindowMargin = 0.1f;

    /// <summary>The block window opens this long before "ball_out".</summary>
    public const float BlockLead = 0.2f;

    public bool passInput { get; protected set; }

    public bool doubleclutchInput { get; protected set; }

    /// <summary>The motion this finish plays (none when it has none).</summary>
    protected abstract CharacterAnimation? motion { get; }

    private float ballOutTime => FinishRules.EventTime(motion, CharacterAnimationEvents.ball_out, motion?.duration ?? 0f);

    private float jumpTime => FinishRules.EventTime(motion, CharacterAnimationEvents.jump, 0f);

    /// <summary>In the short stretch before the ball leaves the hands, when a blocker can reach it.</summary>
    public bool isBlockTime => motion is not null && elapsedTime > ballOutTime - BlockLead && elapsedTime < ballOutTime;

    /// <summary>Holding the ball, more than 0.5 s in and until just before "ball_out".</summary>
    public bool passable => ownBall && elapsedTime > PassOpen && elapsedTime < ballOutTime - WindowMargin;

    /// <summary>Clears the latches, attaches the ball to the right hand and turns to the rim; the finish then starts its motion.</summary>
    protected void BeginFinish(CharacterAnimation anim)
    {
        passInput = false;
        doubleclutchInput = false;
        canimator?.CrossFade(anim.Name, FadeTime, 0, 0f);
        if (ownedBall is { } held)
            model?.AttachBall(held, CharacterModel.Bones.RBALL);
        if (movement is { } m)
            m.targetDirection = toRim;
    }

    /// <summary>The pass and double-clutch windows; true when the player left the finish.</summary>
    protected bool RunWindows()
    {
        var anim = motion;
        if (anim is null)
        {
            Enter(CharacterStateIds.move);
            return true;
        }
        if (input?.pass == true)
            passInput = true;
        if (passable && passInput && character.passReceiver is not null)
        {
            Enter(CharacterStateIds.dunkpass);
            return true;
        }
        var t = elapsedTime;
        if (ownBall && t > jumpTime + WindowMargin && t < ballOutTime - WindowMargin && doubleclutchInput
            && machine?.GetComponent<CSDoubleclutch>() is { } clutch
            && clutch.StartDoubleclutch(anim.GetHipsVelocity(t).Y))
            return true;
        if (t > anim.duration + FinishRules.EndGrace)
        {
            // The motion's end notice never came (the fade was cut short, or the controller lacks the motion).
            Enter(CharacterStateIds.move);
            return true;
        }
        return false;
    }

    protected override void Update() => RunWindows();

    public override void OnShootInput(bool isOn)
    {
        if (isOn)
            doubleclutchInput = true;
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (motion is { } anim && animState == anim.Name)
            Enter(CharacterStateIds.move);
    }
}
