using System.Numerics;
using Engine;
using Engine.Animation;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// A player's adapter to his animation controller, through the layer wrapper. Each frame it feeds
/// the controller his turn, his wanted and real velocity (in his own axes) and where the ball and
/// the aim point are; clip ends and events go on to the current action state, and sounds the clips
/// name are played. Heights and offsets go in divided by the figure's scale, which lets tall and
/// short players share the same blend trees. It sits on the
/// figure's object, beside the animator, so the clips' sound events reach it.
/// </summary>
public sealed class CharacterAnimator : CharacterBehaviour, IAnimationEventHandler
{
    public const float YawDeltaDampTime = 0.1f;
    public const float VelocityDampTime = 0.03f;

    /// <summary>The wrapper of the player's animation controller.</summary>
    public AnimatorEx? animator;

    /// <summary>World point the action states turn the body toward, such as where the ball should be caught.</summary>
    public Vector3 target;

    private static readonly int YawDelta = Animator.StringToHash(CharacterAnimatorParameters.yawDelta);
    private static readonly int TargetVelocityX = Animator.StringToHash(CharacterAnimatorParameters.targetVelocity_x);
    private static readonly int TargetVelocityZ = Animator.StringToHash(CharacterAnimatorParameters.targetVelocity_z);
    private static readonly int VelocityX = Animator.StringToHash(CharacterAnimatorParameters.velocity_x);
    private static readonly int VelocityZ = Animator.StringToHash(CharacterAnimatorParameters.velocity_z);
    private static readonly int VelocityMagnitude = Animator.StringToHash(CharacterAnimatorParameters.velocity_magnitude);
    private static readonly int VelocityAngle = Animator.StringToHash(CharacterAnimatorParameters.velocity_angle);
    private static readonly int BallAngle180 = Animator.StringToHash(CharacterAnimatorParameters.ball_angle180);
    private static readonly int BallY = Animator.StringToHash(CharacterAnimatorParameters.ball_y);
    private static readonly int TargetAngle180 = Animator.StringToHash(CharacterAnimatorParameters.target_angle180);
    private static readonly int TargetX = Animator.StringToHash(CharacterAnimatorParameters.target_x);
    private static readonly int TargetY = Animator.StringToHash(CharacterAnimatorParameters.target_y);
    private static readonly int TargetZ = Animator.StringToHash(CharacterAnimatorParameters.target_z);
    private static readonly int IkRhandBall = Animator.StringToHash(CharacterAnimatorParameters.ik_rhand_ball);
    private static readonly int IkLhandBall = Animator.StringToHash(CharacterAnimatorParameters.ik_lhand_ball);
    private static readonly int IkRhandRim = Animator.StringToHash(CharacterAnimatorParameters.ik_rhand_rim);
    private static readonly int IkLhandRim = Animator.StringToHash(CharacterAnimatorParameters.ik_lhand_rim);

    // The parameters written each frame, and their places in the controller, found once per
    // controller so each write skips the name's lookup.
    private static readonly int[] Fed = [YawDelta, TargetVelocityX, TargetVelocityZ, VelocityX, VelocityZ, VelocityMagnitude, VelocityAngle, BallAngle180, BallY, TargetAngle180, TargetX, TargetY, TargetZ];
    private const int YawDeltaAt = 0, TargetVelocityXAt = 1, TargetVelocityZAt = 2, VelocityXAt = 3, VelocityZAt = 4, VelocityMagnitudeAt = 5,
        VelocityAngleAt = 6, BallAngle180At = 7, BallYAt = 8, TargetAngle180At = 9, TargetXAt = 10, TargetYAt = 11, TargetZAt = 12;
    private readonly int[] fedAt = new int[Fed.Length];
    private AnimatorController? fedAtFor;

    private Quaternion toOwnAxes;
    private float ownAxesYaw;
    private bool ownAxesKept;

    private readonly Action<int, string> onAnimEnd;
    private readonly Action<int, string> onAnimEvent;

    public CharacterAnimator()
    {
        onAnimEnd = OnAnimEnd;
        onAnimEvent = _OnAnimEvent;
    }

    /// <summary>Cross-fades a layer to the named state in fixed time, starting the seconds into it.</summary>
    public void CrossFade(string state, float transitionDuration, int layer, float timeOffset) =>
        animator?.CrossFade(state, transitionDuration, layer, timeOffset);

    /// <summary>Slides a layer's weight to the value over the seconds.</summary>
    public void SetLayerWeight(int layer, float weight, float transitionDuration) =>
        animator?.SetLayerWeight(layer, weight, transitionDuration);

    /// <summary>The controller's playback speed.</summary>
    public float speed
    {
        get => animator?.animator is null ? 1f : animator.speed;
        set
        {
            if (animator?.animator is not null)
                animator.speed = value;
        }
    }

    /// <summary>The state last requested on layer 0 (none before the first cross-fade).</summary>
    public string? currentStateName => animator is { layers.Count: > 0 } wrapper ? wrapper.layers[0].state : null;

    public float GetTime(int layer) => animator?.GetTime(layer) ?? 0f;

    public float GetNormalizedTime(int layer) => animator?.GetNormalizedTime(layer) ?? 0f;

    public bool IsInTransition(int layer) => animator?.IsInTransition(layer) ?? false;

