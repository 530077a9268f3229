/*
 * The typing methods return lazy routines: nothing is heard or written until a sequence steps
 * them. The string forms yield one character routine after another, and each of those plays its
 * sound, appends to the shared text and only then waits. The cursor runs apart from this, switched
 * from game time whether or not anything is being typed.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// Types a text one character at a time with a key sound (a space sound for spaces) and a short
/// random pause after each, under a cursor that blinks once a second.
/// </summary>
public sealed class UITextTypeEffect : Behaviour
{
    public Text? text;
    public AudioSource? audioSource;
    public AudioClip? audioKey;
    public AudioClip? audioSpace;
    public float durationMin = 0.05f;
    public float durationMax = 0.1f;
    public SceneObject? cursor;

    protected override void Awake()
    {
        // A text already set wins over one found among the children; whichever is used starts
        // empty.
        text ??= GetComponentInChildren<Text>();
        if (text is not null)
            text.Content = "";
    }

    protected override void FixedUpdate()
    {
        var t = Time.Now;
        // The fraction of the current second decides: at 3.7 s it is 0.7, so the cursor shows, and
        // at 3.2 s it hides.
        cursor?.SetActive(t - MathF.Floor(t) > 0.5f);
    }

    /// <summary>The colour tag around one character: "&lt;color=#RRGGBBAA&gt;c&lt;/color&gt;".</summary>
    public static string ColorTag(char c, Color color) =>
        string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", Hex(color), c);

    public IEnumerator TypeChar(char c) => Type(c, c.ToString());

    public IEnumerator TypeChar(char c, Color color) => Type(c, ColorTag(c, color));

    public IEnumerator TypeStr(string str)
    {
        foreach (var c in str)
            yield return TypeChar(c);
    }

    public IEnumerator TypeStr(string str, Color color)
    {
        foreach (var c in str)
            yield return TypeChar(c, color);
    }

    private IEnumerator Type(char c, string appended)
    {
        Play(c == ' ' ? audioSpace : audioKey);
        if (text is not null)
            text.Content += appended;
        yield return new WaitSeconds(GameRandom.Range(durationMin, durationMax));
    }

    private void Play(AudioClip? clip)
    {
        if (clip is null || audioSource is null)
            return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private static string Hex(Color color)
    {
        // Clamping first keeps each channel to two digits: 0.5 gives 127.5, which rounds to 128
        // and prints as 80.
        static int B(float v) => (int)MathF.Round(Mathf.Clamp01(v) * 255f);
        return string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}", B(color.R), B(color.G), B(color.B), B(color.A));
    }
}
