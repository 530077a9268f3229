using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// A font face read from an OpenType or TrueType file: the character map, advance widths, line
/// metrics and pair kerning. Only metrics are read (no outlines), so text can be measured and laid
/// out headless exactly as the window draws it.
/// </summary>
public sealed class Font
{
    private readonly Dictionary<int, int> glyphByCodepoint = [];
    private readonly Dictionary<uint, short> kerning = [];
    private ushort[] advances = [];
    private int[] codepoints = [];
    private int glyphCount = MaxGlyphs;

    // Glyph ids are 16-bit in every table that uses them.
    private const int MaxGlyphs = 0x10000;
    private const uint LastCodepoint = 0x10FFFF;

    private Font(string name, string? path, byte[] data)
    {
        Name = name;
        Path = path;
        Data = data;
    }

    /// <summary>The face's name (the file name without extension).</summary>
    public string Name { get; }

    /// <summary>The file the face was read from, if any.</summary>
    public string? Path { get; }

    /// <summary>The bytes of the face's file: the window draws from them, so the file is opened only once.</summary>
    public byte[] Data { get; }

    /// <summary>Design units per em.</summary>
    public int UnitsPerEm { get; private set; } = 1000;

    /// <summary>Ascender above the baseline in design units (positive).</summary>
    public int Ascender { get; private set; } = 800;

    /// <summary>Descender below the baseline in design units (negative).</summary>
    public int Descender { get; private set; } = -200;

    /// <summary>Extra gap between lines in design units.</summary>
    public int LineGap { get; private set; }

    /// <summary>Every codepoint the character map covers, ascending.</summary>
    public IReadOnlyList<int> Codepoints => codepoints;

    /// <summary>Distance between baselines at a size, before any line spacing factor.</summary>
    public float LineHeight(float size) => (Ascender - Descender + LineGap) * size / UnitsPerEm;

    /// <summary>True when the face has a glyph for the codepoint.</summary>
    public bool HasGlyph(int codepoint) => glyphByCodepoint.ContainsKey(codepoint);

    /// <summary>The glyph index of a codepoint (0, the missing glyph, when absent).</summary>
    public int GlyphIndex(int codepoint) => glyphByCodepoint.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Advance width of a codepoint at a size.</summary>
    public float Advance(int codepoint, float size) => AdvanceUnits(GlyphIndex(codepoint)) * size / UnitsPerEm;

    /// <summary>Pair kerning between two codepoints at a size (0 when the face has none).</summary>
    public float Kerning(int left, int right, float size)
    {
        if (kerning.Count == 0)
            return 0f;
        var key = ((uint)GlyphIndex(left) << 16) | (uint)GlyphIndex(right);
        return kerning.TryGetValue(key, out var k) ? k * size / UnitsPerEm : 0f;
    }

