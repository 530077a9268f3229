namespace Varek;

/// <summary>
/// The playoffs as the bracket screen reads and drives them: the round (0 fresh, 1 to 4 the rounds,
/// 5 a champion crowned), the teams of each round in bracket order, the player's team and the
/// operations the screen may call. The match flow gives the real one.
/// </summary>
public interface IPlayoffsBracket
{
    int Round { get; set; }

    /// <summary>The teams of round 1 (16) to round 4 (2), in slot order; a slot not yet decided is none.</summary>
    IReadOnlyList<IBracketTeam?> RoundTeams(int round);

    IBracketTeam? UserTeam { get; set; }

    IBracketTeam? Champ { get; }

    /// <summary>The player's opponent in the current round.</summary>
    IBracketTeam? EnemyTeam { get; }

    /// <summary>Starts a new bracket.</summary>
    void OnEnterPlayoffs();

    /// <summary>Starts the player's match against the opponent.</summary>
    void StartMatch(IBracketTeam home, IBracketTeam away);

    /// <summary>Moves the game to free practice with the chosen team.</summary>
    void EnterFreestyle();
}
