namespace Varek;

/// <summary>Owner of the frame-rate read-out (the game manager); told when the stored option changes.</summary>
public interface IFrameRateReadoutHost
{
    /// <summary>Shows or hides the read-out object.</summary>
    void SetFrameRateReadoutVisible(bool visible);
}
