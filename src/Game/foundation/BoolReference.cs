/// <summary>A bool literal or a shared ScriptableBool asset.</summary>
public class BoolReference : ScriptableVariableReference<bool, ScriptableBool>
{
    /// <summary>A constant reference holding the zero value.</summary>
    public BoolReference()
    {
    }

    /// <summary>A constant reference holding the value.</summary>
    public BoolReference(bool value) : base(value)
    {
    }
}
