/// <summary>A shared float.</summary>
public class ScriptableFloat : ScriptableVariable<float>
{
}
