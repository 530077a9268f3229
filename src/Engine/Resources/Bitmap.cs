using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>An RGBA8 picture in memory, rows from the top (decoded files, screen captures).</summary>
public sealed class Bitmap
{
    /// <summary>An image of the given size, transparent black.</summary>
    public Bitmap(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>An image over existing RGBA8 bytes.</summary>
    public Bitmap(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA8 bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour at a pixel (x right, y down).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets a pixel (x right, y down).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>Decodes a PNG into RGBA8; throws <see cref="InvalidDataException"/> saying what is wrong with a malformed file.</summary>
    public static Bitmap DecodePng(byte[] data)
    {
        PngChunks.Check(data);
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's reason can be a buffer of NULs; keep what is readable of it.
            var reason = new string(e.Message.Where(c => !char.IsControl(c)).ToArray()).Trim();
            throw new InvalidDataException($"malformed PNG: {(reason.Length > 0 ? reason : e.GetType().Name)}", e);
        }
        return new Bitmap(result.Width, result.Height, result.Data);
    }

    /// <summary>Encodes as PNG.</summary>
    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the image as a PNG file.</summary>
    public void SavePng(string path) => AtomicFile.Write(path, EncodePng());
}
