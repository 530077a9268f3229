namespace Engine.Rendering;

/// <summary>
/// A texture's smaller levels made on the CPU, each the 2x2 average of the one above, down to one
/// pixel: handed to the GPU with the picture in one upload, they spare the driver's own mipmap pass,
/// which under software GL stalls the frame for a fifth of a second per texture. Levels follow the
/// GPU's rule: each side halved, rounded down, at least one pixel.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of the size has (the picture itself included).</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>Bytes of the whole chain of levels of 8-bit channels, each level halved (rounded down, at least 1) from the one above.</summary>
    public static int Size(int width, int height, int channels = 4)
    {
        var size = 0;
        var levels = Levels(width, height);
        for (var level = 0; level < levels; level++)
        {
            size += width * height * channels;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
        return size;
    }

    /// <summary>Fills the levels after the first, which the buffer already holds, in place.</summary>
    public static void Build(Span<byte> chain, int width, int height, int channels = 4)
    {
        var source = 0;
        var levels = Levels(width, height);
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var target = source + width * height * channels;
            Halve(chain.Slice(source, width * height * channels), width, height, chain.Slice(target, w * h * channels), w, h, channels);
            source = target;
            (width, height) = (w, h);
        }
    }

    // Each target pixel averages the 2x2 block above it; a side of one pixel (or an odd last column
    // or row) repeats its edge.
    private static void Halve(ReadOnlySpan<byte> from, int width, int height, Span<byte> to, int w, int h, int channels)
    {
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, height - 1) * width;
            var y1 = Math.Min(2 * y + 1, height - 1) * width;
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min(2 * x + 1, width - 1);
                var a = (y0 + x0) * channels;
                var b = (y0 + x1) * channels;
                var c = (y1 + x0) * channels;
                var d = (y1 + x1) * channels;
                var o = (y * w + x) * channels;
                for (var k = 0; k < channels; k++)
                    to[o + k] = (byte)((from[a + k] + from[b + k] + from[c + k] + from[d + k] + 2) >> 2);
            }
        }
    }
}
