using System.Numerics;

/// <summary>A Vector2 literal or a shared ScriptableVector2 asset.</summary>
public class Vector2Reference : ScriptableVariableReference<Vector2, ScriptableVector2>
{
    /// <summary>A constant reference holding the zero value.</summary>
    public Vector2Reference()
    {
    }

    /// <summary>A constant reference holding the value.</summary>
    public Vector2Reference(Vector2 value) : base(value)
    {
    }
}
