using Engine;
using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// Off the ball on defence: takes his spot against his man (the man's defence centre when playing
/// him tight, the defence area's spot when sagging), shaded toward the ball so he can help, and
/// shifts with every move of the ball. Fails without a markman.
/// </summary>
public sealed class HelpDefence : CharacterAction
{
    /// <summary>Sags to the defence area's spot instead of playing the man tight.</summary>
    public bool sag;

    /// <summary>The share of the way from his spot to the ball he shades, and the most he shades.</summary>
    public float shade;
    public float shadeMax;

    /// <summary>
    /// The most he shades while his man is inside the free-throw distance of the rim: a lob to a
    /// man there needs his lane to the rim clear, so his defender stays in it.
    /// </summary>
    public float postShadeMax = float.MaxValue;

    protected override TaskResult OnUpdate()
    {
        if (Reacting)
            return TaskResult.Running;
        if (markman is not { } man)
            return TaskResult.Failure;
        var spot = sag ? MoveToDefenseArea.Spot(man, out _) : Decisions.GetDefenseCenter(man);
        // Read once: nothing here can change the match ball.
        var b = ball;
        if (b is not null)
        {
            var toBall = (b.pos - spot).Y0();
            var lean = toBall * shade;
            var length = lean.Length();
            // Where his man stands matters only when the post limit is the tighter one.
            var most = postShadeMax < shadeMax && AIConditions.MarkmanBetween(man, Distance.ZERO, 0f, Distance.FREETHROW_LINE, 0f)
                ? MathF.Min(shadeMax, postShadeMax)
                : shadeMax;
            if (length > most)
                lean *= most / length;
            spot += lean;
        }
        if (VectorEx.HorDist(character.pos, spot) > AITuning.HelpTolerance)
        {
            MoveToward(spot);
        }
        else
        {
            Move(default);
            if (b is not null && AIConditions.InMoveOrStance(character))
                character.movement?.LookAt(b.pos);
        }
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => DefenceEnd.FaceManAndStand(this);
}
