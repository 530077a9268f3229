namespace Varek;

/// <summary>The ids of the game-level states; code and tests name a game state only through this table.</summary>
public static class GameStateIds
{
    public const string idle = "idle";
    public const string freestyle = "freestyle";
    public const string jumpball = "jumpball";
    public const string play = "play";
    public const string outofbound = "outofbound";
    public const string quater_end = "quater_end";
    public const string match_end = "match_end";
}
