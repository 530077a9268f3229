using System.CommandLine;
using Engine;
using Engine.Raylib;
using Varek.Desktop;

var settingsOption = new Option<string?>("--settings") { Description = "Settings file to use instead of the one in the user's configuration folder" };
var seedOption = new Option<int?>("--seed") { Description = "Seed of the game's random source" };
var framesOption = new Option<int>("--frames") { Description = "Quit after this many frames (0 runs until closed)" };
var screenshotOption = new Option<string?>("--screenshot") { Description = "Save the last drawn frame as PNG to this path" };
var sceneOption = new Option<string?>("--scene") { Description = "Open a development scene by name instead of the game" };
var statsOption = new Option<bool>("--stats") { Description = "Print frame time, draw calls and bytes allocated per frame (frames run unpaced)" };

var root = new RootCommand("Varek Hoops: five-on-five basketball playoffs")
{
    settingsOption, seedOption, framesOption, screenshotOption, sceneOption, statsOption,
};
root.SetAction(result => GameLauncher.Run(new DesktopOptions(
    result.GetValue(settingsOption),
    result.GetValue(seedOption),
    Math.Max(0, result.GetValue(framesOption)),
    result.GetValue(screenshotOption),
    result.GetValue(sceneOption),
    result.GetValue(statsOption))));
return root.Parse(args).Invoke();
