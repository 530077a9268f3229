namespace Varek;

/// <summary>"keep": the player holds the ball without dribbling; he may shoot or pass, and dribble only if he has not yet.</summary>
public sealed class CSKeep : CharacterState
{
    public const float FadeTime = 0.1f;

    public override string id => CharacterStateIds.keep;

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimationNames.keep, FadeTime, 0, 0f);
        if (movement is { } m)
            m.targetVelocity = System.Numerics.Vector3.Zero;
    }

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (ButtonDispatch.OnBall(this))
            return;
        if (input is { } i && i.move != default && !character.dribbled)
            Enter(CharacterStateIds.dribble);
    }
}
