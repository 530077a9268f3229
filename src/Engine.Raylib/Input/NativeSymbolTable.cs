/*
 * Turns the address of one exported function into the address of a function in the same loaded
 * library that the loader will not look up by name. TryFind asks the dynamic loader, through
 * TryDescribe, which file the export came from and where it is mapped, then reads that file and
 * has FindFunctions look up both names in its symbol table. The known export checks the result
 * before the wanted function's offset is added to the load base. A failed step returns false with
 * a reason the caller can log.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Finds a function a loaded ELF shared library keeps out of its export table, through the
/// library file's own symbol table. The library is named by the address of one of its exports,
/// which also checks that the file read is the one mapped: that export must sit where the table says.
/// </summary>
internal static unsafe class NativeSymbolTable
{
    /// <summary>
    /// The full symbol table, which also lists functions that are not exported; the table of
    /// dynamic symbols has another type number.
    /// </summary>
    private const int SymbolTableType = 2;
    private const int FunctionType = 2;
    private const long MaxFileBytes = 64L << 20;

    /// <summary>
    /// Filled in by the native dladdr, so the order and pointer size of the four fields must stay
    /// as they are.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>The address of the function <paramref name="name"/> in the library that exports <paramref name="exportName"/> at <paramref name="export"/>.</summary>
    public static bool TryFind(nint export, string exportName, string name, out nint address, out string reason)
    {
        address = 0;
        if (!OperatingSystem.IsLinux())
        {
            reason = "not an ELF platform";
            return false;
        }
        if (!TryDescribe(export, out var info))
        {
            reason = "the library of the export is unknown";
            return false;
        }
        var path = Marshal.PtrToStringUTF8(info.FileName);
        var read = string.IsNullOrEmpty(path) ? default : GuardedFile.Read(path, MaxFileBytes);
        if (read.State != GuardedReadState.Read)
        {
            reason = $"the library file '{path}' cannot be read";
            return false;
        }
        var file = read.Bytes;
        var found = FindFunctions(file, exportName, name);
        if (found is not var (exportValue, value))
        {
            reason = $"'{path}' has no symbol table naming {name}";
            return false;
        }
        // Symbol values are offsets from the load base: with a base of 0x7F0000000000 and a value
        // of 0x1200, the export must sit at 0x7F0000001200. A file replaced since it was loaded
        // would usually fail here, before a wrong address could be called.
        if (info.FileBase + (nint)exportValue != export)
        {
            reason = $"'{path}' is not the library mapped";
            return false;
        }
        address = info.FileBase + (nint)value;
        // The caller takes any non-empty reason as failure, so success must leave it empty.
        reason = "";
        return true;
    }

    private static bool TryDescribe(nint export, out DlInfo info)
    {
        info = default;
        // Some C libraries hold dladdr in libc itself and others in libdl, so the second is tried
        // when the first gives no answer.
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(libc, out var handle))
                continue;
            if (!NativeLibrary.TryGetExport(handle, "dladdr", out var dladdr))
                continue;
            fixed (DlInfo* p = &info)
            {
                if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(export, p) != 0 && info.FileName != 0)
                    return true;
            }
        }
        return false;
    }

    // Reads a little-endian 64-bit ELF file's section headers and symbol table; every offset is
    // checked against the file, so a damaged file finds nothing rather than reading past its end.
    internal static (ulong Export, ulong Value)? FindFunctions(ReadOnlySpan<byte> file, string exportName, string name)
    {
        // The length test comes first because the header fields read below lie within these 64
        // bytes.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return null;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        // Testing the offset first keeps the subtraction from wrapping. In a 1000-byte file with
        // headers at 800, three of 64 bytes fit (192 of 200) and four do not.
        if (sectionSize < 64 || sectionsAt > (ulong)file.Length || (ulong)sectionSize * (ulong)sectionCount > (ulong)file.Length - sectionsAt)
            return null;
        var exportBytes = Encoding.ASCII.GetBytes(exportName);
        var nameBytes = Encoding.ASCII.GetBytes(name);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = file.Slice((int)sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
                continue;
            if (!TrySection(file, header, out var symbols))
                return null;
            // A symbol table's link field is the index of the section holding its names.
            var linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (linked >= sectionCount || !TrySection(file, file.Slice((int)sectionsAt + linked * sectionSize, sectionSize), out var names))
                return null;
            ulong? exportValue = null, value = null;
            // Each entry takes 24 bytes: name offset at 0, type at 4, value at 8. A partial entry
            // at the end is ignored.
            for (var at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var symbol = symbols.Slice(at, 24);
                // The low four bits hold the type and the high four the binding, so 0x12 and 0x02
                // are both functions.
                if ((symbol[4] & 0xF) != FunctionType)
                    continue;
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names.Length)
                    continue;
                var rest = names[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                var symbolName = end < 0 ? rest : rest[..end];
                if (exportValue is null && symbolName.SequenceEqual(exportBytes))
                    exportValue = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                else if (value is null && symbolName.SequenceEqual(nameBytes))
                    value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (exportValue is { } e && value is { } v && v != 0)
                    return (e, v);
            }
            return null;
        }
        return null;
    }

    private static bool TrySection(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> section)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        section = default;
        // An empty section at the very end passes. Both numbers are then at most the file's
        // length, so the casts to int below lose nothing.
        if (offset > (ulong)file.Length || size > (ulong)file.Length - offset)
            return false;
        section = file.Slice((int)offset, (int)size);
        return true;
    }
}
