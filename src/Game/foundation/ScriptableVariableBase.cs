/// <summary>
/// A shared value asset: one instance created by its owner in code and handed to every component
/// that reads or writes it. Only the kinds that can live in the settings store implement these.
/// </summary>
public abstract class ScriptableVariableBase
{
    /// <summary>Loads the value from the settings store.</summary>
    public virtual void LoadPrefs() => throw new NotImplementedException($"{GetType().Name} cannot be kept in the settings store");

    /// <summary>Stores the value in the settings store.</summary>
    public virtual void SavePrefs() => throw new NotImplementedException($"{GetType().Name} cannot be kept in the settings store");
}
