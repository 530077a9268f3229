namespace Varek;

/// <summary>Whether the other side is in possession (false while nobody is).</summary>
public sealed class IsDefense : CharacterConditional
{
    protected override bool Check()
    {
        var offense = Match.Instance.offenseTeam;
        return offense != Match.Team.NONE && offense == character.team.Opponent();
    }
}
