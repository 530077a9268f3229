/*
 * Starts the real game on a named scene, has it save a screenshot and judges the pixels. One test
 * counts wood-coloured samples and distinct colours. The other builds the same scene headless,
 * projects points along the lines from FarLines through its camera and looks for the paint at
 * those pixels. Both skip when GameProcess gives a reason, and both leave their pictures in
 * ShotFolder.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Window;
using Varek;

namespace Game.Tests.Court;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so these do not overlap
/// with other tests in the window collection.
/// </summary>
[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class CourtWindowTests
{
    /// <summary>Where the pictures are kept for a person to look at (next to the test binaries).</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", "court");

    [SkippableTheory]
    [InlineData("court")]
    [InlineData("court-basket")]
    public void The_dressed_arena_draws_floor_stands_and_crowd(string scene)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, scene + ".png");
        // Removes the picture of an earlier run, which could otherwise be judged in place of one
        // this run failed to write. The folder has to exist first, or the delete throws.
        File.Delete(shot);
        // A fresh folder keeps settings saved on this machine out of the picture.
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-court-").FullName, "settings.json");

        var (exitCode, output) = GameProcess.Run($"--scene {scene} --frames 20 --screenshot {shot} --settings {settings} --seed 5",
            TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("unknown scene", output, StringComparison.Ordinal);
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));
        Assert.Equal(1280, image.Width);

        // The hardwood fills a good part of the middle of the picture, and the stands add many colours.
        var wood = 0;
        var colours = new HashSet<int>();
        for (var y = image.Height / 4; y < image.Height * 3 / 4; y += 4)
        {
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x += 4)
            {
                var c = image.GetPixel(x, y);
                // Wood is taken as a fairly bright colour with red above green and green clearly
                // above blue, which leaves out greys and whites.
                if (c.R > 0.55f && c.G > 0.38f && c.G < c.R && c.B < c.G * 0.85f)
                    wood++;
            }
        }
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var c = image.GetPixel(x, y);
                // Cuts each channel to 16 steps and packs the three into one number, so slight
                // shading does not count as a new colour. Red 1, green 0.5, blue 0 gives 15, 7, 0,
                // packed as 3952.
                colours.Add(((int)(c.R * 15f) << 8) | ((int)(c.G * 15f) << 4) | (int)(c.B * 15f));
            }
        }
        Assert.True(wood > 2000, $"only {wood} wood-coloured samples in {shot}");
        Assert.True(colours.Count > 150, $"only {colours.Count} colours in {shot}");
    }

    /// <summary>The lines each scene must show whole: their paint and points along them from 0 to 1.</summary>
    private static (string Name, Color Paint, Func<float, Vector3> At)[] FarLines(string scene, TeamData team) => scene switch
    {
        "court" =>
        [
            ("far side line", team.outsideLineColor, t => new Vector3(Stage.COURT_X + 0.04f, 0f, (t - 0.5f) * 2f * (Stage.COURT_Z - 0.3f))),
            ("half line", team.courtLineColor, t => new Vector3(t * (Stage.COURT_X - 0.3f), 0f, 0f)),
        ],
        _ =>
        [
            ("half line", team.courtLineColor, t => new Vector3((t - 0.5f) * 2f * (Stage.COURT_X - 0.3f), 0f, 0f)),
            ("far free-throw line", team.courtLineColor,
                t => new Vector3((t - 0.5f) * 2f * (new Feet(8f, 0f).meter - 0.2f), 0f, CourtMarkings.FreeThrowZ + 0.04f)),
            ("far end line", team.outsideLineColor, t => new Vector3((t - 0.5f) * 2f * (Stage.COURT_X - 0.3f), 0f, Stage.COURT_Z + 0.04f)),
        ],
    };

    /// <summary>
    /// Follows each line point by point, so a break shows up even where most of the line is drawn.
    /// </summary>
    [SkippableTheory]
    [InlineData("court")]
    [InlineData("court-basket")]
    public void The_far_lines_stay_whole_from_the_high_side_view_and_from_behind_a_basket(string scene)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        Directory.CreateDirectory(ShotFolder);
        var shot = Path.Combine(ShotFolder, scene + "-lines.png");
        File.Delete(shot);
        var settings = Path.Combine(Directory.CreateTempSubdirectory("varek-court-").FullName, "settings.json");
        var (exitCode, output) = GameProcess.Run($"--scene {scene} --frames 3 --screenshot {shot} --settings {settings} --seed 5",
            TimeSpan.FromSeconds(120));
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        var image = Bitmap.DecodePng(File.ReadAllBytes(shot));

        // The same scene, headless, tells where the lines fall in the picture and whose court it is.
        using var world = new TestWorld();
        // Must be the scene the game was started with, or the projected points would belong to
        // another camera.
        CourtScene built = scene == "court" ? new CourtScene() : new CourtBasketScene();
        built.Build(world.World);
        var camera = Camera.FindMain(world.World)!;
        // Taken from the saved picture, so that projected points fall on the same columns as in
        // the game.
        camera.AspectOverride = image.Width / (float)image.Height;
        // The line colours depend on the owning team, which is known only once the scene is built.
        var team = TeamData.Get(Stage.Instance!.ownerTeamID);
        foreach (var (name, paint, at) in FarLines(scene, team))
        {
            var gaps = new List<string>();
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                // The half line stops at the rim of the centre logo painted over it.
                var point = at(t);
                // Only the half line has points at z = 0 this close to the middle. The extra 0.1
                // keeps the search below from touching the logo's edge.
                if (point.Z == 0f && MathF.Abs(point.X) < CourtMarkings.CenterLogoRadius + 0.1f)
                    continue;
                var v = camera.WorldToViewportPoint(point);
                var x = (int)(v.X * image.Width);
                // Viewport y grows upward and picture rows grow downward: y 0.75 in a picture 720
                // high is row 180.
                var y = (int)((1f - v.Y) * image.Height);
                var found = false;
                // Looks at 7 rows by 3 columns round the point, which allows for rounding and for
                // lines only about a pixel thick.
                for (var dy = -3; dy <= 3 && !found; dy++)
                {
                    for (var dx = -1; dx <= 1 && !found; dx++)
                    {
                        var c = image.GetPixel(Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1));
                        // The three channel differences are added up: 0.08 off in each gives 0.24
                        // and passes, 0.11 in each gives 0.33 and fails.
                        found = MathF.Abs(c.R - paint.R) + MathF.Abs(c.G - paint.G) + MathF.Abs(c.B - paint.B) < 0.3f;
                    }
                }
                // Collects the gaps instead of stopping at the first, so a failure shows where the
                // whole line breaks.
                if (!found)
                    gaps.Add($"({x}, {y})");
            }
            Assert.True(gaps.Count == 0, $"the {name} breaks at {string.Join(" ", gaps)} in {shot}");
        }
    }
}
