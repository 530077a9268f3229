using Engine;
using Varek;

namespace Game.Tests.Window;

[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class QuarterStartWindowTests
{
    // The floor's colours, as the first quarter's live play shows them, cover at least this share
    // of the middle of a picture that shows the court (some 55-65 % here); a lens behind a wall
    // shows none of them.
    private const double FloorShare = 0.35;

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
        var floor = FloorColours(reference);
        foreach (var quarter in new[] { 2, 3, 4 })
            foreach (var moment in new[] { "start", "settled" })
            {
                var name = $"quarter-{quarter}-{moment}.png";
                var share = Share(Load(Path.Combine(shots, name), output), floor);
                Assert.True(share >= FloorShare, $"{view} {name}: the floor's colours cover {share:P0} of the picture's middle (kept in {shots})");
            }
        dir.Delete(recursive: true);
    }

    internal static Bitmap Load(string path, string output)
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

    // The part of the picture between the stick and the buttons, under the scoreboard, where every
    // view shows the floor round the play.
    private static IEnumerable<(int X, int Y)> Middle(Bitmap image)
    {
        for (var y = image.Height * 30 / 100; y < image.Height * 95 / 100; y++)
            for (var x = image.Width * 25 / 100; x < image.Width * 75 / 100; x++)
                yield return (x, y);
    }

    // The commonest colours of a live-play picture's middle, as many as cover most of it: the
    // floor's wood and painted zones in their light.
    internal static HashSet<int> FloorColours(Bitmap image)
    {
        var counts = new Dictionary<int, int>();
        var total = 0;
        foreach (var (x, y) in Middle(image))
        {
            counts[Bucket(image, x, y)] = counts.GetValueOrDefault(Bucket(image, x, y)) + 1;
            total++;
        }
        var colours = new HashSet<int>();
        var covered = 0;
        foreach (var (colour, count) in counts.OrderByDescending(kv => kv.Value))
        {
            if (covered >= total * 6 / 10)
                break;
            colours.Add(colour);
            covered += count;
        }
        return colours;
    }

    // The share of a picture's middle in the floor's colours.
    internal static double Share(Bitmap image, HashSet<int> floor)
    {
        int near = 0, total = 0;
        foreach (var (x, y) in Middle(image))
        {
            total++;
            if (floor.Contains(Bucket(image, x, y)))
                near++;
        }
        return near / (double)total;
    }
}
