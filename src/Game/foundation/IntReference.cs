/// <summary>An int literal or a shared ScriptableInt asset.</summary>
public class IntReference : ScriptableVariableReference<int, ScriptableInt>
{
    /// <summary>A constant reference holding the zero value.</summary>
    public IntReference()
    {
    }

    /// <summary>A constant reference holding the value.</summary>
    public IntReference(int value) : base(value)
    {
    }
}
