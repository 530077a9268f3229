/*
 * Finds the cmap table through the font's table directory, then collects the code points of its
 * Unicode subtables into one set. ReadCodePoints picks the subtables and hands each to the reader
 * for its format; other formats are passed over. All numbers are big-endian and go through U16 and
 * U32, whose span slices throw if a read would leave the array.
 */
using System.Buffers.Binary;

namespace Game.Tests.data;

/// <summary>
/// Reads the set of code points an OpenType or TrueType font maps to glyphs, from its cmap table
/// (formats 4 and 12, the ones every Unicode font carries).
/// </summary>
public static class OpenTypeCmap
{
    /// <summary>Every code point that maps to a glyph other than .notdef.</summary>
    public static HashSet<int> ReadCodePoints(byte[] font)
    {
        var tableCount = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table: tag,
            // checksum, offset, length. The offset is therefore at +8.
            var record = 12 + 16 * i;
            if (font[record] == 'c' && font[record + 1] == 'm' && font[record + 2] == 'a' && font[record + 3] == 'p')
                cmap = (int)U32(font, record + 8);
        }
        if (cmap < 0)
            throw new InvalidDataException("the font has no cmap table");

        var result = new HashSet<int>();
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var platform = U16(font, cmap + 4 + 8 * i);
            var encoding = U16(font, cmap + 6 + 8 * i);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)U32(font, cmap + 8 + 8 * i);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the BMP and 10
            // the full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            switch (U16(font, offset))
            {
                case 4:
                    ReadFormat4(font, offset, result);
                    break;
                case 12:
                    ReadFormat12(font, offset, result);
                    break;
            }
        }
        return result;
    }

    private static void ReadFormat4(byte[] font, int offset, HashSet<int> result)
    {
        // The font stores twice the segment count.
        var segments = U16(font, offset + 6) / 2;
        var ends = offset + 14;
        // The extra 2 skips a padding word between the end and start codes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int start = U16(font, starts + 2 * s), end = U16(font, ends + 2 * s);
            var delta = (short)U16(font, deltas + 2 * s);
            var rangeOffset = U16(font, rangeOffsets + 2 * s);
            // 0xFFFF closes the segment list and is no real character.
            for (var cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (cp + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own place in the array, so that place
                    // is part of the sum. A glyph of 0 means unmapped and must not have the delta
                    // added.
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (cp - start);
                    glyph = U16(font, at);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    result.Add(cp);
            }
        }
    }

    private static void ReadFormat12(byte[] font, int offset, HashSet<int> result)
    {
        var groups = U32(font, offset + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = offset + 16 + 12 * g;
            var start = U32(font, group);
            var end = U32(font, group + 4);
            var glyph = U32(font, group + 8);
            // Glyph numbers rise with the code points through a group, so a group starting at
            // glyph 0 loses just its first code point.
            for (var cp = start; cp <= end; cp++, glyph++)
            {
                if (glyph != 0)
                    result.Add((int)cp);
            }
        }
    }

    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
