namespace Engine.UI;

/// <summary>
/// The interface's font faces: one default face that covers every text of the localization table,
/// and regional faces for Korean and Simplified/Traditional Chinese where the resources hold them.
/// The face for texts without their own font follows <see cref="Language"/>.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>Resource path of the default face.</summary>
    public const string DefaultFacePath = "Fonts/NotoSansCJK-subset.otf";

    private static readonly Dictionary<string, Font?> Cache = new(StringComparer.Ordinal);
    private static readonly Lock CacheLock = new();
    private readonly ResourceStore? resources;
    private Font? current;
    private string language = "English";

    /// <summary>A library reading faces from a resource store (none: only faces set by hand).</summary>
    public FontLibrary(ResourceStore? resources) => this.resources = resources;

    /// <summary>The default face (read on first use; none when the file is missing).</summary>
    public Font? Default
    {
        get => defaultFace ??= LoadFace(DefaultFacePath);
        set
        {
            defaultFace = value;
            current = null;
        }
    }

    private Font? defaultFace;

    /// <summary>The language name of the localization table ("English", "Korean", "ChineseSimplified", ...).</summary>
    public string Language
    {
        get => language;
        set
        {
            if (language == value)
                return;
            language = value;
            current = null;
        }
    }

    /// <summary>The face texts without their own font use: the regional face of the language, else the default.</summary>
    public Font? Current => current ??= ForLanguage(language);

    /// <summary>The face for a language: the regional face when one exists, else the default face.</summary>
    public Font? ForLanguage(string languageName)
    {
        var regional = languageName switch
        {
            "Korean" => "Fonts/NotoSansCJK-KR-subset.otf",
            "ChineseSimplified" => "Fonts/NotoSansCJK-SC-subset.otf",
            "ChineseTraditional" => "Fonts/NotoSansCJK-TC-subset.otf",
            _ => null,
        };
        if (regional is not null && resources is not null && File.Exists(resources.FullPath(regional)))
            return LoadFace(regional) ?? Default;
        return Default;
    }

    private Font? LoadFace(string resourcePath)
    {
        if (resources is null)
            return null;
        var full = resources.FullPath(resourcePath);
        lock (CacheLock)
        {
            if (Cache.TryGetValue(full, out var cached))
                return cached;
            // A face the guarded open refuses is logged there, by its file.
            Font? face = null;
            if (resources.OpenGuarded(resourcePath, ResourceKind.Font) is { } bytes)
            {
                try
                {
                    face = Font.Parse(bytes, Path.GetFileNameWithoutExtension(full), full);
                }
                catch (InvalidDataException e)
                {
                    Log.Error($"font '{full}' could not be read: {e.Message}");
                }
            }
            Cache[full] = face;
            return face;
        }
    }
}
