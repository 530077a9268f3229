using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Scales its element down, evenly, when its parent is narrower than <see cref="width"/> plus a
/// margin, so a wide panel designed for 16:9 stays whole on a narrower window.
/// </summary>
public sealed class FitWidth : Behaviour
{
    /// <summary>The width the element needs, in its parent's units.</summary>
    public float width = 1760f;

    /// <summary>Room kept free on each side.</summary>
    public float margin = 16f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var available = Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        var scale = available <= 0f || width <= 0f ? 1f : MathF.Min(1f, (available - 2f * margin) / width);
        var s = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != s)
            Transform.LocalScale = s;
    }
}
