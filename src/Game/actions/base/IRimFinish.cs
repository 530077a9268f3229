namespace Varek;

/// <summary>What a blocker reads of a dunk, lay-up or floater in progress.</summary>
public interface IRimFinish
{
    /// <summary>True in the short window before the ball leaves the hands, when the finish can be blocked.</summary>
    bool isBlockTime { get; }

    /// <summary>A pass press latched during the finish.</summary>
    bool passInput { get; }

    /// <summary>A double-clutch press latched during the finish.</summary>
    bool doubleclutchInput { get; }
}
