using System.Diagnostics;

namespace Game.Benchmarks;

/// <summary>
/// Deals work out to worker processes of this program, each playing its matches one after the
/// other: a process's collections stop only its own match, which on a busy machine beat threads.
/// Each worker gets its share of the items after the worker argument (comma-separated) and prints
/// one line per item, starting with the prefix; the rest of its output is passed to standard error.
/// </summary>
public static class WorkerProcesses
{
    public static void Run(string workerArgument, IReadOnlyList<string> items, int workers, string linePrefix, Action<string> onLine)
    {
        // Started as `dotnet Game.Benchmarks.dll` the process is the dotnet host, which needs the program's path again.
        var self = Environment.ProcessPath!;
        var viaHost = Path.GetFileNameWithoutExtension(self) == "dotnet";
        var processes = new List<Process>();
        var gate = new object();
        workers = Math.Clamp(workers, 1, Math.Max(1, items.Count));
        for (var w = 0; w < workers; w++)
        {
            // Dealt round so each worker gets early and late items alike.
            var share = string.Join(",", items.Where((_, i) => i % workers == w));
            string[] arguments = viaHost
                ? [typeof(WorkerProcesses).Assembly.Location, workerArgument, share]
                : [workerArgument, share];
            var info = new ProcessStartInfo(self, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var process = new Process { StartInfo = info };
            var worker = w;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line || !line.StartsWith(linePrefix, StringComparison.Ordinal))
                    return;
                lock (gate)
                    onLine(line[linePrefix.Length..]);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data))
                    Console.Error.WriteLine($"  worker {worker}: {e.Data}");
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            processes.Add(process);
        }
        foreach (var process in processes)
        {
            process.WaitForExit();
            if (process.ExitCode != 0)
                Console.Error.WriteLine($"a worker ended with exit code {process.ExitCode}");
            process.Dispose();
        }
    }
}
