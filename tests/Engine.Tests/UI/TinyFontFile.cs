/*
 * Builds a small font file in memory, byte by byte, for tests of the font reader. Build asks one
 * helper per table for its body, then writes the file header, one directory record per table and
 * the padded bodies behind them. Numbers are big-endian, as the format requires, and fields that
 * are not written stay zero. The glyph count passed to Build goes into hhea, hmtx and maxp alike,
 * so those three agree, while the character map groups are written exactly as given.
 */
using System.Buffers.Binary;

namespace Engine.Tests.UI;

/// <summary>
/// Writes the bytes of a minimal TrueType face (head, hhea, maxp, hmtx, cmap, kern) with chosen
/// character map entries, so tests can craft exactly the malformed tables a reader must survive.
/// </summary>
internal static class TinyFontFile
{
    /// <summary>A character map group: codepoints start..end map to glyph, glyph + 1, ...</summary>
    public readonly record struct Group(uint Start, uint End, uint Glyph);

    /// <summary>A face of four glyphs with 'A'..'C' mapped to glyphs 1..3 by both map formats, and one kerning pair (A, B).</summary>
    public static byte[] Valid() => Build(4, [new Group('A', 'C', 1)], format4: true);

    /// <summary>A face of the given glyph count whose format-12 map holds the groups (and, if asked, a format-4 map of 'A'..'C').</summary>
    public static byte[] Build(int glyphCount, Group[] groups, bool format4 = false)
    {
        // Kept in ascending tag order, as the format expects of its table directory.
        var tables = new List<(string Tag, byte[] Body)>
        {
            ("cmap", Cmap(groups, format4)),
            ("head", Head()),
            ("hhea", Hhea(glyphCount)),
            ("hmtx", Hmtx(glyphCount)),
            ("kern", Kern()),
            ("maxp", Maxp(glyphCount)),
        };
        // Twelve bytes of file header and 16 per record: 108 for these six tables, which is also
        // where the first body starts.
        var header = 12 + tables.Count * 16;
        var size = header + tables.Sum(t => Padded(t.Body.Length));
        var file = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Count);
        var offset = header;
        for (var i = 0; i < tables.Count; i++)
        {
            // A record holds the tag at 0, a checksum at 4 that is left zero, the offset from the
            // start of the file at 8 and the length at 12.
            var record = file.AsSpan(12 + i * 16);
            for (var c = 0; c < 4; c++)
                record[c] = (byte)tables[i].Tag[c];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            // The length is the real one, without padding; only the offset moves on by the padded
            // size. The 54-byte head is recorded as 54 but takes up 56.
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Body.Length);
            tables[i].Body.CopyTo(file, offset);
            offset += Padded(tables[i].Body.Length);
        }
        return file;
    }

    /// <summary>
    /// Rounds up to a multiple of four, so each table starts on a four-byte boundary: 54 becomes
    /// 56, 6 becomes 8 and 36 stays.
    /// </summary>
    private static int Padded(int length) => (length + 3) & ~3;

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        // Units per em: advances and kerning are in thousandths of the font size.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        return head;
    }

    private static byte[] Hhea(int glyphCount)
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        // Ascender 800 and descender -200, which together span one em of 1000.
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        // The number of full entries in hmtx. It equals the glyph count, so every glyph has its
        // own advance.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)glyphCount);
        return hhea;
    }

    private static byte[] Maxp(int glyphCount)
    {
        var maxp = new byte[6];
        // Version 0.5, the short form of this table that ends after the glyph count.
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphCount);
        return maxp;
    }

    // Glyph g advances 500 + 100 g units.
    private static byte[] Hmtx(int glyphCount)
    {
        // Four bytes per glyph: the advance, then a side bearing left at zero. Glyph 3 gets 800;
        // from glyph 651 the sum passes 65535 and no longer fits the field.
        var hmtx = new byte[glyphCount * 4];
        for (var g = 0; g < glyphCount; g++)
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(g * 4), (ushort)(500 + 100 * g));
        return hmtx;
    }

    private static byte[] Kern()
    {
        // A table header of 4 bytes, a subtable header of 14 and one pair of 6. The subtable's own
        // length, written at 6, leaves out the first 4.
        var kern = new byte[4 + 14 + 6];
        BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(6), 14 + 6);
        BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(10), 1);
        // The pair itself: left glyph 1, right glyph 2, moved 50 units closer. It is written
        // whatever the glyph count.
        BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(18), 1);
        BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(20), 2);
        BinaryPrimitives.WriteInt16BigEndian(kern.AsSpan(22), -50);
        return kern;
    }

    private static byte[] Cmap(Group[] groups, bool format4)
    {
        // Format 4 goes in before format 12 because records are ordered by platform and then
        // encoding. With no groups and no format 4, the table is just its 4-byte header with a
        // count of zero.
        var subtables = new List<(ushort Platform, ushort Encoding, byte[] Body)>();
        if (format4)
            subtables.Add((3, 1, Format4()));
        if (groups.Length > 0)
            subtables.Add((3, 10, Format12(groups)));
        var cmap = new byte[4 + subtables.Count * 8 + subtables.Sum(t => t.Body.Length)];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), (ushort)subtables.Count);
        // Subtable offsets count from the start of cmap, not of the file. With both maps the
        // bodies start at 20 and, after the 32 bytes of format 4, at 52.
        var offset = 4 + subtables.Count * 8;
        for (var i = 0; i < subtables.Count; i++)
        {
            var record = cmap.AsSpan(4 + i * 8);
            BinaryPrimitives.WriteUInt16BigEndian(record, subtables[i].Platform);
            BinaryPrimitives.WriteUInt16BigEndian(record[2..], subtables[i].Encoding);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], (uint)offset);
            subtables[i].Body.CopyTo(cmap, offset);
            offset += subtables[i].Body.Length;
        }
        return cmap;
    }

    // Two segments: 'A'..'C' to glyphs 1..3, and the closing 0xFFFF.
    private static byte[] Format4()
    {
        ushort[] ends = ['C', 0xFFFF];
        ushort[] starts = ['A', 0xFFFF];
        // The glyph is the codepoint plus the delta, modulo 65536: 'A' is 65, and 65 - 64 gives 1.
        // For the closing segment 0xFFFF + 1 wraps to glyph 0.
        short[] deltas = [1 - 'A', 1];
        var segments = ends.Length;
        // A 14-byte header, four 2-byte arrays with one entry per segment, and 2 bytes of padding
        // between the ends and the starts, which is why later offsets count from 16. The last
        // array, the range offsets, stays zero so that the deltas apply directly.
        var body = new byte[14 + segments * 8 + 2];
        BinaryPrimitives.WriteUInt16BigEndian(body, 4);
        BinaryPrimitives.WriteUInt16BigEndian(body.AsSpan(2), (ushort)body.Length);
        BinaryPrimitives.WriteUInt16BigEndian(body.AsSpan(6), (ushort)(segments * 2));
        for (var s = 0; s < segments; s++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(body.AsSpan(14 + s * 2), ends[s]);
            BinaryPrimitives.WriteUInt16BigEndian(body.AsSpan(16 + segments * 2 + s * 2), starts[s]);
            BinaryPrimitives.WriteInt16BigEndian(body.AsSpan(16 + segments * 4 + s * 2), deltas[s]);
        }
        return body;
    }

    /// <summary>
    /// Groups are neither sorted nor checked, so a test can pass overlapping or reversed ranges, or
    /// glyphs beyond the face's count, and they reach the reader unchanged.
    /// </summary>
    private static byte[] Format12(Group[] groups)
    {
        var body = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(body, 12);
        BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(4), (uint)body.Length);
        BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(12), (uint)groups.Length);
        for (var g = 0; g < groups.Length; g++)
        {
            var at = body.AsSpan(16 + g * 12);
            BinaryPrimitives.WriteUInt32BigEndian(at, groups[g].Start);
            BinaryPrimitives.WriteUInt32BigEndian(at[4..], groups[g].End);
            BinaryPrimitives.WriteUInt32BigEndian(at[8..], groups[g].Glyph);
        }
        return body;
    }
}
