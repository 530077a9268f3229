using System.Numerics;

namespace Varek;

/// <summary>
/// "boxout": with a shot up and the player near the rim, he holds his spot in the stance,
/// watching the ball once it is loose and the rim before, moving slowly by the stick. He catches
/// a ball that comes to him and may still go for the rebound or the block.
/// </summary>
public sealed class CSBoxout : CharacterState
{
    public const float FadeTime = 0.25f;

    /// <summary>The ball must be at least this high.</summary>
    public const float MinBallHeight = 2f;

    /// <summary>The ball must be no farther than this, horizontally.</summary>
    public const float MaxBallDistance = 4f;

    /// <summary>A player moving faster than this cannot box out.</summary>
    public const float MaxSpeed = 3f;

    /// <summary>Boxing out he moves at this share of his run speed.</summary>
    public const float SpeedScale = 0.7f;

    public override string id => CharacterStateIds.boxout;

    /// <summary>A shot in the air, high and near, and the player slow in the post zone of its rim.</summary>
    public bool CanBoxout()
    {
        if (ball is not { } b || !b.IsState(BallStateIds.Shoot) || b.shootState?.targetRim is not { } rim)
            return false;
        if (!Stage.IsPostzone(rim.Transform.Position, character.pos))
            return false;
        if (b.pos.Y < MinBallHeight || VectorEx.HorDist(b.pos, character.pos) > MaxBallDistance)
            return false;
        return character.horizontalVelocity.Length() <= MaxSpeed;
    }

    /// <summary>Enters "boxout" when the player can box out.</summary>
    public bool TryBoxout()
    {
        if (!CanBoxout())
            return false;
        Enter(CharacterStateIds.boxout);
        return true;
    }

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimatorStates.defstance, FadeTime, CharacterAnimatorStates.BodyLayer, 0f);
        ik?.StartHeadIK();
    }

    protected override void Update()
    {
        if (!CanBoxout())
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (machine?.GetComponent<CSCatch>() is { } catcher && catcher.TryCatch())
            return;
        if (ButtonDispatch.OffBall(this))
            return;
        if (movement is not { } m || ball is not { } b)
            return;
        if (b.IsLooseball())
            m.LookAt(b.pos);
        else if (b.shootState?.targetRim is { } rim)
            m.LookAt(rim.Transform.Position);
        m.targetVelocity = (input?.move ?? Vector3.Zero) * stats.runVelocity * SpeedScale;
    }

    public override void OnCharacterCollision(Character other) => machine?.GetComponent<CSMove>()?.OnCharacterCollision(other);

    protected override void OnDisable() => ik?.EndHeadIK();
}
