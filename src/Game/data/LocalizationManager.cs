using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// Translated texts, read from the CSV resource "LocalizationManager" (column 0 a
/// row label, column 1 the key, then one column per language headed by its name) and the key-to-text
/// dictionary of the current language. Loaded on first use and kept for the rest of the run.
/// </summary>
public sealed class LocalizationManager
{
    /// <summary>The resource the table is read from.</summary>
    public const string AssetName = "LocalizationManager";

    /// <summary>The stored setting that holds the language number.</summary>
    public const string LanguageKey = "language";

    /// <summary>Row warnings one load logs before it only counts them.</summary>
    public const int MaxRowWarnings = 10;

    private static readonly string[] LineBreaks = ["\r\n", "\r", "\n"];

    /// <summary>The table text; none when the resource is missing.</summary>
    public TextAsset? csvAsset;

    public Dictionary<string, string> localizedTexts = [];

    /// <summary>Raised after a language change has reloaded the table.</summary>
    public event Action? onLanguageChanged;

    /// <summary>The current world's table, none before the first access; setting none makes the next access read anew.</summary>
    public static LocalizationManager? instance
    {
        get => World.Current.FindService<WorldSlot<LocalizationManager>>()?.Value;
        set => World.Current.GetService<WorldSlot<LocalizationManager>>().Value = value;
    }

    /// <summary>The loaded table, read from the resources on first use for the current language.</summary>
    public static LocalizationManager Instance
    {
        get
        {
            var holder = World.Current.GetService<WorldSlot<LocalizationManager>>();
            if (holder.Value is not null)
                return holder.Value;
            var manager = new LocalizationManager { csvAsset = Resources.Load<TextAsset>(AssetName), SourceFile = FindSourceFile() };
            holder.Value = manager;
            manager.Load(manager.language);
            return manager;
        }
    }

    /// <summary>
    /// The text language as a device-language number, always one of the seven offered: the stored
    /// number, or the device's language until one is stored; generic Chinese reads as Simplified and
    /// every other language as English. Writing stores the mapped number, reloads and notifies.
    /// </summary>
    public int language
    {
        get
        {
            var stored = Prefs.HasKey(LanguageKey)
                ? Prefs.GetInt(LanguageKey, (int)DeviceLanguage.English)
                : DeviceLanguages.FromCultureName(World.Current.Platform.DeviceLanguage);
            return Map(stored);
        }
        set
        {
            var mapped = Map(value);
            Prefs.SetInt(LanguageKey, mapped);
            Load(mapped);
            onLanguageChanged?.Invoke();
        }
    }

    /// <summary>Maps any number to an offered language: 6 to 40, the seven kept, anything else to 10.</summary>
    public static int Map(int languageNumber)
    {
        if (languageNumber < (int)DeviceLanguage.Afrikaans || languageNumber > (int)DeviceLanguage.Unknown)
            languageNumber = 0;
        if (languageNumber == (int)DeviceLanguage.Chinese)
            languageNumber = (int)DeviceLanguage.ChineseSimplified;
        return (DeviceLanguage)languageNumber switch
        {
            DeviceLanguage.English or DeviceLanguage.French or DeviceLanguage.German or DeviceLanguage.Korean
                or DeviceLanguage.Spanish or DeviceLanguage.ChineseSimplified
                or DeviceLanguage.ChineseTraditional => languageNumber,
            _ => (int)DeviceLanguage.English,
        };
    }

    /// <summary>The text of the key in the current language, or the key itself (with a warning) when the table lacks it.</summary>
    public string GetLocalizedText(string key)
    {
        key ??= "";
        if (localizedTexts.TryGetValue(key, out var text))
            return text;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "can't find localized text: key={0}", key));
        return key;
    }

    /// <summary>
    /// Builds the dictionary for one language. A count mismatch is only warned about; a row too
    /// short for its key or text, or one whose key came before, is skipped with a warning naming
    /// the file and line, and the rows after it still load.
    /// </summary>
    public void Load(int languageNumber)
    {
        localizedTexts = [];
        if (csvAsset is null)
        {
            Log.Warning("[Localization] CSV asset null.");
            return;
        }

        var languageName = ((DeviceLanguage)languageNumber).ToString();
        // Line numbers count the empty lines too, so a warning points at the line an editor shows.
        var lines = csvAsset.Text.Split(LineBreaks, StringSplitOptions.None);
        var headerLine = Array.FindIndex(lines, l => l.Length > 0);
        if (headerLine < 0)
        {
            LogLoaded(languageName);
            return;
        }

        var header = lines[headerLine].Split(',');
        var column = 2;
        if (header.Length >= 3)
        {
            var index = Array.IndexOf(header, languageName, 2);
            if (index >= 2)
                column = index;
        }

        var firstLineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        var rowWarnings = 0;
        // A table spoilt throughout would give a line per row: the first few say what is wrong, a count the rest.
        void WarnRow(string message)
        {
            if (++rowWarnings <= MaxRowWarnings)
                Log.Warning(message);
        }
        for (var i = headerLine + 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
                continue;
            var lineNumber = i + 1;
            var fields = lines[i].Split(',');
            if (fields.Length != header.Length)
            {
                WarnRow(string.Format(CultureInfo.InvariantCulture,
                    "[Localization] columns length({0}) != numColumns({1}): language={2}, index={3} ({4} line {5})",
                    fields.Length, header.Length, languageName, fields[0], SourceFile, lineNumber));
            }
            if (fields.Length <= Math.Max(1, column))
            {
                WarnRow(string.Format(CultureInfo.InvariantCulture,
                    "[Localization] {0} line {1}: row {2} has {3} fields, too few for the key and column {4}; row skipped",
                    SourceFile, lineNumber, fields[0], fields.Length, column));
                continue;
            }
            var key = fields[1];
            if (firstLineOfKey.TryGetValue(key, out var first))
            {
                WarnRow(string.Format(CultureInfo.InvariantCulture,
                    "[Localization] {0} line {1}: duplicate key '{2}' in row {3} (first on line {4}); row skipped",
                    SourceFile, lineNumber, key, fields[0], first));
                continue;
            }
            firstLineOfKey.Add(key, lineNumber);
            localizedTexts.Add(key, fields[column].Replace("<br>", "\n", StringComparison.Ordinal));
        }
        if (rowWarnings > MaxRowWarnings)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Localization] {0}: {1} more row warnings not shown",
                SourceFile, rowWarnings - MaxRowWarnings));
        }
        LogLoaded(languageName);
    }

    /// <summary>The table's file under resources/, for warnings that point at a line of it.</summary>
    public string SourceFile { get; private set; } = AssetName;

    // The table is a text asset, which the store reads from the first of these that exists.
    private static string FindSourceFile()
    {
        var store = World.Current.Resources;
        foreach (var extension in (string[])[".txt", ".csv", ".json"])
        {
            if (File.Exists(store.FullPath(AssetName + extension)))
                return AssetName + extension;
        }
        return AssetName;
    }

    private void LogLoaded(string languageName) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Localization] Data loaded: language={0}, count={1}",
            languageName, localizedTexts.Count));
}
