namespace KorvelToolkit;

/// <summary>Turns its object's local rotation through Euler angles in degrees.</summary>
public class RotationTween : TweenBehaviour<LerpVector3>
{
    /// <inheritdoc/>
    public override void ApplyTween(float normalizedEasedTime) => Transform.LocalEulerAngles = lerpValue.Lerp(normalizedEasedTime);
}
