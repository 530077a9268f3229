using Engine;

/// <summary>A shared flag; persisted as the integer 1 or 0 (only 1 reads as true).</summary>
public class ScriptableBool : ScriptableVariable<bool>
{
    public override void LoadPrefs()
    {
        if (string.IsNullOrEmpty(prefsKey))
        {
            Log.Warning("key is null");
            return;
        }
        value = Prefs.GetInt(prefsKey) == 1;
    }

    public override void SavePrefs()
    {
        if (string.IsNullOrEmpty(prefsKey))
        {
            Log.Warning("key is null");
            return;
        }
        Prefs.SetInt(prefsKey, value ? 1 : 0);
    }
}
