namespace Engine;

/// <summary>What a path names, as far as the settings store needs to know before opening it.</summary>
internal enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (reached through links, if any).</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A FIFO, a device, a socket: opening or reading it may never end.</summary>
    Other,

    /// <summary>The kind could not be found out (no permission, a link loop): the open that follows reports why.</summary>
    Unknown,
}
