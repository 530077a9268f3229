namespace Engine.Binding;

/// <summary>
/// A bound element: applies the value found at <see cref="Path"/> ("HomeScoreboard.Total") from the
/// nearest <see cref="BindingContextHolder"/> on its object or above. On enable it resolves the path
/// and applies the current value; it listens to every step, so when a context along the path is
/// replaced it follows the new one (and applies its value); it applies each real change of the
/// value; on disable and destroy it lets go of everything it listened to. A path that names no
/// property, or leads to a value of another type, is logged once and applies nothing; a step that
/// holds no context yet is quiet and waits for one. A setter with an empty path binds nothing, so
/// one can be added first and given its path after.
/// </summary>
public abstract class BoundSetter<T> : Behaviour
{
    private readonly Action onStepChanged;
    private readonly ValueChanged<T> onValueChanged;
    private string path = "";
    private string[] names = [];

    // steps[0] is the holder's context, steps[i] the property names[i - 1]; the last is the value.
    private IObservable?[] steps = [null];
    private int stepCount;
    private IReadOnlyObservable<T>? value;
    private BindingContextHolder? holder;
    private string? lastProblem;

    /// <summary>A setter with an empty path.</summary>
    protected BoundSetter()
    {
        onStepChanged = Follow;
        onValueChanged = (_, now) => Apply(now);
    }

    /// <summary>Dot-separated property names from the holder's context; changing it while enabled rebinds at once.</summary>
    public string Path
    {
        get => path;
        set
        {
            if (path == value)
                return;
            Release();
            path = value ?? "";
            names = path.Length == 0 ? [] : path.Split('.');
            steps = new IObservable?[names.Length + 1];
            lastProblem = null;
            if (IsActiveAndEnabled)
                Bind();
        }
    }

    /// <summary>True while the path leads to a value of type T that is being applied.</summary>
    public bool IsResolved => value is not null;

    /// <summary>Shows the value on whatever this element drives.</summary>
    protected abstract void Apply(T value);

    /// <summary>The holder whose context the path starts from: by default the nearest on this object or above.</summary>
    protected virtual BindingContextHolder? FindHolder() => GetComponentInParent<BindingContextHolder>();

    /// <summary>Finds the holder, resolves the path and applies the current value.</summary>
    protected sealed override void OnEnable() => Bind();

    /// <summary>Stops listening to every step.</summary>
    protected sealed override void OnDisable() => Release();

    /// <summary>Stops listening to every step (also when destroyed without having been disabled).</summary>
    protected sealed override void OnDestroy() => Release();

    private void Bind()
    {
        if (path.Length == 0)
            return;
        holder = FindHolder();
        if (holder is null)
        {
            Report("no context holder on it or above it");
            return;
        }
        Follow();
    }

    /// <summary>
    /// Walks the path from the holder, keeping the steps that still lead where they led and
    /// listening anew from the first one that changed; applies the value when its source changed.
    /// </summary>
    private void Follow()
    {
        if (holder is null)
            return;
        IObservable current = holder.ContextValue;
        for (var depth = 0; ; depth++)
        {
            var isValue = depth == names.Length;
            if (depth >= stepCount || !ReferenceEquals(steps[depth], current))
            {
                DropFrom(depth);
                if (isValue)
                {
                    if (current is not IReadOnlyObservable<T> typed)
                    {
                        Report($"'{path}' holds {current.ValueType.Name}, not {typeof(T).Name}");
                        return;
                    }
                    steps[depth] = current;
                    stepCount = depth + 1;
                    value = typed;
                    typed.Changed += onValueChanged;
                    lastProblem = null;
                    Apply(typed.Value);
                    return;
                }
                steps[depth] = current;
                stepCount = depth + 1;
                current.AddListener(onStepChanged);
            }
            if (isValue)
                return;
            switch (current.BoxedValue)
            {
                case null:
                    DropFrom(depth + 1);
                    return;
                case IBindingContext context when context.FindProperty(names[depth]) is { } next:
                    current = next;
                    break;
                case IBindingContext:
                    DropFrom(depth + 1);
                    Report($"no property '{names[depth]}' at step {depth + 1} of '{path}'");
                    return;
                default:
                    DropFrom(depth + 1);
                    Report($"step {depth} of '{path}' holds {current.ValueType.Name}, which is no context");
                    return;
            }
        }
    }

    private void DropFrom(int depth)
    {
        for (var i = stepCount - 1; i >= depth; i--)
        {
            if (i == names.Length && value is not null)
            {
                value.Changed -= onValueChanged;
                value = null;
            }
            else
            {
                steps[i]?.RemoveListener(onStepChanged);
            }
            steps[i] = null;
        }
        stepCount = Math.Min(stepCount, depth);
    }

    private void Release()
    {
        DropFrom(0);
        holder = null;
    }

    private void Report(string problem)
    {
        if (problem == lastProblem)
            return;
        lastProblem = problem;
        Log.Warning($"binding on '{SceneObject.Path}': {problem}", this);
    }
}
