using System.Numerics;

/// <summary>A Vector3 literal or a shared ScriptableVector3 asset.</summary>
public class Vector3Reference : ScriptableVariableReference<Vector3, ScriptableVector3>
{
    /// <summary>A constant reference holding the zero value.</summary>
    public Vector3Reference()
    {
    }

    /// <summary>A constant reference holding the value.</summary>
    public Vector3Reference(Vector3 value) : base(value)
    {
    }
}
