using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Points at a scene object that is off screen: an icon held at the edge of a screen rectangle
/// nearest the object's screen point, with an arrow turned toward it; hidden while the object is in view.
/// </summary>
public sealed class UIViewportIndicator : Behaviour
{
    public Image? icon;
    public Transform? arrowPivot;
    public Transform? target;

    /// <summary>The rectangle the indicator keeps to, in screen pixels.</summary>
    public Rect screenRect;

    /// <summary>The target's last screen position (depth in z).</summary>
    public Vector3 targetPosInScreen;

    protected override void Awake() => Show(false);

    protected override void Update()
    {
        if (target is null || Camera.FindMain(World) is not { } camera)
            return;
        var p = camera.WorldToScreenPoint(target.Position);
        // Behind the camera the projection flips, so its coordinates are negated.
        if (p.Z < 0f)
            p = new Vector3(-p.X, -p.Y, p.Z);
        targetPosInScreen = p;
        if (screenRect.Contains(new Vector2(p.X, p.Y)))
        {
            Show(false);
            return;
        }
        Show(true);
        var h = (GetComponent<RectTransform>()?.Rect.Width ?? 0f) * 0.5f;
        var x = Math.Clamp(p.X, screenRect.X + h, MathF.Max(screenRect.X + h, screenRect.XMax - h));
        var y = Math.Clamp(p.Y, screenRect.Y + h, MathF.Max(screenRect.Y + h, screenRect.YMax - h));
        Transform.Position = new Vector3(x, y, p.Z);
        if (arrowPivot is not null)
        {
            var to = new Vector3(p.X - x, p.Y - y, 0f);
            arrowPivot.Rotation = to.LengthSquared() > 0f ? QuaternionMath.FromToRotation(Vector3.UnitY, to) : Quaternion.Identity;
        }
    }

    private void Show(bool shown)
    {
        icon?.SceneObject.SetActive(shown);
        arrowPivot?.SceneObject.SetActive(shown);
    }
}
