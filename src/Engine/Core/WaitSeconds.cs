namespace Engine;

/// <summary>Yield to wait seconds of game time (stands still while paused).</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}
