using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// An exclusive hold on the lock file beside a settings file, which every store writing that file
/// takes first, in this process or another. The lock file stays in place: removing it while
/// another process waits on it would let two writers in at once.
/// </summary>
internal sealed class SettingsFileLock : IDisposable
{
    // Stores of one process queue here first: the OS lock can only be polled, and writers of one
    // process polling it could starve each other, while a semaphore lets the next one in at once.
    private static readonly ConcurrentDictionary<string, SemaphoreSlim> InProcess = new(StringComparer.Ordinal);

    private static readonly TimeSpan InProcessWait = TimeSpan.FromSeconds(10);

    private readonly SemaphoreSlim gate;
    private readonly FileStream stream;

    private SettingsFileLock(SemaphoreSlim gate, FileStream stream)
    {
        this.gate = gate;
        this.stream = stream;
    }

    /// <summary>
    /// Takes the lock, trying again for up to <paramref name="wait"/> while another process holds it;
    /// null when it stays held. Errors other than a held lock are thrown.
    /// </summary>
    public static SettingsFileLock? TryTake(string path, TimeSpan wait)
    {
        // A FIFO put in its place would block the open for good.
        if (FileProbe.Of(path, out var what) is FileKind.Directory or FileKind.Other)
            throw new IOException($"{path} is {what}, not a regular file");
        var clock = Stopwatch.StartNew();
        var gate = InProcess.GetOrAdd(path, _ => new SemaphoreSlim(1, 1));
        // A store of this process is never stuck in the middle of a save, so its turn is worth waiting for.
        if (!gate.Wait(wait + InProcessWait))
            return null;
        try
        {
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    // FileShare.None is an exclusive OS lock (flock on Unix), held until the stream closes.
                    var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None,
                        bufferSize: 1);
                    return new SettingsFileLock(gate, stream);
                }
                catch (IOException e) when (IsHeldElsewhere(e))
                {
                    if (clock.Elapsed >= wait)
                    {
                        gate.Release();
                        return null;
                    }
                    // Another process holds it for well under a millisecond as a rule.
                    if (attempt < 20)
                        Thread.Yield();
                    else
                        Thread.Sleep(1);
                }
            }
        }
        catch
        {
            gate.Release();
            throw;
        }
    }

    public void Dispose()
    {
        stream.Dispose();
        gate.Release();
    }

    // Unix reports the held lock as EWOULDBLOCK (11 on Linux, 35 on macOS); Windows as a sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
