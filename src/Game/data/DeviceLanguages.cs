/*
 * Turns a host culture name into the integer value of a DeviceLanguage. FromCultureName cuts the
 * name into hyphen-separated parts, hands Chinese to ChineseVariant and looks up the first part of
 * any other name in ByCode. LocalizationManager.language calls it while no language number is
 * stored and narrows the result with Map, so a language without game texts is a valid answer here.
 */
namespace Varek;

/// <summary>Turns the host's culture name ("ko-KR", "zh-Hant-TW", "zh") into a device-language number.</summary>
public static class DeviceLanguages
{
    /// <summary>
    /// Keys match in any letter case, and several codes may share one language, as "no", "nb" and
    /// "nn" do. Chinese has no entry because its answer depends on the parts after the language
    /// code.
    /// </summary>
    private static readonly Dictionary<string, DeviceLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = DeviceLanguage.Afrikaans, ["ar"] = DeviceLanguage.Arabic, ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian, ["bg"] = DeviceLanguage.Bulgarian, ["ca"] = DeviceLanguage.Catalan,
        ["cs"] = DeviceLanguage.Czech, ["da"] = DeviceLanguage.Danish, ["nl"] = DeviceLanguage.Dutch,
        ["en"] = DeviceLanguage.English, ["et"] = DeviceLanguage.Estonian, ["fo"] = DeviceLanguage.Faroese,
        ["fi"] = DeviceLanguage.Finnish, ["fr"] = DeviceLanguage.French, ["de"] = DeviceLanguage.German,
        ["el"] = DeviceLanguage.Greek, ["he"] = DeviceLanguage.Hebrew, ["iw"] = DeviceLanguage.Hebrew,
        ["hu"] = DeviceLanguage.Hungarian, ["is"] = DeviceLanguage.Icelandic, ["id"] = DeviceLanguage.Indonesian,
        ["it"] = DeviceLanguage.Italian, ["ja"] = DeviceLanguage.Japanese, ["ko"] = DeviceLanguage.Korean,
        ["lv"] = DeviceLanguage.Latvian, ["lt"] = DeviceLanguage.Lithuanian, ["no"] = DeviceLanguage.Norwegian,
        ["nb"] = DeviceLanguage.Norwegian, ["nn"] = DeviceLanguage.Norwegian, ["pl"] = DeviceLanguage.Polish,
        ["pt"] = DeviceLanguage.Portuguese, ["ro"] = DeviceLanguage.Romanian, ["ru"] = DeviceLanguage.Russian,
        ["sh"] = DeviceLanguage.SerboCroatian, ["sr"] = DeviceLanguage.SerboCroatian, ["hr"] = DeviceLanguage.SerboCroatian,
        ["bs"] = DeviceLanguage.SerboCroatian, ["sk"] = DeviceLanguage.Slovak, ["sl"] = DeviceLanguage.Slovenian,
        ["es"] = DeviceLanguage.Spanish, ["sv"] = DeviceLanguage.Swedish, ["th"] = DeviceLanguage.Thai,
        ["tr"] = DeviceLanguage.Turkish, ["uk"] = DeviceLanguage.Ukrainian, ["vi"] = DeviceLanguage.Vietnamese,
    };

    /// <summary>
    /// The number for a culture name. Chinese is Simplified with the Hans script or a mainland or
    /// Singapore region, Traditional with Hant or Taiwan, Hong Kong or Macau, and generic Chinese (6)
    /// otherwise. Anything unrecognised (empty, "C", "POSIX") is Unknown.
    /// </summary>
    public static int FromCultureName(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName))
            return (int)DeviceLanguage.Unknown;
        // "ko_KR.UTF-8" from a POSIX locale reads like "ko-KR".
        var name = cultureName.Split('.', '@')[0].Replace('_', '-');
        var parts = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        // A name such as ".UTF-8" passes the blank check but has nothing before the dot, so
        // without this test parts[0] would throw.
        if (parts.Length == 0)
            return (int)DeviceLanguage.Unknown;
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
            return (int)ChineseVariant(parts);
        // Region and script are ignored here: "pt-BR" is looked up as "pt" and gives Portuguese.
        return ByCode.TryGetValue(parts[0], out var language) ? (int)language : (int)DeviceLanguage.Unknown;
    }

    private static DeviceLanguage ChineseVariant(string[] parts)
    {
        // The first recognised part decides, so "zh-Hans-HK" is Simplified although HK alone means
        // Traditional. Unrecognised parts are passed over.
        foreach (var part in parts.Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG":
                    return DeviceLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO":
                    return DeviceLanguage.ChineseTraditional;
            }
        }
        // Reached by a bare "zh"; LocalizationManager.Map later turns this generic value into
        // Simplified.
        return DeviceLanguage.Chinese;
    }
}
