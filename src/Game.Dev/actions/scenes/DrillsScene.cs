using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// Development scene "drills": a user-controlled guard with a teammate against one defender, every
/// player carrying every family's states. A toss between the two centres opens it; then the guard
/// dribbles up court, passes, gets the ball back, shoots, and everybody chases the rebound, over
/// and over. The arrow keys, Space (shoot) and X (pass) take the guard over for a while; T tosses
/// again. The state watchdog runs and logs what it finds; the overlay shows each player's state.
/// </summary>
public sealed class DrillsScene : IDevelopmentScene
{
    public const int HomeTeamID = 0;
    public const int AwayTeamID = 1;

    public string Name => "drills";

    public PlayerAssets Assets { get; } = new();

    public DrillCourt? Court { get; private set; }

    public DrillsDirector? Director { get; private set; }

    public void Build(World world)
    {
        var court = DrillCourt.Build(world, simulationOnly: false, Assets);
        court.Stage.SetOwner(HomeTeamID);
        Court = court;

        var camera = CourtLens.Main(world, 45f);

        var guard = court.Player(Match.Team.HOME, HomeTeamID, 0, DrillsDirector.GuardStart);
        var mate = court.Player(Match.Team.HOME, HomeTeamID, Tallest(HomeTeamID), new Vector3(0f, 0f, -DrillsDirector.JumperGap));
        var defender = court.Player(Match.Team.AWAY, AwayTeamID, Tallest(AwayTeamID), new Vector3(0f, 0f, DrillsDirector.JumperGap));

        var director = new SceneObject(world, "DrillsDirector").AddComponent<DrillsDirector>();
        director.court = court;
        director.guard = guard;
        director.mate = mate;
        director.defender = defender;
        director.camera = camera;
        director.overlay = BuildOverlay(world);
        Director = director;
    }

    // The centres: the tallest record of each team.
    private static int Tallest(int teamId)
    {
        var records = CharacterData.GetAllByTeam(teamId);
        var best = 0;
        for (var i = 1; i < records.Length; i++)
        {
            if (records[i].stats.heightMeter > records[best].stats.heightMeter)
                best = i;
        }
        return best;
    }

    private static Text BuildOverlay(World world)
    {
        var canvasObject = new SceneObject(world, "Overlay");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        var textObject = new SceneObject(world, "States", canvasObject.Transform);
        var rt = textObject.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(1000f, 120f);
        rt.AnchoredPosition = new Vector2(16f, -12f);
        var text = textObject.AddComponent<Text>();
        text.FontSize = 22f;
        text.Color = Color.White;
        text.OutlineDistance = 1.5f;
        text.Alignment = TextAnchor.UpperLeft;
        text.RaycastTarget = false;
        return text;
    }
}
