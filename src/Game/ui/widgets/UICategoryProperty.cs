/*
 * Keeps one tab chosen among siblings: a click runs Select, which sets the flag, lets Show switch
 * both looks and the panel, then deselects the others. Init must supply the panel first, or only
 * the looks change.
 */
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>A category tab: selecting it shows its panel of rows and deselects the other tabs under the same parent.</summary>
public sealed class UICategoryProperty : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UILocalizedText[] texts = [];
    public SceneObject? selectedState;
    public SceneObject? deselectedState;
    public SceneObject? panel;
    public bool _isSelected;
    public Action? onClick;

    public bool isSelected => _isSelected;

    /// <summary>
    /// Does not refresh: the panel keeps its active state until Show next runs.
    /// </summary>
    public void Init(string categoryName, SceneObject panel)
    {
        foreach (var t in texts)
            t.key = categoryName;
        this.panel = panel;
    }

    public void Select()
    {
        _isSelected = true;
        Show();
        // The tab's own state is already shown by now, so one without a parent still opens its
        // panel.
        if (Transform.Parent is null)
            return;
        foreach (var child in Transform.Parent.Children)
        {
            if (child.SceneObject.GetComponent<UICategoryProperty>() is { } other && !ReferenceEquals(other, this))
                other.Deselect();
        }
    }

    public void Deselect()
    {
        _isSelected = false;
        Show();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Select();
        // Runs after Select, so the handler sees the new state; calling Select from code does not
        // raise it.
        onClick?.Invoke();
    }

    protected override void OnEnable() => Show();

    /// <summary>
    /// The flag is kept, so OnEnable brings a selected tab's panel back.
    /// </summary>
    protected override void OnDisable() => panel?.SetActive(false);

    private void Show()
    {
        selectedState?.SetActive(_isSelected);
        deselectedState?.SetActive(!_isSelected);
        panel?.SetActive(_isSelected);
    }
}
