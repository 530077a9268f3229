namespace Engine;

/// <summary>
/// The one way the game writes a file: the bytes go to a new temporary file in the same folder,
/// which is then renamed over the path, so the file is always whole. A link at the path is
/// replaced, never written through; a folder, FIFO or device there is left as it is.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes a whole file, making its folder; throws IOException (or UnauthorizedAccessException) saying why it could not.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!CanReplace(full, out var why))
            throw new IOException(why);
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                stream.Write(bytes);
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp is not null)
                TryDelete(temp);
        }
    }

    /// <summary>
    /// False, with a line saying why, when what is at the path must not be replaced by a file: a
    /// folder, a FIFO or a device. Nothing there, a regular file or a link (replaced as a name,
    /// whatever it leads to) may be.
    /// </summary>
    public static bool CanReplace(string path, out string why)
    {
        why = "";
        var full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget is not null)
            return true;
        if (FileProbe.Of(full, out var what) is not (FileKind.Directory or FileKind.Other))
            return true;
        why = $"'{full}' is {what}, not a regular file; it is left as it is";
        return false;
    }

    /// <summary>Writes a whole text file in UTF-8 (no byte-order mark).</summary>
    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Our own temporary file; a later write uses a new name.
        }
    }
}
