using Engine;

/// <summary>
/// A shared value that tells its listeners, synchronously, when it really changes. With
/// <see cref="isPrefs"/> the value lives in the settings store under <see cref="prefsKey"/>.
/// </summary>
public class ScriptableVariable<T> : ScriptableVariableBase
{
    /// <summary>A note for whoever reads the asset's set-up; not read at run time.</summary>
    public string description = "";

    /// <summary>The value held in memory (loaded from the store first when persisted).</summary>
    public T value = default!;

    /// <summary>True when the value lives in the settings store.</summary>
    public bool isPrefs;

    /// <summary>The settings key of a persisted value.</summary>
    public string prefsKey = "";

    /// <summary>Raised with the new value after a write that changed it, in the order listeners were added.</summary>
    public event Action<T>? onValueChanged;

    /// <summary>The value; a write that changes it notifies the listeners (and stores it when persisted).</summary>
    public virtual T Value
    {
        get
        {
            if (!isPrefs)
                return value;
            if (string.IsNullOrEmpty(prefsKey))
            {
                Log.Warning("key is null");
                return value;
            }
            LoadPrefs();
            return value;
        }
        set
        {
            if (isPrefs)
            {
                if (string.IsNullOrEmpty(prefsKey))
                {
                    Log.Warning("key is null");
                    return;
                }
                // Compare with what is stored, which may have changed behind this asset's back.
                LoadPrefs();
            }
            if (EqualityComparer<T>.Default.Equals(this.value, value))
                return;
            this.value = value;
            if (isPrefs)
                SavePrefs();
            onValueChanged?.Invoke(value);
        }
    }

    /// <summary>Reads <see cref="Value"/>.</summary>
    public static implicit operator T(ScriptableVariable<T> variable) => variable.Value;
}
