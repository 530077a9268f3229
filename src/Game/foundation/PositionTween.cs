namespace KorvelToolkit;

/// <summary>Moves its object's local position.</summary>
public class PositionTween : TweenBehaviour<LerpVector3>
{
    /// <inheritdoc/>
    public override void ApplyTween(float normalizedEasedTime) => Transform.LocalPosition = lerpValue.Lerp(normalizedEasedTime);
}
