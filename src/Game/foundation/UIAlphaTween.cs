using Engine.UI;

namespace KorvelToolkit;

/// <summary>Fades its target graphics' alpha, keeping their red, green and blue.</summary>
public class UIAlphaTween : TweenBehaviour<LerpFloat>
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
        float alpha = lerpValue.Lerp(normalizedEasedTime);
        foreach (Graphic graphic in graphics)
            graphic.Color = graphic.Color with { A = alpha };
    }
}
