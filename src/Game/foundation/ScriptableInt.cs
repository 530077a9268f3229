using Engine;

/// <summary>A shared integer; persisted as the integer itself (an absent key reads 0).</summary>
public class ScriptableInt : ScriptableVariable<int>
{
    public override void LoadPrefs()
    {
        if (string.IsNullOrEmpty(prefsKey))
        {
            Log.Warning("key is null");
            return;
        }
        value = Prefs.GetInt(prefsKey);
    }

    public override void SavePrefs()
    {
        if (string.IsNullOrEmpty(prefsKey))
        {
            Log.Warning("key is null");
            return;
        }
        Prefs.SetInt(prefsKey, value);
    }
}
