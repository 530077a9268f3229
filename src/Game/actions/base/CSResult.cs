using Engine;

namespace Varek;

/// <summary>"result": the end-of-match pose, a win or loss motion for the player's side or the plain stance on a draw.</summary>
public sealed class CSResult : CharacterState
{
    public const float FadeTime = 0.3f;

    /// <summary>The match's score; none reads as a draw.</summary>
    public IMatchScore? score;

    public override string id => CharacterStateIds.result;

    /// <summary>The motion this player plays for the current score.</summary>
    public string ChooseMotion()
    {
        var home = score?.homeScore ?? 0;
        var away = score?.awayScore ?? 0;
        var won = character.isHome ? home > away : away > home;
        var lost = character.isHome ? home < away : away < home;
        if (won)
            return RandomEx.Percent(50f) ? CharacterAnimationNames.result_win : CharacterAnimationNames.result_win2;
        if (lost)
            return RandomEx.Percent(50f) ? CharacterAnimationNames.result_lose : CharacterAnimationNames.result_lose2;
        return CharacterAnimatorStates.move;
    }

    protected override void OnEnable()
    {
        if (ownBall)
            Ball.main?.StartFree();
        if (movement is { } m)
            m.targetVelocity = System.Numerics.Vector3.Zero;
        canimator?.CrossFade(ChooseMotion(), FadeTime, 0, GameRandom.Range(0f, 1f));
    }
}
