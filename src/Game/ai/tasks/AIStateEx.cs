namespace Varek.AI;

public static class AIStateEx
{
    /// <summary>The player's situation: the first rule that applies.</summary>
    public static AIState Of(Character c)
    {
        if (c.ownBall)
            return AIState.ONBALL_OFFENSE;
        var markman = c.markman;
        if (markman is not null && markman.ownBall)
            return AIState.ONBALL_DEFENSE;
        var ball = Ball.main;
        if (ball is null)
            return OffBall(c);
        var loose = ball.IsLooseball();
        // The ball first: the height rank is the dearer read, and wanted only while a shot or loose ball is on.
        if ((loose || ball.IsState(BallStateIds.Shoot)) && c.heightPosition >= 4)
            return AIState.BOXOUT;
        if (loose && ReferenceEquals(ball.GetClosestCharacter(c.team), c))
            return AIState.LOOSEBALL;
        return OffBall(c);
    }

    private static AIState OffBall(Character c)
    {
        var offense = Match.Instance.offenseTeam;
        if (offense == c.team)
            return AIState.OFFBALL_OFFENSE;
        if (offense != Match.Team.NONE && offense == c.team.Opponent())
            return AIState.OFFBALL_DEFENSE;
        return AIState.IDLE;
    }
}
