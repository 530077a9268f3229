using Engine;
using Engine.Audio;
using Engine.Raylib.Audio;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.UI;
using Engine.Raylib;

namespace Varek.Desktop;

/// <summary>Creates the world with its stores and runs it in the window.</summary>
internal static class GameLauncher
{
    public const string Title = "Varek Hoops";

    /// <summary>Runs the game; 0 when it ran as asked, 1 when the screenshot could not be saved.</summary>
    public static int Run(DesktopOptions options)
    {
        StartupTimeline.Mark("options read");
        if (options.Verbose && Log.Console is { } console)
            console.MinimumLevel = LogLevel.Debug;
        using var settingsFile = StartupSettings.For(options);
        if (settingsFile.IsTemporary)
            Log.Info($"settings: scene '{options.Scene}' runs on a settings file of its own ({settingsFile.Path}), removed after the run");
        var settings = new JsonFileSettingsStore(settingsFile.Path);
        var world = new World(settings, new ResourceStore(ResourceStore.DefaultRoot), options.Seed);
        world.Platform.DeviceLanguage = DeviceLanguage();
        ApplicationEx.RunOnStart();
        StartupTimeline.Mark("world created");
        UISettings.developer = options.Developer;
        UserData.autoplayThisRun = options.Autoplay;
        // The game's longest reads go on beside the window's opening (only the game itself needs them).
        if (options.Scene is null)
            _ = GameScenePreload.For(world);
        var host = new RaylibHost(new RaylibHostOptions
        {
            Title = Title,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            PrintStats = options.Stats,
            PrintProfile = options.Profile,
        });
        host.Open();
        StartupTimeline.Mark("window open");
        var renderer = new RaylibRenderer();
        var ui = new RaylibUIPass();
        bool ranAsAsked;
        try
        {
            InputSystem.Of(world).Source = InputScript.FromEnvironment() ?? new RaylibInputSource();
            AudioSystem.Install(world, RaylibAudioDevice.Open());
            StartupTimeline.Mark("audio device open");
            host.AddPass(renderer);
            host.AddPass(ui);
            EventSystem.Of(world);
            host.AddPass(new RaylibScreenCapture());
            if (StartupReport.FromEnvironment() is { } report)
                host.AddPass(report);
            StartupScene.Build(world, options.Scene);
            StartupTimeline.Mark("start-up scene built");
            ranAsAsked = host.Run(world);
        }
        finally
        {
            // The host announced the quit already when its loop ended; a run that broke off still
            // raises the flag, so the tear-down below never runs clean-up that reaches other objects.
            world.Platform.NotifyQuitting();
            // GPU resources go while the window's context still exists; the world then disposes its
            // systems last-in-frame first, the audio device before the window.
            ui.Dispose();
            renderer.Dispose();
            world.Dispose();
            host.Dispose();
        }
        return ranAsAsked ? 0 : 1;
    }

    // The process runs with invariant globalization, so the user's language comes from the locale
    // variables ("ko_KR.UTF-8" becomes "ko-KR").
    private static string DeviceLanguage()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrEmpty(value) || value is "C" or "POSIX")
                continue;
            var locale = value.Split('.', '@')[0];
            return locale.Replace('_', '-');
        }
        return "en-US";
    }
}
