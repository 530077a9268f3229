/*
 * Gives the window tests a way to run a scene in a separate process and read back its exit code
 * and output. A caller checks SkipReason first, then calls Run, which builds the scene program on
 * first use through the lazy path and starts it under xvfb-run. Building and running both end in
 * Wait, which gathers the output and enforces the time limit.
 */
using System.Diagnostics;

namespace Engine.Tests.Window;

/// <summary>
/// Builds the render scene program (tests/RenderBench) once and runs its scenes under a virtual X
/// display with software GL.
/// </summary>
internal static class RenderScenes
{
    /// <summary>
    /// The first reader builds and later ones share the path. A failed build is remembered too:
    /// Lazy throws the same exception again instead of building once more.
    /// </summary>
    private static readonly Lazy<string> Program = new(Build);

    /// <summary>The reason window tests skip on this machine, or none.</summary>
    public static string? SkipReason =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "xvfb-run")))
            ? null
            : "xvfb-run is not installed (apt-get install xvfb libgl1-mesa-dri); render window tests need a virtual display";

    /// <summary>Runs one scene; returns the exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        // "-a" picks a free display number; the text after "-s" must reach the X server options as
        // one argument, spaces included, hence the argument list.
        foreach (var part in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Program.Value })
            start.ArgumentList.Add(part);
        // Splitting at spaces means that no single argument may contain one.
        foreach (var part in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            start.ArgumentList.Add(part);
        return Wait(start, timeout, "the scene");
    }

    private static string Build()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "VarekHoops.slnx")))
            dir = dir.Parent;
        Assert.True(dir is not null, "repository root not found above the test binaries");
        var project = Path.Combine(dir!.FullName, "tests", "RenderBench", "RenderBench.csproj");
        // The process id in the name keeps test processes running side by side from building into
        // the same folder.
        var output = Path.Combine(Path.GetTempPath(), "renderbench-" + Environment.ProcessId);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var part in new[] { "build", project, "-c", "Release", "-o", output, "-nologo", "-v", "q" })
            start.ArgumentList.Add(part);
        var (code, log) = Wait(start, TimeSpan.FromMinutes(3), "building the render scenes");
        Assert.True(code == 0, $"render scenes did not build:\n{log}");
        return Path.Combine(output, "RenderBench.dll");
    }

    private static (int ExitCode, string Output) Wait(ProcessStartInfo start, TimeSpan timeout, string what)
    {
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; if one pipe filled up unread, the process
        // would block and not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // xvfb-run and dotnet start processes of their own, so the whole tree has to go.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{what} did not finish within {timeout.TotalSeconds} s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
