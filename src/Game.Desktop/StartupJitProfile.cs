using System.Runtime;

namespace Varek.Desktop;

/// <summary>
/// The runtime's start-up profile: each start records which methods had to be compiled just in
/// time (those the ahead-of-time build cannot hold, such as the framework's collections over the
/// game's own value types), and the next start compiles them ahead of need on the other cores. The
/// profile lives in the user's local data folder; without it, or where it cannot be written, the
/// start runs as before.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start()
    {
        try
        {
            var folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "VarekHoops");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only the speed of the start depends on it.
        }
    }
}
