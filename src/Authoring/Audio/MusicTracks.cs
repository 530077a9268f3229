/*
 * Renders the background music from chord names, rhythm strings and synthesised instruments. A
 * caller picks an entry of All and runs its Render delegate, which creates a fresh TrackBuilder,
 * gives it a chord progression, writes layers into the builder's Dry and Send buffers through
 * callbacks, and returns the Mixdown. Chords comes before the layers, because pads, stabs, bass
 * and arpeggios state only rhythm and chord degrees and take their pitches from the progression.
 * The noisy layers of a track share t.Rng, so adding or moving one can change how later ones
 * sound. The three finals share FinalDrums, and the two result jingles are one-shots with
 * hand-written melodies.
 */
namespace Authoring.Audio;

/// <summary>
/// The game's music, one method per track. Menus are calm, the bracket screen expectant, match
/// tracks drive with drums and bass, the finals add weight and speed, the champion gets a fanfare.
/// Looping tracks are written on a wrapping buffer, so their end runs straight into their start.
/// </summary>
internal static class MusicTracks
{
    /// <summary>
    /// SoundEffects declares the same rate separately, so changing one does not change the other.
    /// At 22050 Hz nothing above 11025 Hz can be represented, which limits how bright an instrument
    /// can get.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Render is a delegate, so listing a track costs nothing and each call synthesises it anew.
    /// The name and the loop flag are repeated in the track's TrackBuilder call, and the two places
    /// must agree: a track listed as looping but built as a one-shot would lose its tail at the
    /// seam.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, bool Loop, Func<SampleBuffer> Render)> All =
    [
        ("bgm_mainmenu", true, MainMenu),
        ("bgm_select", true, Select),
        ("bgm_champion", true, Champion),
        ("bgm_match_00", true, Match00),
        ("bgm_match_01", true, Match01),
        ("bgm_match_02", true, Match02),
        ("bgm_match_final_00", true, Final00),
        ("bgm_match_final_01", true, Final01),
        ("bgm_match_final_02", true, Final02),
        ("bgm_continue", true, Continue),
        ("bgm_result_win", false, ResultWin),
        ("bgm_result_lose", false, ResultLose),
    ];

