using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Keeps the interface canvas's whole design size inside the window: a window as wide as the design
/// or wider fits it by the height (the sides get the spare room), a narrower one (4:3, 5:4) by the
/// width, so the canvas grows taller instead of cutting the sides of screens laid out for 16:9.
/// </summary>
public sealed class UICanvasFit : Behaviour
{
    public Canvas? canvas;

    /// <summary>The canvas's match for a window: 1 fits the height, 0 the width.</summary>
    public static float MatchFor(float width, float height, System.Numerics.Vector2 reference) =>
        width * reference.Y >= height * reference.X ? 1f : 0f;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (canvas is null)
            return;
        canvas.MatchWidthOrHeight = MatchFor(World.Platform.ScreenWidth, World.Platform.ScreenHeight, canvas.ReferenceResolution);
    }
}
