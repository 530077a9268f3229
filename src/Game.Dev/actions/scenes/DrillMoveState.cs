namespace Varek;

/// <summary>The shooting drill's "move": the player stands in the animator's "move" until the drill hands him the ball again.</summary>
public sealed class DrillMoveState : CharacterState
{
    public override string id => CharacterStateIds.move;

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimatorStates.move, 0.2f, 0, 0f);
        if (movement is { } m)
            m.targetVelocity = System.Numerics.Vector3.Zero;
    }
}
