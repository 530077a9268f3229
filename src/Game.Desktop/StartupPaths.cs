using Engine;

namespace Varek.Desktop;

/// <summary>
/// Checks the files the options name before the window opens, so a path the game could never use
/// is reported at once with a clear message instead of failing after every frame has run.
/// </summary>
internal static class StartupPaths
{
    /// <summary>The first problem with the options' paths, or none; adds a note naming the settings file when it is new.</summary>
    public static string? Check(DesktopOptions options, ICollection<string> notes)
    {
        // A run with a settings store of its own has no lasting file to check.
        if (StartupSettings.LastingPath(options) is not { } lasting)
            return CheckScreenshotOption(options);
        var settings = Path.GetFullPath(lasting);
        if (Directory.Exists(settings))
            return $"--settings: '{settings}' is a folder, not a settings file";
        if (!File.Exists(settings))
        {
            if (BlockingAncestor(settings) is { } blocker)
                return $"--settings: '{settings}' can never be created, as '{blocker}' is not a folder";
            notes.Add($"settings: '{settings}' does not exist yet; it is created there when a setting changes");
        }
        return CheckScreenshotOption(options);
    }

    private static string? CheckScreenshotOption(DesktopOptions options) =>
        options.ScreenshotPath is { } screenshot ? CheckScreenshot(Path.GetFullPath(screenshot)) : null;

    private static string? CheckScreenshot(string path)
    {
        if (Directory.Exists(path))
            return $"--screenshot: '{path}' is a folder, not a file to save the picture to";
        // The picture is PNG data: under another extension it would be a file its own name lies about.
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot: '{path}' does not end in .png; the picture is saved as a PNG file only";
        // The picture replaces a file by a rename, so a FIFO or device there would be left unwritten.
        if (!AtomicFile.CanReplace(path, out var why))
            return $"--screenshot: {why}";
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (folder is not null)
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: the folder '{folder}' cannot be created ({e.Message})";
        }
        // A picture that is there already is replaced only when the frame is saved; a new file is made
        // and removed again to see that one can be.
        if (File.Exists(path))
            return null;
        try
        {
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
            }
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: '{path}' cannot be written ({e.Message})";
        }
        return null;
    }

    // The nearest existing ancestor of a path when it is a file, so nothing can ever be created below it.
    private static string? BlockingAncestor(string path)
    {
        for (var dir = Path.GetDirectoryName(path); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir))
                return null;
            if (File.Exists(dir))
                return dir;
        }
        return null;
    }
}
