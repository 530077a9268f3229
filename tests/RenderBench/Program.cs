/*
 * Reads a scene name, an output folder and a frame count from the command line, runs one render
 * job and returns its result as the exit code. Feature, Resources and Upload each build a World,
 * open a RaylibHost, add the render passes and let host.Run drive the frames. Bench steps the
 * world itself instead, so that it can time each frame and alternate with a bare Raylib loop.
 * Passes are added renderer first and screen capture second, because a capture needs a finished
 * picture. Exit code 0 means success and 1 a failed check.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using RenderBench;
using RL = Raylib_cs.Raylib;

var sceneOption = new Option<string>("--scene") { Description = "bench, resources, upload, or a feature scene: " + string.Join(", ", FeatureScenes.Names), DefaultValueFactory = _ => "bench" };
var outOption = new Option<string>("--out") { Description = "Folder for the screenshots", DefaultValueFactory = _ => "render-out" };
// Zero stands for "not given": zero or a negative number becomes 15 for the benchmark and 20 for a
// feature scene. The resources and upload runs ignore it and use fixed lengths.
var framesOption = new Option<int>("--frames") { Description = "Frames to run (feature scenes) or to time per round (bench)", DefaultValueFactory = _ => 0 };
var root = new RootCommand("Render scenes and the renderer benchmark") { sceneOption, outOption, framesOption };
root.SetAction(result =>
{
    var scene = result.GetValue(sceneOption)!;
    var output = result.GetValue(outOption)!;
    var frames = result.GetValue(framesOption);
    return scene switch
    {
        "bench" => Bench(output, frames > 0 ? frames : 15),
        "resources" => Resources(),
        "upload" => Upload(),
        _ => Feature(scene, output, frames > 0 ? frames : 20),
    };
});
return root.Parse(args).Invoke();

static int Feature(string name, string output, int frames)
{
    // Checked before any window opens, with exit code 2 to set a mistyped name apart from a failed
    // picture.
    if (!FeatureScenes.Names.Contains(name))
    {
        Console.Error.WriteLine($"unknown scene '{name}'");
        return 2;
    }
    using var world = new World();
    FeatureScenes.Build(name, world);
    var shot = Path.Combine(output, name + ".png");
    var capture = new SceneObject(world, "Capture").AddComponent<CaptureAtFrame>();
    // The capture is asked for at the same number as the run's length, so the scene has had its
    // full time to move.
    capture.Frame = frames;
    capture.Path = shot;
    using var host = new RaylibHost(new RaylibHostOptions { Title = name, Frames = frames });
    using var renderer = new RaylibRenderer();
    host.AddPass(renderer);
    host.AddPass(new RaylibScreenCapture());
    host.Run(world);
    // The counts are read while the renderer still holds its resources, so this must come before
    // Dispose.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {name}: {frames} frames, {renderer.DrawCalls} draw calls, {renderer.ResourceCount} GPU resources"));
    // Frees GPU objects while the window and its graphics context still exist. The using
    // declaration calls Dispose again on the way out, so the renderer has to accept a second call.
    renderer.Dispose();
    return File.Exists(shot) ? 0 : 1;
}

static int Resources()
{
    using var world = new World();
    SceneKit.AddCamera(world, new System.Numerics.Vector3(0f, 3f, -8f), new System.Numerics.Vector3(0f, 2f, 0f));
    SceneKit.AddSun(world, new System.Numerics.Vector3(45f, 30f, 0f));
    // One object that stays, so the count to come back to is not zero.
    SceneKit.AddMesh(world, "Ground", Engine.Rendering.MeshBuilder.Plane(10f, 6f),
        SceneKit.Lit(Color.White, SceneKit.Checker(64, 8, Color.White, Color.Gray)), System.Numerics.Vector3.Zero);
    using var host = new RaylibHost(new RaylibHostOptions { Title = "resources", Frames = 40 });
    using var renderer = new RaylibRenderer();
    var churn = new SceneObject(world, "Churn").AddComponent<ResourceChurn>();
    // Passed as a function so that the component reads the live count during the run, not the
    // number at this moment.
    churn.ResourceCount = () => renderer.ResourceCount;
    host.AddPass(renderer);
    host.Run(world);
    Console.WriteLine($"resources: before={churn.Before} peak={churn.Peak} after={churn.After} done={churn.Done}");
    renderer.Dispose();
    // The peak must exceed the start, or a run that created nothing would pass. Before 5, peak 9,
    // after 5 succeeds, while after 6 means something was not released. The Before >= 0 test
    // rejects a run in which no starting count was taken.
    return churn.Done && churn.Before >= 0 && churn.After == churn.Before && churn.Peak > churn.Before ? 0 : 1;
}

// A large mip-mapped texture first drawn in the middle of a run: the frame that uploads it may
// allocate no more managed memory than the few objects that stand for it (its pixels go to the GPU
// through unmanaged memory).
static int Upload()
{
    const int ShowAtFrame = 10;
    // At four bytes a texel, 512 x 512 pixels take 1,048,576 bytes, so even one managed copy of
    // the picture would go far past this limit.
    const long Limit = 16 * 1024;
    using var world = new World();
    SceneKit.AddCamera(world, new System.Numerics.Vector3(0f, 3f, -8f), new System.Numerics.Vector3(0f, 2f, 0f));
    SceneKit.AddSun(world, new System.Numerics.Vector3(45f, 30f, 0f));
    var board = SceneKit.AddMesh(world, "Board", Engine.Rendering.MeshBuilder.Box(new System.Numerics.Vector3(4f, 3f, 0.1f)),
        SceneKit.Lit(Color.White, SceneKit.Checker(512, 32, Color.White, Color.Gray)), new System.Numerics.Vector3(0f, 2f, 0f));
    // Hidden from the start, because drawing the board earlier would upload its texture before the
    // measured frame.
    board.SceneObject.SetActive(false);
    using var host = new RaylibHost(new RaylibHostOptions { Title = "upload", Frames = ShowAtFrame + 5 });
    using var renderer = new RaylibRenderer();
    var pass = new UploadGarbage(renderer);
    var show = new SceneObject(world, "Show").AddComponent<ShowAtFrame>();
    show.Target = board.SceneObject;
    show.Frame = ShowAtFrame;
    // The measuring pass was given the renderer and is added in its place. Adding the renderer as
    // well would draw each frame twice.
    host.AddPass(pass);
    host.Run(world);
    // Entries count from zero, so frame 10 is at index 9. A run too short to have more than 10
    // entries yields -1, which the final check treats as failure.
    var shown = pass.Bytes.Count > ShowAtFrame ? pass.Bytes[ShowAtFrame - 1] : -1;
    Console.WriteLine($"upload: frames={pass.Bytes.Count} bytes in the frame that uploaded a 512x512 texture={shown}");
    renderer.Dispose();
    return shown >= 0 && shown <= Limit ? 0 : 1;
}

// Times the same scene two ways in one window, in alternating short rounds so that load from
// other programs falls on both alike: the engine (world step plus the renderer, through the window
// host) and a bare Raylib loop over the same primitives. Medians of the frame times are compared.
static int Bench(string output, int frames)
{
    const int Rounds = 8;
    using var world = new World();
    BenchScene.Build(world);
    using var host = new RaylibHost(new RaylibHostOptions { Title = "renderbench" });
    host.Open();
    // Both frame limits are lifted, here and on the world's clock, since a cap would make the two
    // loops wait and hide the difference between them.
    RL.SetTargetFPS(0);
    world.Time.TargetFrameRate = 0;
    using var renderer = new RaylibRenderer();
    host.AddPass(renderer);
    host.AddPass(new RaylibScreenCapture());
    // Makes the host part of the world's step, so the timed world.Step below includes drawing
    // through the window as well as the scene update.
    world.AddSystem(host);
    world.Platform.ScreenWidth = RL.GetScreenWidth();
    world.Platform.ScreenHeight = RL.GetScreenHeight();
    world.Step(1f / 60f);
    using var bare = new BareRaylibLoop(world);

    var engineTimes = new List<double>();
    var bareTimes = new List<double>();
    var watch = new Stopwatch();
    for (var round = 0; round < Rounds; round++)
    {
        // Two frames of each kind settle the pipeline before timing.
        for (var i = 0; i < frames + 2; i++)
        {
            watch.Restart();
            bare.DrawFrame();
            // With 15 frames a round, 17 are drawn and 15 timed, which gives each side 120 samples
            // over the 8 rounds.
            if (i >= 2)
                bareTimes.Add(watch.Elapsed.TotalMilliseconds);
        }
        for (var i = 0; i < frames + 2; i++)
        {
            // Asked for before the last step of the last round, so that step takes the picture.
            // Its time is still recorded, but one slow sample barely moves a median.
            if (round == Rounds - 1 && i == frames + 1)
                Engine.Rendering.ScreenCapture.For(world).CaptureToPng(Path.Combine(output, "renderbench.png"));
            watch.Restart();
            world.Step(1f / 60f);
            if (i >= 2)
                engineTimes.Add(watch.Elapsed.TotalMilliseconds);
        }
    }
    var engineMs = Median(engineTimes);
    var bareMs = Median(bareTimes);
    var triangles = Engine.Rendering.RenderRegistry.For(world).Renderers.OfType<Engine.Rendering.SkinnedMeshRenderer>().First().SharedMesh!.TriangleCount;
    // The invariant culture keeps decimal points the same on each machine. A ratio above 1 means
    // the engine took longer than the bare loop.
    var report = string.Create(CultureInfo.InvariantCulture,
        $"renderbench {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {BenchScene.Figures} figures of {triangles} triangles, {BenchScene.CrowdCount} cut-outs, " +
        $"{BenchScene.Lines * BenchScene.SegmentsPerLine} line segments: engine {engineMs:F1} ms ({1000.0 / engineMs:F1} fps, {renderer.DrawCalls} draw calls), " +
        $"bare Raylib {bareMs:F1} ms ({1000.0 / bareMs:F1} fps), ratio {engineMs / bareMs:F2}");
    Console.WriteLine(report);
    Directory.CreateDirectory(output);
    File.WriteAllText(Path.Combine(output, "renderbench.txt"), report + Environment.NewLine);
    renderer.Dispose();
    return 0;
}

static double Median(List<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    // For an even count this takes the upper of the two middle values and doesn't average them: 1,
    // 2, 3, 4 gives 3. An empty list gives 0.
    return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
}
