using Engine;

namespace Varek.Desktop;

/// <summary>
/// The settings file a run uses: the one --settings names; else, for a development scene or a
/// capture tool, a temporary one of its own, so that such a run never changes the player's
/// settings; else the player's own.
/// </summary>
internal sealed class StartupSettings : IDisposable
{
    private readonly string? temporaryFolder;

    private StartupSettings(string path, string? temporaryFolder)
    {
        Path = path;
        this.temporaryFolder = temporaryFolder;
    }

    /// <summary>The settings file.</summary>
    public string Path { get; }

    /// <summary>True when the file is the run's own, made for it and removed after it.</summary>
    public bool IsTemporary => temporaryFolder is not null;

    /// <summary>The file the options name or imply when it is a lasting one (given or the player's); none for a run with a store of its own.</summary>
    public static string? LastingPath(DesktopOptions options) =>
        options.SettingsPath ?? (UsesOwnStore(options) ? null : JsonFileSettingsStore.DefaultPath());

    /// <summary>The settings of a run, making the temporary folder when the run has a store of its own.</summary>
    public static StartupSettings For(DesktopOptions options)
    {
        if (LastingPath(options) is { } lasting)
            return new StartupSettings(lasting, null);
        var folder = Directory.CreateTempSubdirectory("varek-hoops-scene-").FullName;
        return new StartupSettings(System.IO.Path.Combine(folder, "settings.json"), folder);
    }

    /// <summary>Removes the temporary folder (the run made it and everything in it).</summary>
    public void Dispose()
    {
        if (temporaryFolder is null)
            return;
        try
        {
            Directory.Delete(temporaryFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the run's own settings folder {temporaryFolder} could not be removed: {e.Message}");
        }
    }

    // A scene name the game does not know starts the game itself, with the player's settings.
    private static bool UsesOwnStore(DesktopOptions options) =>
        options.Scene is { } scene && DevelopmentScenes.Find(scene) is not null;
}
