namespace Engine.UI;

/// <summary>
/// A one-line text entry. A click starts editing; typed characters are added and Backspace takes
/// the last one off; Enter, a press anywhere else, or the field being hidden ends editing, and
/// Escape ends it with the text it had when editing began. Every end of editing tells
/// <see cref="OnEndEdit"/> the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string value = "";
    private string textAtFocus = "";
    private int pressedFrame = -1;

    /// <summary>Where the text (and, while editing, the caret) is shown.</summary>
    public Text? TextComponent;

    /// <summary>The longest text kept, in characters; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Drawn after the text while editing.</summary>
    public string Caret = "|";

    /// <summary>Told the text each time editing ends.</summary>
    public UIValueEvent<string> OnEndEdit { get; } = new();

    /// <summary>True while typing goes into the field.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it cuts it to the limit and shows it, without ending or starting editing.</summary>
    public string Text
    {
        get => value;
        set
        {
            this.value = Limit(value ?? "");
            Show();
        }
    }

    /// <summary>Starts editing, as a click does.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable() || !IsActiveAndEnabled)
            return;
        IsFocused = true;
        textAtFocus = value;
        Show();
    }

    /// <summary>Ends editing and tells the listeners the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(value);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        pressedFrame = Time.FrameCount;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!IsFocused)
            return;
        if (Input.GetKeyDown(Key.Escape))
        {
            value = textAtFocus;
            DeactivateInputField();
            return;
        }
        var typed = Input.InputString;
        var edited = value;
        foreach (var c in typed)
        {
            // Line breaks and other control characters come from keys handled below, not as text.
            if (!char.IsControl(c))
                edited += c;
        }
        if (Input.GetKeyDown(Key.Backspace) && edited.Length > 0)
            edited = edited[..^(char.IsLowSurrogate(edited[^1]) && edited.Length > 1 ? 2 : 1)];
        if (!ReferenceEquals(edited, value))
        {
            value = Limit(edited);
            Show();
        }
        if (Input.GetKeyDown(Key.Enter) || PressedElsewhere())
            DeactivateInputField();
    }

    // Interface events come before the frame's updates, so a press on the field this frame is known here.
    private bool PressedElsewhere() =>
        pressedFrame != Time.FrameCount && World.GetSystem<EventSystem>() is { } events && events.LastPressFrame == Time.FrameCount;

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    private void Show()
    {
        if (TextComponent is not null)
            TextComponent.Content = IsFocused ? value + Caret : value;
    }
}
