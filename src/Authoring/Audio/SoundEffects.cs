namespace Authoring.Audio;

/// <summary>
/// The game's sound effects, one method per clip, each built from the physics of what it names:
/// struck bodies ring at their modes and decay, air and cloth are filtered noise, voices are
/// pulse trains through vowel formants.
/// </summary>
internal static class SoundEffects
{
    public const int SampleRate = 22050;

    public static readonly IReadOnlyList<(string Name, Func<SampleBuffer> Render)> All =
    [
        ("ui_click", UiClick),
        ("time", TimeBeep),
        ("buzzer", Buzzer),
        ("catch_small", CatchSmall),
        ("landing_small", () => Landing("landing_small", 0.6)),
        ("landing", () => Landing("landing", 1.0)),
        ("dunk", Dunk),
        ("dunk_fail", DunkFail),
        ("block", () => Block("block", 1.0)),
        ("block_weak", () => Block("block_weak", 0.5)),
        ("steal", Steal),
        ("ouch", Ouch),
        ("swish_mid", SwishMid),
        ("ball_bounce_00", () => BallBounce("ball_bounce_00", 1.0)),
        ("ball_bounce_01", () => BallBounce("ball_bounce_01", 0.94)),
        ("ball_bounce_02", () => BallBounce("ball_bounce_02", 1.07)),
        ("rim_hit_00", () => RimHit("rim_hit_00", 1.0)),
        ("rim_hit_01", () => RimHit("rim_hit_01", 0.96)),
        ("rim_hit_02", () => RimHit("rim_hit_02", 1.05)),
        ("board_hit_00", () => BoardHit("board_hit_00", 1.0)),
        ("board_hit_01", () => BoardHit("board_hit_01", 0.92)),
        ("net_00", () => Net("net_00", 1.0)),
        ("net_01", () => Net("net_01", 0.85)),
        ("crowd_cheer", CrowdCheer),
        ("crowd_groan", CrowdGroan),
        ("type_key", TypeKey),
        ("type_space", TypeSpace),
    ];

    private static SampleBuffer New(double seconds) => new((int)(seconds * SampleRate), SampleRate, false);

    /// <summary>Adds a decaying sine (one mode of a struck body).</summary>
    private static void Mode(SampleBuffer buf, double start, double hz, double gain, double decay, double bend = 0, double attack = 0.0008)
    {
        var s0 = buf.ToIndex(start);
        var n = (int)(Envelope.PercussiveLength(attack, decay) * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            phase += hz * (1 + bend * Math.Exp(-t / 0.03)) / SampleRate;
            buf.Add(s0 + i, Math.Sin(2 * Math.PI * phase) * Envelope.Percussive(t, attack, decay) * gain);
        }
    }

