using Engine;
using Varek;

namespace Authoring.Court;

/// <summary>
/// Paints the court's textures from the team records in resources/DB: each team's floor (hardwood
/// with its logo at centre court), its post padding and, where its record names one, its outside
/// floor; and the seated spectators' atlas. Everything is drawn from fixed seeds, so a rerun writes
/// the same bytes. The lettering is set in League Spartan (Debian's fonts-league-spartan).
/// </summary>
public sealed class CourtTexturesStep : IAuthoringStep
{
    /// <summary>Pixels per metre of the floor textures (the court is 14.1 by 27.5 m).</summary>
    public const float FloorPixelsPerMetre = 32f;

    /// <summary>The hardwood's base colour, which the court's markings must stand out on.</summary>
    internal static readonly Color Maple = new(0.86f, 0.66f, 0.43f, 1f);

    public string Name => "court";

    public void Run(string resourcesDirectory)
    {
        var folder = Path.Combine(resourcesDirectory, "Court");
        Directory.CreateDirectory(folder);
        foreach (var stale in Directory.GetFiles(folder, "*.png"))
            File.Delete(stale);

        using var world = new World(resources: new ResourceStore(resourcesDirectory), seed: 1);
        foreach (var team in Database.Instance.teams.Values)
        {
            Save(resourcesDirectory, team.floorTexture, PaintFloor(team));
            Save(resourcesDirectory, team.postTexture, PaintPost(team));
            if (!string.IsNullOrEmpty(team.floorOutsideTexture))
                Save(resourcesDirectory, team.floorOutsideTexture, PaintOutside(team));
        }
        Save(resourcesDirectory, CourtTextures.CrowdAtlas, CrowdAtlasPainter.Paint());
        Save(resourcesDirectory, CourtTextures.Backboard, PaintBackboard());
    }

    private static void Save(string resources, string path, Canvas canvas)
    {
        using var painted = canvas;
        if (string.IsNullOrEmpty(path))
            return;
        var file = Path.Combine(resources, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, canvas.ToBitmap().EncodePng());
    }

    internal static Canvas PaintFloor(TeamData team)
    {
        var width = (int)MathF.Round(2f * Stage.COURT_X * FloorPixelsPerMetre);
        var height = (int)MathF.Round(2f * Stage.COURT_Z * FloorPixelsPerMetre);
        var canvas = new Canvas(width, height, Maple);
        WoodPainter.Paint(canvas, 4f, Maple, new PaintRandom(1000UL + (ulong)team.id));
        // The picture's x runs along the court's width and its rows down toward the near end line, so
        // turned a quarter clockwise the logo's text runs toward the near end, reading from the main
        // side camera, which looks across the court from beside the near side line.
        TeamLogoPainter.Draw(canvas, width / 2f, height / 2f, CourtMarkings.CenterLogoRadius * FloorPixelsPerMetre, 90f,
            team.id, team.colors, team.acronym);
        return canvas;
    }

    internal static Canvas PaintOutside(TeamData team)
    {
        var primary = team.colors.Count > 0 ? team.colors[0] : new Color(0.3f, 0.3f, 0.35f);
        var stain = Color.Lerp(Maple, primary with { A = 1f }, 0.72f);
        var canvas = new Canvas(512, 768, stain);
        WoodPainter.Paint(canvas, 3f, stain, new PaintRandom(2000UL + (ulong)team.id));
        var light = team.colors.Count > 1 ? team.colors[1] with { A = 0.55f } : new Color(1f, 1f, 1f, 0.55f);
        // The acronym along both side aprons, read from the court.
        canvas.Text(team.acronym, 64f, 384f, 35f, CourtFont.Bold, light);
        canvas.Text(team.acronym, 448f, 384f, 35f, CourtFont.Bold, light);
        return canvas;
    }

    /// <summary>Tinted glass with an opaque white frame and target square above the rim.</summary>
    internal static Canvas PaintBackboard()
    {
        const float perMetre = 140f;
        var canvas = new Canvas(256, 150, new Color(0.82f, 0.9f, 1f, 0.28f));
        var frame = Color.White;
        var edge = 0.05f * perMetre;
        canvas.FillRect(0f, 0f, 256f, edge, frame);
        canvas.FillRect(0f, 150f - edge, 256f, 150f, frame);
        canvas.FillRect(0f, 0f, edge, 150f, frame);
        canvas.FillRect(256f - edge, 0f, 256f, 150f, frame);
        // The square: 59 by 45 cm, its bottom edge on the rim's height (15 cm above the board's bottom).
        float w = 0.59f * perMetre, h = 0.45f * perMetre, line = 0.05f * perMetre;
        var bottom = 150f - 0.15f * perMetre;
        var left = 128f - w / 2f;
        canvas.FillRect(left, bottom - h, left + w, bottom - h + line, frame);
        canvas.FillRect(left, bottom - line, left + w, bottom, frame);
        canvas.FillRect(left, bottom - h, left + line, bottom, frame);
        canvas.FillRect(left + w - line, bottom - h, left + w, bottom, frame);
        return canvas;
    }

    internal static Canvas PaintPost(TeamData team)
    {
        var primary = team.colors.Count > 0 ? team.colors[0] with { A = 1f } : new Color(0.2f, 0.2f, 0.25f);
        var secondary = team.colors.Count > 1 ? team.colors[1] with { A = 1f } : Color.White;
        var canvas = new Canvas(128, 256, primary);
        canvas.FillRect(0f, 24f, 128f, 40f, secondary);
        canvas.FillRect(0f, 216f, 128f, 232f, secondary);
        canvas.Text(team.acronym, 64f, 128f, Math.Min(42f, 42f * 112f / Canvas.MeasureText(team.acronym, 42f, CourtFont.Bold)), CourtFont.Bold, secondary);
        canvas.Shade((x, y) => 1f - 0.18f * MathF.Pow(MathF.Abs(x - 64f) / 64f, 2f));
        return canvas;
    }
}
