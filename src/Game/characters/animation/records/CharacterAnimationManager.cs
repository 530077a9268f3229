using System.Collections.Concurrent;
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

    // The records are read-only once loaded (their curves are packed at load), so every world over
    // the same resources folder shares one catalogue, loaded once however many threads ask (tests
    // create many worlds side by side); a world over another folder loads that folder's records.
    private static readonly ConcurrentDictionary<string, Lazy<CharacterAnimationManager>> LoadedByRoot = new(StringComparer.Ordinal);

    // The current world's catalogue and the names it has warned about.
    private sealed class InWorld
    {
        public CharacterAnimationManager? catalogue;
        public readonly HashSet<string> warnedMissing = new(StringComparer.Ordinal);
    }

    /// <summary>The current world's loaded catalogue, if it has one; none makes the next use load its folder again.</summary>
    public static CharacterAnimationManager? instance
    {
        get => World.Current.FindService<InWorld>()?.catalogue;
        set
        {
            if (value is null)
                Forget();
            else
                World.Current.GetService<InWorld>().catalogue = value;
            CharacterAnimationCache.Forget();
        }
    }

    /// <summary>Record name to record.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Dictionary<string, CharacterAnimation> dict = new(StringComparer.Ordinal);

    /// <summary>The catalogue, loaded with its records on first use.</summary>
    public static CharacterAnimationManager Instance
    {
        get
        {
            var slot = World.Current.GetService<InWorld>();
            if (slot.catalogue is null)
            {
                var resources = World.Current.Resources;
                var loading = LoadedByRoot.GetOrAdd(resources.Root, static (_, store) => new Lazy<CharacterAnimationManager>(() => Load(store)), resources);
                try
                {
                    slot.catalogue = loading.Value;
                }
                catch
                {
                    // A load that threw is not kept: the next use tries again.
                    LoadedByRoot.TryRemove(new KeyValuePair<string, Lazy<CharacterAnimationManager>>(resources.Root, loading));
                    throw;
                }
                CharacterAnimationCache.Forget();
            }
            return slot.catalogue;
        }
    }

    private static CharacterAnimationManager Load(ResourceStore resources)
    {
        RegisterLoader(resources);
        var loaded = resources.Exists(RESOURCE_PATH) ? resources.Load<CharacterAnimationManager>(RESOURCE_PATH) : null;
        if (loaded is null)
            Log.Warning($"motion catalogue {RESOURCE_PATH} is missing or unreadable; its records are loaded without it");
        var catalogue = loaded ?? new CharacterAnimationManager { Name = "CharacterAnimationManager" };
        catalogue.LoadAnims();
        return catalogue;
    }

    /// <summary>
    /// Teaches the store to read motion records with their checks: what the parse or the checks
    /// find is logged with the record's file, and a record that cannot play is dropped.
    /// </summary>
    public static void RegisterLoader(ResourceStore store)
    {
        store.RegisterLoader(ResourceKind.Data, (name, bytes) =>
        {
            if (store.DecodeAsset(name, bytes, CharacterAnimationReader.TryRead) is not { } anim)
                return null;
            foreach (var note in anim.Oddities())
                Log.Warning(note);
            return anim;
        });
        // The catalogue's own asset holds nothing its records do not give: "{}" needs no JSON reader.
        store.RegisterLoader(ResourceKind.Data, (name, bytes) => store.DecodeAsset(name, bytes, ReadPlain));
    }

    private static CharacterAnimationManager? ReadPlain(ReadOnlySpan<byte> utf8) => PlainJson.IsEmptyObject(utf8) ? new CharacterAnimationManager() : null;

    /// <summary>Every record: a live view of the catalogue (walked without allocating), not a copy.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Dictionary<string, CharacterAnimation>.ValueCollection all => dict.Values;

    /// <summary>Empties the catalogue and loads every record of its folder; a later duplicate name replaces an earlier one.</summary>
    public void LoadAnims()
    {
        dict.Clear();
        foreach (var anim in Resources.LoadAll<CharacterAnimation>(RESOURCE_PATH))
        {
            if (dict.Remove(anim.Name))
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "CharacterAnimation already exists. so replace: {0}", anim.Name));
            dict.Add(anim.Name, anim);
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
        if (World.Current.GetService<InWorld>().warnedMissing.Add(name))
            Log.Warning("can't find CharacterAnimation: " + name);
        return null;
    }

    // Drops the current world's catalogue, the one its folder shares and the cache filled from it; the next use loads again.
    private static void Forget()
    {
        var world = World.Current;
        if (world.FindService<InWorld>() is { } slot)
        {
            slot.catalogue = null;
            slot.warnedMissing.Clear();
        }
        LoadedByRoot.TryRemove(world.Resources.Root, out _);
        CharacterAnimationCache.Forget();
    }
}