    /// <summary>Adds band-passed noise under an envelope given as a function of time.</summary>
    private static void Noise(SampleBuffer buf, SynthRandom rng, double start, double seconds, Func<double, double> cutoff, double damping, Func<double, double> envelope, double gain, int kind = 1)
    {
        var s0 = buf.ToIndex(start);
        var n = (int)(seconds * SampleRate);
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            filter.Process(rng.Noise(), cutoff(t), damping, SampleRate);
            var v = kind switch { 0 => filter.Low, 1 => filter.Band, _ => filter.High };
            buf.Add(s0 + i, v * envelope(t) * gain);
        }
    }

    private static SampleBuffer UiClick()
    {
        var buf = New(0.06);
        var rng = SynthRandom.For("ui_click");
        Mode(buf, 0, 2300, 0.6, 0.006);
        Mode(buf, 0, 1150, 0.4, 0.01);
        Noise(buf, rng, 0, 0.02, _ => 5000, 1.0, t => Math.Exp(-t / 0.002), 0.5);
        return buf;
    }

    private static SampleBuffer TimeBeep()
    {
        // A clean countdown beep: a 1 kHz tone with a little edge, clearly short.
        var buf = New(0.22);
        var s = 0.0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / SampleRate;
            s = Oscillator.Frac(s + 1046.5 / SampleRate);
            var env = Math.Min(1, t / 0.004) * (t < 0.15 ? 1 : Math.Max(0, 1 - (t - 0.15) / 0.05));
            buf.Data[i] = (Math.Sin(2 * Math.PI * s) * 0.8 + Oscillator.Square(s, 1046.5 / SampleRate) * 0.15) * env;
        }
        return buf;
    }

    private static SampleBuffer Buzzer()
    {
        // The arena horn: two detuned square waves, saturated, with the rough beat they make.
        var buf = New(1.3);
        double p1 = 0, p2 = 0, p3 = 0;
        var filter = new SvFilter();
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / SampleRate;
            var d1 = 196.0 / SampleRate;
            var d2 = 207.7 / SampleRate;
            var d3 = 392.6 / SampleRate;
            p1 = Oscillator.Frac(p1 + d1);
            p2 = Oscillator.Frac(p2 + d2);
            p3 = Oscillator.Frac(p3 + d3);
            var v = Oscillator.Square(p1, d1) + Oscillator.Square(p2, d2) * 0.8 + Oscillator.Saw(p3, d3) * 0.4;
            filter.Process(v, 3200, 0.6, SampleRate);
            var env = Math.Min(1, t / 0.01) * (t < 1.15 ? 1 : Math.Max(0, 1 - (t - 1.15) / 0.15));
            buf.Data[i] = Math.Tanh(filter.Low * 1.8) * env;
        }
        return buf;
    }

    private static SampleBuffer CatchSmall()
    {
        // Leather meeting palms: a slap of mid noise over the ball's low body.
        var buf = New(0.2);
        var rng = SynthRandom.For("catch_small");
        Noise(buf, rng, 0, 0.08, _ => 1400, 0.8, t => Envelope.Percussive(t, 0.001, 0.012), 1.0);
        Mode(buf, 0, 160, 0.5, 0.04);
        Mode(buf, 0, 420, 0.2, 0.02);
        return buf;
    }

    private static SampleBuffer Landing(string name, double weight)
    {
        // Sneakers on a wooden floor: a low thump, the boards' short ring and a scuff.
        var buf = New(0.25 + 0.2 * weight);
        var rng = SynthRandom.For(name);
        Mode(buf, 0, 70 - 15 * weight, 1.0, 0.05 + 0.05 * weight, 0.6);
        Mode(buf, 0, 180, 0.35 * weight, 0.035);
        Noise(buf, rng, 0, 0.2, _ => 900, 1.2, t => Envelope.Percussive(t, 0.002, 0.02 + 0.02 * weight), 0.5 + 0.4 * weight, 0);
        Noise(buf, rng, 0.01, 0.1, t => 3000 + 2000 * t / 0.1, 0.3, t => Math.Sin(Math.PI * t / 0.1) * 0.12, 0.4 * weight);
        return buf;
    }

    /// <summary>A steel hoop struck: inharmonic modes (a ring's bending modes) with long decays.</summary>
    private static void Clang(SampleBuffer buf, double start, double scale, double gain, double decay)
    {
        double[] ratios = [1.0, 2.76, 5.4, 8.93, 13.34];
        double[] gains = [1.0, 0.7, 0.45, 0.25, 0.15];
        for (var k = 0; k < ratios.Length; k++)
            Mode(buf, start, 520 * scale * ratios[k], gain * gains[k], decay / (1 + 0.5 * k));
    }

    private static SampleBuffer Dunk()
    {
        // The slam: the ball forced through, the rim clanging, the backboard shaking and the net.
        var buf = New(1.4);
        var rng = SynthRandom.For("dunk");
        Noise(buf, rng, 0, 0.05, _ => 1800, 0.7, t => Envelope.Percussive(t, 0.0005, 0.01), 1.0);
        Clang(buf, 0.005, 0.8, 0.5, 0.5);
        Mode(buf, 0.005, 95, 0.9, 0.18, 0.3);
        Mode(buf, 0.005, 240, 0.4, 0.12);
        Noise(buf, rng, 0.03, 0.7, t => 5000 - 2000 * t, 0.8, t => Math.Sin(Math.PI * Math.Min(1, t / 0.7)) * Math.Exp(-t / 0.25), 0.35, 2);
        for (var r = 0; r < 5; r++)
            Mode(buf, 0.12 + r * 0.07, 520 * 0.8 * 2.76, 0.08 / (r + 1), 0.05);
        return buf;
    }

    private static SampleBuffer DunkFail()
    {
        // Off the iron: one hard bright clang and the ball thudding away.
        var buf = New(1.0);
        var rng = SynthRandom.For("dunk_fail");
        Noise(buf, rng, 0, 0.03, _ => 2500, 0.8, t => Envelope.Percussive(t, 0.0005, 0.006), 0.8);
        Clang(buf, 0, 1.0, 0.7, 0.45);
        Mode(buf, 0, 120, 0.5, 0.06, 0.4);
        Mode(buf, 0.35, 115, 0.35, 0.05, 0.4);
        return buf;
    }

    private static SampleBuffer Block(string name, double strength)
    {
        // A hand swatting the ball: a sharp slap, harder and lower for a clean block.
        var buf = New(0.35);
        var rng = SynthRandom.For(name);
        Noise(buf, rng, 0, 0.1, _ => 1200 + 1000 * (1 - strength), 0.6, t => Envelope.Percussive(t, 0.0005, 0.01 + 0.01 * strength), 1.0);
        Mode(buf, 0, 140, 0.7 * strength, 0.05 + 0.04 * strength, 0.5);
        Mode(buf, 0, 360, 0.3, 0.03);
        return buf;
    }

    private static SampleBuffer Steal()
    {
        // A quick swipe of air rising in pitch, then the slap of the hand on the ball.
        var buf = New(0.4);
        var rng = SynthRandom.For("steal");
        Noise(buf, rng, 0, 0.18, t => 800 + 5000 * t / 0.18, 0.5, t => Math.Sin(Math.PI * t / 0.18), 0.35);
        Noise(buf, rng, 0.16, 0.1, _ => 1500, 0.7, t => Envelope.Percussive(t, 0.0005, 0.01), 0.9);
        Mode(buf, 0.16, 150, 0.5, 0.05, 0.3);
        return buf;
    }

    /// <summary>A voice: a glottal pulse train through three vowel formants that move over time.</summary>
    private static void Voice(SampleBuffer buf, SynthRandom rng, double start, double seconds, Func<double, double> pitch, Func<double, (double F1, double F2, double F3)> formants, Func<double, double> envelope, double gain, double breath = 0.15)
    {
        var s0 = buf.ToIndex(start);
        var n = (int)(seconds * SampleRate);
        var phase = rng.Next();
        var f1 = new SvFilter();
        var f2 = new SvFilter();
        var f3 = new SvFilter();
        var jitter = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            jitter += (rng.Noise() * 0.02 - jitter) * 0.001;
            var hz = pitch(t) * (1 + jitter);
            var dt = hz / SampleRate;
            phase = Oscillator.Frac(phase + dt);
            var source = Oscillator.Saw(phase, dt) * (1 - breath) + rng.Noise() * breath;
            var (a, b, c) = formants(t);
            f1.Process(source, a, 0.25, SampleRate);
            f2.Process(source, b, 0.3, SampleRate);
            f3.Process(source, c, 0.35, SampleRate);
            var v = f1.Band + f2.Band * 0.6 + f3.Band * 0.3;
            buf.Add(s0 + i, v * envelope(t) * gain);
        }
    }

    private static SampleBuffer Ouch()
    {
        // "Ow!": a man's voice falling in pitch while the vowel closes from "a" to "u".
        var buf = New(0.5);
        var rng = SynthRandom.For("ouch");
        Voice(buf, rng, 0, 0.45,
            t => 230 - 90 * t / 0.45,
            t =>
            {
                var k = Math.Clamp(t / 0.3, 0, 1);
                return (750 - 420 * k, 1200 - 400 * k, 2600 - 300 * k);
            },
            t => Math.Min(1, t / 0.02) * (t < 0.3 ? 1 : Math.Max(0, 1 - (t - 0.3) / 0.15)),
            1.0, 0.1);
        return buf;
    }

    private static SampleBuffer SwishMid()
    {
        // The toss: the ball whooshing up past the ear, noise whose band rises and falls.
        var buf = New(0.55);
        var rng = SynthRandom.For("swish_mid");
        Noise(buf, rng, 0, 0.5, t => 600 + 2600 * Math.Sin(Math.PI * t / 0.5), 0.45, t => Math.Pow(Math.Sin(Math.PI * t / 0.5), 2), 1.0);
        return buf;
    }

    private static SampleBuffer BallBounce(string name, double pitch)
    {
        // A basketball on hardwood: a damped low thump with a rubbery body, and the ping of the air inside.
        var buf = New(0.35);
        var rng = SynthRandom.For(name);
        Mode(buf, 0, 105 * pitch, 1.0, 0.045, 0.35);
        Mode(buf, 0, 285 * pitch, 0.45, 0.03, 0.2);
        Mode(buf, 0, 900 * pitch, 0.16, 0.035);
        Mode(buf, 0, 1370 * pitch, 0.07, 0.04);
        Noise(buf, rng, 0, 0.03, _ => 2200, 0.9, t => Envelope.Percussive(t, 0.0004, 0.003), 0.5);
        return buf;
    }

    private static SampleBuffer RimHit(string name, double pitch)
    {
        // The ball off the rim: a clang from the hoop over the ball's own thump.
        var buf = New(0.8);
        var rng = SynthRandom.For(name);
        Clang(buf, 0, 1.1 * pitch, 0.55, 0.3);
        Mode(buf, 0, 110 * pitch, 0.6, 0.04, 0.3);
        Noise(buf, rng, 0, 0.02, _ => 3000, 0.8, t => Envelope.Percussive(t, 0.0003, 0.003), 0.5);
        return buf;
    }

    private static SampleBuffer BoardHit(string name, double pitch)
    {
        // The ball on the backboard: a hollow knock of the panel and its frame's rattle.
        var buf = New(0.5);
        var rng = SynthRandom.For(name);
        Mode(buf, 0, 190 * pitch, 0.9, 0.06, 0.2);
        Mode(buf, 0, 470 * pitch, 0.5, 0.04);
        Mode(buf, 0, 1130 * pitch, 0.2, 0.03);
        Mode(buf, 0, 95 * pitch, 0.5, 0.05, 0.3);
        Noise(buf, rng, 0, 0.03, _ => 1600, 0.8, t => Envelope.Percussive(t, 0.0004, 0.005), 0.6);
        return buf;
    }

    private static SampleBuffer Net(string name, double brightness)
    {
        // Nothing but net: a soft swish of the cords, bright noise that swells and fades.
        var buf = New(0.5);
        var rng = SynthRandom.For(name);
        Noise(buf, rng, 0, 0.45, t => (3500 + 2500 * Math.Exp(-t / 0.1)) * brightness, 0.7,
            t => Math.Min(1, t / 0.02) * Math.Exp(-t / 0.12), 1.0, 2);
        Noise(buf, rng, 0, 0.3, _ => 1800 * brightness, 1.0, t => Math.Min(1, t / 0.01) * Math.Exp(-t / 0.06), 0.3);
        return buf;
    }

    private static SampleBuffer CrowdCheer()
    {
        // A stand on its feet: forty voices on open vowels at their own pitches and times, and applause.
        const double seconds = 3.0;
        var buf = New(seconds);
        var rng = SynthRandom.For("crowd_cheer");
        (double, double, double)[] vowels = [(800, 1200, 2500), (700, 1700, 2600), (500, 1900, 2500), (600, 1000, 2400), (400, 2100, 2800)];
        for (var v = 0; v < 40; v++)
        {
            var start = rng.Range(0, 0.35);
            var length = rng.Range(1.3, seconds - start - 0.05);
            var female = rng.Chance(0.4);
            var basePitch = female ? rng.Range(230, 330) : rng.Range(120, 190);
            var rise = rng.Range(0.1, 0.3);
            var (a, b, c) = vowels[rng.Range(0, vowels.Length)];
            var shift = female ? 1.15 : 1.0;
            var wobble = rng.Range(3, 7);
            Voice(buf, rng, start, length,
                t => basePitch * (1 + rise * Math.Sin(Math.PI * Math.Min(1, t / length))) * (1 + 0.03 * Math.Sin(2 * Math.PI * wobble * t)),
                _ => (a * shift, b * shift, c * shift),
                t => Math.Min(1, t / 0.15) * Math.Pow(Math.Max(0, 1 - t / length), 0.7),
                0.09 * rng.Range(0.5, 1.0), 0.35);
        }
        for (var clap = 0; clap < 160; clap++)
        {
            var at = rng.Range(0.05, seconds - 0.1);
            var level = Math.Max(0.2, 1 - at / seconds);
            Noise(buf, rng, at, 0.03, _ => rng.Range(900, 2200), 0.8, t => Envelope.Percussive(t, 0.0005, 0.005), 0.25 * level);
        }
        Noise(buf, rng, 0, seconds, _ => 1500, 1.5, t => Math.Min(1, t / 0.2) * Math.Max(0, 1 - t / seconds), 0.12);
        return buf;
    }

    private static SampleBuffer CrowdGroan()
    {
        // A disappointed stand: thirty voices on "oh", sliding down together.
        const double seconds = 2.2;
        var buf = New(seconds);
        var rng = SynthRandom.For("crowd_groan");
        for (var v = 0; v < 30; v++)
        {
            var start = rng.Range(0, 0.25);
            var length = rng.Range(1.2, seconds - start - 0.05);
            var female = rng.Chance(0.4);
            var basePitch = female ? rng.Range(200, 280) : rng.Range(100, 160);
            var shift = female ? 1.12 : 1.0;
            Voice(buf, rng, start, length,
                t => basePitch * (1.1 - 0.35 * t / length),
                t => (500 * shift - 60 * t, 850 * shift, 2400 * shift),
                t => Math.Min(1, t / 0.2) * Math.Pow(Math.Max(0, 1 - t / length), 0.8),
                0.1 * rng.Range(0.5, 1.0), 0.3);
        }
        return buf;
    }

    private static SampleBuffer TypeKey()
    {
        // A typewriter key: the type bar striking the platen, a dry click with a little metal.
        var buf = New(0.08);
        var rng = SynthRandom.For("type_key");
        Noise(buf, rng, 0, 0.04, _ => 3500, 0.6, t => Envelope.Percussive(t, 0.0003, 0.004), 1.0);
        Mode(buf, 0, 2900, 0.25, 0.008);
        Mode(buf, 0.002, 600, 0.35, 0.01);
        return buf;
    }

    private static SampleBuffer TypeSpace()
    {
        // The space bar: a wider, lower thunk of the whole carriage.
        var buf = New(0.12);
        var rng = SynthRandom.For("type_space");
        Noise(buf, rng, 0, 0.06, _ => 1500, 0.8, t => Envelope.Percussive(t, 0.0005, 0.008), 1.0);
        Mode(buf, 0, 320, 0.5, 0.02);
        Mode(buf, 0, 180, 0.4, 0.025);
        return buf;
    }
}
