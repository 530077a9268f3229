namespace Varek;

/// <summary>The miss notice: the shot state writes the shooter and the points at the release and raises it when the missed ball turns loose.</summary>
public sealed class NoGoalEvent : ScriptableEvent, IShotEvent
{
    public Character? shooter;
    public int point;

    public int ShooterTeamID => shooter?.data.teamID ?? -1;
}
