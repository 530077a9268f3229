namespace Engine;

/// <summary>Yield to wait seconds of real time (goes on while paused).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}
