using System.Globalization;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Shows the localized text of its key (optionally filled with arguments) on the text element of its
/// object, and follows every change of language while enabled. An empty key takes the element's
/// authored content as the key, once, so a label authored with its key as its text localizes itself.
/// </summary>
public sealed class UILocalizedText : Behaviour
{
    private Text? _text;
    private string _key = "";
    private bool listening;
    private readonly Action onLanguageChanged;

    /// <summary>The format arguments; empty shows the text unformatted.</summary>
    public List<string> args = [];

    public UILocalizedText() => onLanguageChanged = UpdateUI;

    /// <summary>The sibling text element, looked up lazily.</summary>
    public Text? text
    {
        get => _text ??= GetComponent<Text>();
        set => _text = value;
    }

    /// <summary>The localization key; writing it stores it and refreshes the text.</summary>
    public string key
    {
        get
        {
            // The authored content is the key only until it is kept: after the first read the
            // element shows the translation, which must never become the key.
            if (string.IsNullOrEmpty(_key) && text is { } element)
                _key = element.Content;
            return _key;
        }
        set
        {
            _key = value ?? "";
            UpdateUI();
        }
    }

    /// <summary>Looks the key up and shows the text, formatted with the arguments when there are any.</summary>
    public void UpdateUI()
    {
        var k = key;
        var element = text;
        if (element is null)
            return;
        // A label with neither key nor authored text has nothing to look up yet.
        if (k.Length == 0)
        {
            element.Content = "";
            return;
        }
        var localized = LocalizationManager.Instance.GetLocalizedText(k);
        element.Content = args.Count == 0 ? localized : Format(localized, k);
    }

    /// <summary>Stores the text form of an argument at an index (growing the list with empty ones), then refreshes.</summary>
    public void SetArg(int index, object? arg)
    {
        if (index < 0)
            return;
        while (args.Count <= index)
            args.Add("");
        args[index] = TextForm(arg);
        UpdateUI();
    }

    /// <summary>Replaces the arguments with the text forms of the given ones, then refreshes.</summary>
    public void SetArgs(params object?[]? values)
    {
        args.Clear();
        if (values is not null)
        {
            foreach (var v in values)
                args.Add(TextForm(v));
        }
        UpdateUI();
    }

    internal static string TextForm(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    // A translation with stray braces is shown as it stands rather than ending the call.
    private string Format(string localized, string k)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, localized, args.ToArray<object?>());
        }
        catch (FormatException)
        {
            Log.Warning($"localized text of '{k}' is no valid format; shown as it stands", this);
            return localized;
        }
    }

    protected override void OnEnable()
    {
        UpdateUI();
        if (!listening)
        {
            LocalizationManager.Instance.onLanguageChanged += onLanguageChanged;
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (!listening || GameManager.quitting)
            return;
        LocalizationManager.Instance.onLanguageChanged -= onLanguageChanged;
        listening = false;
    }
}
