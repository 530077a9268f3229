using System.Globalization;

namespace Engine;

// Reading the file and keeping files aside.
public sealed partial class JsonFileSettingsStore
{
    // The file to read and replace: through a link, the file it names, so the link stays a link.
    private string WriteTarget()
    {
        try
        {
            return File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName ?? FilePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FilePath; // a link loop: the read that follows reports it
        }
    }

    private static string LockPath(string target) => target + ".lock";

    // A store on a folder it cannot write to still reads its file, just without the lock.
    private static SettingsFileLock? TryLockForReading(string target)
    {
        try
        {
            return SettingsFileLock.TryTake(LockPath(target), LockWait);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Only a regular file is opened, and never more of it than a settings file can hold.
    private static GuardedRead ReadFile(string path)
    {
        var read = GuardedFile.Read(path, MaxFileBytes);
        return read.State == GuardedReadState.TooLarge ? TooLarge : read;
    }

    private static GuardedRead TooLarge => GuardedRead.Of(GuardedReadState.TooLarge,
        $"longer than the {GuardedFile.Size(MaxFileBytes)} a settings file may be");

    // Moves a file that cannot be used as it is out of the way; false when it stays where it is.
    private bool MoveAside(string target)
    {
        var aside = AsideName(target);
        try
        {
            File.Move(target, aside);
            SetAsidePath = aside;
            Log.Warning($"the unreadable settings file was kept as {aside}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the unreadable settings file could not be moved aside ({e.Message}); it will not be written over");
            return false;
        }
    }

    // Keeps a copy of the file as it was before parts of it are left out; false when no copy could be made.
    private bool CopyAside(string target, byte[] bytes)
    {
        if (keptAside is not null && bytes.AsSpan().SequenceEqual(keptAside))
            return true;
        var aside = AsideName(target);
        var created = false;
        try
        {
            using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write))
            {
                created = true;
                stream.Write(bytes);
            }
            keptAside = bytes;
            SetAsidePath = aside;
            Log.Warning($"the settings file as it was is kept as {aside}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created)
                TryDelete(aside); // a half-written copy is no copy
            Log.Error($"the settings file could not be copied aside ({e.Message}); what it holds is left in place");
            return false;
        }
    }

    private static string AsideName(string target)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{target}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
            aside = $"{target}.corrupt-{stamp}-{n}";
        return aside;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next successful write does not depend on it.
        }
    }
}
