namespace Engine.Binding;

/// <summary>
/// Hands a context to the bound elements on its object and below: every setter under it resolves
/// its path from <see cref="Context"/>, and follows it when it is replaced. The nearest holder
/// above a setter is the one it reads. A destroyed holder reads as holding no context.
/// </summary>
public sealed class BindingContextHolder : Component
{
    private readonly Observable<IBindingContext?> context = new(null);

    /// <summary>The context handed down; setting another one rebinds every setter under it.</summary>
    public IBindingContext? Context
    {
        get => context.Value;
        set => context.Value = value;
    }

    /// <summary>The context as an observable value: the first step of every path resolved under this holder.</summary>
    public IReadOnlyObservable<IBindingContext?> ContextValue => context.ReadOnly;

    internal override void RunDestroy() => context.Value = null;
}
