using SkiaSharp;

namespace Authoring.Court;

/// <summary>The typeface of the court's lettering (acronyms on the logo, the posts and the aprons).</summary>
public static class CourtFont
{
    /// <summary>Installed by Debian's fonts-league-spartan.</summary>
    public const string Path = "/usr/share/fonts/opentype/league-spartan/LeagueSpartan-Bold.otf";

    private static SKTypeface? typeface;

    /// <summary>The bold face, loaded once.</summary>
    public static SKTypeface Bold => typeface ??= Load();

    private static SKTypeface Load()
    {
        if (!File.Exists(Path))
            throw new InvalidOperationException($"{Path} is missing: apt-get install -y fonts-league-spartan");
        return SKTypeface.FromFile(Path) ?? throw new InvalidOperationException($"{Path} is not a font Skia can read");
    }
}
