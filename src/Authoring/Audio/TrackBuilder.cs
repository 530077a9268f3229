namespace Authoring.Audio;

/// <summary>
/// Lays out one piece of music in bars and beats: the chord chart, the patterns of each part, and
/// the buses (a dry mix and a reverb send) that are summed into the finished track.
/// </summary>
internal sealed class TrackBuilder
{
    private readonly List<ChordSymbol[]> chart = [];

    public TrackBuilder(string name, double bpm, int bars, int keyRoot, int[] scale, bool looping, int sampleRate, double tailSeconds = 0)
    {
        Name = name;
        Bpm = bpm;
        Bars = bars;
        KeyRoot = keyRoot;
        Scale = scale;
        Rng = SynthRandom.For(name);
        var length = (int)Math.Round((bars * 4 * 60.0 / bpm + tailSeconds) * sampleRate);
        Dry = new SampleBuffer(length, sampleRate, looping);
        Send = new SampleBuffer(length, sampleRate, looping);
    }

    public string Name { get; }

    public double Bpm { get; }

    public int Bars { get; }

    public int KeyRoot { get; }

    public int[] Scale { get; }

    public SynthRandom Rng { get; }

    /// <summary>The dry mix.</summary>
    public SampleBuffer Dry { get; }

    /// <summary>What goes through the reverb.</summary>
    public SampleBuffer Send { get; }

    /// <summary>Swing of the off-beat sixteenths, as a fraction of a sixteenth (0 = straight).</summary>
    public double Swing { get; set; }

    public double BeatSeconds => 60.0 / Bpm;

    public int TotalBeats => Bars * 4;

    /// <summary>Seconds at a beat (0-based, may be fractional).</summary>
    public double Time(double beat) => beat * BeatSeconds;

    /// <summary>Seconds at a sixteenth of a bar, with swing.</summary>
    public double StepTime(int bar, int step)
    {
        var beat = bar * 4 + step / 4.0;
        if (step % 2 == 1)
            beat += Swing * 0.25;
        return Time(beat);
    }

    /// <summary>Sets the chord chart: bars split by '|', chords in a bar split by spaces share it equally.</summary>
    public void Chords(string chartText)
    {
        chart.Clear();
        foreach (var bar in chartText.Split('|'))
            chart.Add(bar.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ChordSymbol.Parse).ToArray());
    }

    /// <summary>The chord sounding at a beat (the chart repeats when shorter than the piece).</summary>
    public ChordSymbol ChordAt(double beat)
    {
        var bar = (int)Math.Floor(beat / 4.0);
        var inBar = beat - bar * 4;
        var chords = chart[((bar % chart.Count) + chart.Count) % chart.Count];
        var slot = Math.Min(chords.Length - 1, (int)(inBar / (4.0 / chords.Length)));
        return chords[slot];
    }

    /// <summary>Calls `hit` at every sixteenth of the pattern that is not '.': 'X' loud, 'x' normal, 'o' soft.</summary>
    public void Pattern(int bar, string pattern, Action<double, double> hit)
    {
        for (var step = 0; step < pattern.Length && step < 16; step++)
        {
            var velocity = pattern[step] switch
            {
                'X' => 1.0,
                'x' => 0.8,
                'o' => 0.45,
                _ => 0.0,
            };
            if (velocity > 0)
                hit(StepTime(bar, step), velocity);
        }
    }

    /// <summary>Applies a pattern to every bar from `first` to `last` (inclusive).</summary>
    public void Pattern(int first, int last, string pattern, Action<double, double> hit)
    {
        for (var bar = first; bar <= last; bar++)
            Pattern(bar, pattern, hit);
    }

    /// <summary>
    /// A bass line over the chart: 'R' root, '5' fifth, 'O' octave, '3' third, '7' seventh (or flat
    /// seventh of a triad), 'L' the root an octave down; '-' holds the note before; '.' is a rest.
    /// </summary>
    public void BassLine(int first, int last, string pattern, int low, Action<double, double, int, double> play)
    {
        for (var bar = first; bar <= last; bar++)
        {
            for (var step = 0; step < 16; step++)
            {
                var c = pattern[step];
                if (c is '.' or '-')
                    continue;
                var length = 1;
                while (step + length < 16 && pattern[step + length] == '-')
                    length++;
                var chord = ChordAt(bar * 4 + step / 4.0);
                var root = chord.Root(low);
                var note = c switch
                {
                    '5' => root + 7,
                    'O' => root + 12,
                    '3' => root + chord.Intervals[1],
                    '7' => root + (chord.Intervals.Length > 3 ? chord.Intervals[3] : 10),
                    'L' => root - 12,
                    _ => root,
                };
                var hold = length * BeatSeconds / 4.0 * 0.85;
                play(StepTime(bar, step), hold, note, char.IsUpper(c) || char.IsDigit(c) ? 1.0 : 0.7);
            }
        }
    }

    /// <summary>Holds each chord of the chart for its length, voiced from `low`.</summary>
    public void ChordPad(int first, int last, int low, Action<double, double, int> play, double overlap = 0.0)
    {
        for (var bar = first; bar <= last; bar++)
        {
            var count = chart[bar % chart.Count].Length;
            for (var slot = 0; slot < count; slot++)
            {
                var beat = bar * 4 + slot * 4.0 / count;
                var hold = 4.0 / count * BeatSeconds + overlap;
                foreach (var note in ChordAt(beat).Voicing(low))
                    play(Time(beat), hold, note);
            }
        }
    }

    /// <summary>Chord stabs on the hits of a pattern, voiced from `low`.</summary>
    public void ChordStabs(int first, int last, string pattern, int low, double hold, Action<double, double, int, double> play)
    {
        for (var bar = first; bar <= last; bar++)
        {
            var b = bar;
            Pattern(bar, pattern, (t, v) =>
            {
                var chord = ChordAt(t / BeatSeconds + 0.01);
                foreach (var note in chord.Voicing(low))
                    play(t, hold * BeatSeconds, note, v);
            });
            _ = b;
        }
    }

    /// <summary>An arpeggio: each digit of the pattern is a chord tone index above the root at `low`; '.' is a rest.</summary>
    public void Arpeggio(int first, int last, string pattern, int low, Action<double, int, double> play)
    {
        for (var bar = first; bar <= last; bar++)
        {
            for (var step = 0; step < 16; step++)
            {
                var c = pattern[step % pattern.Length];
                if (!char.IsDigit(c))
                    continue;
                var chord = ChordAt(bar * 4 + step / 4.0);
                play(StepTime(bar, step), chord.Tone(low, c - '0'), step % 4 == 0 ? 1.0 : 0.75);
            }
        }
    }

    /// <summary>Plays a list of notes through an instrument.</summary>
    public void Melody(IEnumerable<Note> notes, Action<double, double, int, double> play)
    {
        foreach (var n in notes)
            play(Time(n.Beat), n.Length * BeatSeconds, n.Midi, n.Velocity);
    }

    /// <summary>Dry mix plus the reverb of the send, as one buffer.</summary>
    public SampleBuffer Mixdown(double reverbWet, double roomSize = 0.6, double damping = 0.4)
    {
        var wet = Reverb.Process(Send, roomSize, damping);
        var mix = new SampleBuffer(Dry.Length, Dry.SampleRate, Dry.Looping);
        for (var i = 0; i < mix.Length; i++)
            mix.Data[i] = Dry.Data[i] + Send.Data[i] + wet.Data[i] * reverbWet;
        return mix;
    }
}
