using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// Loads assets from the resources folder by path without extension ("DB/Team000") or all of a
/// folder in ordinal order of asset names. Loaded assets are cached. A missing or malformed asset
/// is logged with its file and gives none; a path leading outside the folder is refused. Every
/// file is opened through one guarded open (<see cref="OpenGuarded"/>): a regular file only, no
/// longer than its <see cref="ResourceKind"/> allows, its links resolved inside the folder. Loads
/// may run on several threads at once (<see cref="Preload"/>): each path gives one cached asset.
/// </summary>
public sealed class ResourceStore
{
    private static readonly JsonSerializerOptions JsonOptions = ReadOnly(new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    });

    // Fixed before first use: options shared by loads on several threads are never completed by
    // whichever use comes first, and copies of them read a settled resolver.
    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly();
        return options;
    }

    // What data assets are read with: the options above, with the generated metadata of the types a
    // game registers looked up first (the rest by reflection, as before).
    private static readonly object MetadataGate = new();
    private static IJsonTypeInfoResolver[] metadata = [];
    private static JsonSerializerOptions readOptions = JsonOptions;

    // Assets by type, then by normalised path; tables of reference types only, whose code the
    // runtime shares with every other such table rather than compiling it anew for a key of its own.
    private readonly Dictionary<Type, Dictionary<string, object?>> cache = [];
    private readonly Dictionary<Type, Loader> loaders = [];

    // Fields, not properties: every file's load reads them, and each accessor is one more method to compile.
    private sealed class Loader(ResourceKind kind, Func<string, byte[], object?> load)
    {
        public readonly ResourceKind Kind = kind;
        public readonly Func<string, byte[], object?> Load = load;
    }

    // Files already refused by the guarded open: one line each, however many loads ask for them.
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);

    // Guards the tables above and the extensions; files are read and parsed outside it.
    private readonly object gate = new();

    /// <summary>A store over a folder.</summary>
    public ResourceStore(string root)
    {
        Root = root;
        RegisterLoader(ResourceKind.Text, (name, bytes) => new TextAsset(name, DecodeText(bytes)));
        RegisterLoader(ResourceKind.Picture, (_, bytes) => Bitmap.DecodePng(bytes));
    }

    /// <summary>The resources folder next to the running program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The folder assets are read from.</summary>
    public string Root { get; }

    /// <summary>The JSON options every data asset is read with (fields included, enums by name).</summary>
    public static JsonSerializerOptions Json => JsonOptions;

    /// <summary>
    /// The options data assets are read with: <see cref="Json"/>'s, with the types of every
    /// <see cref="AddJsonMetadata"/> read through their generated metadata.
    /// </summary>
    public static JsonSerializerOptions ReadJson => Volatile.Read(ref readOptions);

    /// <summary>
    /// Reads the types a resolver knows (a source-generated context of a game's data types) through
    /// it rather than by reflection, which reads the same values without building each type's
    /// accessors at run time. Adding the same resolver again changes nothing.
    /// </summary>
    public static void AddJsonMetadata(IJsonTypeInfoResolver resolver)
    {
        lock (MetadataGate)
        {
            if (Array.IndexOf(metadata, resolver) >= 0)
                return;
            metadata = [.. metadata, resolver];
            var options = new JsonSerializerOptions(JsonOptions)
            {
                TypeInfoResolver = JsonTypeInfoResolver.Combine([.. metadata, new DefaultJsonTypeInfoResolver()]),
            };
            options.MakeReadOnly();
            Volatile.Write(ref readOptions, options);
        }
    }

    /// <summary>
    /// Teaches the store how to turn the bytes of a file of a kind into an asset of type T (audio
    /// clips, records); the loader gets the asset's name and the bytes the guarded open read.
    /// </summary>
    public void RegisterLoader<T>(ResourceKind kind, Func<string, byte[], T?> load) where T : class
    {
        lock (gate)
            loaders[typeof(T)] = new Loader(kind, load);
    }

    /// <summary>The text of a file's bytes as <see cref="File.ReadAllText(string)"/> reads it (UTF-8 unless a byte-order mark says otherwise).</summary>
    public static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The JSON of a file's bytes as the reader can take them without decoding them to text first:
    /// the bytes after a UTF-8 byte-order mark, when they are valid UTF-8 and no mark says UTF-16 or
    /// UTF-32. Decoding such bytes to text only for the reader to encode it back gives the very same
    /// characters; anything else (another encoding, bytes that are no UTF-8) is false, and is read
    /// through <see cref="DecodeText"/> as before.
    /// </summary>
    public static bool TryUtf8Json(byte[] bytes, out ReadOnlySpan<byte> json)
    {
        json = bytes;
        if (bytes.Length >= 2 && ((bytes[0] == 0xFE && bytes[1] == 0xFF) || (bytes[0] == 0xFF && bytes[1] == 0xFE)))
            return false;
        if (bytes.Length >= 4 && bytes[0] == 0 && bytes[1] == 0 && bytes[2] == 0xFE && bytes[3] == 0xFF)
            return false;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        return System.Text.Unicode.Utf8.IsValid(json);
    }

    /// <summary>A data asset's JSON read with <see cref="ReadJson"/>, from its bytes as they are where they are UTF-8 (see <see cref="TryUtf8Json"/>).</summary>
    public static T? DeserializeJson<T>(byte[] bytes) =>
        TryUtf8Json(bytes, out var json)
            ? JsonSerializer.Deserialize<T>(json, ReadJson)
            : JsonSerializer.Deserialize<T>(DecodeText(bytes), ReadJson);

    /// <summary>
    /// Runs reads of this store on a worker thread, so that what they load is cached when the main
    /// thread asks for it; a read that throws is logged. The task ends when the reads have.
    /// </summary>
    public Task Preload(Action<ResourceStore> reads) => Task.Run(() =>
    {
        try
        {
            reads(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "preloading resources");
        }
    });

    /// <summary>Loads one asset; none (after a log line) when missing or malformed.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (TryCached(key, typeof(T), out var cached))
            return (T?)cached;
        var full = Resolve(path);
        if (full is null)
            return null;
        var file = FindFile(full, typeof(T));
        if (file is null)
        {
            // A miss is not cached: the file may be written later, and each miss is worth its log line.
            Log.Warning($"resource not found: {path}");
            return null;
        }
        return (T?)Keep(key, typeof(T), LoadFile<T>(file, RelativeName(file)));
    }

    /// <summary>True when something is at the path (a file, or what the guarded open would refuse by name).</summary>
    public bool Exists(string path) => Resolve(path) is { } full && FindFile(full, null) is not null;

    /// <summary>Loads every asset of type T directly in a folder, ordered by asset name (ordinal).</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var list = new List<T>();
        var dir = Resolve(folder);
        if (dir is null)
            return list;
        if (!Directory.Exists(dir))
        {
            Log.Warning($"resource folder not found: {folder}");
            return list;
        }
        var extensions = ExtensionsFor(typeof(T));
        // Of two files with one asset name, the extension Load would pick wins; each name comes once.
        // Entries that are no files (a folder named like one) are listed too, so the open reports them.
        var files = FilesInLoadOrder(Directory.GetFileSystemEntries(dir), extensions);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Every entry lies directly in the folder: its path under the store's folder is the
        // folder's, found once, and its name.
        var folderPath = Path.GetRelativePath(Root, dir);
        foreach (var file in files)
        {
            var relative = folderPath == "." ? Path.GetFileName(file) : folderPath + Path.DirectorySeparatorChar + Path.GetFileName(file);
            var key = Normalize(Path.ChangeExtension(relative, null));
            if (!seen.Add(key))
                continue;
            if (!TryCached(key, typeof(T), out var asset))
                asset = Keep(key, typeof(T), LoadFile<T>(file, relative.Replace('\\', '/')));
            if (asset is T typed)
                list.Add(typed);
        }
        return list;
    }

    // The entries with one of the extensions, by asset name (ordinal), then by the extension's place
    // in the list, then as listed: one sort of keys made once per entry.
    private static List<string> FilesInLoadOrder(string[] entries, string[] extensions)
    {
        var kept = new List<LoadEntry>(entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            var extension = Array.IndexOf(extensions, Path.GetExtension(entries[i]).ToLowerInvariant());
            if (extension >= 0)
                kept.Add(new LoadEntry(Path.GetFileNameWithoutExtension(entries[i]), extension, i, entries[i]));
        }
        kept.Sort(LoadEntry.Compare);
        var files = new List<string>(kept.Count);
        foreach (var entry in kept)
            files.Add(entry.File);
        return files;
    }

    private sealed class LoadEntry(string name, int extension, int listed, string file)
    {
        public readonly string Name = name;
        public readonly int Extension = extension;
        public readonly int Listed = listed;
        public readonly string File = file;

        public static int Compare(LoadEntry? a, LoadEntry? b)
        {
            var byName = string.CompareOrdinal(a!.Name, b!.Name);
            return byName != 0 ? byName : a.Extension != b.Extension ? a.Extension.CompareTo(b.Extension) : a.Listed.CompareTo(b.Listed);
        }
    }

    /// <summary>The text of a text asset, or none.</summary>
    public string? LoadText(string path) => Load<TextAsset>(path)?.Text;

    /// <summary>
    /// The bytes of a resource file by its path with extension, read through the guarded open;
    /// none after one log line naming the file when it is missing, no regular file, longer than
    /// its kind allows, or a link leading outside the resources folder. Not cached.
    /// </summary>
    public byte[]? OpenGuarded(string pathWithExtension, ResourceKind kind)
    {
        var file = Resolve(pathWithExtension);
        return file is null ? null : ReadFile(file, kind);
    }

    // The guarded open of every file this store reads.
    private byte[]? ReadFile(string file, ResourceKind kind)
    {
        var read = GuardedFile.Read(file, kind.MaxBytes, Root);
        if (read.State == GuardedReadState.Read)
            return read.Bytes;
        var shown = Path.GetRelativePath(Root, file);
        if (read.State == GuardedReadState.Missing)
        {
            Log.Warning($"resource not found: {shown}");
            return null;
        }
        bool first;
        lock (gate)
            first = refused.Add(file);
        if (!first)
            return null;
        var why = read.State switch
        {
            GuardedReadState.NotRegular => $"it is {read.Detail}, not a regular file",
            GuardedReadState.TooLarge => $"it is longer than the {GuardedFile.Size(kind.MaxBytes)} a {kind.Name} may be",
            GuardedReadState.Outside => $"it is a link leading outside the resources folder (to {read.Detail})",
            _ => $"it could not be read ({read.Detail})",
        };
        Log.Error($"resource {shown} refused: {why}");
        return null;
    }

    /// <summary>
    /// The full path of a resource file by its path with extension; for a path that would leave
    /// the resources folder, the folder itself (which is no file).
    /// </summary>
    public string FullPath(string pathWithExtension) => Resolve(pathWithExtension) ?? Path.GetFullPath(Root);

    // The full path under the root, or none (with a warning) when ".." parts would lead outside it:
    // a path from data must never choose a file elsewhere on the disk.
    private string? Resolve(string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Root));
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(root, Normalize(path))));
        if (string.Equals(full, root, StringComparison.Ordinal) ||
            full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return full;
        Log.Warning($"resource path refused, it leads outside the resources folder: {path}");
        return null;
    }

    /// <summary>
    /// Forgets one cached asset, so that what it holds can be collected once its users let go (a
    /// picture already copied into a texture); the next load reads the file again.
    /// </summary>
    public void Unload<T>(string path) where T : class
    {
        lock (gate)
            cache.GetValueOrDefault(typeof(T))?.Remove(Normalize(path));
    }

    /// <summary>How many loads are cached (memory checks).</summary>
    public int CachedCount
    {
        get
        {
            lock (gate)
            {
                var count = 0;
                foreach (var ofType in cache.Values)
                    count += ofType.Count;
                return count;
            }
        }
    }

    /// <summary>Forgets cached assets (tests that rewrite files).</summary>
    public void ClearCache()
    {
        lock (gate)
            cache.Clear();
    }

    private bool TryCached(string path, Type type, out object? asset)
    {
        lock (gate)
        {
            asset = null;
            return cache.TryGetValue(type, out var ofType) && ofType.TryGetValue(path, out asset);
        }
    }

    // Of two threads that loaded one path at once, the first to finish gives the asset both return.
    private object? Keep(string path, Type type, object? asset)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(type, out var ofType))
                cache[type] = ofType = new Dictionary<string, object?>(StringComparer.Ordinal);
            if (ofType.TryGetValue(path, out var first))
                return first;
            ofType[path] = asset;
            return asset;
        }
    }

    // The file's relative name is given as RelativeName gives it (the caller often knows it already).
    private T? LoadFile<T>(string file, string relativeName) where T : class
    {
        var name = Path.GetFileNameWithoutExtension(file);
        // Every line logged while the file is parsed names it, however deep in a loader it comes from.
        using var reading = Log.ReadingSource(relativeName);
        try
        {
            Loader? loader;
            lock (gate)
                loader = loaders.GetValueOrDefault(typeof(T));
            var bytes = ReadFile(file, loader is not null ? loader.Kind : ResourceKind.Data);
            if (bytes is null)
                return null;
            if (loader is not null)
                return (T?)loader.Load(name, bytes);
            return DecodeDefault<T>(name, bytes);
        }
        catch (OutOfMemoryException)
        {
            throw;
        }
        catch (Exception e)
        {
            // Whatever a parse throws on bad data costs that asset only, never the game.
            Log.Error($"resource {relativeName} is malformed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a data asset from JSON as the store itself would (its options, named after its file,
    /// checked by its own validation), for a loader that adds checks of its own; none after an error line.
    /// </summary>
    public T? DecodeAsset<T>(string name, byte[] bytes) where T : DataAsset => DecodeDefault<T>(name, bytes);

    /// <summary>
    /// As <see cref="DecodeAsset{T}(string, byte[])"/>, with the asset's plain form read by the game's
    /// own reader (the same asset, read with fewer of the runtime's methods to compile at start); what
    /// that reader leaves is read with the options.
    /// </summary>
    public T? DecodeAsset<T>(string name, byte[] bytes, PlainJsonReader<T> readPlain) where T : DataAsset =>
        DecodeDefault(name, bytes, readPlain);

    private T? DecodeDefault<T>(string name, byte[] bytes, PlainJsonReader<T>? readPlain = null) where T : class
    {
        var label = Log.CurrentSource ?? name;
        var asset = (readPlain is not null && TryUtf8Json(bytes, out var json) ? readPlain(json) : null) ?? DeserializeJson<T>(bytes);
        if (asset is null)
        {
            Log.Error($"resource {label}: empty data");
            return null;
        }
        if (asset is DataAsset data)
        {
            data.Name = name;
            var problem = data.Validate();
            if (problem is not null)
            {
                Log.Error($"resource {label}: {problem}");
                return null;
            }
        }
        return asset;
    }

    /// <summary>A file's path under the store's folder, with forward slashes ("DB/Team07.json").</summary>
    public string RelativeName(string file) => Path.GetRelativePath(Root, file).Replace('\\', '/');

    private string? FindFile(string full, Type? type)
    {
        var extensions = type is null ? AllExtensions : ExtensionsFor(type);
        foreach (var extension in extensions)
        {
            var candidate = full + extension;
            // Anything at the path counts, so that a FIFO or a folder there is refused by name, not "not found".
            if (Path.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private static readonly string[] AllExtensions = [".json", ".txt", ".csv", ".png", ".wav", ".ogg", ".otf", ".ttf"];

    private readonly Dictionary<Type, string[]> extensionsByType = new()
    {
        [typeof(TextAsset)] = [".txt", ".csv", ".json"],
        [typeof(Bitmap)] = [".png"],
    };

    /// <summary>Sets the file extensions (with dots) an asset type is read from; JSON by default.</summary>
    public void SetExtensions<T>(params string[] extensions)
    {
        lock (gate)
            extensionsByType[typeof(T)] = extensions;
    }

    private string[] ExtensionsFor(Type type)
    {
        lock (gate)
            return extensionsByType.TryGetValue(type, out var e) ? e : [".json"];
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
