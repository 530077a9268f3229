namespace Varek;

/// <summary>The goal notice: the shot state writes the scorer, the points and the assister at the release and raises it at the goal.</summary>
public sealed class GoalinEvent : ScriptableEvent, IShotEvent
{
    public Character? goaler;
    public int point;
    public Character? assister;

    /// <summary>The rim scored on, so only that rim answers the goal.</summary>
    public Rim? rim;

    public int ShooterTeamID => goaler?.data.teamID ?? -1;
}
