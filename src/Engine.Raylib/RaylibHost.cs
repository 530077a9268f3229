using System.Globalization;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The native window: opens it, steps the world once per frame and draws the passes between
/// BeginDrawing and EndDrawing. Escape does not close the window (the game uses it as its back key).
/// </summary>
public sealed class RaylibHost : IFrameSystem, IDisposable
{
    /// <summary>The frame is drawn after every update.</summary>
    public int Order => FrameOrder.Drawing;

    private readonly RaylibHostOptions options;
    private readonly List<IDrawPass> passes = [];
    private bool open;

    /// <summary>A host with the given options; the window opens in <see cref="Open"/>.</summary>
    public RaylibHost(RaylibHostOptions options) => this.options = options;

    /// <summary>The least severe of Raylib's own log lines that are printed.</summary>
    internal const TraceLogLevel LibraryLogLevel = TraceLogLevel.Warning;

    /// <summary>The colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.12f, 1f);

    /// <summary>The last frame captured for the screenshot option, if any.</summary>
    public Engine.Bitmap? LastCapture { get; private set; }

    /// <summary>Adds a draw pass.</summary>
    public void AddPass(IDrawPass pass)
    {
        passes.Add(pass);
        passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Opens the window (resizable, no vertical sync, 60 frames per second target).</summary>
    public void Open()
    {
        RL.SetTraceLogLevel(LibraryLogLevel);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        // Escape is the game's back key, never a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);
        open = true;
        if (Unpaced)
            RL.SetTargetFPS(0);
    }

    // Measured frames run as fast as they can, so the time printed is the frame's own cost.
    private bool Unpaced => options.PrintStats || options.PrintProfile;

    /// <summary>
    /// Runs the frame loop until the window closes, the game quits or the frame limit is hit; false
    /// (after one error line) when the screenshot asked for could not be saved.
    /// </summary>
    public bool Run(World world)
    {
        if (!open)
            Open();
        world.AddSystem(this);
        ApplyPlatform(world);
        var stats = options.PrintStats ? new FrameStats() : null;
        if (options.PrintProfile)
            world.Profile ??= new FrameProfile();
        var frames = 0;
        while (!RL.WindowShouldClose() && !world.Platform.QuitRequested)
        {
            world.Platform.ScreenWidth = RL.GetScreenWidth();
            world.Platform.ScreenHeight = RL.GetScreenHeight();
            var dt = frames == 0 ? 1f / 60f : RL.GetFrameTime();
            captureThisFrame = options.ScreenshotPath is not null &&
                               (options.Frames <= 0 || frames + 1 >= options.Frames);
            stats?.BeginFrame();
            world.Step(dt);
            stats?.EndFrame(DrawCalls());
            frames++;
            ApplyPlatform(world);
            if (options.Frames > 0 && frames >= options.Frames)
                break;
        }
        stats?.PrintSummary();
        if (options.PrintProfile && world.Profile is { } profile)
        {
            foreach (var line in profile.Report())
                Log.Info(line);
        }
        world.Platform.NotifyQuitting();
        if (options.ScreenshotPath is not { } path)
            return true;
        if (LastCapture is not { } image)
        {
            Log.Error($"screenshot not saved to '{path}': no frame was drawn");
            return false;
        }
        if (!ScreenCapture.TrySavePng(image, path))
            return false;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"screenshot saved to {path} ({image.Width}x{image.Height})"));
        return true;
    }

    private bool captureThisFrame;
    private int targetFrameRate = 60;

    private int DrawCalls()
    {
        var calls = 0;
        foreach (var pass in passes)
        {
            if (pass is Rendering.RaylibRenderer renderer)
                calls += renderer.DrawCalls;
        }
        return calls;
    }

    private void ApplyPlatform(World world)
    {
        var target = Unpaced ? 0 : world.Time.TargetFrameRate;
        if (target != targetFrameRate)
        {
            targetFrameRate = target;
            RL.SetTargetFPS(Math.Max(0, target));
        }
    }

    void IFrameSystem.Draw(World world)
    {
        var profile = world.Profile;
        RL.BeginDrawing();
        var (r, g, b, a) = ClearColor.ToBytes();
        RL.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        foreach (var pass in passes)
        {
            profile?.Enter(pass.Section);
            try
            {
                pass.Draw(world);
            }
            catch (Exception e)
            {
                Log.Exception(e, pass);
            }
        }
        profile?.Enter(FrameSection.Other);
        if (captureThisFrame)
            LastCapture = CaptureScreen();
        profile?.Enter(FrameSection.Present);
        RL.EndDrawing();
        profile?.Enter(FrameSection.Other);
    }

    /// <summary>Reads the drawn frame back (before the buffers swap) into an image.</summary>
    public static unsafe Engine.Bitmap CaptureScreen()
    {
        // Whatever is still queued in Raylib's batch (the interface's last run) must reach the frame first.
        Rlgl.DrawRenderBatchActive();
        var shot = RL.LoadImageFromScreen();
        try
        {
            RL.ImageFormat(ref shot, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[shot.Width * shot.Height * 4];
            new ReadOnlySpan<byte>(shot.Data, bytes.Length).CopyTo(bytes);
            return new Engine.Bitmap(shot.Width, shot.Height, bytes);
        }
        finally
        {
            RL.UnloadImage(shot);
        }
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        RL.CloseWindow();
    }
}
