/*
 * Tests how LocalizationManager chooses a language, parses its CSV table and copes with damaged
 * rows. WithTable builds a world with scratch resources, a given table and a device language; the
 * first use of LocalizationManager.Instance then loads the table for the current world. Stored
 * settings and expected warnings are therefore set up between those two steps. The numbers in the
 * tests are DeviceLanguage values, and the texts are looked up by the key column, not by the
 * label.
 */
using Engine;
using Varek;

namespace Game.Tests.data;

public class LocalizationTests
{
    /// <summary>
    /// Two data rows with all seven language columns. The second has a key that differs from its
    /// English text, which also carries a &lt;br&gt;, so a test can tell a found text from a key
    /// shown in its place.
    /// </summary>
    private const string Table =
        "label,key,English,French,German,Korean,Spanish,ChineseSimplified,ChineseTraditional\n" +
        "a,OK,OK,OK,OK,확인,ACEPTAR,确定,確定\n" +
        "b,YOU WIN!,YOU WIN!<br>WELL PLAYED,VICTOIRE !,SIEG!,승리!,¡VICTORIA!,胜利！,勝利！\n";

    /// <summary>
    /// The caller owns the returned world and must dispose it. The manager is not touched here, so
    /// a test can still change settings before the table loads.
    /// </summary>
    private static TestWorld WithTable(string table, string device = "en-US")
    {
        var w = new TestWorld(scratchResources: true);
        w.WriteResource("LocalizationManager.csv", table);
        w.World.Platform.DeviceLanguage = device;
        return w;
    }

    /// <summary>
    /// A language that is not offered, an empty string or the C locale gives English (10). The
    /// region is ignored except for Chinese, where TW or Hant gives Traditional (41) and the rest
    /// Simplified (40).
    /// </summary>
    [Theory]
    [InlineData("en-US", 10)]
    [InlineData("ja-JP", 10)]
    [InlineData("pt-BR", 10)]
    [InlineData("", 10)]
    [InlineData("C", 10)]
    [InlineData("fr-CA", 14)]
    [InlineData("de_DE.UTF-8", 15)]
    [InlineData("ko-KR", 23)]
    [InlineData("es-MX", 34)]
    [InlineData("zh", 40)]
    [InlineData("zh-CN", 40)]
    [InlineData("zh-Hans", 40)]
    [InlineData("zh-TW", 41)]
    [InlineData("zh-Hant-HK", 41)]
    public void The_device_language_maps_to_an_offered_language(string device, int language)
    {
        using var w = WithTable(Table, device);
        Assert.Equal(language, LocalizationManager.Instance.language);
        // Reading the device's choice must not store it, or a later change of device language
        // would have no effect.
        Assert.False(w.Settings.HasKey("language"));
    }

    [Theory]
    [InlineData(6, 40)]
    [InlineData(22, 10)]
    [InlineData(99, 10)]
    [InlineData(-3, 10)]
    [InlineData(41, 41)]
    public void A_stored_language_reads_mapped(int stored, int language)
    {
        // The device is Korean (23) on purpose: a stored number that is not offered falls back to
        // English (10), not to the device language. The generic Chinese number 6 becomes 40.
        using var w = WithTable(Table, "ko-KR");
        w.Settings.SetInt("language", stored);
        Assert.Equal(language, LocalizationManager.Instance.language);
    }

    [Fact]
    public void Generic_chinese_shows_the_simplified_column()
    {
        using var w = WithTable(Table, "zh");
        Assert.Equal("确定", LocalizationManager.Instance.GetLocalizedText("OK"));
    }

