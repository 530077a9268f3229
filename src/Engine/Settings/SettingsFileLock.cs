using System.Diagnostics;

namespace Engine;

/// <summary>
/// An exclusive hold on the lock file beside a settings file, which every store writing that file
/// takes first, in this process or another. The lock file stays in place: removing it while
/// another process waits on it would let two writers in at once.
/// </summary>
internal sealed class SettingsFileLock : IDisposable
{
    private readonly FileStream stream;

    private SettingsFileLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock, trying again for up to <paramref name="wait"/> while another holds it; null
    /// when it stays held. Errors other than a held lock are thrown.
    /// </summary>
    public static SettingsFileLock? TryTake(string path, TimeSpan wait)
    {
        // A FIFO put in its place would block the open for good.
        if (FileProbe.Of(path, out var what) is FileKind.Directory or FileKind.Other)
            throw new IOException($"{path} is {what}, not a regular file");
        var clock = Stopwatch.StartNew();
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                // FileShare.None is an exclusive OS lock (flock on Unix), held until the stream closes.
                return new SettingsFileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite,
                    FileShare.None, bufferSize: 1));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (clock.Elapsed >= wait)
                    return null;
                // Another writer holds it for well under a millisecond; wait a little longer each time.
                if (attempt < 20)
                    Thread.Yield();
                else
                    Thread.Sleep(1);
            }
        }
    }

    public void Dispose() => stream.Dispose();

    // Unix reports the held lock as EWOULDBLOCK (11 on Linux, 35 on macOS); Windows as a sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
