using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace KorvelToolkit;

/// <summary>
/// The on-screen stick: its value (length at most 1, x right, y up) is the knob's offset from the
/// base centre over <see cref="movementRange"/>, written to a shared value that the controlled
/// player's input listens to. A fixed stick keeps its base; a floating one moves its base to the
/// touch and lets it trail the finger. While no finger holds it, the arrow keys drive it.
/// </summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
{
    /// <summary>How far the knob may travel from the base's centre (canvas units).</summary>
    public const float movementRange = 150f;

    /// <summary>The base's placement; the knob hangs under it.</summary>
    public RectTransform? pivot;

    /// <summary>The base image's object.</summary>
    public SceneObject? bg;

    /// <summary>The knob's object (a child of <see cref="pivot"/>).</summary>
    public SceneObject? handle;

    public Color handleNormalColor = Color.White;
    public Color bgNormalColor = Color.White;

    /// <summary>Multiplied into both colours while the stick is in use.</summary>
    public Color tintColor = new(1f, 0.75f, 0.45f, 1f);

    /// <summary>The shared value the stick writes.</summary>
    public ScriptableVector2? _position;

    /// <summary>The base's resting anchored position, restored on release.</summary>
    public Vector2 pivotPosition;

    /// <summary>Whether the stick stays put rather than floating.</summary>
    public bool isFixedPosition = true;

    /// <summary>True while a finger holds the stick.</summary>
    public bool pressed;

    /// <summary>The nearest canvas above the stick.</summary>
    public Canvas? canvas;

    /// <summary>Layout editing on: a drag moves the whole stick.</summary>
    public bool isCustomizeMode;

    private Image? handleImage;
    private Image? bgImage;

    /// <summary>The current value; a write is clamped to length 1, and a new value moves the knob and notifies.</summary>
    public Vector2 position
    {
        get => _position?.Value ?? Vector2.Zero;
        set
        {
            var v = ClampLength(value, 1f);
            if (_position is null || _position.Value == v)
                return;
            _position.Value = v;
            if (handle is not null)
                handle.Transform.LocalPosition = new Vector3(v * movementRange, 0f);
        }
    }

    /// <summary>Puts the knob under a screen point, within reach of the base (which a floating stick drags along).</summary>
    public void SetPositionByScreen(Vector2 screenPoint)
    {
        if (handle is null)
            return;
        if (TryScreenToWorld(handle, screenPoint, out var world))
            handle.Transform.Position = world;
        var local = handle.Transform.LocalPosition;
        var offset = new Vector2(local.X, local.Y);
        if (offset.Length() > movementRange)
        {
            var clamped = ClampLength(offset, movementRange);
            var excess = offset - clamped;
            if (!isFixedPosition && pivot is not null)
                pivot.Transform.LocalPosition += new Vector3(excess, 0f);
            handle.Transform.LocalPosition = new Vector3(clamped, 0f);
            offset = clamped;
        }
        if (_position is not null)
            _position.Value = offset / movementRange;
    }

    /// <summary>Tints the knob and the base.</summary>
    public void SetColorTint()
    {
        if (handleImage is not null)
            handleImage.Color = handleNormalColor * tintColor;
        if (bgImage is not null)
            bgImage.Color = bgNormalColor * tintColor;
    }

    /// <summary>Gives the knob and the base their own colours back.</summary>
    public void SetColorNormal()
    {
        if (handleImage is not null)
            handleImage.Color = handleNormalColor;
        if (bgImage is not null)
            bgImage.Color = bgNormalColor;
    }

    /// <summary>Layout editing on or off: the touch area shows while editing.</summary>
    public void SetCustomizeMode(bool isCustomizeMode)
    {
        this.isCustomizeMode = isCustomizeMode;
        TouchButton.SetAreaAlpha(this, isCustomizeMode);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        SetColorTint();
        if (isCustomizeMode)
            return;
        if (isFixedPosition)
        {
            SetPositionByScreen(eventData.Position);
            return;
        }
        if (pivot is not null && TryScreenToWorld(pivot.SceneObject, eventData.Position, out var world))
            pivot.Transform.Position = world;
        position = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        pressed = true;
        SetColorTint();
        if (!isCustomizeMode)
        {
            SetPositionByScreen(eventData.Position);
            return;
        }
        var rt = GetComponent<RectTransform>();
        if (rt is not null)
            rt.AnchoredPosition += eventData.Delta / ScaleFactor();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        SetColorNormal();
        if (pivot is not null)
            pivot.AnchoredPosition = pivotPosition;
        position = Vector2.Zero;
        if (handle is not null)
            handle.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The stick's value from the arrow keys: left before right, up before down, clamped to length 1.</summary>
    public static Vector2 KeyboardValue()
    {
        var x = Input.GetKey(Key.LeftArrow) ? -1f : Input.GetKey(Key.RightArrow) ? 1f : 0f;
        var y = Input.GetKey(Key.UpArrow) ? 1f : Input.GetKey(Key.DownArrow) ? -1f : 0f;
        return ClampLength(new Vector2(x, y), 1f);
    }

    protected override void Awake()
    {
        canvas = GetComponentInParent<Canvas>();
        handleImage = handle?.GetComponent<Image>();
        bgImage = bg?.GetComponent<Image>();
        if (handleImage is not null)
            handleNormalColor = handleImage.Color;
        if (bgImage is not null)
            bgNormalColor = bgImage.Color;
        if (_position is not null)
            _position.Value = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        pressed = false;
        if (_position is not null)
            _position.Value = Vector2.Zero;
        if (handle is not null)
            handle.Transform.LocalPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!pressed)
            position = KeyboardValue();
        var knob = handle?.Transform.LocalPosition ?? Vector3.Zero;
        if (new Vector2(knob.X, knob.Y).LengthSquared() > 0.1f)
            SetColorTint();
        else
            SetColorNormal();
    }

    private float ScaleFactor() => canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;

    // The world point under a screen point on the element's plane: the pixel itself on an overlay
    // canvas, through the main camera on a camera canvas; any other canvas is reported and left alone.
    private bool TryScreenToWorld(SceneObject element, Vector2 screenPoint, out Vector3 world)
    {
        world = default;
        var mode = canvas?.RenderMode ?? RenderMode.ScreenSpaceOverlay;
        switch (mode)
        {
            case RenderMode.ScreenSpaceOverlay:
                world = new Vector3(screenPoint, 0f);
                return true;
            case RenderMode.ScreenSpaceCamera when element.GetComponent<RectTransform>() is { } rt:
                return RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, screenPoint, Camera.Main, out world);
            default:
                Log.Warning("Joystick does not supports " + mode, this);
                return false;
        }
    }

    private static Vector2 ClampLength(Vector2 v, float max)
    {
        var length = v.Length();
        return length > max ? v * (max / length) : v;
    }
}
