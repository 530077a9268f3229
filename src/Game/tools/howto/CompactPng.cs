/*
 * Encode drops the alpha, picks a filter for each row, deflates the rows into one buffer and wraps
 * that in the header, data and end chunks of a PNG. Filter produces one candidate row at a time,
 * with Paeth as its last predictor, and Chunk frames each block with a length and a checksum from
 * the shared CrcTable, which is filled once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;

namespace Varek;

/// <summary>
/// Writes an opaque picture as a small PNG: RGB rows, each with the filter that compresses it best,
/// deflated at the smallest size. For pictures kept in the repository, where size counts.
/// </summary>
public static class CompactPng
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Bitmap image)
    {
        var w = image.Width;
        var h = image.Height;
        var stride = w * 3;
        var rgb = new byte[stride * h];
        for (var i = 0; i < w * h; i++)
        {
            rgb[i * 3] = image.Pixels[i * 4];
            rgb[i * 3 + 1] = image.Pixels[i * 4 + 1];
            rgb[i * 3 + 2] = image.Pixels[i * 4 + 2];
        }
        using var raw = new MemoryStream();
        // The inner block closes the deflater before raw is read, since its last bytes are written
        // only on disposal; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var candidate = new byte[stride];
            var best = new byte[stride];
            for (var y = 0; y < h; y++)
            {
                var bestFilter = 0;
                var bestScore = long.MaxValue;
                for (var filter = 0; filter < 5; filter++)
                {
                    Filter(rgb, y, stride, filter, candidate);
                    // Estimates compressibility without deflating: each byte counts as its
                    // distance from zero as a signed value, so 3 adds 3 and 253 also adds 3. On a
                    // tie the lower filter number stays.
                    long score = 0;
                    foreach (var b in candidate)
                        score += b < 128 ? b : 256 - b;
                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestFilter = filter;
                        (best, candidate) = (candidate, best);
                    }
                }
                z.WriteByte((byte)bestFilter);
                z.Write(best);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // 8 bits a channel and colour type 2 (RGB); the three bytes left at zero mean standard
        // compression, standard filtering and no interlace.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Predicts from the unfiltered bytes left (a), above (b) and above left (c), taking 0 outside
    /// the picture. Differences wrap modulo 256: 5 - 250 is stored as 11.
    /// </summary>
    private static void Filter(byte[] rgb, int y, int stride, int filter, byte[] output)
    {
        var row = y * stride;
        var up = row - stride;
        for (var x = 0; x < stride; x++)
        {
            int a = x >= 3 ? rgb[row + x - 3] : 0;
            int b = y > 0 ? rgb[up + x] : 0;
            int c = x >= 3 && y > 0 ? rgb[up + x - 3] : 0;
            int v = rgb[row + x];
            output[x] = filter switch
            {
                0 => (byte)v,
                1 => (byte)(v - a),
                2 => (byte)(v - b),
                3 => (byte)(v - ((a + b) >> 1)),
                _ => (byte)(v - Paeth(a, b, c)),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties
        // must go to a, then b, as decoders repeat this choice.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes.Concat(data))
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
        s.Write(word);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
