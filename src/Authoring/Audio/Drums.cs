/*
 * Synthesises drum hits sample by sample. Each voice turns the start time into an index with
 * buf.ToIndex, works out its length in samples, then computes one value per step at t = i / rate
 * seconds into the hit and passes it, scaled by gain, to buf.Add. Phases and filters are created
 * inside the call, so one hit carries no oscillator or filter state into the next. Voices that
 * take a SynthRandom draw one noise value per sample, so hits sharing a generator depend on call
 * order and on each other's length.
 */
namespace Authoring.Audio;

/// <summary>Drum voices: each renders one hit into a buffer at a start time (s).</summary>
internal static class Drums
{
    /// <summary>A kick: a sine that drops quickly from 150 Hz to 48 Hz, with a short click.</summary>
    public static void Kick(SampleBuffer buf, double start, double gain, double punch = 1.0)
    {
        var rate = buf.SampleRate;
        var n = (int)(0.45 * rate);
        var s0 = buf.ToIndex(start);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // The pitch falls with a 35 ms time constant: at punch 1 it starts at 48 + 110 = 158
            // Hz and is near 88 Hz after 35 ms. Punch moves only the start, because the drop
            // always settles towards 48 Hz.
            var f = 48 + 110 * punch * Math.Exp(-t / 0.035);
            // Summing f / rate counts cycles, which keeps the sine continuous while f changes; f *
            // t would apply the current pitch to the whole past of the hit.
            phase += f / rate;
            var v = Math.Sin(2 * Math.PI * phase) * Envelope.Percussive(t, 0.001, 0.16);
            v += 0.25 * Math.Exp(-t / 0.004) * Math.Sin(2 * Math.PI * 1800 * t);
            // The tanh bends the body and click together and keeps their sum inside ±1, so no
            // sample exceeds gain in size.
            buf.Add(s0 + i, Math.Tanh(v * 1.4) * gain);
        }
    }

    /// <summary>A snare: a 190 Hz body under band-passed noise.</summary>
    public static void Snare(SampleBuffer buf, double start, double gain, SynthRandom rng, double tail = 0.12)
    {
        var rate = buf.SampleRate;
        // Eight time constants bring the noise down to exp(-8), about 0.0003, before the loop
        // stops; the default tail of 0.12 gives 0.96 s.
        var n = (int)((tail * 8) * rate);
        var s0 = buf.ToIndex(start);
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            filter.Process(rng.Noise(), 3500, 1.3, rate);
            var noise = (filter.Band * 0.6 + filter.High * 0.4) * Envelope.Percussive(t, 0.001, tail);
            // The phase is a formula in t, so the frequency heard is its slope, 185 - 60 * t Hz,
            // and not 185 - 30 * t.
            var body = Math.Sin(2 * Math.PI * (185 - 30 * t) * t) * Envelope.Percussive(t, 0.001, 0.05);
            buf.Add(s0 + i, (noise * 0.9 + body * 0.6) * gain);
        }
    }

    /// <summary>A hand clap: three quick noise bursts and a short tail.</summary>
    public static void Clap(SampleBuffer buf, double start, double gain, SynthRandom rng)
    {
        var rate = buf.SampleRate;
        var n = (int)(0.35 * rate);
        var s0 = buf.ToIndex(start);
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            filter.Process(rng.Noise(), 1300, 0.9, rate);
            var env = 0.0;
            // The bursts begin at 0, 11 and 22 ms and the tail below at 33 ms; Percussive returns
            // 0 for negative times, which keeps each one silent until its turn.
            for (var b = 0; b < 3; b++)
                env += Envelope.Percussive(t - b * 0.011, 0.0005, 0.006);
            env += 0.7 * Envelope.Percussive(t - 0.033, 0.001, 0.07);
            buf.Add(s0 + i, filter.Band * env * gain);
        }
    }

    /// <summary>A hi-hat: high-passed noise, closed (short) or open (long).</summary>
    public static void HiHat(SampleBuffer buf, double start, double gain, SynthRandom rng, bool open = false)
    {
        var rate = buf.SampleRate;
        var decay = open ? 0.12 : 0.022;
        var n = (int)(Envelope.PercussiveLength(0.0005, decay) * rate);
        var s0 = buf.ToIndex(start);
        var hp1 = new OnePole();
        var hp2 = new OnePole();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // Taking the sign of a sine makes a square wave, so the two tones add up to about 0.6,
            // 0 or -0.6.
            var metal = Math.Sign(Math.Sin(2 * Math.PI * 3150 * t)) * 0.3 + Math.Sign(Math.Sin(2 * Math.PI * 4470 * t)) * 0.3;
            // Two high-passes in series cut the lows more steeply than one; each needs its own
            // OnePole because they filter different signals.
            var v = hp2.HighPass(hp1.HighPass(rng.Noise() + metal, 5000, rate), 5000, rate);
            buf.Add(s0 + i, v * Envelope.Percussive(t, 0.0005, decay) * gain);
        }
    }

    /// <summary>A shaker: soft band-passed noise with a swelling attack.</summary>
    public static void Shaker(SampleBuffer buf, double start, double gain, SynthRandom rng)
    {
        var rate = buf.SampleRate;
        var n = (int)(0.09 * rate);
        var s0 = buf.ToIndex(start);
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            filter.Process(rng.Noise(), 6000, 1.0, rate);
            // Squared below, this half sine rises from 0 to 1 at 45 ms and returns to 0 at 90 ms.
            // Its 0.09 must match the length in n, or the sound is cut off or swells a second
            // time.
            var env = Math.Sin(Math.PI * t / 0.09);
            buf.Add(s0 + i, filter.Band * env * env * gain);
        }
    }

    /// <summary>A crash cymbal: bright noise and clashing partials with a long decay.</summary>
    public static void Crash(SampleBuffer buf, double start, double gain, SynthRandom rng, double decay = 0.6)
    {
        var rate = buf.SampleRate;
        var n = (int)(Envelope.PercussiveLength(0.002, decay) * rate);
        var s0 = buf.ToIndex(start);
        var hp = new OnePole();
        var partials = new[] { 3320.0, 4153.0, 5287.0, 6601.0, 7410.0 };
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var metal = 0.0;
            // Each partial's frequency also serves as its phase offset in radians, so the five do
            // not all start from zero together.
            foreach (var p in partials)
                metal += Math.Sin(2 * Math.PI * p * t + p);
            var v = hp.HighPass(rng.Noise() * 0.8 + metal * 0.08, 3000, rate);
            buf.Add(s0 + i, v * Envelope.Percussive(t, 0.002, decay) * gain);
        }
    }

    /// <summary>A tom or timpani: a sine that sags in pitch, with a soft stick noise.</summary>
    public static void Tom(SampleBuffer buf, double start, double hz, double gain, SynthRandom rng, double decay = 0.18)
    {
        var rate = buf.SampleRate;
        var n = (int)(Envelope.PercussiveLength(0.001, decay) * rate);
        var s0 = buf.ToIndex(start);
        var phase = 0.0;
        var lp = new OnePole();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // The pitch starts at 1.5 * hz and sags to hz with a 20 ms time constant.
            phase += hz * (1.0 + 0.5 * Math.Exp(-t / 0.02)) / rate;
            // The phase is left unwrapped for the overtone's sake: dropping a whole cycle would
            // move phase * 1.5 by one and a half cycles and flip its sign.
            var v = Math.Sin(2 * Math.PI * phase) + 0.35 * Math.Sin(2 * Math.PI * phase * 1.5) * Math.Exp(-t / 0.05);
            v += lp.LowPass(rng.Noise(), 2000, rate) * Math.Exp(-t / 0.01) * 0.6;
            buf.Add(s0 + i, v * Envelope.Percussive(t, 0.001, decay) * gain);
        }
    }
}
