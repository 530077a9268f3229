namespace Engine;

/// <summary>Yield to resume after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitPhysicsStep Instance = new();

    private WaitPhysicsStep()
    {
    }
}
