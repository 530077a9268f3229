using Engine;

namespace Varek;

/// <summary>"layup": the lay-up motion stretched to the player's distance from the rim; the shot is drawn at "ball_out".</summary>
public sealed class CSLayup : RimFinishState
{
    /// <summary>At lay-up distance while the rim is less than this many times the motion's own distance away.</summary>
    public const float MaxDistanceRatio = 1.2f;

    /// <summary>The lay-up motion.</summary>
    public CharacterAnimation? anim;

    public override string id => CharacterStateIds.layup;

    protected override CharacterAnimation? motion => anim;

    /// <summary>Close enough for the lay-up motion stretched by less than 1.2; never for a motion that does not travel.</summary>
    public bool IsLayupDistance()
    {
        if (anim is null)
            return false;
        var own = anim.targetHorizontalDistance;
        if (!(own >= FinishRules.MinTravel))
            return false;
        return character.toRim.Length() / own < MaxDistanceRatio;
    }

    protected override void OnEnable()
    {
        if (anim is null)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        BeginFinish(anim);
        var scale = FinishRules.DistanceScale(character.toRim.Length(), anim.targetHorizontalDistance);
        movement?.PlayRootAnimation(anim, toRim, scale, null);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        switch (evt)
        {
            case CharacterAnimationEvents.ball_out:
                if (ownBall)
                    Decisions.Layup(character);
                break;
            case CharacterAnimationEvents.landing:
                audioPlayer?.Play("landing_small", 1f);
                break;
        }
    }

    protected override void OnDisable() => movement?.StopRootAnimation();
}
