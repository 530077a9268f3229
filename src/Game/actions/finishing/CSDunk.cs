using Engine;

namespace Varek;

/// <summary>
/// "dunk": the first dunk motion of the list that fits the player's body and distance, stretched
/// to the rim and lifted so his hands reach it; the hands grip the rim, which bends while they
/// hang on it. The outcome is drawn at "ball_out".
/// </summary>
public sealed class CSDunk : RimFinishState, IFigureScaled
{
    public const float ANGLE = IRimFinishChoice.ANGLE;

    /// <summary>The hand at the top of the jump must reach this high (jump height plus standing reach).</summary>
    public const float MIN_HAND = 3.4f;

    /// <summary>The candidate dunk motions, in order of preference.</summary>
    public List<CharacterAnimation> anims = [];

    /// <summary>The motion chosen by <see cref="CanDunk()"/>.</summary>
    public CharacterAnimation? anim;

    // The motion being played: a later CanDunk() (a computer player's test, say) may choose anew
    // without changing the dunk in the air.
    private CharacterAnimation? playing;

    public override string id => CharacterStateIds.dunk;

    // Each motion's height curve, made once for this player's figure.
    private readonly HeightCurveCache heightCurves = new();

    protected override CharacterAnimation? motion => playing;

    public void OnFigureScaled()
    {
        var scale = FinishRules.ModelScale(character);
        foreach (var candidate in anims)
            heightCurves.For(candidate, scale);
    }

    /// <summary>No opponent right in front, and some motion of the list fits: it becomes <see cref="anim"/>.</summary>
    public bool CanDunk()
    {
        anim = null;
        if (FinishRules.EnemyInFront(character) is not null)
            return false;
        foreach (var candidate in anims)
        {
            if (CanDunk(candidate))
            {
                anim = candidate;
                return true;
            }
        }
        return false;
    }

    /// <summary>The player is big and heavy enough for the motion, reaches high enough, and stands at its distance from the rim.</summary>
    public bool CanDunk(CharacterAnimation motion)
    {
        var c = character;
        var s = c.stats;
        if (s.heightMeter < motion.dunkHeight || s.weightKg < motion.dunkWeight)
            return false;
        if (s.maxVertical < MIN_HAND)
            return false;
        if (!FinishRules.FitsJump(motion, c))
            return false;
        var distance = c.toRim.Length();
        return distance > motion.dunkMinDistance && distance < motion.dunkMaxDistance;
    }

    protected override void OnEnable()
    {
        // Chosen afresh (the same choice the dispatch just made), so a motion chosen elsewhere earlier is never played.
        if (!CanDunk())
        {
            // Sent here without a fitting motion: the lay-up is the finish he can make.
            Enter(CharacterStateIds.layup);
            return;
        }
        var dunk = anim!;
        playing = dunk;
        if (movement is { } m)
            m.collisionEnable = false;
        ik?.StartRimIK();
        BeginFinish(dunk);
        var scale = FinishRules.ModelScale(character);
        var distanceScale = FinishRules.DistanceScale(FinishRules.HipsToRim(character), dunk.targetHorizontalDistance);
        movement?.PlayRootAnimation(dunk, toRim, distanceScale, heightCurves.For(dunk, scale));
    }

    protected override void Update()
    {
        if (RunWindows())
            return;
        FinishRules.PullRim(targetRim, canimator);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        switch (evt)
        {
            case CharacterAnimationEvents.ball_out:
                if (ownBall)
                    audioPlayer?.Play(FinishRules.DunkSound(Decisions.Dunk(character)), 1f);
                break;
            case CharacterAnimationEvents.landing:
                audioPlayer?.Play("landing", 1f);
                break;
        }
    }

    protected override void OnDisable()
    {
        // While quitting the court may be half gone: leave it alone.
        if (GameManager.quitting)
            return;
        if (movement is { } m)
        {
            m.collisionEnable = true;
            m.StopRootAnimation();
        }
        ik?.EndHandIK();
        if (targetRim is { } rim)
            rim.pullAmount = 0f;
        playing = null;
    }
}
