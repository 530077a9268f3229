using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Every mouse-button press the window reported, with where the pointer was, kept until the next
/// poll. Raylib only keeps whether a button is down, so a press let go before the frame polls would
/// be lost: this listens to the window library's own button events, in front of Raylib's handler
/// (which still runs, so Raylib's state is unchanged). The window library sits inside Raylib's
/// shared library without exports, so its callback setter is found through the library's symbol
/// table; where that cannot be done (another platform, a stripped build) nothing is installed and
/// only presses still held at a poll are seen.
/// </summary>
internal static unsafe class MouseButtonPressLog
{
    private const int Press = 1;
    private const int MaxPresses = 16;

    private static readonly (int Button, Vector2 Position)[] presses = new (int, Vector2)[MaxPresses];
    private static int count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibHandler;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setCallback;
    private static bool resolved;
    private static nint listenedWindow;

    /// <summary>
    /// Puts the listener in front of the open window's button handler (again for a window opened
    /// anew, which has Raylib's own handler); the setter is looked up once, and why it cannot be
    /// is logged once.
    /// </summary>
    public static void EnsureInstalled()
    {
        var window = (nint)RL.GetWindowHandle();
        if (window == 0 || window == listenedWindow)
            return;
        if (!resolved)
        {
            resolved = true;
            Resolve();
        }
        if (setCallback == null)
            return;
        raylibHandler = setCallback(window, &OnButton);
        listenedWindow = window;
    }

    private static void Resolve()
    {
        nint setter = 0;
        string reason;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library) ||
                !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var export))
                reason = "Raylib's library is not found";
            else
                NativeSymbolTable.TryFind(export, "GetWindowHandle", "glfwSetMouseButtonCallback", out setter, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException)
        {
            reason = e.Message;
        }
        if (reason.Length > 0 || setter == 0)
        {
            Log.Info($"input: mouse presses shorter than a frame are not seen here ({reason})");
            return;
        }
        setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
    }

    /// <summary>Hands over the presses since the last call (window pixels, top-left origin) and forgets them.</summary>
    public static int Drain(Span<(int Button, Vector2 Position)> into)
    {
        var n = Math.Min(count, into.Length);
        presses.AsSpan(0, n).CopyTo(into);
        count = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // The pointer position Raylib holds now is the one of the latest move event before this press.
        if (action == Press && count < MaxPresses)
            presses[count++] = (button, RL.GetMousePosition());
        if (raylibHandler != null)
            raylibHandler(window, button, action, mods);
    }
}
