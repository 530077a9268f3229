using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// Drops the error lines the Linux sound library (ALSA) prints to standard error on its own while
/// it probes for cards, dozens of them on a machine with none; the game says what matters in one
/// line of its own. Elsewhere, or where the library is absent, the action simply runs.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static readonly delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int> SetHandler = FindSetHandler();

    /// <summary>Runs the action with the library's error printing switched off, then restores it.</summary>
    public static void Run(Action action)
    {
        if (SetHandler is null)
        {
            action();
            return;
        }
        SetHandler(&Ignore);
        try
        {
            action();
        }
        finally
        {
            // No handler puts the library's own printing back.
            SetHandler(null);
        }
    }

    private static delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int> FindSetHandler()
    {
        // The same shared library the audio backend opens, so the handler set here is the one it uses.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)export
            : null;
    }

    // The library's handler takes printf-style arguments after these; they are not read.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
