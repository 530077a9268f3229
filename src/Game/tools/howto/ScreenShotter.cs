using System.Collections;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Records the screen as a numbered series of pictures in memory, <see cref="fps"/> a second of game
/// time (the rate the interface's picture loops play back at). Each switch-on starts a new series.
/// </summary>
public sealed class ScreenShotter : Behaviour
{
    /// <summary>A captured picture and its name (the prefix and a three-digit number).</summary>
    public sealed record Picture(string name, Bitmap image);

    /// <summary>Pictures a second; must be positive.</summary>
    public int fps = 3;

    /// <summary>The name prefix of the pictures.</summary>
    public string fileName = "";

    /// <summary>The pictures of the current series, in order.</summary>
    public readonly List<Picture> textures = [];

    protected override void OnEnable()
    {
        StopAllSequences();
        StartSequence(Record());
    }

    protected override void OnDisable() => StopAllSequences();

    private IEnumerator Record()
    {
        textures.Clear();
        var i = 0;
        if (fps <= 0)
        {
            Log.Warning($"screen shotter: {fps} pictures a second is no rate; taking 3", this);
            fps = 3;
        }
        var interval = 1f / fps;
        while (true)
        {
            // The interval counts from the frame captured, so the frame it takes to hand the picture over does not slow the rate.
            var next = Time.Now + interval;
            Bitmap? frame = null;
            ScreenCapture.For(World).CaptureToImage(image => frame = image);
            yield return new WaitUntil(() => frame is not null);
            textures.Add(new Picture(string.Format("{0}{1:000}", fileName, i), frame!));
            i++;
            yield return new WaitUntil(() => Time.Now >= next);
        }
    }

    /// <summary>Writes the series as opaque PNG files named after the pictures into a folder, scaled to the given width (0 keeps the size); the number written.</summary>
    public int SaveAll(string folder, int width = 0)
    {
        var written = 0;
        foreach (var picture in textures)
        {
            var image = width > 0 && width < picture.image.Width ? Downscale(picture.image, width) : picture.image;
            var path = Path.Combine(folder, picture.name + ".png");
            try
            {
                AtomicFile.Write(path, CompactPng.Encode(image));
                written++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"how-to picture not saved to '{path}': {e.Message}", this);
            }
        }
        return written;
    }

    /// <summary>A smaller copy of a picture: each pixel the mean of the box of pixels it covers.</summary>
    public static Bitmap Downscale(Bitmap source, int width)
    {
        var height = Math.Max(1, (int)MathF.Round(source.Height * (float)width / source.Width));
        var result = new Bitmap(width, height);
        for (var y = 0; y < height; y++)
        {
            var y0 = y * source.Height / height;
            var y1 = Math.Max(y0 + 1, (y + 1) * source.Height / height);
            for (var x = 0; x < width; x++)
            {
                var x0 = x * source.Width / width;
                var x1 = Math.Max(x0 + 1, (x + 1) * source.Width / width);
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var c = source.GetPixel(sx, sy);
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        a += c.A;
                    }
                }
                var n = (x1 - x0) * (y1 - y0);
                result.SetPixel(x, y, new Color(r / n, g / n, b / n, a / n));
            }
        }
        return result;
    }
}
