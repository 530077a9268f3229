using Engine;

namespace Varek;

/// <summary>The how-to screen: a row of page buttons (made once from the template) and the panel showing the chosen page.</summary>
public sealed class UIHowto : Behaviour
{
    /// <summary>Makes one page button under the given parent: the button and its label.</summary>
    public Func<Transform, (UISelectableButton Button, UILocalizedText Label)>? buttonOriginal;
    public Transform? buttonParent;
    public UIHowtoPanel? panel;
    public readonly List<UISelectableButton> buttons = [];

    /// <summary>Vertical distance between two page buttons.</summary>
    public float buttonSpacing = 86f;

    private bool built;

    protected override void Awake() => Build();

    public void Build()
    {
        if (built || panel is null || buttonOriginal is null || buttonParent is null)
            return;
        built = true;
        foreach (var item in panel.items)
        {
            var (button, label) = buttonOriginal(buttonParent);
            button.SceneObject.Name = item.name;
            label.key = item.name;
            button.SceneObject.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0f, -buttons.Count * buttonSpacing);
            var name = item.name;
            button.onSelect = () => OnSelect(name);
            button.SceneObject.SetActive(true);
            buttons.Add(button);
        }
        if (buttons.Count > 0)
            buttons[0].Select();
    }

    /// <summary>Shows the page of that name.</summary>
    public void OnSelect(string skill) => panel?.SetItem(skill);

    public void OnCloseButton() => UI.Pop();

    protected override void Update()
    {
        if (UI.UseBackKey(this))
            UI.Pop();
    }
}