    public void SetFloat(string name, float value) => animator?.SetFloat(name, value);

    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        animator?.SetFloat(name, value, dampTime, deltaTime);

    public float GetFloat(string name) => animator?.GetFloat(name) ?? 0f;

    public void SetBool(string name, bool value) => animator?.SetBool(name, value);

    public bool GetBool(string name) => animator?.GetBool(name) ?? false;

    public float ikRhandBall => Raw?.GetFloat(IkRhandBall) ?? 0f;

    public float ikLhandBall => Raw?.GetFloat(IkLhandBall) ?? 0f;

    public float ikRhandRim => Raw?.GetFloat(IkRhandRim) ?? 0f;

    public float ikLhandRim => Raw?.GetFloat(IkLhandRim) ?? 0f;

    /// <summary>The layer's requested state has played through: the current action state hears it.</summary>
    public void OnAnimEnd(int layer, string stateName) => character.currentActionState?.OnAnimEnd(layer, stateName);

    /// <summary>A clip event: the current action state hears it.</summary>
    public void _OnAnimEvent(int layer, string evt) => character.currentActionState?.OnAnimEvent(layer, evt);

    /// <summary>A clip's sound event: the sound plays on the player's sound source.</summary>
    public void OnAnimSound(string evt) => character.audioPlayer?.Play(evt, 1f);

    /// <summary>Clip events of the figure's animator: the sound events are this driver's to play.</summary>
    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == AnimSoundHandler.SoundEventName && !string.IsNullOrEmpty(animationEvent.Text))
            OnAnimSound(animationEvent.Text);
    }

    protected override void OnEnable()
    {
        if (animator is null)
            return;
        animator.onAnimEnd += onAnimEnd;
        animator.onAnimEvent += onAnimEvent;
    }

    protected override void OnDisable()
    {
        if (animator is null)
            return;
        animator.onAnimEnd -= onAnimEnd;
        animator.onAnimEvent -= onAnimEvent;
    }

    protected override void Update()
    {
        var raw = Raw;
        // The hub and his parts are fixed for the driver's life: read once for the whole frame.
        var c = character;
        var movement = c.movement;
        if (raw is null || movement is null)
            return;
        var body = c.model!;
        var dt = Time.DeltaTime;
        var yaw = movement.yaw;
        var at = fedAt;
        if (!ReferenceEquals(fedAtFor, raw.RuntimeAnimatorController))
        {
            fedAtFor = raw.RuntimeAnimatorController;
            for (var k = 0; k < Fed.Length; k++)
                at[k] = raw.ParameterIndex(Fed[k]);
        }
        raw.SetFloatAt(at[YawDeltaAt], YawDelta, MathF.Abs(Mathf.DeltaAngle(yaw, movement.targetYaw)), YawDeltaDampTime, dt);

        // Both velocities into his own axes by one turn (what turning each about y by -yaw does),
        // made again only when he has turned.
        if (!ownAxesKept || !SameBits.Of(ownAxesYaw, yaw))
        {
            toOwnAxes = QuaternionMath.Euler(0f, -yaw, 0f);
            ownAxesYaw = yaw;
            ownAxesKept = true;
        }
        // The wanted velocity, the velocity's bearing and the ball's place feed no motion of the
        // controller and no rule reads them back: a run that draws nobody leaves them, as it
        // leaves the bones nothing reads.
        var unreadWritten = body.assets?.figuresDrawn ?? true;
        if (unreadWritten)
        {
            var lt = Vector3.Transform(movement.targetVelocity, toOwnAxes);
            raw.SetFloatAt(at[TargetVelocityXAt], TargetVelocityX, lt.X, VelocityDampTime, dt);
            raw.SetFloatAt(at[TargetVelocityZAt], TargetVelocityZ, lt.Z, VelocityDampTime, dt);
        }

        var lv = Vector3.Transform(movement.velocity, toOwnAxes);
        raw.SetFloatAt(at[VelocityXAt], VelocityX, lv.X, VelocityDampTime, dt);
        raw.SetFloatAt(at[VelocityZAt], VelocityZ, lv.Z, VelocityDampTime, dt);
        raw.SetFloatAt(at[VelocityMagnitudeAt], VelocityMagnitude, lv.Length(), VelocityDampTime, dt);
        if (unreadWritten && lv != Vector3.Zero)
            raw.SetFloatAt(at[VelocityAngleAt], VelocityAngle, lv.Yaw(), VelocityDampTime, dt);

        var scale = body.scale;
        var root = c.Transform;
        if (unreadWritten && (CharacterManager.Instance?.context ?? CharacterManager.NoMatch).MainBall is { } ball)
        {
            var b = root.InverseTransformPoint(ball.Transform.Position);
            raw.SetFloatAt(at[BallAngle180At], BallAngle180, b.Yaw() / 180f);
            raw.SetFloatAt(at[BallYAt], BallY, b.Y / scale);
        }

        var t = root.InverseTransformPoint(target);
        raw.SetFloatAt(at[TargetAngle180At], TargetAngle180, t.Yaw() / 180f);
        raw.SetFloatAt(at[TargetXAt], TargetX, t.X / scale);
        raw.SetFloatAt(at[TargetYAt], TargetY, t.Y / scale);
        raw.SetFloatAt(at[TargetZAt], TargetZ, t.Z / scale);
    }

    private Animator? Raw => animator?.animator;
}
