namespace Varek;

/// <summary>
/// Holds the place of an action state not made yet: on its first frame the player goes back to
/// "keep" with the ball or "move" without it, so the dispatch may name every state safely.
/// </summary>
public sealed class ActionStandIn : CharacterState
{
    /// <summary>The id this stand-in answers to.</summary>
    public string stateId = "";

    public override string id => stateId;

    protected override void Update() => Enter(ownBall ? CharacterStateIds.keep : CharacterStateIds.move);
}
