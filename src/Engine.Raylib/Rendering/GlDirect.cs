using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The few GL calls rlgl does not offer, made through the GL library Raylib uses: a depth-only
/// clear (Raylib clears colour and depth together) and the user clip distance.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint ClipDistance0 = 0x3000;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<uint, void> glEnable;
    private static delegate* unmanaged<uint, void> glDisable;
    private static bool looked;

    /// <summary>Clears depth; false when the GL entry point could not be found.</summary>
    public static bool ClearDepth()
    {
        Look();
        if (glClear == null)
            return false;
        glClear(DepthBufferBit);
        return true;
    }

    /// <summary>Whether the first user clip distance can be switched on and off.</summary>
    public static bool CanClip
    {
        get
        {
            Look();
            return glEnable != null && glDisable != null;
        }
    }

    /// <summary>Switches GL's clipping at gl_ClipDistance[0] on or off (see <see cref="CanClip"/>).</summary>
    public static void SetClipping(bool on)
    {
        if (!CanClip)
            return;
        if (on)
            glEnable(ClipDistance0);
        else
            glDisable(ClipDistance0);
    }

    private static void Look()
    {
        if (looked)
            return;
        looked = true;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "glClear", out var clear))
                continue;
            glClear = (delegate* unmanaged<uint, void>)clear;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var enable) && NativeLibrary.TryGetExport(lib, "glDisable", out var disable))
            {
                glEnable = (delegate* unmanaged<uint, void>)enable;
                glDisable = (delegate* unmanaged<uint, void>)disable;
            }
            return;
        }
    }
}
