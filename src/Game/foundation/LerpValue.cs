namespace KorvelToolkit;

/// <summary>Base of the lerp values: how long a move from one value to the next takes.</summary>
public abstract class LerpValue
{
    /// <summary>Seconds of game time a move takes.</summary>
    public float duration = 1f;
}
