/*
 * Assembles the match HUD as one object tree and returns its UIMatch component. Build makes the
 * root, then the scoreboard, settings button and pop-up beneath it, and adds UIMatch once the
 * pieces it needs exist. BuildScoreboard calls BuildSide once per team and stores the returned
 * parts on UIScoreboard. No state is kept here beyond fixed colours: names, team colours and score
 * changes arrive through binding paths, which must match the members of the bound contexts.
 */
using System.Numerics;
using Engine;
using Engine.Binding;
using Engine.UI;

namespace Varek;

/// <summary>
/// The HUD's template: the scoreboard across the top centre (each side's plate in its team colours,
/// its score, the quarter and game clock between them, the shot clock under them), the settings
/// button at the top right and the three-pointer pop-up. Everything reads the match record through
/// the root context, handed down by the HUD's own holder.
/// </summary>
public static class UIMatchBuilder
{
    public static readonly Color BoardText = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color ShotclockColor = new(1f, 0.78f, 0.22f, 1f);
    public static readonly Color PopupColor = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// The last three arguments may be null, as UIMatch checks each before use: without a goal
    /// event it never subscribes, so no basket raises the pop-up. The HUD's Awake hides it, so it
    /// must be shown by a later call.
    /// </summary>
    public static UIMatch Build(Transform parent, GoalinEvent? goal, UIControl? control, ReboundHelper? reboundHelper)
    {
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, UIMatch.ScreenName);
        // Paths below start at "Match" and resolve from the nearest holder, so bound elements must
        // stay under this root with no other holder in between.
        root.SceneObject.AddComponent<BindingContextHolder>();
        root.SceneObject.AddComponent<MasterContextHolder>();

        var board = BuildScoreboard(root.Transform);

        var (settings, _, _) = UIKit.Button(root.Transform, "SettingsButton", "", Vector2.Zero, new Vector2(104f, 104f), Color.White, UISprites.RoundPlate);
        var settingsRect = settings.GetComponent<RectTransform>()!;
        // With anchors and pivot all at the top right, the offset runs corner to corner: the
        // button ends 28 units from the right edge and 24 below the top.
        settingsRect.AnchorMin = settingsRect.AnchorMax = settingsRect.Pivot = new Vector2(1f, 1f);
        settingsRect.AnchoredPosition = new Vector2(-28f, -24f);
        var gear = UIKit.Child(settings.Transform, "Icon", Vector2.Zero, new Vector2(64f, 64f));
        UIKit.Image(gear, Color.White, UISprites.SettingsIcon).RaycastTarget = false;

        var popup = BuildPopup(root.Transform);

