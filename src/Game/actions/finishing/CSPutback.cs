using System.Globalization;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "putback": shoot pressed close to the rim while the ball is loose sends the player up to grab it
/// (with the hand whose catch curve is raised) and slam it home. The motion is the one whose catch
/// point comes closest to where the ball will be.
/// </summary>
public sealed class CSPutback : CharacterState, IPutbackChoice, IFigureScaled
{
    public const float FadeTime = 0.2f;

    /// <summary>Standing reach plus jump must be at least this, metres.</summary>
    public const float MIN_HAND = 3.4f;

    /// <summary>The motion may be stretched or shrunk to the player's distance within these bounds.</summary>
    public const float MinScale = 0.5f;
    public const float MaxScale = 1.5f;

    /// <summary>The motion's catch point must come this close to the ball's predicted point, metres.</summary>
    public const float MaxMiss = 0.3f;

    /// <summary>The motions to choose from are those whose names start so.</summary>
    public const string MotionPrefix = "putback";

    /// <summary>The chosen motion.</summary>
    public CharacterAnimation? anim;

    /// <summary>The distance scale of the root animation.</summary>
    public float scale = 1f;

    /// <summary>The root's height over the motion.</summary>
    public AnimationCurve? heightCurve;

    public override string id => CharacterStateIds.putback;

    // The computer's put-back test runs every frame of a teammate's shot in flight, over every put-back motion.
    private readonly HeightCurveCache heightCurves = new();

    public void OnFigureScaled()
    {
        var scale = FinishRules.ModelScale(character);
        foreach (var motion in CharacterAnimation.all)
        {
            if (motion.Name.StartsWith(MotionPrefix, StringComparison.Ordinal))
                heightCurves.For(motion, scale);
        }
    }

    /// <summary>Whether the player can make the motion from where he stands; sets <see cref="scale"/> and <see cref="heightCurve"/> and where his hands meet the ball.</summary>
    public bool CanPutback(CharacterAnimation motion, out Vector3 ballIn)
    {
        ballIn = default;
        var c = character;
        if (c.stats.standingReach + c.stats.jumpMeter < MIN_HAND)
            return false;
        if (!FinishRules.FitsJump(motion, c))
            return false;
        var ballOut = FinishRules.EventTime(motion, CharacterAnimationEvents.ball_out, motion.duration);
        scale = FinishRules.DistanceScale(FinishRules.HipsToRim(c), FinishRules.RootToTarget(motion, ballOut));
        var modelScale = FinishRules.ModelScale(c);
        heightCurve = heightCurves.For(motion, modelScale);
        var hips = (c.model?.boneHips?.Position ?? c.pos).Y0();
        var ballInTime = FinishRules.EventTime(motion, CharacterAnimationEvents.ball_in, 0f);
        ballIn = motion.PlaceFromRoot(FinishRules.CatchPoint(motion, ballInTime), ballInTime, hips, c.toRim.Yaw(), modelScale, scale, heightCurve);
        return true;
    }

    /// <summary>Picks the motion whose catch point comes closest to the ball and enters "putback"; false when none comes close enough.</summary>
    public bool TryPutback()
    {
        anim = null;
        if (ball is not { } b)
            return false;
        var best = float.MaxValue;
        var bestScale = 1f;
        AnimationCurve? bestCurve = null;
        foreach (var motion in CharacterAnimation.all)
        {
            if (!motion.Name.StartsWith(MotionPrefix, StringComparison.Ordinal) || !CanPutback(motion, out var ballIn))
                continue;
            var ballInTime = FinishRules.EventTime(motion, CharacterAnimationEvents.ball_in, 0f);
            var d = Vector3.Distance(ballIn, b.PredictPosition(ballInTime));
            if (scale >= MinScale && scale <= MaxScale && d <= MaxMiss && d < best)
            {
                best = d;
                anim = motion;
                bestScale = scale;
                bestCurve = heightCurve;
            }
        }
        if (anim is null)
            return false;
        scale = bestScale;
        heightCurve = bestCurve;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "selected={0}, scale={1}, distance={2}", anim.Name, scale, best));
        if (!FinishRules.FitsJump(anim, character))
            return false;
        Enter(CharacterStateIds.putback);
        return true;
    }

    protected override void OnEnable()
    {
        if (anim is null)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        movement?.PlayRootAnimation(anim, toRim, scale, heightCurve);
        if (movement is { } m)
            m.collisionEnable = false;
        canimator?.CrossFade(anim.Name, FadeTime, 0, 0f);
    }

    protected override void Update()
    {
        if (anim is null || elapsedTime > anim.duration + FinishRules.EndGrace)
        {
            // The motion's end notice never came: the jump is over all the same.
            Enter(CharacterStateIds.move);
        }
    }

    public override void OnBallCollision(Ball ball, CharacterModel.Bones bone)
    {
        if (ownBall || !ball.IsLooseball())
            return;
        CSAlleyoop.TryCatch(this, ball, bone);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (evt == CharacterAnimationEvents.ball_out && ownBall)
            audioPlayer?.Play(FinishRules.DunkSound(Decisions.Dunk(character)), 1f);
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (anim is not null && animState == anim.Name)
            Enter(CharacterStateIds.move);
    }

    protected override void OnDisable()
    {
        if (movement is { } m)
        {
            m.collisionEnable = true;
            m.StopRootAnimation();
        }
    }
}
