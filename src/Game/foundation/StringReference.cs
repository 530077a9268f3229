/// <summary>A string literal or a shared ScriptableString asset.</summary>
public class StringReference : ScriptableVariableReference<string, ScriptableString>
{
    /// <summary>A constant reference holding the zero value.</summary>
    public StringReference()
    {
        ConstantValue = "";
    }

    /// <summary>A constant reference holding the value.</summary>
    public StringReference(string value) : base(value)
    {
    }
}
