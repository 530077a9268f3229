namespace Engine.Binding;

/// <summary>
/// Hands a nested context down: gives the <see cref="BindingContextHolder"/> on its own object the
/// context found at its path from the holder above it (a team's view under the match's holder).
/// </summary>
public sealed class ContextSetter : BoundSetter<IBindingContext?>
{
    /// <inheritdoc/>
    protected override BindingContextHolder? FindHolder() =>
        Transform.Parent?.SceneObject.GetComponentInParent<BindingContextHolder>();

    /// <inheritdoc/>
    protected override void Apply(IBindingContext? value)
    {
        var target = GetComponent<BindingContextHolder>();
        if (target is not null)
            target.Context = value;
    }
}
