namespace Engine.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Game";

    /// <summary>Initial window width.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Initial window height.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Quit after this many frames (0 runs until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Where to save the last drawn frame as PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print frame time, draw calls and managed bytes allocated per frame; frames are then not paced.</summary>
    public bool PrintStats { get; init; }

    /// <summary>Time the frame's sections and print where the frame went at exit; frames are then not paced.</summary>
    public bool PrintProfile { get; init; }
}
