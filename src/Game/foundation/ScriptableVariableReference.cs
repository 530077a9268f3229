/// <summary>A field that holds either a literal (<see cref="UseConstant"/>) or a shared value asset.</summary>
public class ScriptableVariableReference<CONSTANT, VARIABLE> : ScriptableVariableReferenceBase
    where VARIABLE : ScriptableVariable<CONSTANT>
{
    /// <summary>True to use <see cref="ConstantValue"/>, false to use <see cref="Variable"/>.</summary>
    public bool UseConstant = true;

    /// <summary>The literal value.</summary>
    public CONSTANT ConstantValue = default!;

    /// <summary>The shared value asset used when not constant.</summary>
    public VARIABLE? Variable;

    /// <summary>A constant reference holding the type's zero value.</summary>
    public ScriptableVariableReference()
    {
    }

    /// <summary>A constant reference holding the value.</summary>
    public ScriptableVariableReference(CONSTANT value)
    {
        UseConstant = true;
        ConstantValue = value;
    }

    /// <summary>The literal, or the asset's value with its notification and persistence rules.</summary>
    public CONSTANT Value
    {
        get => UseConstant ? ConstantValue : Asset.Value;
        set
        {
            if (UseConstant)
                ConstantValue = value;
            else
                Asset.Value = value;
        }
    }

    private VARIABLE Asset => Variable ?? throw new InvalidOperationException("the reference uses a shared value but none is set");

    /// <summary>Reads <see cref="Value"/>.</summary>
    public static implicit operator CONSTANT(ScriptableVariableReference<CONSTANT, VARIABLE> reference) => reference.Value;
}
