using Engine;
using Engine.Animation;

namespace Varek;

/// <summary>
/// Gives a player's body a height over time: a ballistic jump or a fall. After each frame it puts
/// the hips on the curve, tells the action state of the landing once the feet come down, and
/// then settles the root on the floor. Enabled from take-off until the root is back at height 0.
/// </summary>
public sealed class CharacterJump : CharacterBehaviour
{
    /// <summary>Falling faster than this (metres per second of the hips curve) counts as coming down.</summary>
    public const float LandingSlope = -0.1f;

    /// <summary>Toe height under which a falling player has landed.</summary>
    public const float LandingToeHeight = 0.1f;

    /// <summary>Speed at which a landed root settles back to the floor, metres per second.</summary>
    public const float SettleSpeed = 1f;

    /// <summary>Hips height against time since <see cref="startTime"/>; null while grounded.</summary>
    public AnimationCurve? hipsCurve;

    /// <summary>Game-clock time of take-off.</summary>
    public float startTime;

    // Refilled on every take-off, so jumping allocates nothing; made with room for a flight's keys
    // (take-off, apex, landing), so not even a player's first jump in the match does.
    private readonly AnimationCurve flight = AnimationCurveEx.WithRoom(4);

    /// <summary>In the air.</summary>
    public bool isAir => Enabled && hipsCurve is not null;

    /// <summary>Game seconds since take-off.</summary>
    public float elapsedTime => Time.Now - startTime;

    /// <summary>The jump's progress: 0.5 at the curve's highest key, 1 at twice that time.</summary>
    public float normalizedTime
    {
        get
        {
            if (hipsCurve is null || hipsCurve.Length == 0)
                return 0f;
            var peak = AnimationCurveEx.GetMaxKeyframe(hipsCurve).Time;
            return Mathf.InverseLerp(0f, 2f * peak, elapsedTime);
        }
    }

    /// <summary>A ballistic jump rising by the height from where the hips are now.</summary>
    public void Jump(float jumpHeight)
    {
        // The ballistic path of AnimationCurveEx.CreateJumpCurve(h, h + jumpHeight, 0), in this player's own curve.
        var launchSpeed = MathF.Sqrt(MathF.Max(0f, jumpHeight) * 2f * AnimationCurveEx.GRAVITY);
        Launch(launchSpeed);
    }

    /// <summary>A fall from where the hips are, starting at the vertical speed, to the floor.</summary>
    public void Falldown(float hipsInitialVelocity)
    {
        Launch(hipsInitialVelocity);
    }

    /// <summary>The hips' height after the seconds; standing height of this player when not in the air.</summary>
    public float PredictHips(float timeAfter)
    {
        if (!Enabled || hipsCurve is null)
            return StandingHipsHeight;
        return hipsCurve.Evaluate(elapsedTime + timeAfter);
    }

    /// <summary>
    /// Seconds, in steps of 0.1, until the hips come below this player's standing height or the
    /// curve ends; 0 when not in the air.
    /// </summary>
    public float PredictDurationToLanding()
    {
        if (!isAir)
            return 0f;
        var curve = hipsCurve!;
        var end = AnimationCurveEx.EndTime(curve);
        var standing = StandingHipsHeight;
        var start = elapsedTime;
        var t = start;
        while (t < end && curve.Evaluate(t) >= standing)
            t += 0.1f;
        return t - start;
    }

    /// <summary>Moves the root vertically so the hips bone is at the height.</summary>
    public void HipsTo(float target)
    {
        var root = character.Transform;
        var p = root.Position;
        p.Y += target - HipsHeight;
        root.Position = p;
    }

    /// <summary>Raises the root by as much as the lower toe is below the floor.</summary>
    public void MinusFeetToGround()
    {
        var feet = ToeHeight();
        if (feet >= 0f)
            return;
        var root = character.Transform;
        var p = root.Position;
        p.Y -= feet;
        root.Position = p;
    }

    protected override void LateUpdate()
    {
        if (hipsCurve is not null)
        {
            var s = elapsedTime;
            HipsTo(hipsCurve.Evaluate(s));
            // A curve that has run out lands too, so a jump whose feet never reach the floor still ends.
            var falling = AnimationCurveEx.Tangent(hipsCurve, s) < LandingSlope && ToeHeight() < LandingToeHeight;
            if (falling || s >= AnimationCurveEx.EndTime(hipsCurve))
            {
                hipsCurve = null;
                character.currentActionState?.OnLanding();
            }
            MinusFeetToGround();
            return;
        }
        var root = character.Transform;
        var p = root.Position;
        p.Y = Mathf.MoveTowards(p.Y, 0f, SettleSpeed * Time.DeltaTime);
        root.Position = p;
        if (p.Y == 0f)
            Enabled = false;
        MinusFeetToGround();
    }

    private void Launch(float verticalSpeed)
    {
        while (flight.Length > 0)
            flight.RemoveKey(flight.Length - 1);
        flight.AddKey(new Keyframe(0f, HipsHeight, verticalSpeed, verticalSpeed));
        AnimationCurveEx.AddBounceCurve(flight, 0f, 0f, 0);
        startTime = Time.Now;
        hipsCurve = flight;
        Enabled = true;
    }

    // The lower toe tip's height, the legs posed first where the figure poses them only when asked.
    private float ToeHeight()
    {
        figureAnimator ??= model.GetComponent<Animator>();
        figureAnimator?.PoseOnDemand();
        return model.GetMinFeetHeight();
    }

    private Animator? figureAnimator;

    private float HipsHeight => model.boneHips?.Position.Y ?? StandingHipsHeight;

    // The standing hips height of this player's figure, not of the authored 1.9 m one.
    private float StandingHipsHeight => CharacterModel.DEFAULT_HIPS_HEIGHT * model.scale;
}
