using System.Runtime;

namespace Varek.Desktop;

/// <summary>
/// The runtime's start-up profile: each start records which methods had to be compiled just in
/// time (those the ahead-of-time build cannot hold, such as the framework's collections over the
/// game's own value types), and the next start compiles them ahead of need on the other cores. The
/// profile is a cache, kept where the platform keeps caches ($XDG_CACHE_HOME, or ~/.cache, under
/// varek-hoops); without it, or where it cannot be written, the start runs as before. A run of a
/// development scene neither reads nor writes it: its start is not the game's.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(IReadOnlyList<string> args)
    {
        if (args.Any(a => a == "--scene" || a.StartsWith("--scene=", StringComparison.Ordinal)))
            return;
        try
        {
            var folder = Folder();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only the speed of the start depends on it.
        }
    }

    /// <summary>The folder of the profile: $XDG_CACHE_HOME (or ~/.cache)/varek-hoops.</summary>
    public static string Folder()
    {
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
            cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, "varek-hoops");
    }
}
