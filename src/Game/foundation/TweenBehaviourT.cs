namespace KorvelToolkit;

/// <summary>A tween whose change is one lerp value's from-to move (only its Lerp is used, not its clock).</summary>
public abstract class TweenBehaviour<T> : TweenBehaviour where T : LerpValue, new()
{
    /// <summary>The authored from, to and duration.</summary>
    public T lerpValue = new();

    /// <inheritdoc/>
    public override float GetDuration() => lerpValue.duration;
}
