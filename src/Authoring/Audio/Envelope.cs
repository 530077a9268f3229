namespace Authoring.Audio;

/// <summary>Amplitude shapes over a note's time.</summary>
internal static class Envelope
{
    /// <summary>Attack-decay-sustain-release at time t (s) of a note held for `hold` seconds.</summary>
    public static double Adsr(double t, double hold, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
            return 0;
        double level;
        if (t < attack)
            level = t / attack;
        else if (t < attack + decay)
            level = 1.0 - (1.0 - sustain) * ((t - attack) / decay);
        else
            level = sustain;
        if (t <= hold)
            return level;
        var atRelease = Adsr(hold, hold, attack, decay, sustain, release);
        var r = (t - hold) / release;
        return r >= 1 ? 0 : atRelease * (1.0 - r) * (1.0 - r);
    }

    /// <summary>A short linear attack followed by an exponential decay with the given time constant.</summary>
    public static double Percussive(double t, double attack, double decay)
    {
        if (t < 0)
            return 0;
        if (t < attack)
            return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Seconds until a percussive decay falls below -70 dB.</summary>
    public static double PercussiveLength(double attack, double decay) => attack + decay * 8.1;
}
