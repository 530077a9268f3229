using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Game.Tests.Window;

/// <summary>
/// The virtual X displays of one test run: each server is started once and lent to one game at a
/// time, so window tests side by side never share a screen and none waits for a server to start.
/// </summary>
internal static class VirtualDisplays
{
    private static readonly ConcurrentBag<Server> Free = [];
    private static readonly ConcurrentBag<Server> Started = [];

    static VirtualDisplays() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var server in Started)
            server.Dispose();
    };

    /// <summary>True when the X server for virtual displays is on the PATH.</summary>
    public static bool Available =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Any(dir => File.Exists(Path.Combine(dir, "Xvfb")));

    /// <summary>A display of its own for the caller until the lease is disposed.</summary>
    public static Lease Borrow()
    {
        while (Free.TryTake(out var server))
        {
            if (server.Alive)
                return new Lease(server);
            server.Dispose();
        }
        var started = Server.Start();
        Started.Add(started);
        return new Lease(started);
    }

    /// <summary>One display lent out; disposing gives it back.</summary>
    public sealed class Lease(Server server) : IDisposable
    {
        /// <summary>The value for DISPLAY.</summary>
        public string Display => server.Display;

        public void Dispose() => Free.Add(server);
    }

    /// <summary>One Xvfb server at 1280 x 720, 24 bits.</summary>
    public sealed class Server : IDisposable
    {
        private readonly Process process;

        private Server(Process process, string display)
        {
            this.process = process;
            Display = display;
        }

        public string Display { get; }

        public bool Alive => !process.HasExited;

        // The server picks a free display number itself and writes it out, so runs beside other
        // servers on the machine never race for one. The shell around it stops the server when its
        // input closes, which also happens when the test process dies without cleaning up.
        public static Server Start()
        {
            var start = new ProcessStartInfo("bash")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(
                "Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>&1 >/dev/null 2>&1 & server=$!; " +
                "trap 'kill $server 2>/dev/null' EXIT; read -r _");
            var process = Process.Start(start)!;
            var read = process.StandardOutput.ReadLineAsync();
            var number = -1;
            if (!read.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(read.Result, NumberStyles.None, CultureInfo.InvariantCulture, out number))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the virtual display did not start (Xvfb printed no display number)");
            }
            return new Server(process, ":" + number.ToString(CultureInfo.InvariantCulture));
        }

        public void Dispose()
        {
            try
            {
                if (!process.HasExited)
                {
                    process.StandardInput.Close();
                    if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
                        process.Kill(entireProcessTree: true);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            process.Dispose();
        }
    }
}
