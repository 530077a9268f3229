using Engine;
using Engine.UI;

namespace Varek;

/// <summary>A settings row with an on/off switch; showing it never calls the setter, and exactly one listener remains.</summary>
public sealed class UIToggleProperty : Behaviour
{
    public Toggle? toggle;
    public UILocalizedText? label;
    public Func<bool>? getter;
    public Action<bool>? setter;
    private readonly Action<bool> onChanged;

    public UIToggleProperty() => onChanged = v => setter?.Invoke(v);

    public void Init(string label, Func<bool> getter, Action<bool> setter)
    {
        if (this.label is not null)
            this.label.key = label;
        this.getter = getter;
        this.setter = setter;
        UpdateUI();
    }

    /// <summary>Shows the stored flag without telling the setter.</summary>
    public void UpdateUI()
    {
        if (toggle is null)
            return;
        toggle.OnValueChanged.RemoveAllListeners();
        if (getter is not null)
            toggle.SetIsOnWithoutNotify(getter());
        toggle.OnValueChanged.AddListener(onChanged);
    }

    protected override void OnEnable() => UpdateUI();
}
