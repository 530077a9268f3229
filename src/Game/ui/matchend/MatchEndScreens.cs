/*
 * Builds the object trees of the quarter-end banner, the match-end banner and the box score, and
 * hands the manager a builder for each under its screen name. Each builder stretches a root over
 * its parent, adds the screen's behaviour to it, then makes the child elements and stores those
 * the behaviour needs in its public fields. Team looks, totals and player rows are attached as
 * binding paths, so no match data is read while building. The behaviours do the rest when enabled,
 * such as picking a banner or a button label. The box score's loops share column and row indexes
 * with the arrays at the top, which must stay in step.
 */
using System.Numerics;
using Engine;
using Engine.Binding;
using Engine.UI;

namespace Varek;

/// <summary>
/// The templates of the quarter-end banner, the match-end banner and the box score, registered with
/// the screen stack. The box score's tables are bound to the match record: the quarter scores to
/// both scoreboards, each row to its side's box-score row by position, with a leader's mark behind
/// a leading count and a badge beside the most valuable player.
/// </summary>
public static class MatchEndScreens
{
    /// <summary>
    /// Each entry serves as the localization key of a heading and as the object name of the heading
    /// and its cells. Index c also picks the entry in StatPaths and LeaderPaths, so a new count
    /// needs a place at the same index in all three arrays.
    /// </summary>
    public static readonly string[] StatColumns = ["PTS", "REB", "AST", "STL", "BLK", "3PM"];
    /// <summary>
    /// Member names without a prefix, because they are bound under a row whose context is one
    /// player. Using nameof turns a renamed member into a compile error instead of a dead path.
    /// </summary>
    public static readonly string[] StatPaths =
    [
        nameof(MatchStatsPlayer.Pts), nameof(MatchStatsPlayer.Reb), nameof(MatchStatsPlayer.Ast),
        nameof(MatchStatsPlayer.Stl), nameof(MatchStatsPlayer.Blk), nameof(MatchStatsPlayer._3pm),
    ];
    /// <summary>
    /// Flags that switch the leader's mark, in the order of StatColumns. A swapped pair would put
    /// the mark behind the wrong count.
    /// </summary>
    public static readonly string[] LeaderPaths =
    [
        nameof(MatchStatsPlayer.PtsLeader), nameof(MatchStatsPlayer.RebLeader), nameof(MatchStatsPlayer.AstLeader),
        nameof(MatchStatsPlayer.StlLeader), nameof(MatchStatsPlayer.BlkLeader), nameof(MatchStatsPlayer._3pmLeader),
    ];
    /// <summary>
    /// Top-to-bottom order of the rows. Each name is also the last part of the row's path, so "PG"
    /// on the home side gives "Match.HomeStats.PG".
    /// </summary>
    public static readonly string[] RowPositions = [nameof(MatchStats.PG), nameof(MatchStats.SG), nameof(MatchStats.SF), nameof(MatchStats.PF), nameof(MatchStats.C)];

    /// <summary>
    /// Shared by the two banner screens; the box score uses the same tint at 0.8 alpha, so less of
    /// the court shows through.
    /// </summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.07f, 0.6f);
    public static readonly Color HeaderText = new(0.7f, 0.76f, 0.88f, 1f);
    public static readonly Color LeaderColor = new(1f, 0.74f, 0.18f, 1f);
    public static readonly Color AdsColor = new(0.97f, 0.52f, 0.14f, 1f);

    /// <summary>
    /// Stores the builders only; no screen is built by this call. Calling it again adds nothing,
    /// since Add compares names first.
    /// </summary>
    public static void Register(UIManager manager)
    {
        Add(manager, UIQuaterEnd.ScreenName, BuildQuaterEnd);
        Add(manager, UIMatchEnd.ScreenName, BuildMatchEnd);
        Add(manager, UIMatchStats.ScreenName, BuildMatchStats);
    }

    /// <summary>Makes the three screens hidden in the manager's pool (those not there already).</summary>
    public static void Prebuild(UIManager manager)
    {
        manager.Prebuild(UIQuaterEnd.ScreenName);
        manager.Prebuild(UIMatchEnd.ScreenName);
        manager.Prebuild(UIMatchStats.ScreenName);
    }

    /// <summary>
    /// The first template under a name wins: if the list already holds that name, the builder
    /// passed here is dropped.
    /// </summary>
    private static void Add(UIManager manager, string name, Func<Transform, SceneObject> build)
    {
        if (!manager.templates.Exists(t => t.Name == name))
            manager.templates.Add(new ScreenTemplate(name, build));
    }

