using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>Clears only the depth buffer (Raylib clears colour and depth together), through the GL library Raylib uses.</summary>
internal static unsafe class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> glClear;
    private static bool looked;

    /// <summary>Clears depth; false when the GL entry point could not be found.</summary>
    public static bool Clear()
    {
        if (!looked)
        {
            looked = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    glClear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
            }
        }
        if (glClear == null)
            return false;
        glClear(DepthBufferBit);
        return true;
    }
}
