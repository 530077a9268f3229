/// <summary>Base of the fields that hold either a literal or a shared value asset.</summary>
public abstract class ScriptableVariableReferenceBase
{
}
