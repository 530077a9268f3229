/*
 * Checks that ScreenCapture queues requests until Fulfil hands it a finished frame, then answers
 * each through its callback. No renderer runs here: the tests play its part by passing a Bitmap
 * themselves.
 */
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class ScreenCaptureTests
{
    [Fact]
    public void Requests_wait_for_a_frame_and_are_served_once()
    {
        using var w = new TestWorld();
        var capture = ScreenCapture.For(w.World);
        Texture2D? texture = null;
        var images = 0;
        capture.CaptureToTexture(t => texture = t);
        capture.CaptureToImage(_ => images++);
        w.Step();
        // Stepping the world alone must not serve the requests, as it brings no frame.
        Assert.True(capture.HasPendingRequests);

        var frame = new Bitmap(2, 1);
        frame.SetPixel(1, 0, Color.Red);
        capture.Fulfil(frame);
        // The second frame finds no requests left, so the image count stays at 1.
        capture.Fulfil(frame);
        Assert.False(capture.HasPendingRequests);
        Assert.Equal(1, images);
        // The frame is one row high, so turning rows over for the texture leaves this pixel in
        // place.
        Assert.Equal(Color.Red, texture!.GetPixel(1, 0));
    }

    [Fact]
    public void A_png_request_writes_the_file_or_reports_why_not()
    {
        using var w = new TestWorld();
        w.ExpectError("screen capture not saved");
        var capture = ScreenCapture.For(w.World);
        var dir = Path.Combine(Path.GetTempPath(), "capture-" + Guid.NewGuid().ToString("N"));
        var good = Path.Combine(dir, "shot.png");
        var blocker = Path.Combine(dir, "file");
        Directory.CreateDirectory(dir);
        // A plain file stands where the second path needs a folder, so that save must fail.
        File.WriteAllText(blocker, "not a folder");
        var results = new List<bool>();
        capture.CaptureToPng(good, results.Add);
        capture.CaptureToPng(Path.Combine(blocker, "shot.png"), results.Add);
        capture.Fulfil(new Bitmap(4, 4));
        try
        {
            Assert.Equal([true, false], results);
            Assert.Equal(4, Bitmap.DecodePng(File.ReadAllBytes(good)).Width);
            Assert.True(w.Log.Contains(LogLevel.Error, "screen capture not saved"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
