namespace Varek.Desktop;

/// <summary>The command-line options of the game.</summary>
public sealed record DesktopOptions(string? SettingsPath, int? Seed, int Frames, string? ScreenshotPath, string? Scene, bool Stats = false, bool Developer = false, bool Autoplay = false, bool Profile = false, bool Verbose = false);
