using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Walks a PNG's chunk list before it reaches the decoder, so a file whose chunk lengths run past
/// its end, or whose picture is larger than its data could ever fill, is refused with a reason
/// instead of costing the decoder an allocation sized by a crafted number.
/// </summary>
internal static class PngChunks
{
    /// <summary>The largest picture decoded (pixels): 64 M, four times the largest texture the game uses.</summary>
    public const long MaxPixels = 1L << 26;

    // Deflate cannot expand its input by more than about 1032 to 1.
    private const long DeflateMaxRatio = 1032;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Throws <see cref="InvalidDataException"/> saying what is wrong when the file's structure cannot be a whole PNG.</summary>
    public static void Check(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        long width = 0, height = 0, bitsPerPixel = 0, imageData = 0;
        var at = Signature.Length;
        var first = true;
        while (at < png.Length)
        {
            if (png.Length - at < 12)
                throw Invalid($"the file ends inside a chunk header at byte {at}");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            var type = Encoding.ASCII.GetString(png.Slice(at + 4, 4));
            var remaining = png.Length - at - 12;
            if (length > remaining)
                throw Invalid($"chunk {type} at byte {at} claims {length} bytes, but only {remaining} remain in the file");
            var body = png.Slice(at + 8, (int)length);
            if (first)
            {
                if (type != "IHDR" || length != 13)
                    throw Invalid("the first chunk is not a 13-byte IHDR");
                width = BinaryPrimitives.ReadUInt32BigEndian(body);
                height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                bitsPerPixel = body[8] * ChannelsOf(body[9]);
                first = false;
            }
            else if (type == "IDAT")
                imageData += length;
            at += 12 + (int)length;
            if (type == "IEND")
                break;
        }
        if (first)
            throw Invalid("the file has no chunks");
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            throw Invalid($"the picture is {width} x {height} pixels");
        if (width * height > MaxPixels)
            throw Invalid($"the picture is {width} x {height} pixels, more than the {MaxPixels} decoded");
        // Each pixel's bits appear once in the inflated data, however the rows are filtered or interlaced.
        var rawBytes = width * height * bitsPerPixel / 8;
        if (rawBytes > imageData * DeflateMaxRatio + 1024)
            throw Invalid($"the picture is {width} x {height} pixels, but its {imageData} bytes of image data cannot hold that many");
    }

    private static int ChannelsOf(byte colourType) => colourType switch
    {
        0 or 3 => 1,
        2 => 3,
        4 => 2,
        6 => 4,
        _ => throw Invalid($"unknown colour type {colourType}"),
    };

    private static InvalidDataException Invalid(string message) =>
        new(string.Create(CultureInfo.InvariantCulture, $"malformed PNG: {message}"));
}