    /// <summary>Main menu: an unhurried electric-piano groove in D major, 88 bpm.</summary>
    private static SampleBuffer MainMenu()
    {
        // The 12 is the length in bars and 62 the key note, D4. At four beats to the bar that
        // makes 48 beats, or 48 * 60 / 88 = 32.7 seconds. Swing is set in the initializer so that
        // it is in place before the first layer is laid.
        var t = new TrackBuilder("bgm_mainmenu", 88, 12, 62, MusicTheory.Major, true, SampleRate) { Swing = 0.3 };
        // Bars are separated by "|", and their number must match the builder's 12; "Em7 A7" puts
        // two chords into one bar. The closing A7 is the dominant of D, so the harmony pulls back
        // to the opening chord when the loop wraps. The other looping tracks also end on their
        // dominant.
        t.Chords("Dmaj7 | F#m7 | Gmaj7 | A7 | Bm7 | F#m7 | Gmaj7 | Em7 A7 | Dmaj7 | Bm7 | Em7 | Gmaj7 A7");
        // Bar numbers start at zero and include the last one, so 0 to 11 covers twelve bars. The
        // sixteen characters are the sixteenth notes of one bar, with dots as rests, and the
        // string repeats in each bar of the range.
        t.ChordStabs(0, 11, "x.....o...x.....", 55, 1.4, (s, h, n, v) => Instruments.ElectricPiano(t.Dry, s, h, n, 0.09 * v));
        t.ChordPad(0, 11, 50, (s, h, n) => Instruments.Pad(t.Send, s, h, n, 0.05, 0.6, 0.6));
        // The letters and digits are chord degrees, so one string follows the whole progression.
        // The base note 38 is the key note two octaves down (62 - 24), a relation the other tracks
        // keep too; to transpose a track, change key, chords and bass base together.
        t.BassLine(0, 11, "R-------5---3---", 38, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.28 * v, 0.4));
        t.Pattern(0, 11, "x.........x.....", (s, v) => Drums.Kick(t.Dry, s, 0.45 * v, 0.7));
        t.Pattern(0, 11, "....x.......x...", (s, v) => Drums.Snare(t.Dry, s, 0.12 * v, t.Rng, 0.06));
        t.Pattern(0, 11, "x.x.x.x.x.x.x.x.", (s, v) => Drums.Shaker(t.Dry, s, 0.07 * v, t.Rng));
        var melody = MelodyWriter.Write(t, MelodyWriter.Calm, 69, 86, "AABA");
        // Bell takes no length, so the callback receives h but leaves it unused, and the bell's
        // own decay decides how long a note sounds.
        t.Melody(melody, (s, h, n, v) => Instruments.Bell(t.Send, s, n, 0.16 * v, 0.8));
        return t.Mixdown(0.5, 0.75);
    }

    /// <summary>Playoffs bracket: plucked arpeggios over a steady pulse in A minor, 112 bpm.</summary>
    private static SampleBuffer Select()
    {
        var t = new TrackBuilder("bgm_select", 112, 12, 57, MusicTheory.Minor, true, SampleRate);
        t.Chords("Am | F | C | G | Am | F | Dm | E | Am | F | C G | Esus4 E");
        // The digits pick chord tones by index, so the figure changes pitch with the harmony while
        // its shape stays the same. The progression is mostly triads, so 3 and 4 reach beyond the
        // three basic tones.
        t.Arpeggio(0, 11, "0120312401203124", 57, (s, n, v) => Instruments.Pluck(t.Dry, s, n, 0.16 * v, t.Rng, 0.994, 0.6));
        t.ChordPad(0, 11, 52, (s, h, n) => Instruments.Pad(t.Send, s, h, n, 0.05, 0.8));
        t.BassLine(0, 11, "R.R.R.R.R.R.5.O.", 33, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.26 * v, 0.6));
        t.Pattern(0, 11, "X.....x...X.....", (s, v) => Drums.Kick(t.Dry, s, 0.55 * v));
        t.Pattern(0, 11, "....X.......X...", (s, v) => Drums.Clap(t.Dry, s, 0.3 * v, t.Rng));
        t.Pattern(0, 11, "x.x.x.x.x.x.x.x.", (s, v) => Drums.HiHat(t.Dry, s, 0.12 * v, t.Rng));
        // The final 4 and 8 bring the melody in at bar 4 for eight bars, so the first four bars of
        // each pass belong to the arpeggio and rhythm. Four letters over eight bars give two bars
        // to each section.
        var melody = MelodyWriter.Write(t, MelodyWriter.Calm, 64, 81, "ABAC", 4, 8);
        t.Melody(melody, (s, h, n, v) => Instruments.Lead(t.Send, s, h, n, 0.1 * v, 0.5));
        return t.Mixdown(0.35);
    }

    /// <summary>Champion: a brass fanfare with timpani and a snare march in C major, 120 bpm.</summary>
    private static SampleBuffer Champion()
    {
        var t = new TrackBuilder("bgm_champion", 120, 12, 60, MusicTheory.Major, true, SampleRate);
        t.Chords("C | F | G | C | Am | F | G | C | Ab | Bb | C | G");
        // The melody is written once and played twice, so both brass voices have identical notes
        // and timing. The second voice sounds an octave lower (n - 12) at less than half the gain,
        // adding body without covering the tune.
        var melody = MelodyWriter.Write(t, MelodyWriter.Fanfare, 67, 84, "AABC");
        t.Melody(melody, (s, h, n, v) => Instruments.Brass(t.Send, s, h, n, 0.16 * v));
        t.Melody(melody, (s, h, n, v) => Instruments.Brass(t.Dry, s, h, n - 12, 0.07 * v));
        t.ChordStabs(0, 11, "X.....x.....x...", 55, 0.8, (s, h, n, v) => Instruments.Brass(t.Dry, s, h, n, 0.07 * v));
        t.ChordPad(0, 11, 48, (s, h, n) => Instruments.Strings(t.Send, s, h, n, 0.05));
        t.BassLine(0, 11, "R.......5.......", 36, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.22 * v, 0.5));
        // The timpani are laid bar by bar because their pitch follows the chord, while a single
        // Pattern over the range would fix one frequency. ChordAt takes a beat, so bar 8 asks for
        // beat 32 and finds Ab. Only the chord on the downbeat is read, which suffices while no
        // bar here holds two chords.
        for (var bar = 0; bar < 12; bar++)
        {
            var root = t.ChordAt(bar * 4).Root(36);
            t.Pattern(bar, "X.......x.......", (s, v) => Drums.Tom(t.Dry, s, MusicTheory.Hz(root), 0.5 * v, t.Rng, 0.35));
        }
        t.Pattern(0, 11, "X..oX.o.X..oX.oo", (s, v) => Drums.Snare(t.Dry, s, 0.2 * v, t.Rng, 0.08));
        t.Pattern(0, "X...............", (s, v) => Drums.Crash(t.Dry, s, 0.3 * v, t.Rng, 0.8));
        t.Pattern(8, "X...............", (s, v) => Drums.Crash(t.Dry, s, 0.3 * v, t.Rng, 0.8));
        // This roll adds to the march already running in bar 11. It fills the second half of the
        // bar and leads over the loop point into the crash on bar 0.
        t.Pattern(11, "........xxxxXXXX", (s, v) => Drums.Snare(t.Dry, s, 0.22 * v, t.Rng, 0.06));
        return t.Mixdown(0.45, 0.7);
    }

    /// <summary>
    /// Sixteen bars are 64 beats, which at 128 bpm is exactly 30 seconds per pass.
    /// </summary>
    private static SampleBuffer Match00()
    {
        // Four on the floor in E minor, 128 bpm: octave bass, clap, open hats, a saw lead.
        var t = new TrackBuilder("bgm_match_00", 128, 16, 52, MusicTheory.Minor, true, SampleRate);
        t.Chords("Em | C | G | D | Em | C | G | D | Am | C | Em | D | Am | C | D | B");
        t.Pattern(0, 15, "X...X...X...X...", (s, v) => Drums.Kick(t.Dry, s, 0.6 * v));
        t.Pattern(0, 15, "....X.......X...", (s, v) => Drums.Clap(t.Dry, s, 0.32 * v, t.Rng));
        t.Pattern(0, 15, "x.o.x.o.x.o.x.o.", (s, v) => Drums.HiHat(t.Dry, s, 0.1 * v, t.Rng));
        // The open hats fall on steps 2, 6, 10 and 14, halfway between the kicks. The closed hats
        // also play there, but with their "o" strokes, so the two lines interlock.
        t.Pattern(0, 15, "..x...x...x...x.", (s, v) => Drums.HiHat(t.Dry, s, 0.08 * v, t.Rng, open: true));
        t.Pattern(15, "............xxXX", (s, v) => Drums.Snare(t.Dry, s, 0.22 * v, t.Rng, 0.05));
        t.Pattern(0, "X...............", (s, v) => Drums.Crash(t.Dry, s, 0.22 * v, t.Rng));
        t.BassLine(0, 15, "R.RO.RR.R.RO.R5.", 28, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.26 * v, 1.0));
        t.ChordPad(0, 15, 52, (s, h, n) => Instruments.Pad(t.Send, s, h, n, 0.045, 1.0, 0.05));
        // Eight letters over the 16 bars starting at bar 0 give two bars to each section, so the
        // closing C section covers bars 14 and 15, just before the loop wraps. The numbers 64 and
        // 83 bound the pitch range as MIDI notes.
        var melody = MelodyWriter.Write(t, MelodyWriter.Lively, 64, 83, "AABAAABC", 0, 16);
        t.Melody(melody, (s, h, n, v) => Instruments.Lead(t.Send, s, h, n, 0.11 * v));
        return t.Mixdown(0.3);
    }

    private static SampleBuffer Match01()
    {
        // A rock beat in G minor, 124 bpm: eighth-note bass, backbeat snare, plucked riff.
        var t = new TrackBuilder("bgm_match_01", 124, 16, 55, MusicTheory.Minor, true, SampleRate);
        t.Chords("Gm | Eb | Bb | F | Gm | Eb | Cm | D | Gm | Eb | Bb | F | Cm | Eb | F | D");
        t.Pattern(0, 15, "X.....x.X.x.....", (s, v) => Drums.Kick(t.Dry, s, 0.62 * v));
        t.Pattern(0, 15, "....X.......X..o", (s, v) => Drums.Snare(t.Dry, s, 0.3 * v, t.Rng, 0.1));
        t.Pattern(0, 15, "x.x.x.x.x.x.x.x.", (s, v) => Drums.HiHat(t.Dry, s, 0.11 * v, t.Rng));
        // The tom fill takes the last beat of bar 7 and runs into the crash on bar 8, marking the
        // middle of the track. Its pitch is a fixed 110 Hz and does not follow the chords.
        t.Pattern(7, "............XxXx", (s, v) => Drums.Tom(t.Dry, s, 110, 0.3 * v, t.Rng));
        t.Pattern(15, "........XxXxXXXX", (s, v) => Drums.Snare(t.Dry, s, 0.25 * v, t.Rng, 0.05));
        t.Pattern(0, "X...............", (s, v) => Drums.Crash(t.Dry, s, 0.25 * v, t.Rng));
        t.Pattern(8, "X...............", (s, v) => Drums.Crash(t.Dry, s, 0.2 * v, t.Rng));
        t.BassLine(0, 15, "R.R.R.R.R.R.R.5.", 31, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.28 * v, 0.8));
        t.Arpeggio(0, 15, "0.1.2.1.0.1.2.3.", 55, (s, n, v) => Instruments.Pluck(t.Dry, s, n, 0.12 * v, t.Rng, 0.99, 0.4));
        var melody = MelodyWriter.Write(t, MelodyWriter.Lively, 67, 86, "ABABAACB", 0, 16);
        t.Melody(melody, (s, h, n, v) => Instruments.Lead(t.Send, s, h, n, 0.1 * v, 0.8));
        return t.Mixdown(0.28);
    }

    private static SampleBuffer Match02()
    {
        // A funk groove in D minor (dorian), 132 bpm: syncopated bass, piano stabs, busy melody.
        var t = new TrackBuilder("bgm_match_02", 132, 16, 50, MusicTheory.Dorian, true, SampleRate) { Swing = 0.15 };
        t.Chords("Dm7 | Gm7 | C7 | Fmaj7 | Dm7 | Gm7 | Bbmaj7 | A7 | Dm7 | Gm7 | C7 | Fmaj7 | Bbmaj7 | C7 | Gm7 | A7");
        t.Pattern(0, 15, "X..x..X...X..x..", (s, v) => Drums.Kick(t.Dry, s, 0.6 * v));
        t.Pattern(0, 15, "....X..o....X...", (s, v) => Drums.Snare(t.Dry, s, 0.28 * v, t.Rng, 0.08));
        t.Pattern(0, 15, "xoxoxoxoxoxoxoxo", (s, v) => Drums.HiHat(t.Dry, s, 0.09 * v, t.Rng));
        t.Pattern(15, "........xoxoXxXX", (s, v) => Drums.Snare(t.Dry, s, 0.22 * v, t.Rng, 0.05));
        t.Pattern(0, "X...............", (s, v) => Drums.Crash(t.Dry, s, 0.2 * v, t.Rng));
        // The 7 asks for the chord's seventh, which each chord of this progression has. A plain
        // triad put in its place would have no seventh to give.
        t.BassLine(0, 15, "R..R..5.O.R..7.5", 26, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.3 * v, 1.2));
        t.ChordStabs(0, 15, "..x...x...x..x..", 57, 0.3, (s, h, n, v) => Instruments.ElectricPiano(t.Dry, s, h, n, 0.07 * v));
        var melody = MelodyWriter.Write(t, MelodyWriter.Busy, 65, 84, "AABAAABC", 0, 16);
        t.Melody(melody, (s, h, n, v) => Instruments.Bell(t.Send, s, n, 0.13 * v, 0.35));
        return t.Mixdown(0.25);
    }

    private static SampleBuffer Final00()
    {
        // The final, F# minor, 140 bpm: strings, brass stabs, a doubled lead and tom fills.
        var t = new TrackBuilder("bgm_match_final_00", 140, 16, 54, MusicTheory.HarmonicMinor, true, SampleRate);
        // Harmonic minor raises the seventh degree, here E to E sharp, which is the third of the
        // C# chord. That lets the scale agree with the dominant that ends the phrases; the other
        // two finals rely on the same fit with G and F#.
        t.Chords("F#m | D | A | C# | F#m | D | Bm | C# | F#m | D | A | E | Bm | D | C#sus4 | C#");
        FinalDrums(t, "X...X...X...X...", "....X.......X...");
        t.BassLine(0, 15, "RORORORORORORORO", 30, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.27 * v, 1.2));
        t.ChordPad(0, 15, 54, (s, h, n) => Instruments.Strings(t.Send, s, h, n, 0.05));
        t.ChordStabs(0, 15, "X..X..X.........", 54, 0.4, (s, h, n, v) => Instruments.Brass(t.Dry, s, h, n, 0.06 * v));
        var melody = MelodyWriter.Write(t, MelodyWriter.Lively, 66, 85, "AABAAABC", 0, 16);
        t.Melody(melody, (s, h, n, v) => Instruments.Lead(t.Send, s, h, n, 0.1 * v));
        t.Melody(melody, (s, h, n, v) => Instruments.Lead(t.Dry, s, h, n - 12, 0.05 * v, 0.6));
        return t.Mixdown(0.3);
    }

    private static SampleBuffer Final01()
    {
        // The final, C minor, 146 bpm: half-time toms under a galloping bass and brass melody.
        var t = new TrackBuilder("bgm_match_final_01", 146, 16, 60, MusicTheory.HarmonicMinor, true, SampleRate);
        t.Chords("Cm | Ab | Eb | Bb | Cm | Ab | Fm | G | Cm | Ab | Eb | Bb | Fm | Ab | G | G7");
        FinalDrums(t, "X.x.....X.x.X...", "....X.......X...");
        t.BassLine(0, 15, "R.RR5.RRO.RR5.RR", 36, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.26 * v, 1.0));
        t.ChordPad(0, 15, 55, (s, h, n) => Instruments.Pad(t.Send, s, h, n, 0.045, 1.2, 0.08));
        var melody = MelodyWriter.Write(t, MelodyWriter.Fanfare, 67, 86, "AABAAABC", 0, 16);
        t.Melody(melody, (s, h, n, v) => Instruments.Brass(t.Send, s, h, n, 0.12 * v));
        // The figure "0.12." is five steps long and starts on steps 0, 5 and 10, with the 3
        // filling step 15. It therefore shifts against the four-step beat and realigns at each bar
        // line.
        t.Arpeggio(0, 15, "0.12.0.12.0.12.3", 60, (s, n, v) => Instruments.Pluck(t.Dry, s, n, 0.08 * v, t.Rng, 0.99, 0.3));
        return t.Mixdown(0.3);
    }

    private static SampleBuffer Final02()
    {
        // The final, B minor, 150 bpm: the fastest track, sixteenth bass and a bright lead.
        var t = new TrackBuilder("bgm_match_final_02", 150, 16, 59, MusicTheory.HarmonicMinor, true, SampleRate);
        t.Chords("Bm | G | D | A | Em | G | A | F# | Bm | G | D | A | Em | F#sus4 | F# | F#");
        FinalDrums(t, "X...X...X...X.x.", "....X.......X...");
        // There are no rests, so at 150 bpm a bass note starts every 0.1 seconds. The gain of 0.22
        // is lower than in the other match and final tracks.
        t.BassLine(0, 15, "RRORRRORRROR5R5R", 35, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.22 * v, 1.0));
        t.ChordPad(0, 15, 54, (s, h, n) => Instruments.Strings(t.Send, s, h, n, 0.05));
        t.ChordStabs(0, 15, "......X.......X.", 54, 0.3, (s, h, n, v) => Instruments.Brass(t.Dry, s, h, n, 0.06 * v));
        var melody = MelodyWriter.Write(t, MelodyWriter.Busy, 66, 88, "AABAAABC", 0, 16);
        t.Melody(melody, (s, h, n, v) => Instruments.Lead(t.Send, s, h, n, 0.1 * v, 1.2));
        return t.Mixdown(0.28);
    }

    /// <summary>
    /// Lays the drum part common to the finals; only kick and snare rhythms vary, each as a 16-step
    /// string. The bar numbers are fixed for a 16-bar track, so the builder passed in must have
    /// that length. The clap keeps its own backbeat on steps 4 and 12 and would not follow a
    /// different snare string.
    /// </summary>
    private static void FinalDrums(TrackBuilder t, string kick, string snare)
    {
        t.Pattern(0, 15, kick, (s, v) => Drums.Kick(t.Dry, s, 0.65 * v, 1.1));
        t.Pattern(0, 15, snare, (s, v) => Drums.Snare(t.Dry, s, 0.3 * v, t.Rng, 0.12));
        t.Pattern(0, 15, "....X.......X...", (s, v) => Drums.Clap(t.Dry, s, 0.18 * v, t.Rng));
        t.Pattern(0, 15, "xxoxxxoxxxoxxxox", (s, v) => Drums.HiHat(t.Dry, s, 0.08 * v, t.Rng));
        // Crashes open the four-bar phrases, and the fills below close them: snare in bars 3 and
        // 11, toms in bars 7 and 15. The fill in bar 15 leads to the crash on bar 0 across the
        // loop point, so phrases and fills must be moved together.
        foreach (var bar in new[] { 0, 4, 8, 12 })
            t.Pattern(bar, "X...............", (s, v) => Drums.Crash(t.Dry, s, 0.24 * v, t.Rng, 0.7));
        foreach (var bar in new[] { 3, 11 })
            t.Pattern(bar, "............XxXx", (s, v) => Drums.Snare(t.Dry, s, 0.2 * v, t.Rng, 0.05));
        t.Pattern(7, "........XxXxXxXx", (s, v) => Drums.Tom(t.Dry, s, 140, 0.3 * v, t.Rng));
        t.Pattern(15, "X.X.X.X.XxXxXXXX", (s, v) => Drums.Tom(t.Dry, s, 95, 0.32 * v, t.Rng));
    }

    /// <summary>Box score: a relaxed swing in Bb major, 100 bpm.</summary>
    private static SampleBuffer Continue()
    {
        var t = new TrackBuilder("bgm_continue", 100, 12, 58, MusicTheory.Major, true, SampleRate) { Swing = 0.33 };
        t.Chords("Bbmaj7 | Gm7 | Cm7 | F7 | Dm7 | Gm7 | Ebmaj7 | F7 | Bbmaj7 | Gm7 | Cm7 F7 | Bbmaj7 F7");
        t.Pattern(0, 11, "X.........x.....", (s, v) => Drums.Kick(t.Dry, s, 0.5 * v, 0.8));
        t.Pattern(0, 11, "....x.......x..o", (s, v) => Drums.Snare(t.Dry, s, 0.16 * v, t.Rng, 0.07));
        t.Pattern(0, 11, "x.ox..x.x.ox..x.", (s, v) => Drums.HiHat(t.Dry, s, 0.09 * v, t.Rng));
        t.BassLine(0, 11, "R...5...O...3...", 34, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.27 * v, 0.5));
        t.ChordStabs(0, 11, "...x......x.....", 55, 0.8, (s, h, n, v) => Instruments.ElectricPiano(t.Dry, s, h, n, 0.08 * v));
        var melody = MelodyWriter.Write(t, MelodyWriter.Calm, 65, 82, "ABAC");
        // The tune is written between 65 and 82 but sounds an octave higher, from 77 to 94, so the
        // range given to Write is not the range heard.
        t.Melody(melody, (s, h, n, v) => Instruments.ElectricPiano(t.Send, s, h, n + 12, 0.09 * v));
        return t.Mixdown(0.4);
    }

    /// <summary>Win: a short rising brass fanfare that ends on a held C major chord and cymbal.</summary>
    private static SampleBuffer ResultWin()
    {
        // The three bars last 12 * 60 / 132 = 5.45 seconds. A one-shot buffer drops what is
        // written past its end instead of wrapping it, so the tail gives the last chord and cymbal
        // room to ring out.
        var t = new TrackBuilder("bgm_result_win", 132, 3, 60, MusicTheory.Major, false, SampleRate, tailSeconds: 2.0);
        t.Chords("C | F G | C");
        // Beats count from the start of the track, so bar 1 begins at beat 4 and the held C at
        // beat 8 fills bar 2. The pitches are fixed by hand and would not follow a change in the
        // chords above.
        Note[] fanfare =
        [
            new(0, 0.33, 67, 0.8), new(0.33, 0.33, 67, 0.8), new(0.67, 0.33, 67, 0.8), new(1, 1, 72, 1),
            new(2, 0.5, 69, 0.9), new(2.5, 0.5, 72, 0.9), new(3, 1, 76, 1),
            new(4, 0.75, 77, 0.9), new(4.75, 0.25, 76, 0.8), new(5, 0.5, 74, 0.9), new(5.5, 0.5, 77, 0.9),
            new(6, 0.5, 79, 1), new(6.5, 0.5, 76, 0.9), new(7, 0.5, 74, 0.9), new(7.5, 0.5, 71, 0.9),
            new(8, 4, 72, 1),
        ];
        t.Melody(fanfare, (s, h, n, v) => Instruments.Brass(t.Send, s, h, n, 0.18 * v));
        t.Melody(fanfare, (s, h, n, v) => Instruments.Brass(t.Dry, s, h, n - 12, 0.08 * v));
        t.ChordPad(0, 2, 52, (s, h, n) => Instruments.Strings(t.Send, s, h, n, 0.06));
        // These voices are written directly, without a pattern, so times are in seconds: Time(8)
        // is the start of bar 2 and 3.5 beats last about 1.59 seconds. The notes form a C major
        // chord under the held C.
        foreach (var n in new[] { 48, 55, 60, 64 })
            Instruments.Brass(t.Dry, t.Time(8), 3.5 * t.BeatSeconds, n, 0.07);
        // The drums are tuned close to C (65 Hz) and G (98 Hz), so bars 0 to 2 move from tonic to
        // dominant and back. The four quick strokes ending bar 1 lead into the final downbeat.
        t.Pattern(0, "X.......X.......", (s, v) => Drums.Tom(t.Dry, s, 65, 0.5 * v, t.Rng, 0.4));
        t.Pattern(1, "X.......X...xxxx", (s, v) => Drums.Tom(t.Dry, s, 98, 0.45 * v, t.Rng, 0.3));
        t.Pattern(2, "X...............", (s, v) => Drums.Crash(t.Dry, s, 0.35 * v, t.Rng, 1.0));
        t.Pattern(2, "X...............", (s, v) => Drums.Tom(t.Dry, s, 65, 0.6 * v, t.Rng, 0.6));
        t.BassLine(0, 2, "R.......R.......", 36, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.2 * v, 0.4));
        return t.Mixdown(0.5, 0.7);
    }

    /// <summary>Loss or draw: a slow falling line in A minor over soft strings.</summary>
    private static SampleBuffer ResultLose()
    {
        var t = new TrackBuilder("bgm_result_lose", 72, 2, 57, MusicTheory.Minor, false, SampleRate, tailSeconds: 2.2);
        t.Chords("Am F | Dm E");
        // The line ends on 68, G sharp, the third of the E chord, and so stays unresolved until
        // the A minor chord that follows at beat 8.
        Note[] line =
        [
            new(0, 1, 76, 0.9), new(1, 0.5, 74, 0.8), new(1.5, 0.5, 72, 0.8), new(2, 1.5, 72, 0.9),
            new(3.5, 0.5, 69, 0.8), new(4, 1, 71, 0.9), new(5, 1, 69, 0.8), new(6, 2, 68, 0.9),
        ];
        t.Melody(line, (s, h, n, v) => Instruments.ElectricPiano(t.Send, s, h, n, 0.2 * v));
        t.ChordPad(0, 1, 52, (s, h, n) => Instruments.Strings(t.Send, s, h, n, 0.07));
        t.BassLine(0, 1, "R-------R-------", 33, (s, h, n, v) => Instruments.Bass(t.Dry, s, h, n, 0.2 * v, 0.2));
        // Beat 8 is the end of the two written bars, so this closing A minor chord sounds entirely
        // in the 2.2-second tail. With no tail, the one-shot buffer would drop it and the piece
        // would stop on the E chord.
        foreach (var n in new[] { 45, 52, 57, 60, 64 })
            Instruments.Pad(t.Send, t.Time(8), 0.6, n, 0.05, 0.5, 0.05);
        return t.Mixdown(0.55, 0.8);
    }
}
