using Engine;

namespace Varek;

/// <summary>"floater": the soft one-hander taken over a taller defender, unstretched; the shot is drawn at "ball_out".</summary>
public sealed class CSFloater : RimFinishState
{
    public override string id => CharacterStateIds.floater;

    protected override CharacterAnimation? motion => animCache.floater;

    /// <summary>An opponent right in front toward the rim who is taller than the player.</summary>
    public bool IsBigEnemyFront()
    {
        var enemy = FinishRules.EnemyInFront(character);
        return enemy is not null && enemy.stats.heightMeter > character.stats.heightMeter;
    }

    protected override void OnEnable()
    {
        if (motion is not { } anim)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        BeginFinish(anim);
        movement?.PlayRootAnimation(anim, toRim, 1f, null);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        switch (evt)
        {
            case CharacterAnimationEvents.ball_out:
                if (ownBall)
                    Decisions.Floater(character);
                break;
            case CharacterAnimationEvents.landing:
                audioPlayer?.Play("landing_small", 1f);
                break;
        }
    }

    protected override void OnDisable() => movement?.StopRootAnimation();
}
