using Engine;
using Engine.Animation;

/// <summary>Copies a shared float value into an animator parameter every frame.</summary>
public class AnimatorFloatSetter : Behaviour
{
    private string parameterName = "";

    /// <summary>The shared value copied.</summary>
    public ScriptableFloat? Variable;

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
        Target.SetFloat(parameterHash, Variable.Value);
    }
}