    private int AdvanceUnits(int glyph)
    {
        if (advances.Length == 0)
            return UnitsPerEm / 2;
        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    /// <summary>Reads a face from a file; logs and returns none when the file is missing or malformed.</summary>
    public static Font? Load(string path)
    {
        try
        {
            var read = GuardedFile.Read(path, ResourceKind.Font.MaxBytes);
            if (read.State != GuardedReadState.Read)
            {
                Log.Error($"font '{path}' could not be read: it is {read.Detail}" +
                    (read.State == GuardedReadState.TooLarge ? "" : ", not a regular font file"));
                return null;
            }
            return Parse(read.Bytes, System.IO.Path.GetFileNameWithoutExtension(path), path);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"font '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a face from the bytes of an OpenType/TrueType file; throws InvalidDataException on a malformed file.</summary>
    public static Font Parse(byte[] data, string name, string? path = null)
    {
        var font = new Font(name, path, data);
        try
        {
            font.Read(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"font '{name}' is truncated or malformed", e);
        }
        return font;
    }

    private void Read(byte[] data)
    {
        var span = new ReadOnlySpan<byte>(data);
        if (span.Length < 12)
            throw new InvalidDataException($"font '{Name}' is too short");
        var version = U32(span, 0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
            throw new InvalidDataException($"font '{Name}' is not an OpenType or TrueType file");
        int numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, kern = -1, maxp = -1;
        for (var i = 0; i < numTables; i++)
        {
            var record = 12 + i * 16;
            var tag = U32(span, record);
            var offset = (int)U32(span, record + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6B65726E: kern = offset; break; // kern
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException($"font '{Name}' lacks one of the head, hhea, hmtx or cmap tables");
        UnitsPerEm = Math.Max(16, (int)U16(span, head + 18));
        Ascender = I16(span, hhea + 4);
        Descender = I16(span, hhea + 6);
        LineGap = I16(span, hhea + 8);
        if (maxp >= 0)
            glyphCount = U16(span, maxp + 4);
        int metrics = U16(span, hhea + 34);
        advances = new ushort[Math.Max(1, metrics)];
        for (var i = 0; i < metrics; i++)
            advances[i] = U16(span, hmtx + i * 4);
        ReadCmap(span, cmap);
        if (kern >= 0)
            ReadKern(span, kern);
        var list = new List<int>(glyphByCodepoint.Keys);
        list.Sort();
        codepoints = [.. list];
    }

    private void ReadCmap(ReadOnlySpan<byte> span, int cmap)
    {
        int count = U16(span, cmap + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(span, rec);
            int encoding = U16(span, rec + 2);
            var sub = cmap + (int)U32(span, rec + 4);
            int format = U16(span, sub);
            // A full-repertoire (format 12) Unicode map beats the BMP-only one.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }
        if (best < 0)
            throw new InvalidDataException($"font '{Name}' has no Unicode character map");
        if (U16(span, best) == 12)
            ReadFormat12(span, best);
        else
            ReadFormat4(span, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> span, int sub)
    {
        var segCount = U16(span, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var ranges = deltas + segCount * 2;
        // Segments are sorted by their end; a segment reaching back over an earlier one maps only
        // what is new, so each codepoint is read once however the segments overlap.
        var next = 0;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(span, ends + s * 2);
            int start = U16(span, starts + s * 2);
            var delta = I16(span, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            int range = U16(span, rangeAt);
            for (var c = Math.Max(start, next); c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeAt + range + (c - start) * 2;
                    glyph = U16(span, at);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    glyphByCodepoint[c] = CheckGlyph((ulong)glyph, c);
            }
            next = Math.Max(next, end + 1);
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> span, int sub)
    {
        var groups = U32(span, sub + 12);
        if (sub + 16 + groups * 12L > span.Length)
            throw new InvalidDataException($"font '{Name}' has a character map with more groups than the file holds");
        // Groups are sorted by their start; one that reaches back over an earlier one maps only
        // what is new, so each codepoint is read once however the groups overlap.
        var next = 0u;
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + g * 12;
            var start = U32(span, at);
            var end = U32(span, at + 4);
            var glyph = U32(span, at + 8);
            if (start > end || end > LastCodepoint)
                throw new InvalidDataException($"font '{Name}' has a character map group U+{start:X}..U+{end:X} that is no range of Unicode");
            CheckGlyph(glyph + (ulong)(end - start), (int)end);
            for (var c = Math.Max(start, next); c <= end; c++)
                glyphByCodepoint[(int)c] = (int)(glyph + (c - start));
            next = Math.Max(next, end + 1);
        }
    }

    private int CheckGlyph(ulong glyph, int codepoint)
    {
        if (glyph >= (ulong)glyphCount)
            throw new InvalidDataException($"font '{Name}' maps U+{codepoint:X4} to glyph {glyph}, beyond its {glyphCount} glyphs");
        return (int)glyph;
    }

    // The legacy pair table is read when present; faces that keep their kerning only in GPOS get none.
    private void ReadKern(ReadOnlySpan<byte> span, int kern)
    {
        if (U16(span, kern) != 0)
            return;
        int tables = U16(span, kern + 2);
        var at = kern + 4;
        // Each pair takes six bytes of its own, so a table that claims more pairs than the file could
        // hold (subtables laid over one another) stops being read there.
        var budget = (span.Length - kern) / 6;
        for (var t = 0; t < tables && budget > 0; t++)
        {
            int length = U16(span, at + 2);
            int coverage = U16(span, at + 4);
            if ((coverage >> 8) == 0 && (coverage & 1) == 1)
            {
                var pairs = Math.Min(U16(span, at + 6), budget);
                budget -= pairs;
                for (var p = 0; p < pairs; p++)
                {
                    var pair = at + 14 + p * 6;
                    var key = ((uint)U16(span, pair) << 16) | U16(span, pair + 2);
                    kerning[key] = I16(span, pair + 4);
                }
            }
            at += length;
        }
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));

    public override string ToString() => Name;
}