        var hud = root.SceneObject.AddComponent<UIMatch>();
        hud.control = control;
        hud.reboundHelper = reboundHelper;
        hud.goalinEvent = goal;
        hud.threePt = popup;
        settings.OnClick.AddPersistentListener(hud.OnSettingsButton);
        _ = board;
        return hud;
    }

    private static UIScoreboard BuildScoreboard(Transform parent)
    {
        var rt = UIKit.Rect(parent, "Scoreboard", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1040f, 120f));
        UIKit.Image(rt, Color.White, UISprites.Scoreboard);
        var board = rt.SceneObject.AddComponent<UIScoreboard>();

        var home = BuildSide(rt.Transform, board, "Home", -1f);
        var away = BuildSide(rt.Transform, board, "Away", 1f);
        (board.homeName, board.homeScore, board.homeNextScore, board.homeBG, board.homeShine, board.homeAnimator) = home;
        (board.awayName, board.awayScore, board.awayNextScore, board.awayBG, board.awayShine, board.awayAnimator) = away;

        board.quater = UIKit.Label(rt.Transform, "Quater", "", 30f, new Color(0.72f, 0.78f, 0.9f, 1f), new Vector2(0f, 32f), new Vector2(260f, 40f));
        board.quaterTime = UIKit.Label(rt.Transform, "QuaterTime", "", 58f, BoardText, new Vector2(0f, -14f), new Vector2(280f, 70f));
        board.quaterTime.OutlineDistance = 1.5f;
        // Sits on the label itself because UIHurryUp takes the Text of its own object and, in
        // Awake, remembers that text's colour as the one to return to after pulsing.
        board.quaterTimeAnimator = board.quaterTime.SceneObject.AddComponent<UIHurryUp>();

        var shotPlate = UIKit.Rect(rt.Transform, "Shotclock", new Vector2(0.5f, 0f), new Vector2(0f, -62f), new Vector2(150f, 70f));
        UIKit.Image(shotPlate, Color.White, UISprites.ShotclockPlate);
        board.shotclock = UIKit.Label(shotPlate.Transform, "Text", "", 46f, ShotclockColor, new Vector2(0f, -2f), new Vector2(150f, 64f));
        board.shotclock.OutlineDistance = 1.5f;
        board.shotclockAnimator = board.shotclock.SceneObject.AddComponent<UIHurryUp>();

        // These notices display nothing; they report changes of the totals. Both sit on one object
        // with the same type, so they are told apart only by the fields holding them.
        board.homeScoreData = rt.SceneObject.AddComponent<BoundNotice<int>>();
        board.homeScoreData.Path = $"{nameof(MasterContext.Match)}.{nameof(Match.HomeScoreboard)}.{nameof(Scoreboard.Total)}";
        board.awayScoreData = rt.SceneObject.AddComponent<BoundNotice<int>>();
        board.awayScoreData.Path = $"{nameof(MasterContext.Match)}.{nameof(Match.AwayScoreboard)}.{nameof(Scoreboard.Total)}";
        return board;
    }

    // One side: the team plate (colour and acronym bound to the team's view), the shine over it,
    // and the score box holding the shown and the next score under a clip.
    private static (Text, Text, Text, Image, Image, UIScoreChange) BuildSide(Transform parent, UIScoreboard board, string side, float sign)
    {
        // The side is part of the path as well as of the object names: "Home" gives
        // "Match.HomeTeamContext". The compiler does not check this string, so a renamed context
        // member must be changed here too.
        var team = $"Match.{side}TeamContext";
        var plate = UIKit.Child(parent, side + "Plate", new Vector2(sign * 390f, 4f), new Vector2(240f, 96f));
        var bg = UIKit.Image(plate, Color.White, UISprites.TeamPlate);
        Bind<BoundColor>(plate.SceneObject, team + ".UiBGColor");
        var shine = UIKit.Stretch(plate.Transform, "Shine");
        var shineImage = UIKit.Image(shine, new Color(1f, 1f, 1f, 0f), UISprites.Shine);
        shineImage.RaycastTarget = false;
        var name = UIKit.Label(plate.Transform, "Name", "", 50f, BoardText, Vector2.Zero, new Vector2(230f, 80f));
        name.OutlineDistance = 2f;
        Bind<BoundText>(name.SceneObject, team + ".Acronym");
        Bind<BoundColor>(name.SceneObject, team + ".UiTextColor");
        // Two colour setters share this text. The outline flag sends this one to the border;
        // without it both would write the face colour.
        Bind<BoundColor>(name.SceneObject, team + ".UiTextBorderColor").outline = true;

        // The box meets the plate edge to edge: its centre at 200 plus half of 140 is 270, as is
        // 390 minus half of 240.
        var box = UIKit.Child(parent, side + "Score", new Vector2(sign * 200f, 4f), new Vector2(140f, 96f));
        box.SceneObject.AddComponent<RectMask2D>();
        var score = UIKit.Label(box.Transform, "Score", "0", 66f, BoardText, Vector2.Zero, new Vector2(140f, 96f));
        score.OutlineDistance = 1.5f;
        var next = UIKit.Label(box.Transform, "NextScore", "0", 66f, new Color(1f, 0.86f, 0.35f, 1f), Vector2.Zero, new Vector2(140f, 96f));
        next.OutlineDistance = 1.5f;
        var animator = box.SceneObject.AddComponent<UIScoreChange>();
        animator.scoreboard = board;
        animator.nextScore = next.SceneObject.GetComponent<RectTransform>();
        animator.shownScore = score;
        animator.shine = shineImage;
        // Build order matters to the caller's deconstruction: the three texts share a type, as do
        // the two images, so a swap would still compile.
        return (name, score, next, bg, shineImage, animator);
    }

    private static SceneObject BuildPopup(Transform parent)
    {
        var rt = UIKit.Child(parent, "ThreePoint", new Vector2(0f, 230f), new Vector2(760f, 190f));
        // UIMatch fades plate and text together through this group's alpha; without it the pop-up
        // would stay opaque until it is switched off.
        rt.SceneObject.AddComponent<CanvasGroup>();
        UIKit.Image(rt, Color.White, UISprites.Banner).RaycastTarget = false;
        var text = UIKit.Label(rt.Transform, "Text", "", 96f, PopupColor, new Vector2(0f, 4f), new Vector2(740f, 150f));
        text.OutlineDistance = 3f;
        text.OutlineColor = new Color(0.35f, 0.08f, 0f, 0.9f);
        TextEx.Localize(text, "3 POINTS!");
        return rt.SceneObject;
    }

    private static T Bind<T>(SceneObject obj, string path) where T : Behaviour, new() => BoundPaths.Bind<T>(obj, path);
}
