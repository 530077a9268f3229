namespace Engine.Rendering;

/// <summary>
/// Requests for a copy of the drawn frame. A request made during a frame is served after that
/// frame's drawing (3D and interface), before it is shown; headless, requests wait for a platform
/// that serves them.
/// </summary>
public sealed class ScreenCapture : IFrameSystem
{
    /// <summary>After the frame is drawn.</summary>
    public int Order => FrameOrder.Capture;

    private readonly List<Action<Bitmap>> pending = [];

    /// <summary>The capture service of a world, made on first use.</summary>
    public static ScreenCapture For(World world) => world.GetSystem<ScreenCapture>() ?? world.AddSystem(new ScreenCapture());

    /// <summary>True while a request waits for the end of a drawn frame.</summary>
    public bool HasPendingRequests => pending.Count > 0;

    /// <summary>Asks for the frame as a texture (rows from the bottom, like every texture).</summary>
    public void CaptureToTexture(Action<Texture2D> onCaptured) => pending.Add(image => onCaptured(Texture2D.FromImage(image)));

    /// <summary>Asks for the frame as a picture (rows from the top).</summary>
    public void CaptureToImage(Action<Bitmap> onCaptured) => pending.Add(onCaptured);

    /// <summary>Asks for the frame to be saved as a PNG file; the callback gets whether it worked.</summary>
    public void CaptureToPng(string path, Action<bool>? onDone = null) => pending.Add(image =>
    {
        var ok = TrySavePng(image, path);
        if (ok)
            Log.Info($"screen captured to {path}");
        onDone?.Invoke(ok);
    });

    /// <summary>Saves a picture as a PNG file, making its folder; false after one error line saying why when it cannot.</summary>
    public static bool TrySavePng(Bitmap image, string path)
    {
        try
        {
            image.SavePng(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screen capture not saved to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Serves every waiting request with the drawn frame (the platform calls this).</summary>
    public void Fulfil(Bitmap frame)
    {
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var request in batch)
        {
            try
            {
                request(frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }
}
