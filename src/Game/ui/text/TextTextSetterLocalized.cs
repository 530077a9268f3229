using Engine.Binding;

namespace Varek;

/// <summary>Shows a bound text as a localization key on the <see cref="UILocalizedText"/> of its object (or the one given).</summary>
public sealed class TextTextSetterLocalized : BoundSetter<string?>
{
    /// <summary>The label written; the one on this object when none is set.</summary>
    public UILocalizedText? target;

    /// <summary>Sets the label's key to the value and refreshes it.</summary>
    public static void UpdateTargetValue(UILocalizedText label, string? value) => label.key = value ?? "";

    protected override void Apply(string? value)
    {
        var label = target ??= GetComponent<UILocalizedText>();
        if (label is not null)
            UpdateTargetValue(label, value);
    }
}
