/*
 * Steps an enumeration setting through the getter and setter handed over in Init: a click reads
 * the current member, asks EnumEx for the one before or after it, shows that and passes it to the
 * setter. Before Init there is no getter, so a refresh leaves the text alone.
 */
using Engine;

namespace Varek;

/// <summary>A settings row stepping an enumeration with previous and next buttons; the value shows the member's localized name.</summary>
public sealed class UIEnumProperty : Behaviour
{
    public UILocalizedText? label;
    public UILocalizedText? value;
    public Func<object>? getter;
    public Action<object>? setter;

    public void Init(string label, Func<object> getter, Action<object> setter)
    {
        if (this.label is not null)
            this.label.key = label;
        this.getter = getter;
        this.setter = setter;
        UpdateUI();
    }

    /// <summary>Shows the current member.</summary>
    public void UpdateUI()
    {
        if (value is not null && getter is not null)
            value.key = getter().ToString() ?? "";
    }

    public void OnPrevButtonClick() => Step(EnumEx.PrevEnum(getter?.Invoke()));

    public void OnNextButtonClick() => Step(EnumEx.NextEnum(getter?.Invoke()));

    protected override void OnEnable() => UpdateUI();

    private void Step(object? member)
    {
        // A null member ends the step with both the text and the stored setting untouched.
        if (member is null)
            return;
        if (value is not null)
            value.key = member.ToString() ?? "";
        setter?.Invoke(member);
    }
}
