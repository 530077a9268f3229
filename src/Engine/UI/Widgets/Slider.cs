using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum (whole numbers when asked) set by pressing or dragging
/// along the control; a fill rectangle stretches and a handle moves to show it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float minValueField;
    private float maxValueField = 1f;
    private bool wholeNumbersField;
    private float valueField;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Moved to the value.</summary>
    public RectTransform? HandleRect;

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Told each new value.</summary>
    public UIValueEvent<float> OnValueChanged { get; } = new();

    /// <summary>The lowest value.</summary>
    public float MinValue { get => minValueField; set { minValueField = value; Set(valueField, true); } }

    /// <summary>The highest value.</summary>
    public float MaxValue { get => maxValueField; set { maxValueField = value; Set(valueField, true); } }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers { get => wholeNumbersField; set { wholeNumbersField = value; Set(valueField, true); } }

    /// <summary>The value, clamped to the range (and rounded when whole); a new value notifies the listeners.</summary>
    public float Value { get => valueField; set => Set(value, true); }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(minValueField, maxValueField) ? 0f : Mathf.InverseLerp(minValueField, maxValueField, valueField);
        set => this.Value = minValueField + (maxValueField - minValueField) * value;
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        var lo = MathF.Min(minValueField, maxValueField);
        var hi = MathF.Max(minValueField, maxValueField);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        return wholeNumbersField ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (v == valueField)
        {
            UpdateVisuals();
            return;
        }
        valueField = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                SetAxis(ref min, axis, 1f - t);
            else
                SetAxis(ref max, axis, t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    // The value follows the pointer along the area the fill (or the handle) moves in.
    private void SetFromPointer(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        var area = (FillRect ?? HandleRect)?.ParentRectTransform ?? GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, null, out var local))
            return;
        var r = area.Rect;
        var t = Vertical ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        t = Mathf.Clamp01(t);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }
}
