using Engine;

namespace Varek;

/// <summary>The parts of a built match scene that the game, the runner and the tests reach.</summary>
public sealed class MatchScene
{
    public required Stage Stage { get; init; }
    public required Ball Ball { get; init; }
    public required GameManager Manager { get; init; }
    public required FSM GameFsm { get; init; }
    public required Referee Referee { get; init; }
    public required CameraControl Camera { get; init; }
    public required CutscenePlayer Cutscene { get; init; }
    public required GoalinEvent Goal { get; init; }
    public required NoGoalEvent Miss { get; init; }
    public required GSJumpball Jumpball { get; init; }

    /// <summary>The current game state's id.</summary>
    public string State => GameFsm.currentStateID;
}
