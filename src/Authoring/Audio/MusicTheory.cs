namespace Authoring.Audio;

/// <summary>Scales, chords and pitches in MIDI note numbers (60 = middle C).</summary>
internal static class MusicTheory
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];

    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>The note of a scale degree (0-based, may run past the octave or below 0).</summary>
    public static int Degree(int root, int[] scale, int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        var step = degree - octave * 7;
        return root + octave * 12 + scale[step];
    }

    /// <summary>The chord built in thirds on a degree: 3 notes, or 4 with the seventh.</summary>
    public static int[] Chord(int root, int[] scale, int degree, int notes = 3)
    {
        var chord = new int[notes];
        for (var i = 0; i < notes; i++)
            chord[i] = Degree(root, scale, degree + 2 * i);
        return chord;
    }

    /// <summary>True when the note's pitch class is in the chord.</summary>
    public static bool InChord(int note, int[] chord) => chord.Any(c => Mod12(c - note) == 0);

    public static int Mod12(int x) => ((x % 12) + 12) % 12;

    /// <summary>The scale note nearest to a pitch (ties go up).</summary>
    public static int SnapToScale(int note, int root, int[] scale)
    {
        for (var d = 0; d < 12; d++)
        {
            if (scale.Contains(Mod12(note + d - root)))
                return note + d;
            if (scale.Contains(Mod12(note - d - root)))
                return note - d;
        }
        return note;
    }

    /// <summary>The chord tone nearest to a pitch.</summary>
    public static int NearestChordTone(int note, int[] chord)
    {
        for (var d = 0; d < 12; d++)
        {
            if (InChord(note + d, chord))
                return note + d;
            if (InChord(note - d, chord))
                return note - d;
        }
        return note;
    }

    /// <summary>Moves a pitch by a number of scale steps.</summary>
    public static int StepInScale(int note, int steps, int root, int[] scale)
    {
        var n = SnapToScale(note, root, scale);
        var dir = Math.Sign(steps);
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            n += dir;
            while (!scale.Contains(Mod12(n - root)))
                n += dir;
        }
        return n;
    }
}
