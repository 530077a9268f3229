/*
 * Checks the shipped localization table twice over: as raw text, for its shape, and through
 * LocalizationManager, for what the game gets to see. The raw check splits the rows itself, so it
 * also catches empty cells. The other two tests switch the manager from language to language, and
 * each switch reloads its localizedTexts. Languages and RequiredKeys are the lists they check
 * against.
 */
using Varek;

namespace Game.Tests.data;

/// <summary>The committed table holds every interface text in all seven languages.</summary>
public class ShippedTableTests
{
    /// <summary>
    /// The order must match the table's columns, since the header is compared with it. The names
    /// must also be DeviceLanguage members, because they are parsed into that enum, and they are
    /// keys in the table as well.
    /// </summary>
    public static readonly string[] Languages =
        ["English", "French", "German", "Korean", "Spanish", "ChineseSimplified", "ChineseTraditional"];

    // Keys that screens and game code look up by their literal text.
    public static readonly string[] RequiredKeys =
    [
        "OK", "CANCEL", "QUIT", "EXIT", "EXIT GAME", "Are you sure you want to exit the game?", "Quit Playoffs",
        "Are you quit the playoffs?", "ERROR", "Advertisement is not ready.", "REMATCH", "Press OK button to continue.",
        "GENERAL", "SOUND", "GRAPHICS", "CONTROL", "DEVELOPER", "QUIT FREESTYLE",
        "Language", "Camera", "Master", "BGM", "SFX", "Auto Quality", "Quality", "Stadium", "Crowd", "Floor Reflection",
        "FPS", "Player Select", "Fixed Joystick", "Customize Layout", "HOW TO", "Quater Duration", "Unlimit Time",
        "Autoplay", "Difficulty", "Auto Difficulty", "Auto Difficulty Min", "Auto Difficulty Max", "AD for Rematch",
        "English", "Korean", "ChineseSimplified", "ChineseTraditional", "Spanish", "French", "German",
        "HIGH", "NORMAL", "LOW", "CUSTOM", "AUTO", "SEMI_AUTO", "MANUAL", "TOP", "ACTION", "SIDE", "RETRO",
        "SHOOT", "PASS", "BLOCK", "REBOUND", "STEAL",
        "FIRST ROUND", "SECOND ROUND", "SEMI FINAL", "SEMI FINALS", "FINAL", "SELECT TEAM", "CHAMPION!", "START",
        "CONTINUE", "NEW PLAYOFFS",
        "END OF THE 1st QUATER", "END OF THE 2nd QUATER", "END OF THE 3rd QUATER", "NEXT QUATER", "YOU WIN!",
        "YOU LOSE", "DRAW", "NEXT ROUND",
    ];

    [Fact]
    public void Every_row_has_a_non_empty_text_in_every_language_and_no_stray_comma()
    {
        using var w = new TestWorld();
        var text = File.ReadAllText(Path.Combine(Engine.ResourceStore.DefaultRoot, "LocalizationManager.csv"));
        // Blank lines are dropped, so a final line break does not count as a row.
        var lines = text.Split(["\r\n", "\r", "\n"], StringSplitOptions.RemoveEmptyEntries);
        var header = lines[0].Split(',');
        Assert.Equal(["label", "key", .. Languages], header);
        foreach (var line in lines.Skip(1))
        {
            // A plain split with no quoting: a comma inside a text adds a field, and the count on
            // the next line shows it.
            var fields = line.Split(',');
            Assert.True(fields.Length == header.Length, $"row has {fields.Length} fields: {line}");
            // Label and key are checked too, not just the texts.
            Assert.All(fields, f => Assert.False(string.IsNullOrWhiteSpace(f), line));
        }
    }

    [Fact]
    public void Every_language_loads_every_required_key_without_a_warning()
    {
        using var w = new TestWorld();
        var manager = LocalizationManager.Instance;
        foreach (var language in Languages)
        {
            manager.language = (int)Enum.Parse<DeviceLanguage>(language);
            Assert.All(RequiredKeys, key => Assert.True(manager.localizedTexts.ContainsKey(key), $"{language}: {key}"));
        }
        // Runs after all seven loads, so a warning from any of them fails the test.
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void Translations_are_not_english_copies_except_shared_words()
    {
        using var w = new TestWorld();
        var manager = LocalizationManager.Instance;
        manager.language = (int)DeviceLanguage.English;
        // A copy, because the next change of language reloads the manager's texts and the English
        // ones are needed for comparison.
        var english = new Dictionary<string, string>(manager.localizedTexts);
        // French, German and Spanish are left out, as they share ordinary words with English. A
        // text is reported if it equals the English one, has a lower-case letter and its key is
        // not a language name: an unchanged "BGM" passes, an unchanged "Camera" does not.
        foreach (var language in new[] { "Korean", "ChineseSimplified", "ChineseTraditional" })
        {
            manager.language = (int)Enum.Parse<DeviceLanguage>(language);
            // Korean and Chinese share only abbreviations and the language names with English.
            var copies = english.Where(e => manager.localizedTexts[e.Key] == e.Value && e.Value.Any(char.IsLower)
                                            && !Languages.Contains(e.Key)).Select(e => e.Key).ToArray();
            Assert.True(copies.Length == 0, $"{language}: {string.Join(" | ", copies)}");
        }
    }
}
