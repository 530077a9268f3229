namespace Varek;

/// <summary>
/// "dribble_fallback": a ball handler hit on his ball side by a steal attempt is knocked back for
/// half a second, still able to shoot or pass; then he dribbles on, or runs without the ball if he
/// lost it.
/// </summary>
public sealed class CSDribbleFallback : CharacterState
{
    public const float duration = 0.5f;

    public const float FadeTime = 0.2f;

    /// <summary>The knock-back with the ball in the right hand, or none without the record.</summary>
    public CharacterAnimation? animRHand;

    /// <summary>The knock-back with the ball in the left hand, or none without the record.</summary>
    public CharacterAnimation? animLHand;

    private string animName = CharacterAnimationNames.dribble_fallback_rhand;

    public override string id => CharacterStateIds.dribble_fallback;

    /// <summary>The knock-back for the hand the ball is in.</summary>
    public CharacterAnimation? anim => model?.ownBallRHand ?? true ? animRHand : animLHand;

    protected override void OnEnable()
    {
        animRHand ??= animCache.dribble_fallback_rhand;
        animLHand ??= animCache.dribble_fallback_lhand;
        var right = model?.ownBallRHand ?? true;
        animName = (right ? animRHand?.Name : animLHand?.Name)
            ?? (right ? CharacterAnimationNames.dribble_fallback_rhand : CharacterAnimationNames.dribble_fallback_lhand);
        canimator?.CrossFade(animName, FadeTime, 0, 0f);
        if (anim is { } motion && movement is { } m)
            m.PlayRootAnimation(motion, m.targetDirection, 1f, null);
    }

    protected override void OnDisable()
    {
        movement?.StopRootAnimation();
        DribbleBounce.Release(this);
    }

    protected override void Update()
    {
        if (elapsedTime >= duration)
        {
            Leave();
            return;
        }
        if (ownBall)
            ButtonDispatch.OnBall(this);
    }

    protected override void LateUpdate() => DribbleBounce.Place(this);

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState == animName)
            Leave();
    }

    private void Leave() => Enter(ownBall ? CharacterStateIds.dribble : CharacterStateIds.move);
}
