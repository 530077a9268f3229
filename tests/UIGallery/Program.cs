/*
 * Runs one of three modes chosen by the arguments: a headless benchmark, a windowed benchmark or a
 * gallery that saves a screenshot. The headless mode returns before any window option is read. The
 * windowed modes share one path: open the host, set the screen size, build a scene, add the
 * interface pass, run the frames, then release the pass before the host. The benchmark wraps that
 * pass in a timer and prints averages; the gallery can also cut a close-up out of its saved
 * picture.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.UI;
using UIGallery;

// The interface gallery and benchmark:
//   UIGallery [--out shot.png] [--frames N]   draws every widget in a window and saves the last frame
//   UIGallery --bench                          headless: layout, hit test and draw-list building of the benchmark screen
//   UIGallery --window-bench                   the benchmark screen drawn in a window, timing the interface pass
var arguments = args.ToList();
// Returns the argument right after the name, whatever it is, or null when the name is absent or
// last, which lets callers fall back with ??.
string? Option(string name)
{
    var i = arguments.IndexOf(name);
    return i >= 0 && i + 1 < arguments.Count ? arguments[i + 1] : null;
}

var resources = Path.Combine(AppContext.BaseDirectory, "resources");
var table = new GalleryTable(Path.Combine(resources, "LocalizationManager.csv"));

if (arguments.Contains("--bench"))
    return HeadlessBench(table);

var window = arguments.Contains("--window-bench");
// The benchmark needs many frames for a steady average; the gallery needs only a few before its
// shot. Text that is not an integer throws.
var frames = int.Parse(Option("--frames") ?? (window ? "600" : "5"), CultureInfo.InvariantCulture);
var output = Option("--out") ?? "ui-gallery.png";
var windowWidth = int.Parse(Option("--width") ?? (window ? "1280" : "1600"), CultureInfo.InvariantCulture);
var windowHeight = int.Parse(Option("--height") ?? "720", CultureInfo.InvariantCulture);
using var world = new World(seed: 1);
var host = new RaylibHost(new RaylibHostOptions
{
    Title = "Interface gallery",
    Width = windowWidth,
    Height = windowHeight,
    Frames = frames,
    ScreenshotPath = window ? null : output,
});
host.Open();
world.Platform.ScreenWidth = windowWidth;
world.Platform.ScreenHeight = windowHeight;
EventSystem.Of(world);
var pass = new RaylibUIPass();
// Stays null in gallery mode, which is how the report below knows whether there is anything to
// print.
TimedPass? timed = null;
if (window)
{
    BenchmarkScene.Build(world, table, int.Parse(Option("--panels") ?? "10", CultureInfo.InvariantCulture));
    // With the default 600 frames, the first 60 are left out and 540 are measured.
    timed = new TimedPass(pass, warmFrames: 60);
    host.AddPass(timed);
}
else
{
    GalleryScene.Build(world, table);
    host.AddPass(pass);
}
host.Run(world);
if (timed is not null)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"window: interface pass {timed.MillisecondsPerFrame:F3} ms per frame over {timed.MeasuredFrames} frames, {timed.BytesPerFrame:F1} bytes allocated per frame, {pass.CommandCount} draw commands in {pass.DrawCalls} draw calls; layout and draw list {timed.LayoutMs:F3} ms, vertex buffer {timed.SubmitMs:F3} ms, upload and draw calls {timed.FlushMs:F3} ms (upload {timed.UploadMs:F3} ms)"));
}
// GPU resources go before the window that owns them.
pass.Dispose();
host.Dispose();
if (Option("--crop") is { } crop && File.Exists(output))
{
    // "x,y,w,h": a close-up of part of the shot, written beside it, for looking at glyph edges.
    var box = crop.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    var shot = Bitmap.DecodePng(File.ReadAllBytes(output));
    var part = new Bitmap(box[2], box[3]);
    // Copies row by row at 4 bytes per pixel. For "100,50,40,20" on a 1600-wide shot, the first
    // row starts at byte (50 * 1600 + 100) * 4 = 320400 and is 160 bytes long. The box must lie
    // inside the shot.
    for (var y = 0; y < box[3]; y++)
        shot.Pixels.AsSpan(((box[1] + y) * shot.Width + box[0]) * 4, box[2] * 4).CopyTo(part.Pixels.AsSpan(y * box[2] * 4));
    // "ui-gallery.png" becomes "ui-gallery.crop.png".
    part.SavePng(Path.ChangeExtension(output, ".crop.png"));
}
return 0;

// Times layout with input, draw-list building and batch ordering on separate stopwatches over 5000
// frames, after 300 untimed ones that let the code get compiled and warmed up. Input is scripted
// from the frame number, so each run follows the same path.
static int HeadlessBench(GalleryTable table)
{
    using var world = new World(seed: 1);
    world.Platform.ScreenWidth = 1280;
    world.Platform.ScreenHeight = 720;
    var (_, radial, _) = BenchmarkScene.Build(world, table);
    var pointers = new ScriptedPointerSource();
    var events = new EventSystem(pointers);
    var root = UIRoot.For(world);
    var list = new UIDrawList();
    const int warm = 300;
    const int measured = 5000;
    var layoutAndHits = new Stopwatch();
    var building = new Stopwatch();
    var ordering = new Stopwatch();
    long allocated = 0;
    for (var frame = 0; frame < warm + measured; frame++)
    {
        // Two fingers sweep the screen, pressing and lifting, and one fill animates.
        var t = frame * 0.01f;
        // The first finger stays within x 40 to 1240 and y 20 to 700, inside the 1280 by 720
        // screen.
        pointers.Touch(0, new Vector2(640f + 600f * MathF.Sin(t), 360f + 340f * MathF.Cos(t * 0.7f)));
        // The second finger is down for 30 frames of every 40 and up for the other 10, so presses
        // and releases are part of the load.
        if (frame % 40 < 30)
            pointers.Touch(1, new Vector2(640f - 500f * MathF.Cos(t * 1.3f), 360f + 300f * MathF.Sin(t)));
        else
            pointers.Lift(1);
        radial.FillAmount = (frame % 100) / 100f;
        world.Step(1f / 60f);
        // Taken after the world step, which keeps the step out of both the times and the byte
        // count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        if (frame >= warm)
            layoutAndHits.Start();
        root.Refresh(world);
        events.Process(root);
        if (frame >= warm)
        {
            layoutAndHits.Stop();
            building.Start();
        }
        root.BuildDrawList(list, 1280, 720);
        if (frame >= warm)
        {
            building.Stop();
            ordering.Start();
            // Runs once building has stopped, so this call adds nothing to the draw-list time, but
            // its allocations do count in the total below.
            list.ComputeBatchOrderForTiming();
            ordering.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"headless: {root.ElementCount} elements; layout + hit test {layoutAndHits.Elapsed.TotalMilliseconds / measured:F4} ms per frame; draw list {building.Elapsed.TotalMilliseconds / measured:F4} ms per frame ({list.CommandCount} commands, {list.VertexCount} vertices, batching order {ordering.Elapsed.TotalMilliseconds / measured:F4} ms of it); {allocated / (double)measured:F1} bytes allocated per frame"));
    return 0;
}
