namespace Engine;

/// <summary>Game-code access to the current world's resources.</summary>
public static class Resources
{
    /// <summary>Loads one asset by path without extension; none when missing or malformed.</summary>
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);

    /// <summary>Loads every asset of type T in a folder, in ordinal order of names.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class => World.Current.Resources.LoadAll<T>(folder);

    /// <summary>The bytes of a resource file by its path with extension, through the guarded open; none when refused.</summary>
    public static byte[]? OpenGuarded(string pathWithExtension, ResourceKind kind) =>
        World.Current.Resources.OpenGuarded(pathWithExtension, kind);
}
