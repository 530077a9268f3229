namespace Varek;

/// <summary>The parts of the built game scene that the host, the tools and the tests reach.</summary>
public sealed class GameSession
{
    public required MatchScene Match { get; init; }
    public required PlayerAssets Assets { get; init; }
    public required ScriptedMatchPolicy Policy { get; init; }
    public required MatchStandInControls Controls { get; init; }
    public required PlayoffsBracket Bracket { get; init; }
}
