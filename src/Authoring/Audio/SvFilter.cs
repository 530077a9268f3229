namespace Authoring.Audio;

/// <summary>
/// A state-variable filter (Chamberlin form, run twice per sample for stability up to high
/// cutoffs) giving low-pass, band-pass and high-pass outputs from one state.
/// </summary>
internal struct SvFilter
{
    private double low;
    private double band;

    public double Low => low;

    public double Band => band;

    public double High { get; private set; }

    /// <summary>Runs one sample through the filter; q is the damping (2 = very soft, 0.1 = resonant).</summary>
    public void Process(double input, double cutoffHz, double damping, int sampleRate)
    {
        // Oversampling by two keeps the Chamberlin form stable close to a quarter of the rate.
        var f = 2.0 * Math.Sin(Math.PI * Math.Min(cutoffHz, sampleRate * 0.24) / (2.0 * sampleRate));
        for (var pass = 0; pass < 2; pass++)
        {
            low += f * band;
            High = input - low - damping * band;
            band += f * High;
        }
    }
}
