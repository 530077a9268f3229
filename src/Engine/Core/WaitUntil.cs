namespace Engine;

/// <summary>Yield to resume on the first later frame at which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition tested once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}
