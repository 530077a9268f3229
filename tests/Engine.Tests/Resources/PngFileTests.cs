/*
 * Feeds damaged PNG files to ResourceStore and checks that a bad one gives null and a single
 * logged problem naming the file. The tests start from SmallPng, find a chunk with ChunkAt,
 * overwrite a few bytes in a copy and pass the result to LoadThroughStore, which writes it to disk
 * and loads it back. The temporary folder and the log capture belong to the test instance; xUnit
 * makes a new instance for each case, so problems logged by one case do not count in another.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Resources;

public sealed class PngFileTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("png-file-");
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        root.Delete(recursive: true);
    }

    /// <summary>A 1 x 1 picture: signature, IHDR, one IDAT, IEND (68 bytes or thereabouts).</summary>
    internal static byte[] SmallPng()
    {
        var bitmap = new Bitmap(1, 1);
        bitmap.SetPixel(0, 0, Color.FromBytes(10, 20, 30, 255));
        return bitmap.EncodePng();
    }

    /// <summary>Where the first chunk of a type starts (its length field), walking the chunk list.</summary>
    internal static int ChunkAt(byte[] png, string type)
    {
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so the next
        // one starts 12 + length bytes on. The walk begins at 8, past the signature, and trusts
        // the lengths it reads, so call it on the picture before a length is overwritten.
        for (var at = 8; at + 8 <= png.Length; at += 12 + (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at)))
        {
            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == type)
                return at;
        }
        throw new InvalidOperationException($"no {type} chunk");
    }

    /// <summary>
    /// Patches a clone, so the caller's array stays intact and calls can be nested. The chunk's
    /// checksum is left as it was.
    /// </summary>
    private static byte[] WithUInt32(byte[] png, int at, uint value)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// The file is written with its extension but asked for without it; the tests then look for
    /// "crafted.png" in the logged message.
    /// </summary>
    private Bitmap? LoadThroughStore(byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(root.FullName, "crafted.png"), bytes);
        return new ResourceStore(root.FullName).Load<Bitmap>("crafted");
    }

    [Fact]
    public void A_small_picture_decodes_through_the_store()
    {
        var bitmap = LoadThroughStore(SmallPng());

        Assert.NotNull(bitmap);
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), bitmap.GetPixel(0, 0));
        Assert.Empty(log.Problems);
    }

    /// <summary>
    /// Chunk type and the false length written into it. Even the smallest, 100, runs past the end
    /// of a file of about 68 bytes; the largest is -1 when read as a signed 32-bit number.
    /// </summary>
    public static TheoryData<string, uint> ChunkLengths => new()
    {
        { "IDAT", 0x3FFF_FFF0 },
        { "IDAT", 0x2800_0000 },
        { "IDAT", 0x3C00_0000 },
        { "IDAT", 0xFFFF_FFFF },
        { "IDAT", 100 },
        { "IHDR", 0x4000_0000 },
        { "IEND", 0x1000 },
    };

    [Theory]
    [MemberData(nameof(ChunkLengths))]
    public void A_chunk_longer_than_the_file_gives_none_and_one_error_saying_why(string chunk, uint length)
    {
        var png = SmallPng();
        // Read after SmallPng has run, so encoding the picture is not counted. The counter covers
        // this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var bitmap = LoadThroughStore(WithUInt32(png, ChunkAt(png, chunk), length));

        Assert.Null(bitmap);
        // The shift binds tighter than the comparison, so the limit is 1,048,576 bytes. A buffer
        // sized from the false length would break it in the cases that claim hundreds of
        // megabytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "a crafted 68-byte file allocated more than a megabyte");
        var error = Assert.Single(log.Problems);
        Assert.Contains("crafted.png", error.Message, StringComparison.Ordinal);
        Assert.Contains(chunk, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(30_000u, 30_000u)]
    [InlineData(1u, 0x7FFF_FFFFu)]
    [InlineData(0xFFFF_FFFFu, 0xFFFF_FFFFu)]
    [InlineData(0u, 1u)]
    public void A_picture_size_its_data_cannot_fill_gives_none_without_allocating_it(uint width, uint height)
    {
        var png = SmallPng();
        var ihdr = ChunkAt(png, "IHDR");
        // IHDR data starts 8 bytes into the chunk, with the width first and the height 4 bytes
        // later. 30,000 x 30,000 would be 900 million pixels.
        var crafted = WithUInt32(WithUInt32(png, ihdr + 8, width), ihdr + 12, height);
        var before = GC.GetAllocatedBytesForCurrentThread();

        var bitmap = LoadThroughStore(crafted);

        Assert.Null(bitmap);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "a crafted 68-byte file allocated more than a megabyte");
        var error = Assert.Single(log.Problems);
        Assert.Contains("crafted.png", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_decoder_failure_is_logged_with_its_reason()
    {
        var png = SmallPng();
        var idat = ChunkAt(png, "IDAT");
        var crafted = (byte[])png.Clone();
        // The zlib header's compression method: anything but 8 (deflate) is refused by the decoder.
        crafted[idat + 8] = 0x7F;

        Assert.Null(LoadThroughStore(crafted));

        var error = Assert.Single(log.Problems);
        Assert.Contains("crafted.png", error.Message, StringComparison.Ordinal);
        // Takes the text after the last colon as the reason and asks for more than three
        // characters of it.
        var reason = error.Message[(error.Message.LastIndexOf(':') + 1)..].Trim();
        Assert.True(reason.Length > 3, $"no reason in '{error.Message}'");
    }
}
