using Engine;
using Engine.Animation;

/// <summary>
/// Copies a shared value asset into one animator parameter every frame; the kinds differ only in
/// the value they read and the parameter type they write.
/// </summary>
public abstract class AnimatorParameterSetter<TVariable> : Behaviour where TVariable : class
{
    private string parameterName = "";

    /// <summary>The shared value copied.</summary>
    public TVariable? Variable;

    /// <summary>The animator whose parameter is set.</summary>
    public Animator? Target;

    /// <summary>The parameter's name; setting it also sets <see cref="parameterHash"/>.</summary>
    public string ParameterName
    {
        get => parameterName;
        set
        {
            parameterName = value;
            parameterHash = Animator.StringToHash(value);
        }
    }

    /// <summary>The animator's hash of <see cref="ParameterName"/>, the key actually written.</summary>
    public int parameterHash;

    protected override void Update()
    {
        if (Variable is null || Target is null)
            return;
        Write(Target, parameterHash, Variable);
    }

    /// <summary>Writes the variable's current value into the parameter.</summary>
    protected abstract void Write(Animator target, int hash, TVariable variable);
}
