namespace Varek.AI;

/// <summary>How the defensive movements leave a player: facing his man when he can turn, then standing.</summary>
internal static class DefenceEnd
{
    public static void FaceManAndStand(CharacterAction task)
    {
        var c = task.character;
        // While quitting the player and his man may already be half gone.
        if (GameManager.quitting || c.IsDestroyed)
            return;
        if (c.markman is { } man && AIConditions.InMoveOrStance(c))
            c.movement?.LookAt(man.pos);
        if (c.input is { } input)
            input.move = default;
    }
}
