using System.Numerics;

/// <summary>A shared 2D vector.</summary>
public class ScriptableVector2 : ScriptableVariable<Vector2>
{
}
