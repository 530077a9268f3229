namespace Engine.Audio;

/// <summary>Conversions between decibels and linear gain; -80 dB or below is silence.</summary>
public static class Decibels
{
    /// <summary>The level at or below which a mixer group is silent.</summary>
    public const float Silent = -80f;

    /// <summary>Linear gain of a level: 10^(dB/20), and 0 at or below -80 dB.</summary>
    public static float ToGain(float decibels) =>
        decibels <= Silent || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The level of a linear gain, -80 dB for silence.</summary>
    public static float FromGain(float gain) =>
        gain <= 0f ? Silent : MathF.Max(Silent, 20f * MathF.Log10(gain));
}
