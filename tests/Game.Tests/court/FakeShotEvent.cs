using Varek;

namespace Game.Tests.Court;

/// <summary>A goal or miss event whose payload names only the shooter's team.</summary>
public sealed class FakeShotEvent : ScriptableEvent, IShotEvent
{
    public int ShooterTeamID { get; set; }

    public void Raise(int teamID)
    {
        ShooterTeamID = teamID;
        Raise();
    }
}
