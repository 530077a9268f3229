namespace Authoring;

/// <summary>
/// The qualities the jump-shot flights are searched for, per sector and outcome: six bands 16.5
/// points apart, each flight within 1.5 points of its band, so that every percentage from 1 to 99
/// has a flight less than 10 points away (the catalogue's match window). Makes also keep clean
/// swishes (quality 1).
/// </summary>
internal static class FlightBands
{
    public static readonly float[] Targets = [9f, 25.5f, 42f, 58.5f, 75f, 91.5f];

    public const float Tolerance = 1.5f;

    /// <summary>Flights kept per band, for variety.</summary>
    public const int PerBand = 2;

    /// <summary>The band a quality (0..100) falls in, or -1.</summary>
    public static int BandOf(float percent)
    {
        for (var i = 0; i < Targets.Length; i++)
        {
            if (MathF.Abs(percent - Targets[i]) <= Tolerance)
                return i;
        }
        return -1;
    }
}
