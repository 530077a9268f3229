namespace Engine;

/// <summary>
/// The key-value store for settings and progress. A key holds one value of one kind (int, float
/// or string); reading it as another kind gives the default. Keys may contain dots.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The int under the key, or the default when absent or of another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under the key, or the default when absent or of another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under the key, or the default when absent or of another kind.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string.</summary>
    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key.</summary>
    void DeleteKey(string key);

    /// <summary>Writes changes out if any are pending (the world calls it at the end of each frame).</summary>
    void Flush();
}
