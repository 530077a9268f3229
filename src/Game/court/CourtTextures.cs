using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The court's textures by resource path (PNG, without extension). Each path becomes one texture per
/// resource store, so dressing the arena match after match creates nothing new; the decoded picture
/// is not kept beside it. A home team's court that leaves the arena is released (<see cref="Release"/>),
/// so a night of playoffs holds one court, not every court it has visited.
/// </summary>
public static class CourtTextures
{
    public const string Folder = "Court/";
    public const string CrowdAtlas = Folder + "crowd_atlas";
    public const string Backboard = Folder + "backboard";

    private static readonly ConditionalWeakTable<ResourceStore, Dictionary<string, Texture2D?>> Caches = [];

    /// <summary>The texture at the path, or none (after the store's log line) when it is missing or unreadable; none for an empty path.</summary>
    public static Texture2D? Load(World world, string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var cache = Caches.GetValue(world.Resources, static _ => new Dictionary<string, Texture2D?>(StringComparer.Ordinal));
        if (cache.TryGetValue(path, out var cached))
            return cached;
        var image = world.Resources.Load<Bitmap>(path);
        Texture2D? texture = null;
        if (image is not null)
        {
            texture = Texture2D.FromImage(image, mipmaps: true);
            texture.Name = path;
            // The texture holds its own copy of the pixels.
            world.Resources.Unload<Bitmap>(path);
        }
        cache[path] = texture;
        return texture;
    }

    /// <summary>Forgets the texture at the path and disposes it (the renderer frees its GPU copy); the next load reads the file again.</summary>
    public static void Release(World world, string path)
    {
        if (string.IsNullOrEmpty(path) || !Caches.TryGetValue(world.Resources, out var cache) || !cache.Remove(path, out var texture))
            return;
        texture?.Dispose();
    }
}
