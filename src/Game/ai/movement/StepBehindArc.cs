using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// A shooter who came to rest just inside the three-point line steps back out behind it, so a
/// catch there is a three and not a long two; farther inside, or already behind it, he stays.
/// </summary>
public sealed class StepBehindArc : CharacterAction
{
    /// <summary>Only players up to this height rank look for the line.</summary>
    public int maxRank = 3;

    /// <summary>He steps out from as far inside as this, and until this far out (a corner three counts at once).</summary>
    public float fromDistance = 5.8f;
    public float toDistance = 7.6f;
    public float timeLimit = 1.5f;

    protected override TaskResult OnUpdate()
    {
        var c = character;
        var d = c.toRim.Length();
        if (c.heightPosition > maxRank || d < fromDistance || d == 0f)
            return TaskResult.Success;
        if ((BehindArc.Holds(c) && d >= Stage.RIM_TO_3LINE) || d >= toDistance || elapsedTime > timeLimit)
            return TaskResult.Success;
        if (BehindArc.Holds(c) && MathF.Abs(c.pos.X) > CourtBuilder.CornerThreeX)
            return TaskResult.Success;
        Move(-c.toRim);
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
