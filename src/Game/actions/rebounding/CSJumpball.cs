using System.Numerics;

namespace Varek;

/// <summary>
/// "jumpball": a jumper standing at the tip-off watching the tossed ball. Once the jump-ball game
/// state makes him catchable, shoot sends him up for the tap; a ball dropped below reach, or the
/// game moving on, lets him go.
/// </summary>
public sealed class CSJumpball : CharacterState
{
    public const float FadeTime = 0.25f;

    /// <summary>A ball below this height is no longer worth jumping for.</summary>
    public const float GiveUpHeight = 0.5f;

    public override string id => CharacterStateIds.jumpball;

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimatorStates.defstance, FadeTime, 0, 0f);
        ik?.StartHeadIK();
        if (movement is { } m)
        {
            if (ball is { } b)
                m.LookAt(b.pos);
            m.targetVelocity = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (!character.catchable)
            return;
        if (ball is not { } b || b.pos.Y < GiveUpHeight || !GameStillTossing)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (input is { shoot: true })
            Enter(CharacterStateIds.tapout);
    }

    // Without a game machine (a drill's toss) only the ball decides.
    private static bool GameStillTossing =>
        GameManager.Instance?.fsm is not { } game || game.currentStateID == GameStateIds.jumpball;

    protected override void OnDisable() => ik?.EndHeadIK();
}