    public static SceneObject BuildQuaterEnd(Transform parent)
    {
        // The scope is disposed when the method returns, so every component is added and every
        // field set while it is open. Keep new elements and assignments inside it.
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, UIQuaterEnd.ScreenName);
        UIKit.Image(root, Backdrop);
        var screen = root.SceneObject.AddComponent<UIQuaterEnd>();
        // Only the label is kept, since this screen has a single banner that needs no switching.
        // The text argument is a localization key, spelled as the key is.
        var (_, message) = Banner(root.Transform, "Banner", new Color(0.98f, 0.55f, 0.15f, 1f), "END OF THE 1st QUATER");
        screen.message = message;
        var (ads, _) = UISettingsBuilder.LocalizedButton(root.Transform, "AdsButton", "WATCH ADS", new Vector2(0f, -230f), new Vector2(420f, 110f), AdsColor);
        // The handler is a method of this screen's own component, which is why the component is
        // added before the button is made.
        ads.OnClick.AddPersistentListener(screen.OnWatchAdsButton);
        screen.adsButton = ads;
        return root.SceneObject;
    }

    public static SceneObject BuildMatchEnd(Transform parent)
    {
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, UIMatchEnd.ScreenName);
        UIKit.Image(root, Backdrop);
        var screen = root.SceneObject.AddComponent<UIMatchEnd>();
        // The three banners lie on the same spot. UIMatchEnd.OnEnable compares the scores and
        // activates exactly one of them, so they do not show over each other.
        screen.win = Banner(root.Transform, "Win", new Color(1f, 0.72f, 0.15f, 1f), "YOU WIN!").Root;
        screen.lose = Banner(root.Transform, "Lose", new Color(0.42f, 0.5f, 0.66f, 1f), "YOU LOSE").Root;
        screen.draw = Banner(root.Transform, "Draw", new Color(0.55f, 0.6f, 0.7f, 1f), "DRAW").Root;
        return root.SceneObject;
    }

    // A wide ribbon across the middle in the given colour with a big outlined localized text.
    private static (SceneObject Root, Text Text) Banner(Transform parent, string name, Color color, string key)
    {
        var rt = UIKit.Child(parent, name, new Vector2(0f, 40f), new Vector2(1500f, 250f));
        UIKit.Image(rt, color, UISprites.Banner).RaycastTarget = false;
        // Has to equal the ribbon's width above. With a parent 1280 units wide the scale is (1280
        // - 2 * 16) / 1500 = 0.832; from 1532 units up it stays 1.
        rt.SceneObject.AddComponent<FitWidth>().width = 1500f;
        var text = UIKit.Label(rt.Transform, "Text", "", 104f, Color.White, new Vector2(0f, 6f), new Vector2(1400f, 180f));
        text.OutlineDistance = 3f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        TextEx.Localize(text, key);
        return (rt.SceneObject, text);
    }

    public static SceneObject BuildMatchStats(Transform parent)
    {
        using var build = parent.SceneObject.World.BeginBuild();
        var root = UIKit.Stretch(parent, UIMatchStats.ScreenName);
        UIKit.Image(root, new Color(0.02f, 0.03f, 0.07f, 0.8f));
        // Nearest context holder above the tables' "Match." paths; the player rows further down
        // add holders of their own.
        root.SceneObject.AddComponent<BindingContextHolder>();
        root.SceneObject.AddComponent<MasterContextHolder>();
        var screen = root.SceneObject.AddComponent<UIMatchStats>();
        // Placed on the root so that the fade in UIMatchStats.HideStep takes in the backdrop, the
        // panel and the buttons together.
        screen.canvasGroup = root.SceneObject.AddComponent<CanvasGroup>();

        // The fit scales the panel's parent, so the hiding can scale the panel itself.
        var fit = UIKit.Stretch(root.Transform, "Fit");
        // FitWidth rewrites its element's scale in each LateUpdate, so on the panel itself it
        // would undo the growth set by HideStep. The width repeats the panel's own on the next
        // line.
        fit.SceneObject.AddComponent<FitWidth>().width = 1760f;
        var panel = UIKit.Child(fit.Transform, "RootPanel", new Vector2(0f, 0f), new Vector2(1760f, 1000f));
        UIKit.Image(panel, Color.White, UISprites.DialogFrame);
        screen.rootPanel = panel;
        // Left empty here; UIMatchStats.OnEnable fills it with the key that Choose returns for the
        // quarter and the scores.
        screen.title = UISettingsBuilder.Title(panel.Transform, "", new Vector2(0f, 470f), 48f);

        BuildQuarterTable(panel.Transform, screen);
        // Each table is 820 wide, so centres at -430 and 430 leave a gap of 40 between them and 40
        // to each edge of the 1760 panel.
        BuildSideTable(panel.Transform, "Home", new Vector2(-430f, -70f));
        BuildSideTable(panel.Transform, "Away", new Vector2(430f, -70f));

        // The label is a starting value and no click handler is attached. UIMatchStats sets both
        // on each enable and removes the handlers on disable, so a listener added here would be
        // lost at the first hide.
        var (ok, okText) = UISettingsBuilder.LocalizedButton(panel.Transform, "OkButton", "NEXT QUATER", new Vector2(560f, -430f), new Vector2(440f, 104f),
            UISettingsBuilder.ButtonBlue);
        screen.okButton = ok;
        screen.okButtonText = okText.text;
        var (rematch, _) = UISettingsBuilder.LocalizedButton(panel.Transform, "RematchButton", "REMATCH", new Vector2(90f, -430f), new Vector2(440f, 104f),
            UISettingsBuilder.ButtonRed);
        var icon = UIKit.Child(rematch.Transform, "AdIcon", new Vector2(-180f, 0f), new Vector2(56f, 56f));
        UIKit.Image(icon, Color.White, UISprites.AdIcon).RaycastTarget = false;
        // UIMatchStats.Awake attaches the rematch handler and skips it silently when this field is
        // null, so it must be set before Awake runs.
        screen.rematchButton = rematch;
        return root.SceneObject;
    }

    // Team, quarters 1-4 and the total, one row a side.
    private static void BuildQuarterTable(Transform parent, UIMatchStats screen)
    {
        var table = UIKit.Child(parent, "Quarters", new Vector2(0f, 330f), new Vector2(1100f, 190f));
        UIKit.Image(table, new Color(0f, 0f, 0f, 0.3f), UISprites.Panel);
        // Index 0 is the team plate, 1 to 4 are the quarters and 5 is the total, so a quarter's
        // number is its own column index.
        float[] columns = [-380f, -160f, -40f, 80f, 200f, 380f];
        for (var q = 1; q <= 4; q++)
            UIKit.Label(table.Transform, "Q" + q, ClockTexts.Number(q), 34f, HeaderText, new Vector2(columns[q], 62f), new Vector2(110f, 50f));
        var total = UIKit.Label(table.Transform, "Total", "", 34f, HeaderText, new Vector2(columns[5], 62f), new Vector2(200f, 50f));
        TextEx.Localize(total, "TOTAL");
        var home = QuarterRow(table.Transform, "Home", columns, 4f);
        var away = QuarterRow(table.Transform, "Away", columns, -58f);
        (screen.homeScore1Q, screen.homeScore2Q, screen.homeScore3Q, screen.homeScore4Q) = (home[0], home[1], home[2], home[3]);
        (screen.awayScore1Q, screen.awayScore2Q, screen.awayScore3Q, screen.awayScore4Q) = (away[0], away[1], away[2], away[3]);
    }

    /// <summary>
    /// The side is spliced into object names and binding paths, so it must be "Home" or "Away"; the
    /// compiler does not check these strings. Returns the four quarter labels in order, without the
    /// total, because UIMatchStats hides only quarters that have not been played.
    /// </summary>
    private static Text[] QuarterRow(Transform parent, string side, float[] columns, float y)
    {
        var plate = UIKit.Child(parent, side + "Team", new Vector2(columns[0], y), new Vector2(220f, 54f));
        UIKit.Image(plate, Color.White, UISprites.TeamPlate);
        BoundPaths.Bind<BoundColor>(plate.SceneObject, $"Match.{side}TeamContext.UiBGColor");
        var name = UIKit.Label(plate.Transform, "Name", "", 36f, Color.White, Vector2.Zero, new Vector2(220f, 54f));
        name.OutlineDistance = 1.5f;
        BoundPaths.Bind<BoundText>(name.SceneObject, $"Match.{side}TeamContext.Acronym");
        BoundPaths.Bind<BoundColor>(name.SceneObject, $"Match.{side}TeamContext.UiTextColor");
        var scores = new Text[4];
        for (var q = 1; q <= 4; q++)
        {
            scores[q - 1] = UIKit.Label(parent, $"{side}Q{q}", "", 40f, Color.White, new Vector2(columns[q], y), new Vector2(110f, 54f));
            // The number stays bound even when the label is not shown: UIMatchStats toggles
            // Enabled, so in quarter 2 the labels for Q1 and Q2 are on and the other two off.
            BoundPaths.Bind<BoundNumber>(scores[q - 1].SceneObject, $"Match.{side}Scoreboard.Q{q}");
        }
        var total = UIKit.Label(parent, side + "Total", "", 50f, Color.White, new Vector2(columns[5], y), new Vector2(200f, 60f));
        total.OutlineDistance = 1.5f;
        BoundPaths.Bind<BoundNumber>(total.SceneObject, $"Match.{side}Scoreboard.Total");
        return scores;
    }

    // One side's box score: the team's name, a header of the counts, and a row per position.
    private static void BuildSideTable(Transform parent, string side, Vector2 position)
    {
        // Distance between row centres; a row is 6 less in height, which leaves a thin gap.
        const float rowHeight = 70f;
        var table = UIKit.Child(parent, side + "Stats", position, new Vector2(820f, 520f));
        UIKit.Image(table, new Color(0f, 0f, 0f, 0.3f), UISprites.Panel);

        var plate = UIKit.Child(table.Transform, "Team", new Vector2(0f, 222f), new Vector2(800f, 62f));
        UIKit.Image(plate, Color.White, UISprites.TeamPlate);
        BoundPaths.Bind<BoundColor>(plate.SceneObject, $"Match.{side}TeamContext.UiBGColor");
        var name = UIKit.Label(plate.Transform, "Name", "", 38f, Color.White, Vector2.Zero, new Vector2(780f, 62f));
        name.OutlineDistance = 1.5f;
        BoundPaths.Bind<BoundText>(name.SceneObject, $"Match.{side}TeamContext.Name");
        BoundPaths.Bind<BoundColor>(name.SceneObject, $"Match.{side}TeamContext.UiTextColor");

        for (var c = 0; c < StatColumns.Length; c++)
        {
            // Small and on one line: the longest headings ("리바운드") still fit their column.
            var header = UIKit.Label(table.Transform, StatColumns[c], "", 24f, HeaderText, new Vector2(StatX(c), 160f), new Vector2(96f, 44f));
            header.Wrap = false;
            TextEx.Localize(header, StatColumns[c]);
        }

        for (var r = 0; r < RowPositions.Length; r++)
        {
            // The centres run 84, 14, -56, -126 and -196 for the five rows, below the headings at
            // 160.
            var row = UIKit.Child(table.Transform, RowPositions[r], new Vector2(0f, 100f - r * rowHeight - 16f), new Vector2(800f, rowHeight - 6f));
            UIKit.Image(row, new Color(1f, 1f, 1f, r % 2 == 0 ? 0.07f : 0.03f), UISprites.Panel).RaycastTarget = false;
            row.SceneObject.AddComponent<BindingContextHolder>();
            // Points the row's own holder at one player's record, so the bare member names bound
            // below refer to that player. Without it they would have no player to read from.
            BoundPaths.Bind<ContextSetter>(row.SceneObject, $"Match.{side}Stats.{RowPositions[r]}");

            var pos = UIKit.Label(row.Transform, "Position", "", 36f, Color.White, new Vector2(-336f, 0f), new Vector2(100f, 56f));
            BoundPaths.Bind<BoundText>(pos.SceneObject, nameof(MatchStatsPlayer.Position));

            var mvp = UIKit.Child(row.Transform, "Mvp", new Vector2(-246f, 0f), new Vector2(72f, 52f));
            UIKit.Image(mvp, Color.White, UISprites.MvpBadge).RaycastTarget = false;
            var mvpText = UIKit.Label(mvp.Transform, "Text", "", 24f, new Color(0.25f, 0.12f, 0f, 1f), new Vector2(0f, 1f), new Vector2(72f, 40f));
            TextEx.Localize(mvpText, "MVP");
            // The switch sits on the row, not on the badge, so turning the badge off leaves the
            // switch's own object active and able to turn it on again.
            var mvpSwitch = BoundPaths.Bind<SetActiveByBool>(row.SceneObject, nameof(MatchStatsPlayer.Mvp));
            mvpSwitch.SceneObjects.Add(mvp.SceneObject);

            for (var c = 0; c < StatColumns.Length; c++)
            {
                var cell = UIKit.Child(row.Transform, StatColumns[c], new Vector2(StatX(c), 0f), new Vector2(92f, 60f));
                // Made before the value label so that the count is drawn over the mark. As with
                // the badge, the switch goes on the cell and not on the mark it hides.
                var mark = UIKit.Stretch(cell.Transform, "Leader");
                UIKit.Image(mark, LeaderColor, UISprites.LeaderMark).RaycastTarget = false;
                var leader = BoundPaths.Bind<SetActiveByBool>(cell.SceneObject, LeaderPaths[c]);
                leader.SceneObjects.Add(mark.SceneObject);
                var value = UIKit.Label(cell.Transform, "Value", "", 38f, Color.White, Vector2.Zero, new Vector2(92f, 60f));
                value.OutlineDistance = 1.2f;
                BoundPaths.Bind<BoundNumber>(value.SceneObject, StatPaths[c]);
            }
        }
    }

    /// <summary>
    /// Centre of a count's column, used by headings and cells alike so they line up. Column 0 is at
    /// -148 and column 5 at 342; with cells 92 wide the last one ends at 388, inside the row's half
    /// width of 400. A seventh column would run past the row.
    /// </summary>
    private static float StatX(int column) => -148f + column * 98f;
}
