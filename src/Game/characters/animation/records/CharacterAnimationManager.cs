using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// The catalogue of motion records: loads every record once and finds it by name. Its own data
/// asset lies at <see cref="RESOURCE_PATH"/>; the records are the assets in the folder of the same
/// path, one file per record named as the record.
/// </summary>
public class CharacterAnimationManager : DataAsset
{
    /// <summary>Where the catalogue and its folder of records are found.</summary>
    public const string RESOURCE_PATH = "Character/CharacterAnimationManager";

    /// <summary>The loaded catalogue.</summary>
    public static CharacterAnimationManager? instance;

    // The records are read-only data, so a new world over the same resources folder keeps them
    // (tests create many worlds); a world over another folder loads that folder's records.
    private static string? loadedRoot;

    private readonly HashSet<string> warnedMissing = new(StringComparer.Ordinal);

    static CharacterAnimationManager()
    {
        World.Created += static world =>
        {
            if (instance is not null && loadedRoot != world.Resources.Root)
                Forget();
        };
    }

    /// <summary>Record name to record.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Dictionary<string, CharacterAnimation> dict = new(StringComparer.Ordinal);

    /// <summary>The catalogue, loaded with its records on first use.</summary>
    public static CharacterAnimationManager Instance
    {
        get
        {
            if (instance is null)
            {
                var resources = World.Current.Resources;
                RegisterLoader(resources);
                var loaded = resources.Exists(RESOURCE_PATH) ? resources.Load<CharacterAnimationManager>(RESOURCE_PATH) : null;
                if (loaded is null)
                    Log.Warning($"motion catalogue {RESOURCE_PATH} is missing or unreadable; its records are loaded without it");
                instance = loaded ?? new CharacterAnimationManager { name = "CharacterAnimationManager" };
                loadedRoot = resources.Root;
                CharacterAnimationCache.Forget();
                instance.LoadAnims();
            }
            return instance;
        }
    }

    /// <summary>
    /// Teaches the store to read motion records with their checks: what the parse or the checks
    /// find is logged with the record's file, and a record that cannot play is dropped.
    /// </summary>
    public static void RegisterLoader(ResourceStore store)
    {
        store.RegisterLoader(ResourceKind.Data, (name, bytes) =>
        {
            if (store.DecodeAsset<CharacterAnimation>(name, bytes) is not { } anim)
                return null;
            foreach (var note in anim.Oddities())
                Log.Warning(note);
            return anim;
        });
    }

    /// <summary>Every record: a live view of the catalogue (walked without allocating), not a copy.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Dictionary<string, CharacterAnimation>.ValueCollection all => dict.Values;

    /// <summary>Empties the catalogue and loads every record of its folder; a later duplicate name replaces an earlier one.</summary>
    public void LoadAnims()
    {
        dict.Clear();
        warnedMissing.Clear();
        foreach (var anim in Resources.LoadAll<CharacterAnimation>(RESOURCE_PATH))
        {
            if (dict.Remove(anim.name))
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "CharacterAnimation already exists. so replace: {0}", anim.name));
            dict.Add(anim.name, anim);
            // Packed at load: a motion first played mid-match would otherwise pack its curves then.
            anim.clip?.PackRotations();
        }
        ReportMissing();
    }

    // A record file that is gone, refused or a folder leaves no line of its own; the one table of
    // names says which the game expects. A catalogue of a few records (a test's) is no library.
    private void ReportMissing()
    {
        if (dict.Count < CharacterAnimationNames.All.Count / 2)
            return;
        var resources = World.Current.Resources;
        var missing = CharacterAnimationNames.All.Distinct().Where(n => !dict.ContainsKey(n)).Select(n =>
        {
            var file = RESOURCE_PATH + "/" + n + ".json";
            return Directory.Exists(resources.FullPath(file)) ? file + " (a folder)" : file;
        }).ToList();
        if (missing.Count > 0)
            Log.Warning($"{RESOURCE_PATH}: {missing.Count} motion records missing or refused: {string.Join(", ", missing)}");
    }

    /// <summary>The record of a name; none, with a warning the first time a name is missed.</summary>
    public CharacterAnimation? Get(string name)
    {
        if (dict.TryGetValue(name, out var anim))
            return anim;
        if (warnedMissing.Add(name))
            Log.Warning("can't find CharacterAnimation: " + name);
        return null;
    }

    // Drops the loaded catalogue and the cache filled from it; the next use loads again.
    internal static void Forget()
    {
        instance = null;
        loadedRoot = null;
        CharacterAnimationCache.Forget();
    }
}
