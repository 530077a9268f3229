/// <summary>What a progress bar drives of its fill animation: the play speed, and how far the current state has played.</summary>
public interface IProgressAnimation
{
    /// <summary>The animation's speed multiplier.</summary>
    float speed { get; set; }

    /// <summary>The normalised time of the current state on the base layer.</summary>
    float normalizedTime { get; }
}
