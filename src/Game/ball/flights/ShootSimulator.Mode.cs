namespace Varek;

public partial class ShootSimulator
{
    /// <summary>What the launcher is doing.</summary>
    public enum Mode
    {
        STOP = 0,
        RECORDING = 1,
        PLAYING = 2,
    }
}
