namespace Varek.AI;

/// <summary>The tests several of the computer players' tasks share.</summary>
public static class AIConditions
{
    /// <summary>In "keep" or one of the dribbles.</summary>
    public static bool IsBallHandler(Character c) => c.fsm?.currentState is { } s && IsOneOf(s.id, CharacterStateIds.BallHandler);

    /// <summary>Dribbling, or holding in "keep" before his first dribble (the movable flag is not consulted).</summary>
    public static bool CanDribble(Character c)
    {
        var id = c.fsm?.currentStateID;
        if (id == CharacterStateIds.keep)
            return !c.dribbled;
        return id is CharacterStateIds.dribble or CharacterStateIds.dribble_directional or CharacterStateIds.dribble_post;
    }

    /// <summary>In "move" or "defstance".</summary>
    public static bool InMoveOrStance(Character c) => c.fsm?.currentStateID is CharacterStateIds.move or CharacterStateIds.defstance;

    /// <summary>
    /// Blocks, steals and rebounds are the computer's to try for the away side only, unless
    /// autoplay runs the home side too: the human does his own.
    /// </summary>
    public static bool MayDefendActively(Character c) => !c.isHome || UserData.autoplay;

    /// <summary>Whether the man stands strictly between the two distances from the rim he attacks.</summary>
    public static bool MarkmanBetween(Character? man, Distance min, float minBias, Distance max, float maxBias)
    {
        if (man?.targetRim is not { } rim)
            return false;
        var d = VectorEx.HorDist(man.pos, rim.Position);
        return min.ToFloat() + minBias < d && d < max.ToFloat() + maxBias;
    }

    public static bool IsOneOf(string id, string[] ids)
    {
        foreach (var other in ids)
        {
            if (other == id)
                return true;
        }
        return false;
    }
}
