using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The 2D layout of an interface object inside its parent's rectangle: anchors (fractions of the
/// parent), pivot (fraction of its own size), anchored position (pivot offset from the anchor
/// point) and size delta (size beyond the anchors' span). Rotation and scale are the object's own
/// transform's. The layout pass writes the object's local position from these; a local position
/// written to the transform directly is read back into the anchored position on the next pass,
/// so both ways of moving an element work.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Vector2 lastWritten = new(float.NaN, float.NaN);
    private Rect parentRectCache;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMinValue; set => anchorMinValue = value; }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMaxValue; set => anchorMaxValue = value; }

    /// <summary>The point the element turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot { get => pivotValue; set => pivotValue = value; }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return anchoredPositionValue;
        }
        set
        {
            SyncFromTransform();
            anchoredPositionValue = value;
            WriteLocalPosition(ParentRect());
        }
    }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = value; }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var delta = value - OffsetMin;
            sizeDeltaValue -= delta;
            AnchoredPosition += delta * (Vector2.One - pivotValue);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var delta = value - OffsetMax;
            sizeDeltaValue += delta;
            AnchoredPosition += delta * pivotValue;
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = SizeIn(ParentRect());
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's rect transform, if the parent has one.</summary>
    public RectTransform? ParentRectTransform => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The local position (the layout keeps it in step with the anchored position).</summary>
    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>The element's rotation about its pivot (the transform's local rotation).</summary>
    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>The element's rotation as Euler angles in degrees; z turns it in the canvas plane.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    /// <summary>The element's scale about its pivot (the transform's local scale).</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Stretches the element over its whole parent (anchors at the corners, no offsets).</summary>
    public void StretchToParent()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size on one axis (0 = width, 1 = height), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        if (axis == 0)
            sizeDeltaValue.X = size - (anchorMaxValue.X - anchorMinValue.X) * parentSize.X;
        else
            sizeDeltaValue.Y = size - (anchorMaxValue.Y - anchorMinValue.Y) * parentSize.Y;
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    internal Vector2 SizeIn(Rect parent) =>
        (anchorMaxValue - anchorMinValue) * parent.Size + sizeDeltaValue;

    internal Rect ParentRect()
    {
        var parent = ParentRectTransform;
        return parent is null ? default : parent.Rect;
    }

    internal bool HasRectParent => ParentRectTransform is not null;

    private Vector2 AnchorReference(Rect parent)
    {
        var lo = parent.Min + anchorMinValue * parent.Size;
        var hi = parent.Min + anchorMaxValue * parent.Size;
        return Vector2.Lerp(lo, hi, pivotValue);
    }

    // A local position written to the transform by other code becomes the anchored position.
    private void SyncFromTransform()
    {
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (xy == lastWritten)
            return;
        Rect parent;
        if (float.IsNaN(lastWritten.X))
        {
            // A fresh element keeps the anchored position it was given unless something moved it.
            if (xy == Vector2.Zero)
                return;
            parent = ParentRect();
        }
        else
            parent = parentRectCache;
        anchoredPositionValue = HasRectParent ? xy - AnchorReference(parent) : xy;
        parentRectCache = parent;
        lastWritten = xy;
    }

    private void WriteLocalPosition(Rect parent)
    {
        if (!HasRectParent)
        {
            var l = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(anchoredPositionValue, l.Z);
            lastWritten = anchoredPositionValue;
            return;
        }
        parentRectCache = parent;
        var xy = AnchorReference(parent) + anchoredPositionValue;
        var local = Transform.LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y)
            Transform.LocalPosition = new Vector3(xy, local.Z);
        lastWritten = xy;
    }

    /// <summary>Places the element in its parent's rectangle (the layout pass); returns its own rectangle.</summary>
    internal Rect ApplyLayout(Rect parent, bool placedByParent)
    {
        if (placedByParent)
        {
            SyncFromTransform();
            WriteLocalPosition(parent);
        }
        var size = SizeIn(parent);
        return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Sets the root rectangle a canvas drives (screen size, centred pivot).</summary>
    internal void DriveAsCanvasRoot(Vector2 size)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.Zero;
        pivotValue = new Vector2(0.5f, 0.5f);
        sizeDeltaValue = size;
    }
}
