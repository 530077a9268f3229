using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Varek;

namespace Varek.Desktop;

/// <summary>
/// For the start-up measure: with VAREK_STARTUP_REPORT naming a file, the run writes how many
/// milliseconds after the process started its first frame was drawn and the first frame with the
/// bracket screen on top was drawn, then closes. Nothing is measured without the variable.
/// </summary>
internal sealed class StartupReport(string path) : IDrawPass
{
    public const string Variable = "VAREK_STARTUP_REPORT";

    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    private double firstFrame = -1;
    private bool done;

    /// <summary>Last of the frame's drawing, after the interface.</summary>
    public int Order => int.MaxValue - 1;

    public static StartupReport? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new StartupReport(path) : null;

    public void Draw(World world)
    {
        if (done)
            return;
        var now = (DateTime.Now - processStart).TotalMilliseconds;
        if (firstFrame < 0)
            firstFrame = now;
        if (UIManager.Instance.Peek()?.Name != "UIPlayoffs")
            return;
        done = true;
        File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture, $"first-frame-ms={firstFrame:0}\nbracket-ms={now:0}\n"));
        world.Platform.Quit();
    }
}
