/// <summary>A float literal or a shared ScriptableFloat asset.</summary>
public class FloatReference : ScriptableVariableReference<float, ScriptableFloat>
{
    /// <summary>A constant reference holding the zero value.</summary>
    public FloatReference()
    {
    }

    /// <summary>A constant reference holding the value.</summary>
    public FloatReference(float value) : base(value)
    {
    }
}
