/*
 * Checks how a UI text turns a localization key into the wording of the current language, and how
 * bound values drive labels and visibility. The constructor builds a world with scratch resources
 * and writes a small table into it, so the lookups meet known rows; Dispose ends that world. The
 * tests make a bare text through Label, localize it by component, by TextEx or by a bound path,
 * then often switch the language on the shared LocalizationManager and read Content again.
 * FlagContext supplies the observables for the two binding tests.
 */
using Engine;
using Engine.Binding;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Text;

public sealed class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// Fields follow the header, so the French wording is the fourth of a row. BROKEN never closes
    /// its first brace, which makes formatting fail, and its other languages are only filler.
    /// </summary>
    private const string Table =
        "label,key,English,French,German,Korean,Spanish,ChineseSimplified,ChineseTraditional\n" +
        "a,SHOOT,SHOOT,TIR,WURF,슛,TIRO,投篮,投籃\n" +
        "b,SCORE,Score {0},Score {0},Punkte {0},점수 {0},Puntos {0},得分 {0},得分 {0}\n" +
        "c,BROKEN,Half {0 of {1},x,x,x,x,x,x\n" +
        "d,PASS,PASS,PASSE,PASS,패스,PASE,传球,傳球\n";

    private readonly TestWorld w;

    public LocalizedTextTests()
    {
        w = new TestWorld(scratchResources: true);
        w.WriteResource("LocalizationManager.csv", Table);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The content is set before a caller adds UILocalizedText, because that component takes its
    /// key from the text it finds.
    /// </summary>
    private Engine.UI.Text Label(string authored = "")
    {
        var text = w.Create("label").AddComponent<Engine.UI.Text>();
        text.Content = authored;
        return text;
    }

    [Fact]
    public void An_authored_key_is_kept_after_the_first_read_so_a_language_change_still_finds_it()
    {
        var text = Label("SHOOT");
        var label = text.SceneObject.AddComponent<UILocalizedText>();
        Assert.Equal("SHOOT", text.Content);
        LocalizationManager.Instance.language = (int)DeviceLanguage.Korean;
        Assert.Equal("슛", text.Content);
        // The key stays SHOOT while the text reads 슛. Were the shown text taken as the key again,
        // the French lookup below would find no row.
        Assert.Equal("SHOOT", label.key);
        LocalizationManager.Instance.language = (int)DeviceLanguage.French;
        Assert.Equal("TIR", text.Content);
        w.AssertNoProblems();
    }

    [Fact]
    public void Arguments_grow_with_blanks_and_format_the_text()
    {
        var label = TextEx.LocalizeFormat(Label(), "SCORE", 3);
        Assert.Equal("Score 3", label.text!.Content);
        label.args.Clear();
        // On an emptied list, index 2 first fills 0 and 1 with empty strings, then stores the
        // number as the text "5".
        label.SetArg(2, 5);
        Assert.Equal(["", "", "5"], label.args);
        // Localizing the same text without arguments reuses its component, so the three old
        // arguments have to be dropped.
        TextEx.Localize(label.text!, "PASS");
        Assert.Empty(label.args);
        Assert.Equal("PASS", label.text!.Content);
    }

    [Fact]
    public void Stray_braces_in_a_translation_show_the_text_as_it_stands()
    {
        // The expected warning is named before the call that raises it. Formatting fails, so both
        // arguments go unused and the raw translation is shown.
        w.ExpectWarning("no valid format");
        var label = TextEx.LocalizeFormat(Label(), "BROKEN", 1, 2);
        Assert.Equal("Half {0 of {1}", label.text!.Content);
    }

    [Fact]
    public void A_hidden_label_shows_the_new_language_when_shown_again()
    {
        var text = Label();
        TextEx.Localize(text, "PASS");
        text.SceneObject.SetActive(false);
        LocalizationManager.Instance.language = (int)DeviceLanguage.Korean;
        // The change of language does not reach an inactive label; activating it makes up for
        // that.
        Assert.Equal("PASS", text.Content);
        text.SceneObject.SetActive(true);
        Assert.Equal("패스", text.Content);
    }

    [Fact]
    public void A_missing_key_shows_the_key()
    {
        w.ExpectWarning("can't find localized text: key=NOPE");
        Assert.Equal("NOPE", TextEx.Localize(Label(), "NOPE").text!.Content);
    }

    private sealed class FlagContext : IBindingContext
    {
        public readonly Observable<bool> Flag = new();
        public readonly Observable<object?> Thing = new();
        public readonly Observable<string?> Key = new("SHOOT");

        public IObservable? FindProperty(string name) => name switch
        {
            "Flag" => Flag.ReadOnly,
            "Thing" => Thing.ReadOnly,
            "Key" => Key.ReadOnly,
            _ => null,
        };
    }

    [Fact]
    public void Bound_visibility_follows_the_flag_and_the_presence_of_a_value()
    {
        var context = new FlagContext();
        var root = w.Create("root");
        root.AddComponent<BindingContextHolder>().Context = context;
        var shown = w.Create("shown");
        var hidden = w.Create("hidden");
        var present = w.Create("present");
        var byBool = w.Create("byBool", root).AddComponent<SetActiveByBool>();
        // The targets are set before Path, so the first value the binding applies already has
        // objects to act on. They stand outside root; only the setters need the context above
        // them.
        byBool.SceneObjects = [shown];
        byBool.Path = "Flag";
        var inverted = w.Create("inverted", root).AddComponent<SetActiveByBool>();
        inverted.SceneObjects = [hidden];
        inverted.invert = true;
        inverted.Path = "Flag";
        var byNull = w.Create("byNull", root).AddComponent<SetActiveByNull>();
        byNull.SceneObjects = [present];
        byNull.Path = "Thing";
        // Flag starts false and Thing null, so this state comes from binding alone, before any
        // value has changed.
        Assert.Equal((false, true, false), (shown.ActiveSelf, hidden.ActiveSelf, present.ActiveSelf));
        context.Flag.Value = true;
        context.Thing.Value = "here";
        Assert.Equal((true, false, true), (shown.ActiveSelf, hidden.ActiveSelf, present.ActiveSelf));
        context.Thing.Value = null;
        Assert.False(present.ActiveSelf);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_bound_key_shows_localized_and_follows_the_language()
    {
        var context = new FlagContext();
        var root = w.Create("root");
        root.AddComponent<BindingContextHolder>().Context = context;
        var text = w.Create("label", root).AddComponent<Engine.UI.Text>();
        text.SceneObject.AddComponent<UILocalizedText>();
        text.SceneObject.AddComponent<TextTextSetterLocalized>().Path = "Key";
        Assert.Equal("SHOOT", text.Content);
        // The new value is a key, not wording: PASS goes through the table and so still follows
        // the language set next.
        context.Key.Value = "PASS";
        LocalizationManager.Instance.language = (int)DeviceLanguage.Korean;
        Assert.Equal("패스", text.Content);
    }
}
