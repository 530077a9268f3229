namespace Authoring.Audio;

/// <summary>
/// Writes a melody over a chord chart from short motifs: a two-bar motif is stated, answered with a
/// varied ending, contrasted and restated (A A' B A''), with chord tones on the strong beats and
/// steps of the scale between them, ending on the key note.
/// </summary>
internal static class MelodyWriter
{
    /// <summary>How a melody moves: note density, the grid it moves on, and how far it leaps.</summary>
    public sealed record Style(double Density, int GridSixteenths, int[] Moves, double RestAtPhraseEnd = 0.25);

    public static readonly Style Calm = new(0.45, 2, [-2, -1, -1, 0, 1, 1, 2, -3, 3]);
    public static readonly Style Lively = new(0.6, 2, [-2, -1, -1, 1, 1, 2, -3, 3, 4]);
    public static readonly Style Busy = new(0.55, 1, [-1, -1, 1, 1, -2, 2, 0, 3, -3]);
    public static readonly Style Fanfare = new(0.55, 2, [2, 2, -2, 4, -1, 1, 3, -3, 0], 0.3);

    public static List<Note> Write(TrackBuilder track, Style style, int low, int high, string form = "AABA", int firstBar = 0, int bars = -1)
    {
        var rng = track.Rng;
        var totalBars = bars < 0 ? track.Bars - firstBar : bars;
        var motifs = new Dictionary<char, (List<(int Step, int Length)> Rhythm, List<int> Moves)>();
        var notes = new List<Note>();
        var current = MusicTheory.SnapToScale((low + high) / 2, track.KeyRoot, track.Scale);
        var phrases = totalBars / 2;
        for (var p = 0; p < phrases; p++)
        {
            var letter = form[p % form.Length];
            var variant = p >= form.Length || (p > 0 && form.IndexOf(letter) < p % form.Length);
            if (!motifs.TryGetValue(letter, out var motif))
            {
                motif = (Rhythm(rng, style), Moves(rng, style, 24));
                motifs[letter] = motif;
            }
            var moves = new List<int>(motif.Moves);
            if (variant)
            {
                // A restatement keeps the opening and changes the last few moves.
                for (var i = Math.Max(0, moves.Count - 4); i < moves.Count; i++)
                    moves[i] = style.Moves[rng.Range(0, style.Moves.Length)];
            }
            var barBase = firstBar + p * 2;
            var rhythm = motif.Rhythm;
            var lastPhrase = p == phrases - 1;
            for (var i = 0; i < rhythm.Count; i++)
            {
                var (step, length) = rhythm[i];
                var beat = barBase * 4 + step / 4.0;
                var chord = track.ChordAt(beat);
                var candidate = MusicTheory.StepInScale(current, moves[i % moves.Count], track.KeyRoot, track.Scale);
                if (candidate > high)
                    candidate = MusicTheory.StepInScale(current, -Math.Abs(moves[i % moves.Count]) - 1, track.KeyRoot, track.Scale);
                if (candidate < low)
                    candidate = MusicTheory.StepInScale(current, Math.Abs(moves[i % moves.Count]) + 1, track.KeyRoot, track.Scale);
                var strong = step % 8 == 0 || i == 0;
                if (strong)
                    candidate = MusicTheory.NearestChordTone(candidate, chord.Notes(0).Select(n => n + 48).ToArray());
                candidate = Math.Clamp(candidate, low, high);
                var len = length / 4.0;
                if (lastPhrase && i == rhythm.Count - 1)
                {
                    // The tune comes home on the key note and lets it ring.
                    candidate = NearestPitchClass(candidate, track.KeyRoot);
                    len = Math.Max(len, (barBase + 2) * 4 - beat - 0.25);
                }
                var velocity = strong ? 1.0 : 0.8 + 0.15 * rng.Next();
                notes.Add(new Note(beat, len, candidate, velocity));
                current = candidate;
            }
        }
        return notes;
    }

    private static int NearestPitchClass(int note, int pitchClass)
    {
        var down = note - MusicTheory.Mod12(note - pitchClass);
        return note - down <= 6 ? down : down + 12;
    }

    private static List<(int Step, int Length)> Rhythm(SynthRandom rng, Style style)
    {
        // Two bars of sixteenths; the last stretch is left free so each phrase breathes.
        var grid = style.GridSixteenths;
        var end = (int)(32 * (1 - style.RestAtPhraseEnd));
        var onsets = new List<int> { 0 };
        for (var s = grid; s < end; s += grid)
        {
            var weight = s % 8 == 0 ? 1.4 : s % 4 == 0 ? 1.0 : 0.7;
            if (rng.Next() < style.Density * weight)
                onsets.Add(s);
        }
        var rhythm = new List<(int, int)>();
        for (var i = 0; i < onsets.Count; i++)
        {
            var next = i + 1 < onsets.Count ? onsets[i + 1] : Math.Min(32, onsets[i] + 8);
            rhythm.Add((onsets[i], Math.Max(1, next - onsets[i])));
        }
        return rhythm;
    }

    private static List<int> Moves(SynthRandom rng, Style style, int count)
    {
        var moves = new List<int>();
        for (var i = 0; i < count; i++)
            moves.Add(style.Moves[rng.Range(0, style.Moves.Length)]);
        return moves;
    }
}
