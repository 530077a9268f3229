namespace KorvelToolkit;

/// <summary>Changes its object's local scale.</summary>
public class ScaleTween : TweenBehaviour<LerpVector3>
{
    /// <inheritdoc/>
    public override void ApplyTween(float normalizedEasedTime) => Transform.LocalScale = lerpValue.Lerp(normalizedEasedTime);
}
