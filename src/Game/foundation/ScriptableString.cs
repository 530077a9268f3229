/// <summary>A shared text.</summary>
public class ScriptableString : ScriptableVariable<string>
{
    /// <summary>Starts as the empty text.</summary>
    public ScriptableString() => value = "";
}
