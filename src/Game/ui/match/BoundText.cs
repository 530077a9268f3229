using Engine.Binding;
using Engine.UI;

namespace Varek;

/// <summary>Shows a bound text as it stands on the text element of its object.</summary>
public sealed class BoundText : BoundSetter<string?>
{
    public Text? target;

    protected override void Apply(string? value)
    {
        var text = target ??= GetComponent<Text>();
        if (text is not null)
            text.Content = value ?? "";
    }
}
