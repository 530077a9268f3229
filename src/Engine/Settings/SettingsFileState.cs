namespace Engine;

/// <summary>What was found at a settings file's path when it was read.</summary>
internal enum SettingsFileState
{
    /// <summary>No file: the defaults hold.</summary>
    Missing,

    /// <summary>The bytes of a regular file no longer than the store reads.</summary>
    Read,

    /// <summary>Something that is no regular file (a folder, a FIFO, a device), neither read nor replaced.</summary>
    NotRegular,

    /// <summary>A regular file that is too long to be a settings file.</summary>
    TooLarge,

    /// <summary>A file the system would not let us read.</summary>
    Unreadable,
}
