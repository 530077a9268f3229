using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings store of the game: a JSON file read once at start and written at the end of a frame
/// in which something changed. A save writes only the keys this store changed, over the file as it
/// is at that moment and under a lock, so copies of the game sharing the file keep each other's
/// values; it writes a temporary file and renames it, so the file is always whole. What the store
/// cannot take is logged and never lost: a bad entry is left out (the file as it was is copied
/// aside first), a part it does not know is kept as it is, a file that is no JSON object is moved
/// aside; a file of a later format is read but not written over, and a FIFO or a device is neither
/// read nor replaced.
/// </summary>
public sealed partial class JsonFileSettingsStore : MemorySettingsStore
{
    /// <summary>The longest file read as settings: far more than any settings file holds.</summary>
    internal const int MaxFileBytes = 1 << 20;

    // Another copy of the game holds the lock for well under a millisecond; much longer means it is stuck.
    private static readonly TimeSpan LockWait = TimeSpan.FromMilliseconds(500);

    private readonly HashSet<string> changedKeys = new(StringComparer.Ordinal);

    // The reason the last save failed, logged once until a save succeeds.
    private string? saveProblem;
    private bool lockWasHeld;

    // The bytes last copied aside, so the same file is never copied twice.
    private byte[]? keptAside;

    /// <summary>Opens (or prepares to create) the store at a path.</summary>
    public JsonFileSettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    /// <summary>The file behind the store.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Where the store last kept a settings file aside, if it did: moved there when it was no JSON
    /// object, copied there before a save left out something it held.
    /// </summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The default path: $XDG_CONFIG_HOME (or ~/.config)/varek-hoops/settings.json.</summary>
    public static string DefaultPath(string applicationFolder = "varek-hoops")
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, applicationFolder, "settings.json");
    }

    public override void Flush()
    {
        if (!IsDirty)
            return;
        var problem = Save();
        if (problem is null)
        {
            changedKeys.Clear();
            IsDirty = false;
            saveProblem = null;
            return;
        }
        // The values stay changed so a later frame tries again; the reason is logged once, not every frame.
        if (problem != saveProblem)
            Log.Error(problem);
        saveProblem = problem;
    }

    protected override void OnKeyChanged(string key) => changedKeys.Add(key);

    private void Load()
    {
        var target = WriteTarget();
        var kind = FileProbe.Of(target, out var what);
        // A folder in the file's place is reported by the first save, which cannot go there.
        if (kind is FileKind.Missing or FileKind.Directory)
            return;
        if (kind == FileKind.Other)
        {
            RefuseNotRegular(target, what);
            return;
        }
        // Under the lock, so that a file another copy of the game is saving right now is not taken for a broken one.
        using var held = TryLockForReading(target);
        var read = ReadFile(target);
        switch (read.State)
        {
            case GuardedReadState.NotRegular:
                RefuseNotRegular(target, read.Detail);
                return;
            case GuardedReadState.Unreadable:
                Log.Error($"settings file {FilePath} could not be read ({read.Detail}); using defaults");
                MoveAside(target);
                return;
            case GuardedReadState.TooLarge:
                Log.Error($"settings file {FilePath} is corrupt ({read.Detail}); using defaults");
                MoveAside(target);
                return;
            case GuardedReadState.Read:
                LoadDocument(target, read.Bytes);
                return;
        }
    }

    private void LoadDocument(string target, byte[] bytes)
    {
        SettingsDocument document;
        try
        {
            document = SettingsDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            Log.Error($"settings file {FilePath} is corrupt ({e.Message}); using defaults");
            MoveAside(target);
            return;
        }
        using (document)
        {
            foreach (var (key, value) in document.Values)
                Load(key, value);
            foreach (var problem in document.Problems)
                Log.Warning($"settings file {FilePath}: {problem}");
            foreach (var note in document.Notes)
                Log.Warning($"settings file {FilePath}: {note}");
            if (document.ForeignVersion is { } version)
            {
                // Rewriting it in this format would lose what the later one keeps; the newer game's file wins.
                saveProblem = ForeignVersionProblem(version);
                Log.Warning($"settings file {FilePath} has format version {version}, which this game (format " +
                    $"{SettingsDocument.FormatVersion}) does not write: what it knows is read, and changes made now are not saved");
                return;
            }
            if (document.Problems.Count > 0)
            {
                CopyAside(target, bytes);
                // Save at once without the bad entries, so the next start neither complains nor copies again.
                IsDirty = true;
            }
        }
    }

    // Returns null when saved, else the line that says why not.
    private string? Save()
    {
        var target = WriteTarget();
        var kind = FileProbe.Of(target, out var what);
        if (kind is FileKind.Directory or FileKind.Other)
            return NotRegularProblem(target, what);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // After one long wait, try without waiting until the lock comes free, rather than stall every frame.
            using var held = SettingsFileLock.TryTake(LockPath(target), lockWasHeld ? TimeSpan.Zero : LockWait);
            lockWasHeld = held is null;
            if (held is null)
                return $"settings are not saved yet: another copy of the game holds the lock {LockPath(target)}";
            var read = ReadFile(target);
            using var disk = OnDisk(target, read, out var problem, out var replaced);
            if (problem is not null)
                return problem;
            if (disk!.ForeignVersion is { } version)
                return ForeignVersionProblem(version);
            // Over a file that had to be moved aside, every value this store holds is written again.
            var keys = replaced ? new HashSet<string>(Values.Keys, StringComparer.Ordinal) : changedKeys;
            var bytes = disk.Merge(keys, Values, out var leavesOutUnread);
            if (leavesOutUnread && !CopyAside(target, read.Bytes))
                return $"settings are not saved: what {FilePath} holds could not be copied aside first";
            // A temporary name of its own per write: two writers never rename each other's half-written file.
            temp = $"{target}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                stream.Write(bytes);
            File.Move(temp, target, overwrite: true);
            temp = null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"settings could not be saved to {FilePath}: {e.Message}";
        }
        finally
        {
            if (temp is not null)
                TryDelete(temp);
        }
    }

    // The file as it is now, ready to be written over; null with a problem when it must not be.
    private SettingsDocument? OnDisk(string target, GuardedRead read, out string? problem, out bool replaced)
    {
        problem = null;
        replaced = false;
        switch (read.State)
        {
            case GuardedReadState.Missing:
                return SettingsDocument.Empty;
            case GuardedReadState.NotRegular:
                problem = NotRegularProblem(target, read.Detail);
                return null;
            case GuardedReadState.Unreadable:
                problem = $"settings are not saved: {FilePath} could not be read to keep what it holds ({read.Detail})";
                return null;
            case GuardedReadState.TooLarge:
                replaced = true;
                return Replace(target, read.Detail, out problem);
        }
        try
        {
            return SettingsDocument.Parse(read.Bytes);
        }
        catch (JsonException e)
        {
            replaced = true;
            return Replace(target, e.Message, out problem);
        }
    }

    // A file that became corrupt since it was read (another program wrote it) goes aside before it is replaced.
    private SettingsDocument? Replace(string target, string why, out string? problem)
    {
        Log.Error($"settings file {FilePath} has become corrupt ({why}) since it was read");
        problem = MoveAside(target) ? null : $"settings are not saved: {FilePath} is corrupt and could not be moved aside";
        return problem is null ? SettingsDocument.Empty : null;
    }

    // Logged at start; a save then fails for the same reason without saying it again.
    private void RefuseNotRegular(string target, string what)
    {
        saveProblem = NotRegularProblem(target, what);
        Log.Error($"settings file {FilePath} is {Named(target, what)}, not a regular file: using the defaults, " +
            "and it is not written over");
    }

    private string NotRegularProblem(string target, string what) =>
        $"settings are not saved: {FilePath} is {Named(target, what)}, not a regular file, and is left as it is";

    private string Named(string target, string what) => target == FilePath ? what : $"a link to {what} ({target})";

    private string ForeignVersionProblem(string version) =>
        $"settings are not saved: {FilePath} has format version {version}, newer than this game's, and is left as it is";
}
