using Engine;
using Varek;

namespace Game.Tests.Window;

public class QuarterStartWindowTests
{
    // The floor's own colour (with its shading and reflection) covers at least this share of a
    // picture that shows the court; a lens behind a wall shows none of it.
    private const double FloorShare = 0.15;

    [SkippableTheory]
    [InlineData(CameraControl.Type.TOP)]
    [InlineData(CameraControl.Type.ACTION)]
    [InlineData(CameraControl.Type.SIDE)]
    [InlineData(CameraControl.Type.RETRO)]
    public void The_first_frames_of_quarters_2_to_4_show_the_court(CameraControl.Type view)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        var dir = Directory.CreateTempSubdirectory("varek-quarters-");
        var settings = Path.Combine(dir.FullName, "settings.json");
        var shots = Path.Combine(dir.FullName, "shots");
        // Short quarters; the user's side throws in after the user's wait (no autoplay), so the
        // camera has settled on the thrower when the second picture is taken.
        File.WriteAllText(settings,
            "{\"version\":1,\"ints\":{\"CameraType\":" + (int)view + ",\"firstTime\":0,\"firstQuater\":0},\"floats\":{\"quaterDuration\":2}}");

        var (exitCode, output) = GameProcess.Run($"--scene match --seed 7 --settings {settings}", TimeSpan.FromSeconds(400),
            environment: new Dictionary<string, string> { [MatchDevScene.QuarterShotsVariable] = shots });

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        var reference = Load(Path.Combine(shots, "quarter-1-play.png"), output);
        var floor = FloorColour(reference);
        foreach (var quarter in new[] { 2, 3, 4 })
            foreach (var moment in new[] { "start", "settled" })
            {
                var name = $"quarter-{quarter}-{moment}.png";
                var share = Share(Load(Path.Combine(shots, name), output), floor);
                Assert.True(share >= FloorShare, $"{view} {name}: the floor's colour covers {share:P0} of the picture (kept in {shots})");
            }
        dir.Delete(recursive: true);
    }

    private static Bitmap Load(string path, string output)
    {
        Assert.True(File.Exists(path), $"no picture {path}:\n{output}");
        return Bitmap.DecodePng(File.ReadAllBytes(path));
    }

    // Colours quantized to 4 bits a channel.
    private static int Bucket(Bitmap image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i] >> 4) << 8 | (image.Pixels[i + 1] >> 4) << 4 | image.Pixels[i + 2] >> 4;
    }

    // The commonest colour of the lower middle of a live-play picture, where every view has floor.
    private static int FloorColour(Bitmap image)
    {
        var counts = new Dictionary<int, int>();
        for (var y = image.Height * 45 / 100; y < image.Height * 80 / 100; y++)
            for (var x = image.Width * 35 / 100; x < image.Width * 65 / 100; x++)
                counts[Bucket(image, x, y)] = counts.GetValueOrDefault(Bucket(image, x, y)) + 1;
        return counts.MaxBy(kv => kv.Value).Key;
    }

    // The share of the picture within one step of the floor's colour in every channel.
    private static double Share(Bitmap image, int floor)
    {
        var near = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var b = Bucket(image, x, y);
                if (Math.Abs((b >> 8) - (floor >> 8)) <= 1 && Math.Abs((b >> 4 & 15) - (floor >> 4 & 15)) <= 1 && Math.Abs((b & 15) - (floor & 15)) <= 1)
                    near++;
            }
        return near / (double)(image.Width * image.Height);
    }
}
