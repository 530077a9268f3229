namespace Varek;

/// <summary>
/// What the control panel reads to name its buttons: the game state, the controlled player and the
/// ball. A stand-in until the match flow exists; the match's issue wires it to the game manager.
/// </summary>
public interface IControlSituation
{
    /// <summary>True while the game manager is in "idle" (menus).</summary>
    bool IsIdle { get; }

    /// <summary>True when there is a controlled player and he holds the ball.</summary>
    bool UserHoldsBall { get; }

    /// <summary>A home player's pass is in the air (ball in "pass", last touched by the home side).</summary>
    bool HomePassInFlight { get; }

    /// <summary>The ball was last held by an away player.</summary>
    bool LastOwnerIsAway { get; }
}
