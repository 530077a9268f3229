namespace Authoring.Audio;

/// <summary>A one-pole low-pass smoother; its high-pass is the input minus the low-pass.</summary>
internal struct OnePole
{
    private double state;

    public double LowPass(double input, double cutoffHz, int sampleRate)
    {
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate);
        state += a * (input - state);
        return state;
    }

    public double HighPass(double input, double cutoffHz, int sampleRate) => input - LowPass(input, cutoffHz, sampleRate);
}
