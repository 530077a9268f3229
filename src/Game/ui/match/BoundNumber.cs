using Engine.Binding;
using Engine.UI;

namespace Varek;

/// <summary>Shows a bound whole number in decimal on the text element of its object.</summary>
public sealed class BoundNumber : BoundSetter<int>
{
    public Text? target;

    protected override void Apply(int value)
    {
        var text = target ??= GetComponent<Text>();
        if (text is not null)
            text.Content = ClockTexts.Number(value);
    }
}
