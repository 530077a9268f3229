using Engine;

namespace Varek.AI;

/// <summary>Whether the ball has been on the player'\''s side of his man, within reach, for longer than the wait.</summary>
public sealed class CanSteal : CharacterConditional
{
    public const float DISTANCE = 1.5f;

    public float minWaitDuration = 0.5f;
    public float maxWaitDuration = 0.5f;

    /// <summary>How long the chance has lasted, game seconds.</summary>
    public float waitElapsedTime;

    public float waitDuration => AITask.ByDifficulty(maxWaitDuration, minWaitDuration);

    protected override bool Check()
    {
        if (!HasChance())
        {
            waitElapsedTime = 0f;
            return false;
        }
        if (waitElapsedTime > waitDuration)
            return true;
        waitElapsedTime += Engine.Time.DeltaTime;
        return false;
    }

    private bool HasChance()
    {
        var c = character;
        if (!AIConditions.MayDefendActively(c) || ball is not { } b || b.owner is not { } holder || !ReferenceEquals(holder, markman))
            return false;
        if (VectorEx.HorDist(c.pos, b.pos) > DISTANCE || !AIConditions.InMoveOrStance(c))
            return false;
        var toBall = (b.pos - holder.pos).Y0();
        var toPlayer = (c.pos - holder.pos).Y0();
        return VectorMath.Angle(toBall, toPlayer) <= 90f;
    }
}
