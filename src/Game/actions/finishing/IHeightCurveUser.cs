namespace Varek;

/// <summary>
/// A finish that lifts its motions by height curves made for the player's figure: it makes them
/// when the player is made, so his first such finish in play works nothing out.
/// </summary>
public interface IHeightCurveUser
{
    /// <summary>Makes the height curve of each of the finish's motions at the player's scale.</summary>
    void MakeHeightCurves();
}
