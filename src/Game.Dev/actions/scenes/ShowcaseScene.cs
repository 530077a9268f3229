using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// Development scene "showcase": five against five on the dressed court in the two teams' painted
/// kits, and one after another every finish and every defensive action, first at the far rim with
/// the home side attacking, then at the near rim with the away side: the dunk on the bending rim,
/// the lay-up, the floater, the double clutch, the alley-oop from the lob to the slam, the
/// put-back, the block, the steal and the defensive stance (<see cref="ShowcaseDirector"/>). The
/// overlay names each move and its player; N goes to the next. A frame advances the game by at
/// most 1/60 s, so a slow window plays in slow motion and a frame count always shows the same
/// moment. VAREK_SHOWCASE_FROM=MOVE (or MOVE-near) starts at that move, for pictures.
/// </summary>
public sealed class ShowcaseScene : IDevelopmentScene
{
    public const string StartVariable = "VAREK_SHOWCASE_FROM";

    public string Name => "showcase";

    public PlayerAssets Assets { get; } = new();

    public ShowcaseCourt? Court { get; private set; }

    public ShowcaseDirector? Director { get; private set; }

    public void Build(World world)
    {
        world.Time.MaximumDeltaTime = 1f / 60f;
        var court = ShowcaseCourt.Build(world, simulationOnly: false, Assets, chooseReceivers: false);
        Court = court;

        var camera = CourtLens.Main(world, 45f, ShowcaseDirector.View(ShowcaseMove.Dunk));

        var director = new SceneObject(world, "ShowcaseDirector").AddComponent<ShowcaseDirector>();
        director.court = court;
        director.view = camera;
        (director.title, director.caption) = BuildOverlay(world);
        if (Environment.GetEnvironmentVariable(StartVariable) is { Length: > 0 } from)
        {
            if (ParseStart(from) is var (move, near))
            {
                director.first = move;
                director.firstAtNearRim = near;
            }
            else
            {
                Log.Warning($"showcase: {StartVariable}={from} names no move; starting with the dunk");
            }
        }
        Director = director;
    }

    /// <summary>A start as "block" or "block-near" (any case), or none.</summary>
    public static (ShowcaseMove Move, bool Near)? ParseStart(string text)
    {
        var near = text.EndsWith("-near", StringComparison.OrdinalIgnoreCase);
        var name = near ? text[..^5] : text;
        return Enum.TryParse<ShowcaseMove>(name, ignoreCase: true, out var move) && Enum.IsDefined(move) && !int.TryParse(name, out _)
            ? (move, near)
            : null;
    }

    private static (Text Title, Text Caption) BuildOverlay(World world)
    {
        var canvasObject = new SceneObject(world, "Showcase Overlay");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        return (Line(world, canvasObject, "Move", 40f, -18f, 56f), Line(world, canvasObject, "Player", 24f, -74f, 34f));
    }

    private static Text Line(World world, SceneObject canvas, string name, float size, float y, float height)
    {
        var lineObject = new SceneObject(world, name, canvas.Transform);
        var rect = lineObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(1100f, height);
        rect.AnchoredPosition = new Vector2(0f, y);
        var text = lineObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.OutlineDistance = 2f;
        text.RaycastTarget = false;
        return text;
    }
}
