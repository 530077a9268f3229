using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture with its pixels on the CPU. Pixel (0, 0) is the bottom-left corner, as uv (0, 0).
/// Pixel writes change only the CPU copy; <see cref="Apply"/> hands them to the GPU on the next draw.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[]? bytes;
    private readonly Vector4[]? floats;

    /// <summary>A texture of the given size, transparent black.</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Format = format;
        Mipmaps = mipmaps;
        if (format == TextureFormat.RGBA32)
            bytes = new byte[width * height * 4];
        else
            floats = new Vector4[width * height];
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = "Texture";

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>How the CPU copy stores pixels.</summary>
    public TextureFormat Format { get; }

    /// <summary>Whether the GPU copy has mip levels (made on every apply).</summary>
    public bool Mipmaps { get; }

    /// <summary>Sampling between pixels.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>What is shown outside 0..1.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Raised by each <see cref="Apply"/>; the renderer refreshes its GPU copy when it changes.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>True once disposed: the renderer frees its GPU copy.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The colour of a pixel (x to the right, y up from the bottom); clamped at the edges.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        if (bytes is not null)
            return Color.FromBytes(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        var v = floats![i];
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Sets a pixel of the CPU copy; outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = y * Width + x;
        if (bytes is not null)
        {
            var (r, g, b, a) = color.ToBytes();
            bytes[i * 4] = r;
            bytes[i * 4 + 1] = g;
            bytes[i * 4 + 2] = b;
            bytes[i * 4 + 3] = a;
        }
        else
        {
            floats![i] = new Vector4(color.R, color.G, color.B, color.A);
        }
    }

    /// <summary>Every pixel, rows from the bottom.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                result[y * Width + x] = GetPixel(x, y);
        }
        return result;
    }

    /// <summary>Sets every pixel from an array of Width × Height colours, rows from the bottom.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException("colour count does not match the size", nameof(colors));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, colors[y * Width + x]);
        }
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, color);
        }
    }

    /// <summary>Hands the pixel changes to the GPU at the next draw (mip levels rebuilt when the texture has them).</summary>
    public void Apply() => Version++;

    /// <summary>Writes the pixels as RGBA8 bytes, rows from the bottom (what the GPU upload wants).</summary>
    public void CopyRgba8(Span<byte> destination)
    {
        if (destination.Length < Width * Height * 4)
            throw new ArgumentException("destination too small", nameof(destination));
        if (bytes is not null)
        {
            bytes.CopyTo(destination);
            return;
        }
        for (var i = 0; i < floats!.Length; i++)
        {
            var (r, g, b, a) = new Color(floats[i].X, floats[i].Y, floats[i].Z, floats[i].W).ToBytes();
            destination[i * 4] = r;
            destination[i * 4 + 1] = g;
            destination[i * 4 + 2] = b;
            destination[i * 4 + 3] = a;
        }
    }

    /// <summary>A texture from a picture (whose rows run from the top).</summary>
    public static Texture2D FromImage(Bitmap image, bool mipmaps = false)
    {
        var texture = new Texture2D(image.Width, image.Height, TextureFormat.RGBA32, mipmaps);
        var row = image.Width * 4;
        for (var y = 0; y < image.Height; y++)
            image.Pixels.AsSpan((image.Height - 1 - y) * row, row).CopyTo(texture.bytes.AsSpan(y * row, row));
        return texture;
    }

    /// <summary>The pixels as a picture (rows from the top), for saving.</summary>
    public Bitmap ToImage()
    {
        var flat = new byte[Width * Height * 4];
        CopyRgba8(flat);
        var image = new Bitmap(Width, Height);
        var row = Width * 4;
        for (var y = 0; y < Height; y++)
            flat.AsSpan(y * row, row).CopyTo(image.Pixels.AsSpan((Height - 1 - y) * row, row));
        return image;
    }

    /// <summary>Frees the GPU copy (at the renderer's next frame).</summary>
    public void Dispose() => IsDisposed = true;

    private int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
