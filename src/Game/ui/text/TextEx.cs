using Engine.UI;

namespace Varek;

/// <summary>The code's entry to localized text: look a key up, or make a text element show one.</summary>
public static class TextEx
{
    /// <summary>The key's text in the current language (the key itself when the table lacks it).</summary>
    public static string Localized(string localizedKey) => LocalizationManager.Instance.GetLocalizedText(localizedKey);

    /// <summary>Makes the element show the key, localized, from now on (without arguments).</summary>
    public static UILocalizedText Localize(Text text, string localizedKey) => LocalizeFormat(text, localizedKey, null);

    /// <summary>Makes the element show the key filled with the text forms of the arguments.</summary>
    public static UILocalizedText LocalizeFormat(Text text, string localizedKey, params object?[]? args)
    {
        var label = text.GetComponent<UILocalizedText>() ?? text.SceneObject.AddComponent<UILocalizedText>();
        label.text = text;
        label.args.Clear();
        if (args is not null)
        {
            foreach (var a in args)
                label.args.Add(UILocalizedText.TextForm(a));
        }
        label.key = localizedKey;
        return label;
    }
}
