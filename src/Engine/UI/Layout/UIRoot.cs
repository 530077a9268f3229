/*
 * Turns the registered canvases of one world into a flat element list that serves both pointer
 * hits and drawing. A canvas registers when enabled; Refresh then sorts the canvases, fits each
 * outermost one to the screen and walks its tree, recording rectangle, matrix, opacity, clip index
 * and screen corners per graphic. RaycastGraphic reads that list backward and BuildDrawList reads
 * it forward, so both answer for the last Refresh and see later moves only after another one. The
 * projection helpers take their canvas from walkCanvas and the y flip takes its height from
 * screenHeight, so both fields must be set before those helpers run.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The interface state of a world: its canvases, the layout pass, the flat list of drawn
/// elements in draw order, hit testing and the building of the frame's draw list. Screen points
/// are pixels from the lower-left corner, y up. Made on first use by <see cref="For"/>.
/// </summary>
public sealed class UIRoot : IFrameSystem
{
    /// <summary>Beside the interface events.</summary>
    public int Order => FrameOrder.Interface;

    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Only the first ElementCount slots are valid. The array doubles when full and is reused
    /// between passes.
    /// </summary>
    private UIElement[] elements = new UIElement[256];
    /// <summary>
    /// Screen-space boxes, y up, valid below clipCount. Each is already cut by the masks above it,
    /// so an element needs to test just one index.
    /// </summary>
    private Rect[] clips = new Rect[16];
    private int clipCount;
    private long nextOrder;
    /// <summary>
    /// The canvas that ToScreen projects through. It is set while Refresh or BuildDrawList works on
    /// a canvas and null otherwise, so ToScreen must not be called outside those two.
    /// </summary>
    private Canvas? walkCanvas;
    private float screenHeight;

    private UIRoot(World world) => Fonts = new FontLibrary(world.Resources);

    /// <summary>The interface state of a world (added to it on first use).</summary>
    public static UIRoot For(World world) => world.GetSystem<UIRoot>() ?? world.AddSystem(new UIRoot(world));

    /// <summary>The font faces and the language that picks them.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>The elements of the last layout pass in draw order.</summary>
    public ReadOnlySpan<UIElement> Elements => elements.AsSpan(0, ElementCount);

    /// <summary>Number of elements of the last layout pass.</summary>
    public int ElementCount { get; private set; }

    /// <summary>The live canvases.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        // A canvas that is disabled and enabled again gets a new, higher number, so it moves on
        // top of others with an equal sorting order.
        canvas.Order = nextOrder++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Lays out every canvas for the world's screen size and lists the elements.</summary>
    public void Refresh(World world) => Refresh(world.Platform.ScreenWidth, world.Platform.ScreenHeight);

    /// <summary>Lays out every canvas for a screen size and lists the elements in draw order.</summary>
    public void Refresh(int width, int height)
    {
        // Forget last frame's elements so nothing destroyed stays referenced from here.
        Array.Clear(elements, 0, ElementCount);
        ElementCount = 0;
        // The boxes are plain values holding no references, so resetting the count is enough.
        clipCount = 0;
        screenHeight = height;
        // Sorting order and render mode are plain fields that report no change, so the order is
        // worked out again on each pass.
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A nested canvas is skipped as a root because the walk of the outer canvas already
            // reaches its elements; walking it again would list them twice.
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || IsNested(canvas))
                continue;
            // Must come before the walk: it sets the root size and scale that the layout and
            // matrices below depend on. It leaves a world-space canvas untouched.
            canvas.FitToScreen(width, height);
            walkCanvas = canvas;
            Walk(canvas.Transform, default, 1f, true, -1, isRoot: true);
        }
        walkCanvas = null;
    }

    /// <summary>
    /// Only an enabled canvas above counts. Under a disabled canvas component, the inner canvas is
    /// laid out as a root of its own.
    /// </summary>
    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                return true;
        }
        return false;
    }

    // World canvases draw first (under the screen ones), then by sorting order, then by creation.
    private void SortCanvases()
    {
        // An insertion sort in place: it allocates nothing and takes close to one comparison per
        // canvas when the order has not changed since the last pass.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var ka = a.IsScreenSpace ? 1 : 0;
        var kb = b.IsScreenSpace ? 1 : 0;
        if (ka != kb)
            return ka.CompareTo(kb);
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder.CompareTo(b.SortingOrder);
        // Registration numbers are unique, so two different canvases never compare equal and the
        // draw order cannot flicker.
        return a.Order.CompareTo(b.Order);
    }

    /// <summary>
    /// Visits the tree depth first. Alpha, blocks and clip are passed by value, so what a group or
    /// mask changes reaches its own subtree and not its siblings.
    /// </summary>
    private void Walk(Transform t, Rect parentRect, float alpha, bool blocks, int clip, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            return;
        var rt = obj.GetComponent<RectTransform>();
        var rect = default(Rect);
        // Layout may write the local position, so it has to run before the matrix is read below. A
        // canvas root, or an element whose parent has no rect transform, is sized but not placed.
        if (rt is not null)
            rect = rt.ApplyLayout(parentRect, placedByParent: !isRoot && rt.HasRectParent);
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            // Nested groups multiply: 0.5 inside 0.5 gives 0.25. Once a group stops blocking
            // raycasts, a group further down cannot turn it back on.
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var matrix = t.LocalToWorld;
        // Pushed before the object's own graphic is added, so a mask clips that graphic as well as
        // the children.
        if (rt is not null && obj.GetComponent<RectMask2D>() is not null)
            clip = PushClip(rect, matrix, clip);
        var graphic = obj.GetComponent<Graphic>();
        // Added before the children, which puts a parent underneath them in draw order.
        if (graphic is not null && rt is not null && graphic.IsActiveAndEnabled)
            AddElement(graphic, rect, matrix, alpha, blocks, clip);
        var count = t.ChildCount;
        for (var i = 0; i < count; i++)
            Walk(t.GetChild(i), rect, alpha, blocks, clip, isRoot: false);
    }

    /// <summary>
    /// Stores the upright box around the mask's four screen corners, so a turned mask clips to its
    /// bounds: a 100 by 100 square at 45 degrees clips to about 141 by 141. A mask with a corner
    /// behind the camera gets an empty box.
    /// </summary>
    private int PushClip(Rect rect, Matrix4x4 matrix, int parent)
    {
        var ok = Corners(rect, matrix, out var a, out var b, out var c, out var d);
        var box = ok
            ? Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)))
            : default;
        if (parent >= 0)
            box = Rect.Intersect(box, clips[parent]);
        if (clipCount == clips.Length)
            Array.Resize(ref clips, clipCount * 2);
        clips[clipCount] = box;
        return clipCount++;
    }

    private void AddElement(Graphic graphic, Rect rect, Matrix4x4 matrix, float alpha, bool blocks, int clip)
    {
        // The array must grow before the reference is taken, since resizing replaces it and the
        // reference would point into the old one.
        if (ElementCount == elements.Length)
            Array.Resize(ref elements, ElementCount * 2);
        ref var e = ref elements[ElementCount++];
        e.Graphic = graphic;
        e.Canvas = walkCanvas!;
        e.Alpha = alpha;
        e.Raycast = blocks && graphic.RaycastTarget;
        e.Clip = clip;
        e.Rect = rect;
        e.LocalToWorld = matrix;
        e.Visible = Corners(rect, matrix, out e.C0, out e.C1, out e.C2, out e.C3);
    }

    private bool Corners(Rect r, Matrix4x4 m, out Vector2 c0, out Vector2 c1, out Vector2 c2, out Vector2 c3)
    {
        // The results are joined with &= rather than && so that all four corners are computed; one
        // failing corner makes the whole result false.
        var ok = ToScreen(new Vector2(r.X, r.Y), m, out c0);
        ok &= ToScreen(new Vector2(r.X, r.YMax), m, out c1);
        ok &= ToScreen(new Vector2(r.XMax, r.YMax), m, out c2);
        ok &= ToScreen(new Vector2(r.XMax, r.Y), m, out c3);
        return ok;
    }

    /// <summary>A local point of an element to a screen point (y up); false when behind the camera.</summary>
    private bool ToScreen(Vector2 local, Matrix4x4 m, out Vector2 screen)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), m);
        return ProjectWorld(walkCanvas!, world, out screen);
    }

    private static bool ProjectWorld(Canvas canvas, Vector3 world, out Vector2 screen)
    {
        // FitToScreen centres and scales a screen canvas in pixels, so its world x and y already
        // are screen coordinates.
        if (canvas.IsScreenSpace)
        {
            screen = new Vector2(world.X, world.Y);
            return true;
        }
        // A world canvas without its own camera is seen through the main camera.
        if ((canvas.WorldCamera ?? Camera.FindMain(canvas.World)) is not { } camera)
        {
            screen = default;
            return false;
        }
        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }

    /// <summary>The object of the top-most element under a screen point that catches pointers, or none.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var hit = RaycastGraphic(screenPoint);
        return hit?.SceneObject;
    }

    /// <summary>The top-most graphic under a screen point that catches pointers, or none.</summary>
    public Graphic? RaycastGraphic(Vector2 screenPoint)
    {
        // Runs from last drawn to first, so the first match is the one on top.
        for (var i = ElementCount - 1; i >= 0; i--)
        {
            ref var e = ref elements[i];
            if (!e.Raycast || !e.Visible || e.Graphic.IsDestroyed)
                continue;
            if (e.Clip >= 0 && !clips[e.Clip].Contains(screenPoint))
                continue;
            if (InsideQuad(screenPoint, e.C0, e.C1, e.C2, e.C3))
                return e.Graphic;
        }
        return null;
    }

    /// <summary>
    /// The point is inside when it lies on the same side of all four edges. For corners (0,0),
    /// (0,10), (10,10), (10,0), the point (5,5) gives -50 four times, while (15,5) gives -150 and
    /// +50 and is rejected. Accepting either sign keeps mirrored elements hittable, and zero counts
    /// as on the edge.
    /// </summary>
    private static bool InsideQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var s0 = Cross(b - a, p - a);
        var s1 = Cross(c - b, p - b);
        var s2 = Cross(d - c, p - c);
        var s3 = Cross(a - d, p - d);
        var allNonNegative = s0 >= 0f && s1 >= 0f && s2 >= 0f && s3 >= 0f;
        var allNonPositive = s0 <= 0f && s1 <= 0f && s2 <= 0f && s3 <= 0f;
        // A degenerate (zero-size) element catches nothing.
        return (allNonNegative || allNonPositive) && Cross(c - a, d - b) != 0f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Builds the frame's draw commands from the last layout pass (pixels, y down).</summary>
    public void BuildDrawList(UIDrawList list, int width, int height)
    {
        list.Clear(width, height);
        // Used for flipping y. Clips and matrices still come from the last Refresh, so the height
        // passed here should match that pass.
        screenHeight = height;
        for (var i = 0; i < ElementCount; i++)
        {
            ref var e = ref elements[i];
            if (!e.Visible || e.Graphic.IsDestroyed)
                continue;
            walkCanvas = e.Canvas;
            var clipped = e.Clip >= 0;
            var clip = clipped ? ToTopDown(clips[e.Clip]) : default;
            var tint = e.Graphic.Tint;
            // Group opacity affects alpha alone; an element that ends up fully transparent adds no
            // command.
            var multiply = new Color(tint.R, tint.G, tint.B, tint.A * e.Alpha);
            if (multiply.A <= 0f)
                continue;
            if (e.Graphic is Text text)
                AddText(list, text, ref e, multiply, clipped, clip);
            else
                AddMesh(list, e.Graphic, ref e, multiply, clipped, clip);
        }
        walkCanvas = null;
        list.ComputeBatchOrder();
    }

    // The glyphs' boxes (a full em wide, ascender to descender, plus the outline) on the screen.
    private static Rect TextBounds(Text text, TextLayout layout, Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        var font = text.ResolvedFont;
        var size = layout.Size;
        var ascent = font is null ? size : font.Ascender * size / font.UnitsPerEm;
        // The descender is negated because it lies below the baseline as a negative number: -400
        // of 2000 units at size 20 gives 4. Without a font, rough shares of the size stand in.
        var descent = font is null ? size * 0.3f : -font.Descender * size / font.UnitsPerEm;
        var pad = text.OutlineDistance + 1f;
        var x0 = float.MaxValue;
        var x1 = float.MinValue;
        var y0 = float.MaxValue;
        var y1 = float.MinValue;
        // Needs at least one glyph, or the extremes keep their start values; AddText returns early
        // on an empty layout.
        var glyphs = layout.GlyphBuffer;
        for (var i = 0; i < layout.GlyphCount; i++)
        {
            x0 = MathF.Min(x0, glyphs[i].X);
            x1 = MathF.Max(x1, glyphs[i].X + size);
            y0 = MathF.Min(y0, glyphs[i].Baseline - ascent);
            y1 = MathF.Max(y1, glyphs[i].Baseline + descent);
        }
        x0 -= pad;
        y0 -= pad;
        x1 += pad;
        y1 += pad;
        // The axes may be turned or scaled, so all four corners are mapped before the upright box
        // is taken.
        var a = origin + axisX * x0 + axisY * y0;
        var b = origin + axisX * x1 + axisY * y0;
        var c = origin + axisX * x1 + axisY * y1;
        var d = origin + axisX * x0 + axisY * y1;
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The top edge becomes the new y: on a 1080 high screen, y 100 with height 50 becomes 1080 -
    /// 150 = 930.
    /// </summary>
    private Rect ToTopDown(Rect r) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    private void AddMesh(UIDrawList list, Graphic graphic, ref UIElement e, Color multiply, bool clipped, Rect clip)
    {
        var mesh = graphic.UpdateMesh(e.Rect);
        var first = list.VertexCount;
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (var v = 0; v + 2 < positions.Length; v += 3)
        {
            var ok = ToScreen(positions[v], e.LocalToWorld, out var a);
            ok &= ToScreen(positions[v + 1], e.LocalToWorld, out var b);
            ok &= ToScreen(positions[v + 2], e.LocalToWorld, out var c);
            // A triangle with any corner behind the camera is dropped whole, not cut.
            if (!ok)
                continue;
            list.AddVertex(new Vector2(a.X, screenHeight - a.Y), uvs[v], colors[v] * multiply);
            list.AddVertex(new Vector2(b.X, screenHeight - b.Y), uvs[v + 1], colors[v + 1] * multiply);
            list.AddVertex(new Vector2(c.X, screenHeight - c.Y), uvs[v + 2], colors[v + 2] * multiply);
        }
        // The count comes from the vertices really added, as dropped triangles make it smaller
        // than the mesh.
        list.AddTriangles(graphic.MainTexture, first, list.VertexCount - first, clipped, clip);
    }

    private void AddText(UIDrawList list, Text text, ref UIElement e, Color multiply, bool clipped, Rect clip)
    {
        var layout = text.EnsureLayout(e.Rect);
        if (layout.GlyphCount == 0)
            return;
        var r = e.Rect;
        // Projects the upper-left corner and the points one unit right and one unit down from it.
        // Their differences give the screen step per layout unit: at scale 2 without rotation,
        // (2,0) and (0,2).
        var ok = ToScreen(new Vector2(r.X, r.YMax), e.LocalToWorld, out var o);
        ok &= ToScreen(new Vector2(r.X + 1f, r.YMax), e.LocalToWorld, out var ox);
        ok &= ToScreen(new Vector2(r.X, r.YMax - 1f), e.LocalToWorld, out var oy);
        if (!ok)
            return;
        var origin = new Vector2(o.X, screenHeight - o.Y);
        var axisX = new Vector2(ox.X, screenHeight - ox.Y) - origin;
        var axisY = new Vector2(oy.X, screenHeight - oy.Y) - origin;
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            Text = text,
            Layout = layout,
            Font = text.ResolvedFont,
            Origin = origin,
            AxisX = axisX,
            AxisY = axisY,
            Multiply = multiply,
            Clipped = clipped,
            Clip = clip,
            Bounds = TextBounds(text, layout, origin, axisX, axisY),
        });
    }
}
