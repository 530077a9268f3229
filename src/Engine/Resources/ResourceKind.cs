namespace Engine;

/// <summary>
/// A kind of resource file and the most bytes one may hold. Each limit stands far above the
/// largest file of its kind the game ships, so a file past it is damage (or a link to something
/// endless), refused at once rather than read for seconds into memory.
/// </summary>
/// <param name="Name">What a log line calls a file of this kind ("picture").</param>
/// <param name="MaxBytes">The longest file of this kind that is read.</param>
public sealed record ResourceKind(string Name, long MaxBytes)
{
    /// <summary>A JSON data asset read by the default loader (the largest shipped is about 72 KB).</summary>
    public static readonly ResourceKind Data = new("data asset", 8 << 20);

    /// <summary>A text asset: .txt, .csv (the largest shipped is about 18 KB).</summary>
    public static readonly ResourceKind Text = new("text asset", 4 << 20);

    /// <summary>A PNG picture (the largest shipped is about 106 KB).</summary>
    public static readonly ResourceKind Picture = new("picture", 16 << 20);

    /// <summary>A WAV sound or piece of music (the largest shipped is about 1.4 MB).</summary>
    public static readonly ResourceKind Sound = new("sound", 64 << 20);

    /// <summary>An OTF or TTF face (the largest shipped is about 177 KB).</summary>
    public static readonly ResourceKind Font = new("font", 16 << 20);
}
