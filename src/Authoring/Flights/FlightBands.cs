namespace Authoring;

/// <summary>
/// The qualities the jump-shot flights are searched for, per sector and outcome: six bands 16.5
/// points apart, each flight within 1.5 points of its band, so that every percentage from 1 to 99
/// has a flight less than 10 points away (the catalogue's match window). Makes also keep clean
/// swishes (quality 1). Where a band's makes lie beyond the recorder's physical reach, the
/// coverage report names the percentages left without a match.
/// </summary>
internal static class FlightBands
{
    public static readonly float[] Targets = [9f, 25.5f, 42f, 58.5f, 75f, 91.5f];

    public const float Tolerance = 1.5f;

    /// <summary>Flights kept per band, for variety.</summary>
    public const int PerBand = 2;

    /// <summary>
    /// How far from its band a make may lie and still be kept while nothing closer is found:
    /// makes that first touch the rim's top are rare, and one a few points off still covers most
    /// of its band's percentages.
    /// </summary>
    public const float WideTolerance = 8f;

    /// <summary>The band nearest a quality (0..100) within a tolerance, or -1.</summary>
    public static int NearestBand(float percent, float tolerance)
    {
        var best = -1;
        for (var i = 0; i < Targets.Length; i++)
        {
            if (MathF.Abs(percent - Targets[i]) <= tolerance && (best < 0 || MathF.Abs(percent - Targets[i]) < MathF.Abs(percent - Targets[best])))
                best = i;
        }
        return best;
    }
}
