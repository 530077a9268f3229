/*
 * Renders the motion records to PNG contact sheets for checking by eye. Run takes the names and
 * their grouping from MotionLibrary.All() but the motion itself from the loaded records, then
 * calls DrawRow per record, which calls DrawFrame for each sampled time. One MotionSkeleton is
 * shared by all frames, so DrawFrame has to overwrite the pose left by the frame before.
 * Environment variables set the zoom, the output directory and an optional list of names.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using SkiaSharp;
using Varek;

namespace Authoring.Motions;

/// <summary>
/// Draws the committed library as contact sheets under docs/motions/: one PNG per group, one row
/// per record, six frames across its length, each a stick figure seen from the front-right,
/// posed from the record's own clip as the game loads it (right limbs red, left limbs green,
/// the aimed point as a dot, events named under the frame they fall in).
/// </summary>
public sealed class MotionSheetsStep : IAuthoringStep
{
    /// <summary>
    /// Samples run from the first to the last moment inclusive, so the spacing is duration / 5.
    /// DrawRow divides by Frames - 1, so this must be at least 2.
    /// </summary>
    private const int Frames = 6;
    /// <summary>
    /// Must stay above the fields computed from it: static initialisers run in textual order, and
    /// they would otherwise read 0. An unset or unreadable value gives 1, and the invariant culture
    /// makes "1.5" parse alike on every machine.
    /// </summary>
    private static readonly float Zoom = float.TryParse(Environment.GetEnvironmentVariable("MOTION_SHEET_ZOOM"),
        System.Globalization.CultureInfo.InvariantCulture, out var zoom) ? zoom : 1f;
    /// <summary>
    /// Cut to whole pixels: a zoom of 1.5 gives cells of 225 by 360. The label column and the text
    /// sizes do not scale.
    /// </summary>
    private static readonly int CellWidth = (int)(150 * Zoom);
    private static readonly int CellHeight = (int)(240 * Zoom);
    private const int LabelWidth = 150;
    /// <summary>
    /// At zoom 1 a cell shows about 3.76 m above the floor, (240 - 22) / 58; anything higher is
    /// clipped.
    /// </summary>
    private static readonly float PixelsPerMetre = 58f * Zoom;
    /// <summary>
    /// Degrees the view is turned about the vertical axis.
    /// </summary>
    private const float ViewYaw = 55f;

    /// <summary>
    /// Bone pairs joined by a line. The second bone decides the colour, and later pairs are drawn
    /// over earlier ones.
    /// </summary>
    private static readonly (HumanBone from, HumanBone to)[] Segments =
    [
        (HumanBone.Hips, HumanBone.Spine), (HumanBone.Spine, HumanBone.Chest), (HumanBone.Chest, HumanBone.UpperChest),
        (HumanBone.UpperChest, HumanBone.Neck), (HumanBone.Neck, HumanBone.Head),
        (HumanBone.UpperChest, HumanBone.LeftShoulder), (HumanBone.LeftShoulder, HumanBone.LeftUpperArm),
        (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm), (HumanBone.LeftLowerArm, HumanBone.LeftHand), (HumanBone.LeftHand, HumanBone.LeftPalm),
        (HumanBone.UpperChest, HumanBone.RightShoulder), (HumanBone.RightShoulder, HumanBone.RightUpperArm),
        (HumanBone.RightUpperArm, HumanBone.RightLowerArm), (HumanBone.RightLowerArm, HumanBone.RightHand), (HumanBone.RightHand, HumanBone.RightPalm),
        (HumanBone.Hips, HumanBone.LeftUpperLeg), (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg), (HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
        (HumanBone.LeftFoot, HumanBone.LeftToes), (HumanBone.LeftToes, HumanBone.LeftToeNub),
        (HumanBone.Hips, HumanBone.RightUpperLeg), (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg), (HumanBone.RightLowerLeg, HumanBone.RightFoot),
        (HumanBone.RightFoot, HumanBone.RightToes), (HumanBone.RightToes, HumanBone.RightToeNub),
    ];

    /// <inheritdoc/>
    public string Name => "motion-sheets";

    /// <inheritdoc/>
    public void Run(string resourcesDirectory)
    {
        // For a close look at a few records: MOTION_SHEET_ONLY=jump,landing writes them alone to MOTION_SHEET_DIR.
        var only = Environment.GetEnvironmentVariable("MOTION_SHEET_ONLY")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // By default the sheets go beside the resources directory: /game/Resources gives
        // /game/docs/motions. The full path is taken first so that a relative argument has a
        // parent.
        var docs = Environment.GetEnvironmentVariable("MOTION_SHEET_DIR")
            ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(resourcesDirectory))!, "docs", "motions");
        Directory.CreateDirectory(docs);
        // Opened before the records are fetched and disposed only after the last sheet is written.
        using var world = new World(resources: new ResourceStore(resourcesDirectory));
        var records = CharacterAnimationManager.Instance;
        using var skeleton = new MotionSkeleton();
        var typeface = SKTypeface.FromFile(Path.Combine(resourcesDirectory, "Fonts", "NotoSansCJK-subset.otf"));
        foreach (var group in Enum.GetValues<MotionGroup>())
        {
            // Names are matched exactly, including case; without a filter the whole group is kept
            // in library order.
            var names = MotionLibrary.All().Where(m => m.group == group).Select(m => m.timeline.Name)
                .Where(n => only is null || only.Contains(n)).ToList();
            // A group with nothing to draw writes no file, so a sheet already on disk stays as it
            // was.
            if (names.Count == 0)
                continue;
            using var bitmap = new SKBitmap(LabelWidth + Frames * CellWidth, names.Count * CellHeight);
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(new SKColor(250, 249, 245));
            for (var row = 0; row < names.Count; row++)
            {
                // A name with no loaded record leaves its row blank, since the bitmap's height was
                // counted from the names.
                if (records.dict.GetValueOrDefault(names[row]) is { } anim)
                    DrawRow(canvas, typeface, skeleton, anim, row);
            }
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 90);
            File.WriteAllBytes(Path.Combine(docs, ToFileName(group) + ".png"), data.ToArray());
        }
    }

    /// <summary>
    /// Puts a dash before each capital but the first and lowers the case: PassingAndCatching
    /// becomes passing-and-catching.
    /// </summary>
    private static string ToFileName(MotionGroup group) =>
        string.Concat(group.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    /// <summary>
    /// Draws the label column, then the sampled frames. The record must have a clip.
    /// </summary>
    private static void DrawRow(SKCanvas canvas, SKTypeface typeface, MotionSkeleton skeleton, CharacterAnimation anim, int row)
    {
        var top = row * CellHeight;
        using var font = new SKFont(typeface, 15f);
        using var small = new SKFont(typeface, 11f);
        using var ink = new SKPaint { Color = new SKColor(40, 40, 40), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(215, 212, 205), StrokeWidth = 1f };
        // The half pixel centres the thin line on the row's last line of pixels.
        canvas.DrawLine(0, top + CellHeight - 0.5f, canvas.LocalClipBounds.Right, top + CellHeight - 0.5f, grid);
        canvas.DrawText(anim.Name, 8f, top + 24f, font, ink);
        canvas.DrawText($"{anim.duration:0.00} s{(anim.clip!.Loop ? " loop" : "")}", 8f, top + 42f, small, ink);
        // Net displacement from start to end, not path length. The frames are centred on the hips,
        // so this label is where travel can be read.
        var travel = anim.GetRootPosition(anim.duration) - anim.GetRootPosition(0f);
        canvas.DrawText($"travel {travel.X:0.00} {travel.Z:0.00} m", 8f, top + 58f, small, ink);
        canvas.DrawText($"hips max {anim.maxHipsHeight:0.00} m", 8f, top + 74f, small, ink);
        var y = top + 92f;
        // Events are listed down the label column in the record's order, 14 pixels apart; at zoom
        // 1 the eleventh sits at 232 of the row's 240 pixels.
        foreach (var e in anim.events)
        {
            canvas.DrawText($"{e.name} {e.time:0.00}", 8f, y, small, ink);
            y += 14f;
        }
        for (var i = 0; i < Frames; i++)
        {
            var t = anim.duration * i / (Frames - 1);
            var left = LabelWidth + i * CellWidth;
            DrawFrame(canvas, small, skeleton, anim, t, left, top);
        }
    }

    private static void DrawFrame(SKCanvas canvas, SKFont font, MotionSkeleton skeleton, CharacterAnimation anim, float t, float left, float top)
    {
        // Paired with the Restore at the end. Without it the clip rectangles would intersect, and
        // every cell after the first would come out empty.
        canvas.Save();
        canvas.ClipRect(new SKRect(left, top, left + CellWidth, top + CellHeight));
        var clip = anim.clip!;
        // Pose the skeleton from the clip as the animator would, on the record's root.
        skeleton.Root.SetPositionAndRotation(Vector3.Zero, QuaternionMath.Euler(0f, anim.GetRootYaw(t), 0f));
        // Position and rotation are both written because the skeleton still holds the previous
        // frame's pose. A bone the clip has no rotation for goes to identity.
        for (var b = 0; b < HumanBones.AnimatedCount; b++)
        {
            var bone = (HumanBone)b;
            skeleton.Skeleton.GetBone(bone).SetLocalPositionAndRotation(HumanBones.RestOffset(bone), clip.SampleRotation(bone, t) ?? Quaternion.Identity);
        }
        // Has to follow the loop, which puts bones back at their rest offsets. A clip without a
        // hips curve keeps the rest position.
        if (clip.HipsPosition is { } hips)
            skeleton.Skeleton.Hips.LocalPosition = hips.Evaluate(t);
        var hipsWorld = skeleton.Position(HumanBone.Hips);
        // The root was posed at the origin, so this carries the figure to where the record has its
        // hips. Only the horizontal part is used; the height already comes from the clip.
        var shift = anim.GetHipsPosition(t) - hipsWorld;
        shift.Y = 0f;
        var centre = anim.GetHipsPosition(t) with { Y = 0f };

        // The page's rightward direction in the world. At 55 degrees it is about (0.57, 0, -0.82),
        // so a figure facing +z looks to the left.
        var right = new Vector3(MathF.Cos(ViewYaw * MathF.PI / 180f), 0f, -MathF.Sin(ViewYaw * MathF.PI / 180f));
        var floorY = top + CellHeight - 22f;
        // A projection without perspective, with pixel y growing downwards. At zoom 1, a point 1 m
        // ahead of the hips and 1 m up lands 47.5 pixels left of the cell's middle and 58 above
        // the floor line.
        SKPoint Project(Vector3 p) => new(left + CellWidth / 2f + Vector3.Dot(p - centre, right) * PixelsPerMetre, floorY - p.Y * PixelsPerMetre);

        using var floor = new SKPaint { Color = new SKColor(170, 160, 140), StrokeWidth = 1.5f, IsAntialias = true };
        canvas.DrawLine(left + 10f, floorY, left + CellWidth - 10f, floorY, floor);
        using var spine = new SKPaint { Color = new SKColor(50, 50, 60), StrokeWidth = 3f, IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        using var rightLimb = new SKPaint { Color = new SKColor(200, 50, 40), StrokeWidth = 3f, IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        using var leftLimb = new SKPaint { Color = new SKColor(40, 150, 60), StrokeWidth = 3f, IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        foreach (var (from, to) in Segments)
        {
            var name = HumanBones.NameOf(to);
            var paint = name.StartsWith("Left", StringComparison.Ordinal) ? leftLimb : name.StartsWith("Right", StringComparison.Ordinal) ? rightLimb : spine;
            canvas.DrawLine(Project(skeleton.Position(from) + shift), Project(skeleton.Position(to) + shift), paint);
        }
        // The circle is centred halfway between the head joint and the top of the head.
        var head = (skeleton.Position(HumanBone.Head) + skeleton.Position(HumanBone.HeadTop)) * 0.5f + shift;
        using var headPaint = new SKPaint { Color = new SKColor(50, 50, 60), StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        canvas.DrawCircle(Project(head), 0.11f * PixelsPerMetre, headPaint);
        using var targetPaint = new SKPaint { Color = new SKColor(230, 120, 20), IsAntialias = true };
        // Takes no shift: the target is in the record's own space, as the centre is, while the
        // shift only corrects the skeleton posed at the origin.
        canvas.DrawCircle(Project(anim.GetTarget(t)), 4f, targetPaint);
        using var ink = new SKPaint { Color = new SKColor(90, 90, 90), IsAntialias = true };
        canvas.DrawText($"{t:0.00}", left + 6f, top + 14f, font, ink);
        canvas.Restore();
    }
}
