using System.Numerics;

/// <summary>A shared 3D vector.</summary>
public class ScriptableVector3 : ScriptableVariable<Vector3>
{
}
