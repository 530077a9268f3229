/*
 * Checks that NativeSymbolTable can find a function inside the raylib library by starting from one
 * the library exports. Both tests get the address of GetWindowHandle from the loader and hand it
 * to TryFind with the wanted name; FindFunctions is tried on the bytes of the library file
 * instead. Both skip on systems other than Linux.
 */
using System.Runtime.InteropServices;
using Engine.Raylib;

namespace Game.Tests.Desktop;

public sealed class NativeSymbolTableTests
{
    /// <summary>
    /// Passing the binding's assembly makes the loader probe for the name on that assembly's
    /// behalf; a failed load throws instead of giving zero.
    /// </summary>
    private static nint Library() =>
        NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);

    // Short presses of the mouse are seen only while the shipped library keeps the setter findable.
    [SkippableFact]
    public void The_shipped_window_library_gives_the_mouse_button_callback_setter()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the symbol table is read from ELF libraries only");
        var export = NativeLibrary.GetExport(Library(), "GetWindowHandle");
        Assert.True(NativeSymbolTable.TryFind(export, "GetWindowHandle", "glfwSetMouseButtonCallback", out var setter, out var reason), reason);
        Assert.NotEqual(0, setter);
        // Equal addresses would mean the lookup handed back its starting point.
        Assert.NotEqual(export, setter);
    }

    [SkippableFact]
    public void A_damaged_or_foreign_file_finds_nothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the symbol table is read from ELF libraries only");
        var export = NativeLibrary.GetExport(Library(), "GetWindowHandle");
        Assert.True(NativeSymbolTable.TryFind(export, "GetWindowHandle", "glfwSetMouseButtonCallback", out _, out _));
        // The same call has just succeeded with another name, so only the unknown name can cause
        // this failure.
        Assert.False(NativeSymbolTable.TryFind(export, "GetWindowHandle", "noSuchFunction", out _, out var missing));
        Assert.Contains("noSuchFunction", missing, StringComparison.Ordinal);

        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(path), "the library is not next to the tests");
        var bytes = File.ReadAllBytes(path);
        Assert.NotNull(NativeSymbolTable.FindFunctions(bytes, "GetWindowHandle", "glfwSetMouseButtonCallback"));
        // The whole file was accepted just above, so null here comes from the cut alone.
        Assert.Null(NativeSymbolTable.FindFunctions(bytes.AsSpan(0, bytes.Length / 2), "GetWindowHandle", "glfwSetMouseButtonCallback"));
        Assert.Null(NativeSymbolTable.FindFunctions("not a library at all"u8, "GetWindowHandle", "glfwSetMouseButtonCallback"));
    }
}
