using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of an interface tree. A screen canvas fits its reference resolution to the window
/// (matching width, height or a blend of the two) and maps canvas units to pixels; a world-space
/// canvas is a rectangle placed in 3D by its transform and seen through <see cref="WorldCamera"/>.
/// Canvases draw in ascending <see cref="SortingOrder"/> (world ones first, then screen ones), and
/// inside a canvas in sibling order, later siblings on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Where the canvas is drawn.</summary>
    public RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>How canvas units become pixels on a screen canvas.</summary>
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The layout's design resolution in canvas units.</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>0 fits the width, 1 the height, between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight;

    /// <summary>Pixels per canvas unit in constant-pixel mode.</summary>
    public float ConstantScaleFactor = 1f;

    /// <summary>Draw order among canvases of the same kind.</summary>
    public int SortingOrder;

    /// <summary>The camera a world-space canvas is seen through (the main camera when none).</summary>
    public Camera? WorldCamera;

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rect transform (added when missing).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True for the overlay and camera modes.</summary>
    public bool IsScreenSpace => RenderMode != RenderMode.WorldSpace;

    internal long Order { get; set; }

    /// <summary>The scale factor for a window size.</summary>
    public float ScaleFactorFor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || width <= 0f || height <= 0f)
            return 1f;
        var logWidth = MathF.Log2(width / ReferenceResolution.X);
        var logHeight = MathF.Log2(height / ReferenceResolution.Y);
        var match = Mathf.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Fits a screen canvas to the window: root rectangle, position and scale.</summary>
    internal void FitToScreen(float width, float height)
    {
        if (!IsScreenSpace)
            return;
        ScaleFactor = ScaleFactorFor(width, height);
        RectTransform.DriveAsCanvasRoot(new Vector2(width, height) / ScaleFactor);
        var t = Transform;
        var position = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (t.LocalPosition != position)
            t.LocalPosition = position;
        var scale = new Vector3(ScaleFactor, ScaleFactor, ScaleFactor);
        if (t.LocalScale != scale)
            t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity)
            t.LocalRotation = Quaternion.Identity;
    }

    protected override void OnEnable()
    {
        UIRoot.For(World).Register(this);
        // Placed at once, so code reading positions before the first frame sees the real layout.
        FitToScreen(World.Platform.ScreenWidth, World.Platform.ScreenHeight);
    }

    protected override void OnDisable() => UIRoot.For(World).Unregister(this);
}
