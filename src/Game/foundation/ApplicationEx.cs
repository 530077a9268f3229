using Engine;

/// <summary>Tracks whether the application is quitting.</summary>
public static class ApplicationEx
{
    private static bool _isQuitting;

    static ApplicationEx()
    {
        World.Created += static _ => _isQuitting = false;
    }

    /// <summary>True once the platform announced that the application ends.</summary>
    public static bool isQuitting => _isQuitting;

    /// <summary>The handler of the quitting notice; it does not end the application.</summary>
    public static void Quit() => _isQuitting = true;

    /// <summary>Run once at start: listens to the current world's quitting notice.</summary>
    public static void RunOnStart()
    {
        var platform = World.Current.Platform;
        platform.Quitting -= Quit;
        platform.Quitting += Quit;
    }
}