    [Fact]
    public void Writing_the_language_stores_the_mapped_number_reloads_and_notifies_even_when_unchanged()
    {
        using var w = WithTable(Table);
        var manager = LocalizationManager.Instance;
        var notices = 0;
        manager.onLanguageChanged += () => notices++;

        // The setter maps before it stores, so 6 is saved as 40.
        manager.language = 6;
        Assert.Equal(40, w.Settings.GetInt("language"));
        Assert.Equal("确定", manager.GetLocalizedText("OK"));

        manager.language = 10;
        // The same value again still reloads and notifies, so three assignments give three
        // notices.
        manager.language = 10;
        Assert.Equal(3, notices);
        Assert.Equal("OK", manager.GetLocalizedText("OK"));
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void Every_line_ending_splits_rows_and_br_becomes_a_line_feed(string ending)
    {
        // The two extra endings leave blank lines at the end of the table, which must neither
        // count as rows nor cause a warning.
        using var w = WithTable(Table.Replace("\n", ending, StringComparison.Ordinal) + ending + ending);
        var manager = LocalizationManager.Instance;
        Assert.Equal("YOU WIN!\nWELL PLAYED", manager.GetLocalizedText("YOU WIN!"));
        Assert.Equal(2, manager.localizedTexts.Count);
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void A_header_without_the_language_falls_back_to_the_first_language_column()
    {
        // German is asked for but has no column, so the text comes from column 2, the first after
        // label and key.
        using var w = WithTable("label,key,English,Korean\nr,OK,OK,확인\n", "de-DE");
        Assert.Equal("OK", LocalizationManager.Instance.GetLocalizedText("OK"));
    }

    [Fact]
    public void An_extra_comma_warns_and_cuts_the_text_at_it()
    {
        // The row splits into four fields, r1, HELLO, Hello and " world". The English column holds
        // just "Hello", and the fourth field is dropped with a warning.
        using var w = WithTable("label,key,English\nr1,HELLO,Hello, world\n");
        w.ExpectWarning("columns length(4) != numColumns(3)");
        Assert.Equal("Hello", LocalizationManager.Instance.GetLocalizedText("HELLO"));
        Assert.Contains("[Localization] columns length(4) != numColumns(3): language=English, index=r1 (LocalizationManager.csv line 2)", w.Problems);
    }

    [Theory]
    [InlineData("label,key,English\nr1,A,first\nr2,A,again\nr3,B,later\n",
        "LocalizationManager.csv line 3: duplicate key 'A' in row r2 (first on line 2); row skipped")]
    [InlineData("label,key,English\nr1,A,first\n\nr2,B\nr3,C,third\n",
        "LocalizationManager.csv line 4: row r2 has 2 fields, too few for the key and column 2; row skipped")]
    public void A_bad_row_is_skipped_with_its_line_and_the_rows_after_it_load(string table, string warning)
    {
        using var w = WithTable(table);
        w.ExpectWarning(warning);
        // Allowed rather than expected, because just the table with the short row causes it.
        w.AllowWarning("columns length(2) != numColumns(3)");
        var manager = LocalizationManager.Instance;
        Assert.Equal("first", manager.GetLocalizedText("A"));
        Assert.Contains(manager.localizedTexts, e => e.Key is "B" or "C");
        Assert.Equal(2, manager.localizedTexts.Count);
    }

    [Fact]
    public void A_table_spoilt_throughout_logs_a_few_rows_and_counts_the_rest()
    {
        // Each of the 30 short rows gives two warnings, 60 in all. The summary reports 50 as not
        // shown, so 10 were logged, and the summary itself is the one added to MaxRowWarnings
        // below.
        var table = "label,key,English\n" + string.Concat(Enumerable.Range(0, 30).Select(i => $"r{i},K{i}\n")) + "last,OK,OK\n";
        using var w = WithTable(table);
        w.AllowWarning("too few for the key and column 2; row skipped");
        w.AllowWarning("columns length(2) != numColumns(3)");
        w.ExpectWarning("[Localization] LocalizationManager.csv: 50 more row warnings not shown");
        Assert.Equal("OK", LocalizationManager.Instance.GetLocalizedText("OK"));
        Assert.Equal(LocalizationManager.MaxRowWarnings + 1, w.Problems.Count());
    }

    [Fact]
    public void A_row_too_short_for_the_chosen_column_costs_only_that_row()
    {
        // French is column 3 and r2 has two fields, so there is nothing to read for B. Its lookup
        // then warns and returns the key itself.
        using var w = WithTable("label,key,English,French\nr1,A,a,à\nr2,B\nr3,C,c,ç\n", "fr-FR");
        w.ExpectWarning("columns length(2) != numColumns(4): language=French, index=r2 (LocalizationManager.csv line 3)");
        w.ExpectWarning("line 3: row r2 has 2 fields, too few for the key and column 3; row skipped");
        w.ExpectWarning("can't find localized text: key=B");
        var manager = LocalizationManager.Instance;
        Assert.Equal("à", manager.GetLocalizedText("A"));
        Assert.Equal("ç", manager.GetLocalizedText("C"));
        Assert.Equal("B", manager.GetLocalizedText("B"));
    }

    [Fact]
    public void One_duplicated_row_of_the_shipped_table_costs_only_that_row()
    {
        var shipped = File.ReadAllText(Path.Combine(ResourceStore.DefaultRoot, "LocalizationManager.csv"));
        var lines = shipped.Split('\n').ToList();
        lines.Insert(3, lines[2]);
        using var w = WithTable(string.Join('\n', lines));
        w.ExpectWarning("LocalizationManager.csv line 4: duplicate key");
        var manager = LocalizationManager.Instance;

        // A second world becomes the current one, so Instance below belongs to it. The damaged
        // table's manager has to be fetched before this point.
        using var reference = WithTable(shipped);
        Assert.Equal(LocalizationManager.Instance.localizedTexts, manager.localizedTexts);
    }

    [Fact]
    public void A_missing_table_warns_and_every_key_shows_itself()
    {
        using var w = new TestWorld(scratchResources: true);
        w.ExpectWarning("resource not found: LocalizationManager");
        w.ExpectWarning("[Localization] CSV asset null.");
        w.ExpectWarning("can't find localized text: key=START");
        var manager = LocalizationManager.Instance;
        Assert.Equal("START", manager.GetLocalizedText("START"));
        Assert.Contains("[Localization] CSV asset null.", w.Problems);
    }

    [Fact]
    public void Loading_reports_the_language_and_count()
    {
        using var w = WithTable(Table, "ko-KR");
        _ = LocalizationManager.Instance;
        Assert.True(w.Log.Contains(LogLevel.Info, "[Localization] Data loaded: language=Korean, count=2"));
    }
}
