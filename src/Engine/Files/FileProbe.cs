using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Tells what kind of file a path names, following links, without opening it: opening a FIFO
/// blocks until someone writes to it, and a device such as /dev/zero never ends. Also finds the
/// file a path finally names, every link on the way resolved.
/// </summary>
internal static partial class FileProbe
{
    private const int CurrentDirectory = -100; // AT_FDCWD
    private const uint TypeField = 0x1; // STATX_TYPE
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every architecture
    private const int NoEntry = 2; // ENOENT
    private const int NotADirectory = 20; // ENOTDIR
    private static volatile bool statxMissing;

    /// <summary>The kind of file at the path, and a few words naming it for a log line.</summary>
    public static FileKind Of(string path, out string description)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                return OfOnLinux(path, out description);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // An old C library without statx: fall back to what .NET itself can tell.
                statxMissing = true;
            }
        }
        if (Directory.Exists(path))
        {
            description = "a folder";
            return FileKind.Directory;
        }
        description = "a file";
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static unsafe FileKind OfOnLinux(string path, out string description)
    {
        var buffer = stackalloc byte[256];
        if (Statx(CurrentDirectory, path, 0, TypeField, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            description = error is NoEntry or NotADirectory ? "nothing" : "a file that cannot be examined";
            return error is NoEntry or NotADirectory ? FileKind.Missing : FileKind.Unknown;
        }
        var type = *(ushort*)(buffer + ModeOffset) & 0xF000;
        (var kind, description) = type switch
        {
            0x8000 => (FileKind.Regular, "a file"),
            0x4000 => (FileKind.Directory, "a folder"),
            0x1000 => (FileKind.Other, "a FIFO"),
            0x2000 => (FileKind.Other, "a character device"),
            0x6000 => (FileKind.Other, "a block device"),
            0xC000 => (FileKind.Other, "a socket"),
            _ => (FileKind.Other, "a special file"),
        };
        return kind;
    }

    /// <summary>The absolute path with every link in it resolved; none when nothing is there (or a link loops).</summary>
    public static string? RealPath(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var resolved = RealPathNative(path, IntPtr.Zero);
            if (resolved == IntPtr.Zero)
                return null;
            try
            {
                return Marshal.PtrToStringUTF8(resolved);
            }
            finally
            {
                Free(resolved);
            }
        }
        try
        {
            // Elsewhere only a link at the end of the path is seen; enough where links are rare.
            var full = Path.GetFullPath(path);
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? (Path.Exists(full) ? full : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr RealPathNative(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(IntPtr memory);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
