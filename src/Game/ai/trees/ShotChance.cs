namespace Varek.AI;

/// <summary>
/// Whether the look a shot branch waits for is there, or the jump shot (or step-back) this
/// branch started is under way with the ball still in the player's hands. The conditions that
/// lead a branch are checked again on every tick it runs, and the shot's own start ends what
/// started it (no longer a ball-handling state, a defender closing out, the catch ageing): without
/// the second half the press would be cut short inside the jump shot's fake window. Only a chance
/// that held on the frame before carries on into the shot, so a shot branch of higher priority
/// never takes over a shot another branch began.
/// </summary>
public sealed class ShotChance(Func<Character, bool> look) : CharacterConditional
{
    private int heldFrame = int.MinValue;

    protected override bool Check()
    {
        var frame = Tree.Clock.FrameCount;
        var carriedOn = (heldFrame == frame || heldFrame == frame - 1) && InOwnShot(character);
        if (!carriedOn && !look(character))
            return false;
        heldFrame = frame;
        return true;
    }

    /// <summary>In a jump shot or step-back of his own, not yet let go of.</summary>
    public static bool InOwnShot(Character c) =>
        c.ownBall && c.fsm?.currentStateID is CharacterStateIds.jumpshot or CharacterStateIds.stepbackjumper;

    /// <summary>Free to start a jump shot: shootable in a ball-handling state, and not from behind the basket.</summary>
    public static bool CanJumpshot(Character c) => c.shootable && AIConditions.IsBallHandler(c) && InFrontOfRim(c);

    /// <summary>
    /// Whether the player stands on the court's side of the line through his rim across the court:
    /// from behind it a jump shot meets the back of the board.
    /// </summary>
    public static bool InFrontOfRim(Character c) =>
        c.targetRim is not { } rim || (c.pos.Z - rim.Position.Z) * MathF.Sign(rim.Position.Z) < 0f;
}
