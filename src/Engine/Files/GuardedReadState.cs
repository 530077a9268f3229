namespace Engine;

/// <summary>What a guarded read found at a path.</summary>
public enum GuardedReadState
{
    /// <summary>No file.</summary>
    Missing,

    /// <summary>The bytes of a regular file no longer than the limit.</summary>
    Read,

    /// <summary>Something that is no regular file (a folder, a FIFO, a device): never opened.</summary>
    NotRegular,

    /// <summary>A regular file longer than the limit: not read past it.</summary>
    TooLarge,

    /// <summary>A link that leads outside the folder the read is kept to: never opened (the detail is where it leads).</summary>
    Outside,

    /// <summary>A file the system would not let us read.</summary>
    Unreadable,
}
