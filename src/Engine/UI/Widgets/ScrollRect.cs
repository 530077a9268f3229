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
    public RectTransform? content;

    /// <summary>The visible area (this object's rectangle when none).</summary>
    public RectTransform? viewport;

    /// <summary>Whether the content moves sideways.</summary>
    public bool horizontal = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool vertical = true;

    /// <summary>Told the content's new position after each move.</summary>
    public UIValueEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>True while a drag moves the content.</summary>
    public bool isDragging => dragging;

    private RectTransform View => viewport ?? GetComponent<RectTransform>()!;

    /// <summary>Wires a viewport and content and makes the viewport clip.</summary>
    public void Setup(RectTransform viewportRect, RectTransform contentRect)
    {
        viewport = viewportRect;
        content = contentRect;
        if (viewportRect.GetComponent<RectMask2D>() is null)
            viewportRect.sceneObject.AddComponent<RectMask2D>();
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, null, out pointerStart))
            return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null ||
            !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, null, out var now))
            return;
        var offset = now - pointerStart;
        var target = contentStart + new Vector2(horizontal ? offset.X : 0f, vertical ? offset.Y : 0f);
        SetContentPosition(target);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>Moves the content to an anchored position, kept inside the viewport.</summary>
    public void SetContentPosition(Vector2 anchored)
    {
        if (content is null)
            return;
        var before = content.anchoredPosition;
        content.anchoredPosition = anchored;
        content.anchoredPosition += ClampOffset();
        if (content.anchoredPosition != before)
            onValueChanged.Invoke(content.anchoredPosition);
    }

    /// <summary>Scroll position from 0 (bottom) to 1 (top).</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var (lo, hi) = Range(1);
            return hi - lo <= 0f ? 1f : Mathf.InverseLerp(lo, hi, content!.anchoredPosition.Y) is var t ? 1f - t : 1f;
        }
        set
        {
            var (lo, hi) = Range(1);
            if (content is not null)
                SetContentPosition(new Vector2(content.anchoredPosition.X, Mathf.Lerp(lo, hi, 1f - value)));
        }
    }

    // The anchored positions between which the content still covers the viewport on an axis.
    private (float Lo, float Hi) Range(int axis)
    {
        if (content is null)
            return (0f, 0f);
        var offset = ClampOffset();
        var current = (axis == 0 ? content.anchoredPosition.X : content.anchoredPosition.Y) + (axis == 0 ? offset.X : offset.Y);
        var (view, box) = Bounds();
        var excess = axis == 0 ? box.width - view.width : box.height - view.height;
        if (excess <= 0f)
            return (current, current);
        // At the top the content's upper edge meets the viewport's; scrolling raises the content.
        var atStart = axis == 0
            ? current + (view.x - box.x)
            : current + (view.yMax - box.yMax);
        return axis == 0 ? (atStart - excess, atStart) : (atStart, atStart + excess);
    }

    private (Rect View, Rect Content) Bounds()
    {
        var view = View.rect;
        var c = content!;
        var local = c.transform.LocalPosition;
        var r = c.rect;
        var scale = c.transform.LocalScale;
        var box = new Rect(local.X + r.x * scale.X, local.Y + r.y * scale.Y, r.width * scale.X, r.height * scale.Y);
        if (!ReferenceEquals(c.parentRectTransform, View))
        {
            // Content placed under another parent: compare in world space instead.
            var w = View.transform.InverseTransformPoint(c.transform.TransformPoint(new Vector3(r.x, r.y, 0f)));
            box = new Rect(w.X, w.Y, box.width, box.height);
        }
        return (view, box);
    }

    // How far the content must move so that it covers the viewport (or sits at its top-left when smaller).
    private Vector2 ClampOffset()
    {
        var (view, box) = Bounds();
        var dx = 0f;
        var dy = 0f;
        if (box.width <= view.width)
            dx = view.x - box.x;
        else if (box.x > view.x)
            dx = view.x - box.x;
        else if (box.xMax < view.xMax)
            dx = view.xMax - box.xMax;
        if (box.height <= view.height)
            dy = view.yMax - box.yMax;
        else if (box.yMax < view.yMax)
            dy = view.yMax - box.yMax;
        else if (box.y > view.y)
            dy = view.y - box.y;
        return new Vector2(dx, dy);
    }
}
