using Engine;

/// <summary>A Color literal or a shared ScriptableColor asset.</summary>
public class ColorReference : ScriptableVariableReference<Color, ScriptableColor>
{
    /// <summary>A constant reference holding the zero value.</summary>
    public ColorReference()
    {
    }

    /// <summary>A constant reference holding the value.</summary>
    public ColorReference(Color value) : base(value)
    {
    }
}
