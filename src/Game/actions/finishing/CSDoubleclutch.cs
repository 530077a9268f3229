using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// "doubleclutch": a finish switched in the air to the double-clutch motion that best keeps the
/// body's speed and turn. The motion holds its first pose until it can end with the landing; the
/// ball goes up at "ball_out" (or at the landing, if still in hand) with a fixed 70 %, and the
/// motion's "_landing" partner brings the player down.
/// </summary>
public sealed class CSDoubleclutch : CharacterState
{
    public const float GOALIN_PERCENT = 70f;

    /// <summary>The fall starts no faster upward than this, m/s.</summary>
    public const float MaxInitialVerticalVelocity = 2.5f;

    public const float FadeTime = 0.2f;
    public const float LandingFadeTime = 0.1f;
    public const float LandingDistanceScale = 0.2f;

    /// <summary>The name a motion's landing partner adds.</summary>
    public const string LandingSuffix = "_landing";

    /// <summary>A "ball_out" counts only once the motion has played this close to its own "ball_out" (an event of the finish fading out does not).</summary>
    public const float BallOutTolerance = 0.15f;

    /// <summary>The chosen double-clutch motion.</summary>
    public CharacterAnimation? anim;

    /// <summary>The hips' upward speed handed over by the finish, m/s.</summary>
    public float initialVerticalVelocity;

    /// <summary>The candidate motions, found at creation.</summary>
    public List<CharacterAnimation> anims = [];

    /// <summary>Seconds the motion holds still before it plays.</summary>
    public float delay;

    /// <summary>The landing partner of <see cref="anim"/>, found when it is chosen.</summary>
    public CharacterAnimation? landingAnim;

    // Each candidate's landing partner (null when it has none), looked up once: a choice in play
    // builds no names.
    private readonly Dictionary<CharacterAnimation, CharacterAnimation?> landings = new(ReferenceEqualityComparer.Instance);

    private bool landed;
    private float landedAt;
    private float landingDue;

    public override string id => CharacterStateIds.doubleclutch;

    protected override void Awake()
    {
        foreach (var record in CharacterAnimation.all)
        {
            if (record.Name.Contains("doubleclutch", StringComparison.Ordinal) && !record.Name.Contains("landing", StringComparison.Ordinal))
                anims.Add(record);
        }
        foreach (var candidate in anims)
            LandingOf(candidate);
    }

    /// <summary>
    /// Hands a finish over to the double clutch: false, and the finish goes on as it was, when no
    /// motion with its landing partner is there to switch to.
    /// </summary>
    public bool StartDoubleclutch(float initialVerticalVelocity)
    {
        this.initialVerticalVelocity = initialVerticalVelocity;
        anim = Choose();
        if (anim is null)
            return false;
        machine?.Transition(CharacterStateIds.doubleclutch, false);
        return true;
    }

