using Engine;
using Engine.UI;

namespace KorvelToolkit;

/// <summary>
/// An on-screen button that writes its pressed state to a shared flag (which the controlled
/// player's input listens to) and runs its click callbacks; its key drives it the same way.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IDragHandler, IBeginDragHandler, IPointerClickHandler
{
    /// <summary>Shown while released.</summary>
    public SceneObject? normalImage;

    /// <summary>Shown while pressed.</summary>
    public SceneObject? pressedImage;

    /// <summary>The key that also drives the button.</summary>
    public Key keyCode = Key.None;

    /// <summary>The shared flag the button writes.</summary>
    public ScriptableBool? _pressed;

    /// <summary>Layout editing on: a drag moves the button.</summary>
    public bool isCustomizeMode;

    /// <summary>Run on a click (or the key's release).</summary>
    public UIEvent onClick { get; } = new();

    /// <summary>The pressed state; a change is written to the shared flag and swaps the images.</summary>
    public bool pressed
    {
        get => _pressed?.Value ?? false;
        set
        {
            if (_pressed is null || _pressed.Value == value)
                return;
            _pressed.Value = value;
            ShowImages();
        }
    }

    /// <summary>Layout editing on or off: the touch area shows while editing.</summary>
    public void SetCustomizeMode(bool isCustomizeMode)
    {
        this.isCustomizeMode = isCustomizeMode;
        SetAreaAlpha(this, isCustomizeMode);
    }

    // The control's own image is its touch area: seen only while the layout is being edited.
    internal static void SetAreaAlpha(Component control, bool visible)
    {
        if (control.GetComponent<Image>() is { } area)
            area.Color = area.Color with { A = visible ? 1f : 0f };
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // A finger sliding onto the button presses it.
        if (eventData.IsPressed)
            pressed = true;
    }

    public void OnPointerExit(PointerEventData eventData) => pressed = false;

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke();

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        pressed = true;
        if (!isCustomizeMode)
            return;
        var rt = GetComponent<RectTransform>();
        var scale = GetComponentInParent<Canvas>() is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        if (rt is not null)
            rt.AnchoredPosition += eventData.Delta / scale;
    }

    protected override void OnEnable()
    {
        if (_pressed is not null)
            _pressed.Value = false;
        ShowImages();
    }

    protected override void Update()
    {
        if (keyCode == Key.None)
            return;
        if (Input.GetKeyDown(keyCode))
            pressed = true;
        else if (Input.GetKeyUp(keyCode))
        {
            pressed = false;
            onClick.Invoke();
        }
    }

    private void ShowImages()
    {
        var isPressed = pressed;
        normalImage?.SetActive(!isPressed);
        pressedImage?.SetActive(isPressed);
    }
}
