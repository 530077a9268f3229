namespace Varek;

/// <summary>Whether the player's side is in possession.</summary>
public sealed class IsOffense : CharacterConditional
{
    protected override bool Check() => Match.Instance.offenseTeam == character.team;
}
