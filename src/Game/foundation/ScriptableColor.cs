using Engine;

/// <summary>A shared colour.</summary>
public class ScriptableColor : ScriptableVariable<Color>
{
}
