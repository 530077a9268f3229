/*
 * Keeps one button selected among the children of a common parent. Select marks this button,
 * deselects its siblings and runs onSelect last; a click takes the same path. The flag _isSelected
 * holds the state, and Show turns it into which of the two state objects is active.
 */
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>One of a group of exclusive buttons among its siblings (the how-to tabs); selecting it, by click or code, runs <see cref="onSelect"/>.</summary>
public sealed class UISelectableButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UILocalizedText[] texts = [];
    public SceneObject? selectedState;
    public SceneObject? deselectedState;
    public bool _isSelected;
    public Action? onSelect;

    public void SetText(string localizedKey)
    {
        foreach (var t in texts)
            t.key = localizedKey;
    }

    public void Select()
    {
        _isSelected = true;
        Show();
        if (Transform.Parent is not null)
        {
            foreach (var child in Transform.Parent.Children)
            {
                // Children without this component are passed over, and this button must not undo
                // its own selection.
                if (child.SceneObject.GetComponent<UISelectableButton>() is { } other && !ReferenceEquals(other, this))
                    other.Deselect();
            }
        }
        // Runs after the siblings are deselected, and again when an already selected button is
        // selected.
        onSelect?.Invoke();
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

    public void OnPointerClick(PointerEventData eventData) => Select();

    protected override void OnEnable() => Show();

    private void Show()
    {
        selectedState?.SetActive(_isSelected);
        deselectedState?.SetActive(!_isSelected);
    }
}
