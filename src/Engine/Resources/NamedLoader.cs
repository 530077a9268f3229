using System.Text.Json;

namespace Engine;

/// <summary>
/// Wraps a loader of one asset type for <see cref="ResourceStore.RegisterLoader{T}"/>: every line
/// the parse logs names the file, and whatever the parse throws on bad data reaches the store as
/// a malformed asset (logged with the file, the asset dropped) rather than as a crash of the game.
/// </summary>
public static class NamedLoader
{
    /// <summary>The loader wrapped.</summary>
    public static Func<string, string, T?> Wrap<T>(ResourceStore store, Func<string, string, T?> load) where T : class =>
        (name, file) =>
        {
            using var reading = Log.ReadingSource(RelativeName(store, file));
            try
            {
                return load(name, file);
            }
            catch (Exception e) when (e is not (JsonException or InvalidDataException or IOException or OutOfMemoryException))
            {
                throw new InvalidDataException(e.Message, e);
            }
        };

    /// <summary>
    /// A loader that reads a data asset from JSON with the store's options as the store itself
    /// would, names it after its file and drops it (after an error line) when it fails its check.
    /// </summary>
    public static Func<string, string, T?> Json<T>(ResourceStore store) where T : DataAsset =>
        Wrap(store, (name, file) =>
        {
            var asset = JsonSerializer.Deserialize<T>(File.ReadAllText(file), ResourceStore.Json)
                ?? throw new InvalidDataException("empty data");
            asset.name = name;
            if (asset.Validate() is not { } problem)
                return asset;
            Log.Error($"resource {RelativeName(store, file)}: {problem}");
            return null;
        });

    /// <summary>A file's path under the store's folder, with forward slashes ("DB/Team07.json").</summary>
    public static string RelativeName(ResourceStore store, string file) =>
        Path.GetRelativePath(store.Root, file).Replace('\\', '/');
}
