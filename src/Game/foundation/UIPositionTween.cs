using Engine.UI;

namespace KorvelToolkit;

/// <summary>Moves the anchored position of its object's interface rectangle.</summary>
public class UIPositionTween : TweenBehaviour<LerpVector2>
{
    /// <inheritdoc/>
    public override bool editorUtilitySetDirty => true;

    /// <inheritdoc/>
    public override void ApplyTween(float normalizedEasedTime)
    {
        RectTransform? rect = GetComponent<RectTransform>();
        if (rect is not null)
            rect.AnchoredPosition = lerpValue.Lerp(normalizedEasedTime);
    }
}
