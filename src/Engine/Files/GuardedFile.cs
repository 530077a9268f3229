using System.Globalization;

namespace Engine;

/// <summary>
/// The one way the game opens a file it reads: only a regular file is opened (opening a FIFO
/// blocks until someone writes to it, and a device such as /dev/zero never ends), never more than
/// a limit is read, and, kept to a folder, a path whose links lead out of it is not opened at all.
/// </summary>
public static class GuardedFile
{
    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/> bytes; see <see cref="GuardedRead.State"/> for what was found.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The longest file read; a longer one gives <see cref="GuardedReadState.TooLarge"/>.</param>
    /// <param name="keptInside">A folder every link on the way must stay in, or none.</param>
    public static GuardedRead Read(string path, long maxBytes, string? keptInside = null)
    {
        var kind = FileProbe.Of(path, out var what);
        if (kind == FileKind.Missing)
            return GuardedRead.Of(GuardedReadState.Missing, what);
        if (kind is FileKind.Directory or FileKind.Other)
            return GuardedRead.Of(GuardedReadState.NotRegular, what);
        if (keptInside is not null && FileProbe.RealPath(path) is { } real)
        {
            var folder = Path.TrimEndingDirectorySeparator(FileProbe.RealPath(keptInside) ?? Path.GetFullPath(keptInside));
            if (real != folder && !real.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return GuardedRead.Of(GuardedReadState.Outside, real);
        }
        try
        {
            // The handle alone, read at offsets: the same open as a stream's, with none of its layers.
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // The limit holds while reading too, should the file grow or not say how long it is.
            var size = RandomAccess.GetLength(handle);
            if (size > maxBytes)
                return TooLarge(maxBytes);
            var bytes = new byte[Math.Min(size, maxBytes) + 1];
            var length = 0;
            int count;
            while (length < bytes.Length && (count = RandomAccess.Read(handle, bytes.AsSpan(length), length)) > 0)
                length += count;
            if (length > maxBytes)
                return TooLarge(maxBytes);
            return new GuardedRead(GuardedReadState.Read, what, length == bytes.Length ? bytes : bytes[..length]);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return GuardedRead.Of(GuardedReadState.Missing, "nothing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return GuardedRead.Of(GuardedReadState.Unreadable, e.Message);
        }
    }

    /// <summary>A byte count as a log line says it: "64 KB", "1 MB".</summary>
    public static string Size(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MB")
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KB")
            : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");

    private static GuardedRead TooLarge(long maxBytes) =>
        GuardedRead.Of(GuardedReadState.TooLarge, $"longer than the {Size(maxBytes)} it may be");
}
