using Engine;
using Varek;

namespace Game.Tests.Court;

/// <summary>The home-court colours of every team's record, seen on that team's own floor.</summary>
public class CourtColoursTests
{
    // The contrast a thin line needs to stand out on its ground (3 : 1, as for any graphic).
    private const float LineContrast = 3f;

    [Fact]
    public void Every_teams_three_point_line_stands_out_on_its_own_floor()
    {
        using var world = new TestWorld();
        var weak = new List<string>();
        foreach (var team in Database.Instance.teams.Values)
        {
            var floor = Color.Lerp(MeanWood(world.World.Resources.Load<Bitmap>(team.floorTexture)!), team.fieldZoneColor with { A = 1f },
                team.fieldZoneColor.A);
            var contrast = Contrast(team.threeLineColor, floor);
            if (contrast < LineContrast)
                weak.Add($"{team.acronym} {contrast:0.00}");
        }
        Assert.True(weak.Count == 0, "three-point lines that do not stand out: " + string.Join(", ", weak));
        world.AssertNoProblems();
    }

    [Fact]
    public void Every_centre_logos_lettering_runs_along_the_court_so_it_reads_from_beside_it()
    {
        using var world = new TestWorld();
        foreach (var team in Database.Instance.teams.Values)
        {
            // Inside the badge's rings the dark colour paints the ball's seams and ring, reaching half
            // the badge's radius every way, and the band behind the letters, which reaches farther
            // along the way the text runs (measured along the two lines of pixels through the centre).
            // The picture's rows run along the court's length.
            var floor = world.World.Resources.Load<Bitmap>(team.floorTexture)!;
            var dark = team.colors[2];
            var radius = CourtMarkings.CenterLogoRadius * floor.Width / (2f * Stage.COURT_X);
            float cx = floor.Width / 2f, cy = floor.Height / 2f;
            float along = 0f, across = 0f;
            for (var y = (int)(cy - radius); y <= (int)(cy + radius); y++)
            {
                for (var x = (int)(cx - radius); x <= (int)(cx + radius); x++)
                {
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    if (dx * dx + dy * dy > 0.76f * 0.76f * radius * radius)
                        continue;
                    var c = floor.GetPixel(x, y);
                    if (MathF.Abs(c.R - dark.R) + MathF.Abs(c.G - dark.G) + MathF.Abs(c.B - dark.B) > 0.08f)
                        continue;
                    if (MathF.Abs(dx) < 1f)
                        along = MathF.Max(along, MathF.Abs(dy));
                    if (MathF.Abs(dy) < 1f)
                        across = MathF.Max(across, MathF.Abs(dx));
                }
            }
            Assert.True(along > across + 0.12f * radius,
                $"{team.acronym}: the logo's text band reaches {across / radius:0.00} of its radius across the court, {along / radius:0.00} along it");
        }
    }

    /// <summary>The mean colour of the floor picture away from the logo in its middle.</summary>
    private static Color MeanWood(Bitmap floor)
    {
        float r = 0f, g = 0f, b = 0f;
        var n = 0;
        var logo = floor.Width * 0.2f;
        for (var y = 0; y < floor.Height; y += 2)
        {
            for (var x = 0; x < floor.Width; x += 2)
            {
                if (MathF.Abs(x - floor.Width / 2f) < logo && MathF.Abs(y - floor.Height / 2f) < logo)
                    continue;
                var c = floor.GetPixel(x, y);
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }
        return new Color(r / n, g / n, b / n, 1f);
    }

    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
