using Engine;

/// <summary>Tracks whether the application is quitting: the current world's platform flag, the one the game reads.</summary>
public static class ApplicationEx
{
    /// <summary>True once the platform announced that the application ends; never cleared.</summary>
    public static bool isQuitting => World.HasCurrent && World.Current.Platform.IsQuitting;

    /// <summary>The handler of the quitting notice: raises the flag (once); it does not end the application.</summary>
    public static void Quit()
    {
        if (World.HasCurrent)
            World.Current.Platform.NotifyQuitting();
    }

    /// <summary>Run once at start: listens to the current world's quitting notice.</summary>
    public static void RunOnStart()
    {
        var platform = World.Current.Platform;
        platform.Quitting -= Quit;
        platform.Quitting += Quit;
    }
}
