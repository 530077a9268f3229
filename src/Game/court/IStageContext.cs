namespace Varek;

/// <summary>
/// What the court reads of the match around it: the game-level state, who attacks and the camera
/// view. The game manager supplies it; the court keeps no reference to the match types itself, so
/// its geometry runs (and is tested) without a match.
/// </summary>
public interface IStageContext
{
    /// <summary>True while the game manager's state machine is in "freestyle" (free practice).</summary>
    bool IsFreestyle { get; }

    /// <summary>True when the home side is on offense.</summary>
    bool IsHomeOnOffense { get; }

    /// <summary>The camera view type's member name ("TOP", "ACTION", "SIDE", "RETRO"), or none.</summary>
    string? CameraView { get; }
}
