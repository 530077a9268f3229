/*
 * Synthesises single notes from MIDI numbers, sample by sample, passing each value to buf.Add from
 * the index of the start time. The held voices run for hold plus a fixed release, and all but the
 * electric piano shape that span with Envelope.Adsr; Bell and Pluck take no hold and ring for a
 * length of their own. Most voices send saws or pulses through a low-pass, while the piano and
 * bell use frequency modulation and Pluck recirculates a burst of noise. Phases, filters and delay
 * lines live only for one call, so notes can be rendered independently.
 */
namespace Authoring.Audio;

/// <summary>Pitched voices: each renders one note into a buffer at a start time (s).</summary>
internal static class Instruments
{
    /// <summary>A warm pad: three detuned saws under a slowly breathing low-pass.</summary>
    public static void Pad(SampleBuffer buf, double start, double hold, int midi, double gain, double brightness = 1.0, double attack = 0.35)
    {
        var rate = buf.SampleRate;
        var f = MusicTheory.Hz(midi);
        const double release = 0.8;
        // The release constant sizes the loop and is also passed to Adsr, which reaches 0 at hold
        // + release; if the two differed, the note would be cut short or followed by silence.
        var n = (int)((hold + release) * rate);
        var s0 = buf.ToIndex(start);
        // The ratios are in cents, hundredths of a semitone: 7 up is about 1.0041 and 8 down about
        // 0.9954, so the saws beat slowly against each other.
        var detune = new[] { 1.0, Math.Pow(2, 7 / 1200.0), Math.Pow(2, -8 / 1200.0) };
        // Unequal starting phases keep the three saws from lining up at the start of the note.
        var phases = new[] { 0.0, 0.31, 0.67 };
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var v = 0.0;
            for (var k = 0; k < 3; k++)
            {
                var dt = f * detune[k] / rate;
                phases[k] = Oscillator.Frac(phases[k] + dt);
                v += Oscillator.Saw(phases[k], dt);
            }
            // The sweep uses start + t, the time in the whole piece, so the notes of a chord and
            // overlapping pads brighten and darken together instead of each restarting the cycle.
            var cutoff = (400 + f * 2.5) * brightness * (1.0 + 0.25 * Math.Sin(2 * Math.PI * 0.3 * (start + t)));
            filter.Process(v / 3.0, cutoff, 1.2, rate);
            // Adsr releases from the level reached at hold. With the default attack of 0.35, a
            // hold of 0.1 s gets only to about 0.29 and fades from there.
            buf.Add(s0 + i, filter.Low * gain * Envelope.Adsr(t, hold, attack, 0.4, 0.8, release));
        }
    }

    /// <summary>A string section: like the pad, slower, with vibrato.</summary>
    public static void Strings(SampleBuffer buf, double start, double hold, int midi, double gain)
    {
        var rate = buf.SampleRate;
        var f = MusicTheory.Hz(midi);
        const double release = 0.5;
        var n = (int)((hold + release) * rate);
        var s0 = buf.ToIndex(start);
        var phases = new[] { 0.0, 0.45, 0.8, 0.2 };
        // Must have at least as many entries as phases, whose length drives the loop and the
        // division that evens out the level.
        var detune = new[] { 1.0, 1.004, 0.996, 1.0015 };
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // Vibrato depth grows from 0 to 0.4 percent over the first 0.4 s, so the note starts
            // on a steady pitch.
            var vib = 1.0 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1.0, t / 0.4);
            var v = 0.0;
            for (var k = 0; k < phases.Length; k++)
            {
                // Vibrato scales the phase step, not the phase, so pitch changes never make the
                // wave jump.
                var dt = f * detune[k] * vib / rate;
                phases[k] = Oscillator.Frac(phases[k] + dt);
                v += Oscillator.Saw(phases[k], dt);
            }
            filter.Process(v / phases.Length, 900 + f * 3, 1.0, rate);
            buf.Add(s0 + i, filter.Low * gain * Envelope.Adsr(t, hold, 0.25, 0.3, 0.85, release));
        }
    }

    /// <summary>An electric piano: two-operator FM whose brightness fades as the note rings.</summary>
    public static void ElectricPiano(SampleBuffer buf, double start, double hold, int midi, double gain)
    {
        var rate = buf.SampleRate;
        var f = MusicTheory.Hz(midi);
        const double release = 0.25;
        var n = (int)((hold + release) * rate);
        var s0 = buf.ToIndex(start);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // The modulation depth falls from 1.75 towards 0.15, which takes the tone from bright
            // to nearly a plain sine. Modulator and carrier both run at f, so the overtones stay
            // harmonic.
            var index = 1.6 * Math.Exp(-t / 0.35) + 0.15;
            var mod = Math.Sin(2 * Math.PI * f * t) * index;
            var tine = 0.12 * Math.Exp(-t / 0.03) * Math.Sin(2 * Math.PI * f * 7 * t);
            var v = Math.Sin(2 * Math.PI * f * t + mod) + tine;
            // Percussive knows nothing of hold, so the decay runs on from the strike and the lines
            // below add a straight fade to 0 over the release.
            var amp = Envelope.Percussive(t, 0.004, 1.1);
            if (t > hold)
                amp *= Math.Max(0, 1 - (t - hold) / release);
            buf.Add(s0 + i, v * amp * gain);
        }
    }

    /// <summary>A bell or glockenspiel: inharmonic FM with a long ring.</summary>
    public static void Bell(SampleBuffer buf, double start, int midi, double gain, double ring = 1.0)
    {
        var rate = buf.SampleRate;
        var f = MusicTheory.Hz(midi);
        var n = (int)(Envelope.PercussiveLength(0.002, ring) * rate);
        var s0 = buf.ToIndex(start);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // The depth decays in 0.4 of the ring time, so the clang dies before the note and a
            // longer ring keeps its brightness longer too.
            var index = 2.2 * Math.Exp(-t / (ring * 0.4));
            // A modulator at 3.5 times f puts sidebands at places such as 2.5 and 4.5 times f,
            // between the harmonics, which gives the metallic sound.
            var v = Math.Sin(2 * Math.PI * f * t + index * Math.Sin(2 * Math.PI * f * 3.5 * t));
            buf.Add(s0 + i, v * Envelope.Percussive(t, 0.002, ring) * gain);
        }
    }

    /// <summary>A plucked string (Karplus-Strong), for arpeggios.</summary>
    public static void Pluck(SampleBuffer buf, double start, int midi, double gain, SynthRandom rng, double decay = 0.996, double length = 1.2)
    {
        var rate = buf.SampleRate;
        var f = MusicTheory.Hz(midi);
        // The delay line holds one whole cycle, so pitch is rounded to a whole number of samples:
        // at a rate of 44100, 440 Hz needs 100.2 and gets 100. High notes are rounded more
        // coarsely; the floor of 2 keeps the line usable.
        var period = Math.Max(2, (int)Math.Round(rate / f));
        var line = new double[period];
        var lp = new OnePole();
        // One noise value is drawn per slot, so low notes take more from the generator than high
        // ones.
        for (var i = 0; i < period; i++)
            line[i] = lp.LowPass(rng.Noise(), 4000, rate);
        var n = (int)(length * rate);
        var s0 = buf.ToIndex(start);
        var idx = 0;
        var prev = 0.0;
        for (var i = 0; i < n; i++)
        {
            var cur = line[idx];
            // Averaging neighbouring samples damps high frequencies on each trip round the line,
            // and decay lowers the whole level. High notes make more trips per second, so they die
            // away sooner.
            var next = (cur + prev) * 0.5 * decay;
            prev = cur;
            line[idx] = next;
            idx = (idx + 1) % period;
            // The last 400 samples ramp down to 1/400 to avoid a click where the string is cut
            // off. The ramp is counted in samples, so its duration depends on the rate.
            var fade = i > n - 400 ? (n - i) / 400.0 : 1.0;
            buf.Add(s0 + i, cur * gain * fade);
        }
    }

    /// <summary>An electric bass: a saw through an enveloped low-pass, over a sine an octave below the saw's brightness.</summary>
    public static void Bass(SampleBuffer buf, double start, double hold, int midi, double gain, double brightness = 1.0)
    {
        var rate = buf.SampleRate;
        var f = MusicTheory.Hz(midi);
        const double release = 0.06;
        var n = (int)((hold + release) * rate);
        var s0 = buf.ToIndex(start);
        var phase = 0.0;
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var dt = f / rate;
            phase = Oscillator.Frac(phase + dt);
            var saw = Oscillator.Saw(phase, dt);
            // The cutoff starts at f * 2 + 1400 * brightness and closes to f * 2 with a 90 ms time
            // constant, so brightness shapes the pluck and not the sustained tone.
            var cutoff = (f * 2 + 1400 * brightness * Math.Exp(-t / 0.09));
            filter.Process(saw, cutoff, 0.7, rate);
            // The sine reads the saw's phase, so it sounds at the note's own frequency and stays
            // locked to the saw.
            var sub = Math.Sin(2 * Math.PI * phase);
            var amp = Envelope.Adsr(t, hold, 0.004, 0.15, 0.75, release);
            buf.Add(s0 + i, (filter.Low * 0.7 + sub * 0.6) * amp * gain);
        }
    }

    /// <summary>A brass section: detuned saws whose low-pass opens with the attack, for fanfares.</summary>
    public static void Brass(SampleBuffer buf, double start, double hold, int midi, double gain)
    {
        var rate = buf.SampleRate;
        var f = MusicTheory.Hz(midi);
        const double release = 0.18;
        var n = (int)((hold + release) * rate);
        var s0 = buf.ToIndex(start);
        var phases = new[] { 0.0, 0.5, 0.25 };
        var detune = new[] { 1.0, 1.003, 0.997 };
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // Vibrato is absent for the first 0.25 s and reaches full depth at 0.55 s, so short
            // notes stay straight.
            var vib = 1.0 + 0.005 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Clamp((t - 0.25) / 0.3, 0, 1);
            var v = 0.0;
            for (var k = 0; k < phases.Length; k++)
            {
                var dt = f * detune[k] * vib / rate;
                phases[k] = Oscillator.Frac(phases[k] + dt);
                v += Oscillator.Saw(phases[k], dt);
            }
            var open = 1.0 - Math.Exp(-t / 0.05);
            // As open goes from 0 to 1 the cutoff climbs from 1.2 * f + 300 to 5.2 * f + 300; for
            // 440 Hz that is 828 to 2588 Hz.
            var cutoff = f * (1.2 + 4.0 * open) + 300;
            filter.Process(v / phases.Length, cutoff, 0.9, rate);
            buf.Add(s0 + i, filter.Low * gain * Envelope.Adsr(t, hold, 0.03, 0.2, 0.8, release));
        }
    }

    /// <summary>A synth lead: pulse plus saw, low-passed, with delayed vibrato.</summary>
    public static void Lead(SampleBuffer buf, double start, double hold, int midi, double gain, double brightness = 1.0)
    {
        var rate = buf.SampleRate;
        var f = MusicTheory.Hz(midi);
        const double release = 0.12;
        var n = (int)((hold + release) * rate);
        var s0 = buf.ToIndex(start);
        double p1 = 0, p2 = 0.3;
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var vib = 1.0 + 0.006 * Math.Sin(2 * Math.PI * 5.8 * t) * Math.Clamp((t - 0.18) / 0.2, 0, 1);
            var dt = f * vib / rate;
            p1 = Oscillator.Frac(p1 + dt);
            p2 = Oscillator.Frac(p2 + dt * 1.002);
            // The saw gets the same 1.002 step its phase advanced by, so both describe one
            // frequency; the weights 0.55 and 0.45 add up to 1.
            var v = 0.55 * Oscillator.Square(p1, dt, 0.32) + 0.45 * Oscillator.Saw(p2, dt * 1.002);
            // Brightness scales the whole cutoff here, sustained part included: at 1 it falls from
            // f * 3 + 2000 towards f * 3 + 500.
            filter.Process(v, (f * 3 + 1500 * Math.Exp(-t / 0.25) + 500) * brightness, 0.8, rate);
            buf.Add(s0 + i, filter.Low * gain * Envelope.Adsr(t, hold, 0.008, 0.2, 0.7, release));
        }
    }
}
