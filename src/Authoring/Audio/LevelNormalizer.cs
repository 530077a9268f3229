namespace Authoring.Audio;

/// <summary>
/// Brings finished sounds to the game's levels: effects peak at -1 dBFS, except that a dense one
/// (a horn, a steady beep) is held at an RMS of -12 dBFS, the loudest the other effects reach, so it
/// does not stand 9 dB or more over them at equal mixer levels; music sits at a lower
/// loudness (RMS -16 dBFS) with its peaks held under -1 dBFS by a soft limiter, so music never
/// drowns the effects at equal mixer levels and nothing clips.
/// </summary>
internal static class LevelNormalizer
{
    public const double PeakCeiling = 0.8912509; // -1 dBFS
    public const double MusicRms = 0.1584893;    // -16 dBFS
    public const double EffectRmsCeiling = 0.2511886; // -12 dBFS

    public static float[] Effect(SampleBuffer buf)
    {
        var data = (double[])buf.Data.Clone();
        FadeEnd(data, (int)(0.004 * buf.SampleRate));
        var peak = data.Max(Math.Abs);
        var rms = Math.Sqrt(data.Sum(x => x * x) / data.Length);
        var gain = peak > 0 ? Math.Min(PeakCeiling / peak, EffectRmsCeiling / rms) : 0;
        return data.Select(x => (float)(x * gain)).ToArray();
    }

    public static float[] Music(SampleBuffer buf)
    {
        var data = (double[])buf.Data.Clone();
        if (!buf.Looping)
            FadeEnd(data, (int)(0.08 * buf.SampleRate));
        var rms = Math.Sqrt(data.Sum(x => x * x) / data.Length);
        var gain = rms > 0 ? MusicRms / rms : 0;
        const double knee = 0.6;
        var result = new float[data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            var x = data[i] * gain;
            var a = Math.Abs(x);
            if (a > knee)
                a = knee + (PeakCeiling - knee) * Math.Tanh((a - knee) / (PeakCeiling - knee));
            result[i] = (float)(Math.Sign(x) * a);
        }
        return result;
    }

    private static void FadeEnd(double[] data, int samples)
    {
        samples = Math.Min(samples, data.Length);
        for (var i = 0; i < samples; i++)
            data[data.Length - 1 - i] *= (double)i / samples;
    }
}
