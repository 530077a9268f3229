namespace Engine;

/// <summary>A settings store in memory: tests, and the base of the file store.</summary>
public class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingsValue> values = new(StringComparer.Ordinal);

    /// <summary>True when a value changed since the last flush.</summary>
    public bool IsDirty { get; protected set; }

    /// <summary>Raised on every change of a value (set, removed or loaded), so a reader of a hot key may keep what it read until it moves.</summary>
    public long Version { get; private set; }

    internal IReadOnlyDictionary<string, SettingsValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SettingsKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new SettingsValue(SettingsKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new SettingsValue(SettingsKind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new SettingsValue(SettingsKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!values.Remove(key))
            return;
        Version++;
        IsDirty = true;
        OnKeyChanged(key);
    }

    public virtual void Flush() => IsDirty = false;

    /// <summary>Called after a key was given a new value or removed, so a derived store knows which keys it changed.</summary>
    protected virtual void OnKeyChanged(string key)
    {
    }

    internal void Load(string key, SettingsValue value)
    {
        values[key] = value;
        Version++;
    }

    private void Set(string key, SettingsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        values[key] = value;
        Version++;
        IsDirty = true;
        OnKeyChanged(key);
    }
}
