namespace Authoring.Audio;

/// <summary>Band-limited waveforms (polyBLEP), so bright tones do not alias at 22 kHz.</summary>
internal static class Oscillator
{
    /// <summary>Sawtooth at phase p (cycles, 0..1) with phase step dt per sample.</summary>
    public static double Saw(double p, double dt) => 2.0 * p - 1.0 - PolyBlep(p, dt);

    /// <summary>Square with the given duty cycle.</summary>
    public static double Square(double p, double dt, double duty = 0.5)
    {
        var v = p < duty ? 1.0 : -1.0;
        v += PolyBlep(p, dt);
        v -= PolyBlep(Frac(p - duty + 1.0), dt);
        return v;
    }

    public static double Sine(double p) => Math.Sin(2.0 * Math.PI * p);

    public static double Triangle(double p) => p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p;

    public static double Frac(double x) => x - Math.Floor(x);

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
