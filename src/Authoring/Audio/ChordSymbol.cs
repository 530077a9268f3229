namespace Authoring.Audio;

/// <summary>A chord written as a symbol ("C", "F#m", "Bb7", "Dmaj7", "Em7", "Esus4", "Bdim"), as pitch classes.</summary>
internal sealed record ChordSymbol(int RootClass, int[] Intervals)
{
    private static readonly Dictionary<char, int> Letters = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    public static ChordSymbol Parse(string symbol)
    {
        var root = Letters[symbol[0]];
        var rest = symbol[1..];
        if (rest.StartsWith('#'))
        {
            root++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            root--;
            rest = rest[1..];
        }
        int[] intervals = rest switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"unknown chord quality in '{symbol}'"),
        };
        return new ChordSymbol(MusicTheory.Mod12(root), intervals);
    }

    /// <summary>The chord's notes with its root in the octave starting at `low`.</summary>
    public int[] Notes(int low)
    {
        var rootNote = low + MusicTheory.Mod12(RootClass - low);
        return Intervals.Select(i => rootNote + i).ToArray();
    }

    /// <summary>A close voicing: every chord tone placed in the octave starting at `low`.</summary>
    public int[] Voicing(int low) =>
        Intervals.Select(i => low + MusicTheory.Mod12(RootClass + i - low)).OrderBy(n => n).ToArray();

    /// <summary>The root in the octave starting at `low`.</summary>
    public int Root(int low) => low + MusicTheory.Mod12(RootClass - low);

    /// <summary>The n-th chord tone above the root (wrapping up by octaves).</summary>
    public int Tone(int low, int n)
    {
        var root = Root(low);
        var octave = n / Intervals.Length;
        return root + Intervals[n % Intervals.Length] + 12 * octave;
    }
}
