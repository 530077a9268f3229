using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A view onto content larger than itself: dragging moves the content along the allowed axes,
/// kept inside the viewport's bounds. The viewport clips what lies outside it (give it a
/// <see cref="RectMask2D"/>; <see cref="Setup"/> adds one).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool dragging;

    /// <summary>The moving content (a child of the viewport).</summary>
    public RectTransform? Content;

    /// <summary>The visible area (this object's rectangle when none).</summary>
    public RectTransform? Viewport;

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical = true;

    /// <summary>Told the content's new position after each move.</summary>
    public UIValueEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>True while a drag moves the content.</summary>
    public bool IsDragging => dragging;

    private RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    /// <summary>Wires a viewport and content and makes the viewport clip.</summary>
    public void Setup(RectTransform viewportRect, RectTransform contentRect)
    {
        Viewport = viewportRect;
        Content = contentRect;
        if (viewportRect.GetComponent<RectMask2D>() is null)
            viewportRect.SceneObject.AddComponent<RectMask2D>();
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.Position, null, out pointerStart))
            return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null ||
            !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.Position, null, out var now))
            return;
        var offset = now - pointerStart;
        var target = contentStart + new Vector2(Horizontal ? offset.X : 0f, Vertical ? offset.Y : 0f);
        SetContentPosition(target);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>Moves the content to an anchored position, kept inside the viewport.</summary>
    public void SetContentPosition(Vector2 anchored)
    {
        if (Content is null)
            return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = anchored;
        Content.AnchoredPosition += ClampOffset();
        if (Content.AnchoredPosition != before)
            OnValueChanged.Invoke(Content.AnchoredPosition);
    }

    /// <summary>Scroll position from 0 (bottom) to 1 (top).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (lo, hi) = Range(1);
            return hi - lo <= 0f ? 1f : Mathf.InverseLerp(lo, hi, Content!.AnchoredPosition.Y) is var t ? 1f - t : 1f;
        }
        set
        {
            var (lo, hi) = Range(1);
            if (Content is not null)
                SetContentPosition(new Vector2(Content.AnchoredPosition.X, Mathf.Lerp(lo, hi, 1f - value)));
        }
    }

    // The anchored positions between which the content still covers the viewport on an axis.
    private (float Lo, float Hi) Range(int axis)
    {
        if (Content is null)
            return (0f, 0f);
        var offset = ClampOffset();
        var current = (axis == 0 ? Content.AnchoredPosition.X : Content.AnchoredPosition.Y) + (axis == 0 ? offset.X : offset.Y);
        var (view, box) = Bounds();
        var excess = axis == 0 ? box.Width - view.Width : box.Height - view.Height;
        if (excess <= 0f)
            return (current, current);
        // At the top the content's upper edge meets the viewport's; scrolling raises the content.
        var atStart = axis == 0
            ? current + (view.X - box.X)
            : current + (view.YMax - box.YMax);
        return axis == 0 ? (atStart - excess, atStart) : (atStart, atStart + excess);
    }

    private (Rect View, Rect Content) Bounds()
    {
        var view = View.Rect;
        var c = Content!;
        var local = c.Transform.LocalPosition;
        var r = c.Rect;
        var scale = c.Transform.LocalScale;
        var box = new Rect(local.X + r.X * scale.X, local.Y + r.Y * scale.Y, r.Width * scale.X, r.Height * scale.Y);
        if (!ReferenceEquals(c.ParentRectTransform, View))
        {
            // Content placed under another parent: compare in world space instead.
            var w = View.Transform.InverseTransformPoint(c.Transform.TransformPoint(new Vector3(r.X, r.Y, 0f)));
            box = new Rect(w.X, w.Y, box.Width, box.Height);
        }
        return (view, box);
    }

    // How far the content must move so that it covers the viewport (or sits at its top-left when smaller).
    private Vector2 ClampOffset()
    {
        var (view, box) = Bounds();
        var dx = 0f;
        var dy = 0f;
        if (box.Width <= view.Width)
            dx = view.X - box.X;
        else if (box.X > view.X)
            dx = view.X - box.X;
        else if (box.XMax < view.XMax)
            dx = view.XMax - box.XMax;
        if (box.Height <= view.Height)
            dy = view.YMax - box.YMax;
        else if (box.YMax < view.YMax)
            dy = view.YMax - box.YMax;
        else if (box.Y > view.Y)
            dy = view.Y - box.Y;
        return new Vector2(dx, dy);
    }
}