    /// <summary>The candidate whose air speed and turn differ least from the player's; only motions with a landing partner count.</summary>
    public CharacterAnimation? Choose()
    {
        landingAnim = null;
        var speed = movement?.velocity.Length() ?? 0f;
        var yawVelocity = movement?.yawVelocity ?? 0f;
        CharacterAnimation? best = null;
        var bestCost = float.MaxValue;
        foreach (var candidate in anims)
        {
            if (LandingOf(candidate) is null)
            {
                Log.Warning($"double clutch '{candidate.Name}' has no '{candidate.Name}{LandingSuffix}' motion; not used", this);
                continue;
            }
            var cost = MathF.Abs(candidate.jumpHorizontalVelocity.Length() - speed) / 3f
                + MathF.Abs(candidate.jumpYawVelocity - yawVelocity) / 180f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        if (best is not null)
            landingAnim = LandingOf(best);
        return best;
    }

    private CharacterAnimation? LandingOf(CharacterAnimation motion)
    {
        if (!landings.TryGetValue(motion, out var landing))
        {
            landing = CharacterAnimationManager.Instance.dict.GetValueOrDefault(motion.Name + LandingSuffix);
            landings[motion] = landing;
        }
        return landing;
    }

    protected override void OnEnable()
    {
        landed = false;
        landedAt = 0f;
        delay = 0f;
        if (anim is null || landingAnim is null)
            anim = Choose();
        var m = movement;
        if (m is not null)
        {
            m.collisionEnable = false;
            var duration = anim?.duration ?? 0f;
            m.targetYaw = m.yaw + m.yawVelocity * duration;
            m.maxYawVelocity = MathF.Abs(m.yawVelocity);
            m.targetVelocity = m.velocity;
            m.Falldown(MathF.Min(MaxInitialVerticalVelocity, initialVerticalVelocity));
        }
        var d = m?.PredictDurationToLanding() ?? 0f;
        if (anim is null)
        {
            // Nothing to switch to: the ball goes up as a plain lay-up and the player comes down.
            if (ownBall)
                Decisions.Layup(character);
            landingDue = d;
            return;
        }
        if (ownedBall is { } held)
            model?.AttachBall(held, anim.Name.EndsWith("_r", StringComparison.Ordinal) ? CharacterModel.Bones.RBALL : CharacterModel.Bones.LBALL);
        if (d > anim.duration)
        {
            delay = d - anim.duration;
            canimator?.SetFloat(CharacterAnimatorParameters.doubleclutch_speed, 0f);
            canimator?.CrossFade(anim.Name, MathF.Max(FadeTime, delay), 0, 0f);
        }
        else
        {
            canimator?.SetFloat(CharacterAnimatorParameters.doubleclutch_speed, 1f);
            canimator?.CrossFade(anim.Name, FadeTime, 0, 0f);
        }
        landingDue = MathF.Max(d, delay + anim.duration);
    }

    protected override void Update()
    {
        if (elapsedTime > delay)
            canimator?.SetFloat(CharacterAnimatorParameters.doubleclutch_speed, 1f);
        // The landing or the landing motion's end may never be told: the state still ends.
        if (!landed && elapsedTime > landingDue + FinishRules.EndGrace)
            OnLanding();
        else if (landed && elapsedTime > landedAt + (landingAnim?.duration ?? 0f) + FinishRules.EndGrace)
            Enter(CharacterStateIds.move);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (evt != CharacterAnimationEvents.ball_out || anim is null || landed)
            return;
        var ballOut = FinishRules.EventTime(anim, CharacterAnimationEvents.ball_out, anim.duration);
        if (elapsedTime - delay < ballOut - BallOutTolerance)
            return;
        Shoot();
    }

    public override void OnLanding()
    {
        if (landed)
            return;
        landed = true;
        landedAt = elapsedTime;
        Shoot();
        if (anim is null || landingAnim is null)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        canimator?.CrossFade(landingAnim.Name, LandingFadeTime, 0, 0f);
        movement?.PlayRootAnimation(landingAnim, movement.yaw, LandingDistanceScale, null);
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (landed && animState.Contains("landing", StringComparison.Ordinal))
            Enter(CharacterStateIds.move);
    }

    /// <summary>The double clutch's shot, if the ball is still in hand: 2 points at a fixed 70 %.</summary>
    private void Shoot()
    {
        if (ownedBall is not { } held)
            return;
        var made = RandomEx.Percent(GOALIN_PERCENT);
        if (Log.Wants(LogLevel.Debug))
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Doubleclutch: percent={0}, goalin={1}", GOALIN_PERCENT, made));
        held.StartShoot(character, BallAnimation.ShootType.JUMPSHOT, made, 2, GOALIN_PERCENT);
    }

    protected override void OnDisable()
    {
        if (movement is { } m)
        {
            m.collisionEnable = true;
            m.maxYawVelocity = CharacterMovement.DEFAULT_MAX_YAW_VELOCITY;
            m.StopRootAnimation();
        }
        canimator?.SetFloat(CharacterAnimatorParameters.doubleclutch_speed, 1f);
        anim = null;
        landingAnim = null;
    }
}
