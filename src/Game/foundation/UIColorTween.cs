using Engine.UI;

namespace KorvelToolkit;

/// <summary>Sets its target graphics' colour, alpha included.</summary>
public class UIColorTween : TweenBehaviour<LerpColor>
{
    /// <summary>The authored targets (may be left empty).</summary>
    public List<Graphic> _graphics = [];

    /// <summary>The targets now (see <see cref="UIGraphicTargets"/>).</summary>
    public List<Graphic> graphics => UIGraphicTargets.Resolve(this, _graphics);

    /// <inheritdoc/>
    public override bool editorUtilitySetDirty => true;

    /// <inheritdoc/>
    public override void ApplyTween(float normalizedEasedTime)
    {
        var color = lerpValue.Lerp(normalizedEasedTime);
        foreach (Graphic graphic in graphics)
            graphic.Color = color;
    }
}
