using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Walks the match interface through its screens by frame, so a run with --frames N always shows
/// the same stage: the HUD in play with a pressed ball holder, his receiver and the shot clock's
/// countdown (frames 30-89), the gauge at a perfect release (90-149), the three-pointer pop-up
/// (150-209), the quarter-end banner (210-269), the match-end banner (270-329) and the box score
/// (from 330). The toss is skipped and game time stands still once the scene is set, so what is
/// shown does not depend on the frame rate. Each stage's 21st frame can be saved to a folder.
/// </summary>
public sealed class MatchHudDemo : Behaviour
{
    public const int StageFrames = 60;

    /// <summary>The frame of a stage that is saved: early, before the match-end banner's real-time wait runs out.</summary>
    public const int ShotFrame = 20;
    public static readonly string[] Stages = ["hud", "gauge", "three", "quarter-end", "match-end", "box-score"];

    public MatchScene? scene;
    public string? shotFolder;

    private int startFrame = -1;
    private int stage = -1;
    private Character? user;
    private FSMState? userState;

    protected override void Update()
    {
        if (scene is null)
            return;
        if (startFrame < 0)
            startFrame = Time.FrameCount;
        var frame = Time.FrameCount - startFrame;
        if (frame == 3)
            SkipToss();
        var wanted = frame < 30 ? -1 : Math.Min((frame - 30) / StageFrames, Stages.Length - 1);
        if (shotFolder is not null && stage >= 0 && frame == 30 + stage * StageFrames + ShotFrame)
            ScreenCapture.For(World).CaptureToPng(Path.Combine(shotFolder, $"match-hud-{Stages[stage]}.png"));
        if (wanted == stage)
        {
            Hold();
            return;
        }
        stage = wanted;
        switch (stage)
        {
            case 0: ShowPlay(); break;
            case 1: ShowGauge(); break;
            case 2: ShowThree(); break;
            case 3: ShowQuarterEnd(); break;
            case 4: ShowMatchEnd(); break;
            case 5: ShowBoxScore(); break;
        }
    }

    // Straight to live play in the second quarter, the home guard in the user's hands.
    private void SkipToss()
    {
        // Nobody drives the players: what is set up stays as it was set.
        if (World.FindFirstActive<ScriptedMatchPolicy>() is { } policy)
            policy.Enabled = false;
        if (World.FindFirstActive<MatchDevDriver>() is { } driver)
        {
            driver.Enabled = false;
            driver.overlay?.SceneObject.SetActive(false);
        }
        Match.Instance.jumpballOwner = Match.Team.HOME;
        Match.StartNextQuater();
        user = Character.Find(Match.Team.HOME, BasketballPosition.PG) ?? Character.user;
        if (user is not null)
            user.control = Character.Control.USER;
        Match.AddHomeScore(2);
        Match.AddHomeScore(3);
        Match.AddAwayScore(2);
    }

    // What the flow may still change under a stopped clock (a throw-in caught resets the shot clock) is set again each frame.
    private void Hold()
    {
        if (stage is 0 or 1)
        {
            var timer = MatchTimer.Instance;
            timer.quaterElapsed = timer.quaterDuration - 47.3f;
            timer.shotclock = timer.shotclockDuration - 3.4f;
        }
        if (stage == 1 && user?.fsm?.currentState is CSJumpshot shot)
            shot.gauge = 1f;
        // The scores set with the toss would otherwise stay halfway through their change, blank, under the stopped clock.
        if (stage is 0 or 1 && UIMatch.Instance?.GetComponentInChildren<UIScoreboard>() is { } board)
        {
            board.homeAnimator?.Finish();
            board.awayAnimator?.Finish();
        }
        // The camera's follow runs on game time, which stands still here.
        if (stage is 0 or 1)
            CameraControl.Instance?.Snap();
    }

    private void ShowPlay()
    {
        Time.TimeScale = 0f;
        Hold();
        if (user is null || scene is null)
            return;
        user.Transform.Position = new Vector3(-1.5f, 0f, -1f);
        scene.Ball.StartOwned(user, CharacterModel.Bones.RBALL);
        if (Character.Defender(user) is { } defender)
            defender.Transform.Position = user.pos + new Vector3(0.3f, 0f, 1.1f);
        var mate = Character.Find(Match.Team.HOME, BasketballPosition.SF);
        if (mate is not null)
        {
            mate.Transform.Position = new Vector3(3.5f, 0f, 1.5f);
            user.passReceiver = mate;
        }
    }

    private void ShowGauge()
    {
        if (user?.fsm is not { } fsm || !fsm.states.TryGetValue(CharacterStateIds.jumpshot, out var state) || state is not CSJumpshot shot)
            return;
        userState = fsm.currentState;
        fsm.currentState = shot;
        shot.gauge = 1f;
        if (user.userShootReleaseEvent is { } release)
        {
            release.character = user;
            release.Raise();
        }
    }

    private void ShowThree()
    {
        if (user?.fsm is { } fsm && userState is not null)
            fsm.currentState = userState;
        // With the clock stopped the gauge's fade would never end: it goes at once here.
        if (World.FindFirstActive<UIShootGauge>() is { } gauge)
        {
            gauge.gaugeBG?.SceneObject.SetActive(false);
            gauge.goodRelease?.SetActive(false);
        }
        UIMatch.Instance?.Show3pt();
    }

    private void ShowQuarterEnd()
    {
        MatchTimer.Instance.quaterElapsed = MatchTimer.Instance.quaterDuration;
        scene?.GameFsm.Transition(GameStateIds.quater_end);
    }

    private void ShowMatchEnd()
    {
        UI.Clear();
        var match = Match.Instance;
        match.Quater = 4;
        FillRecord(match);
        scene?.GameFsm.Transition(GameStateIds.match_end);
    }

    private static void ShowBoxScore() => UI.ClearPush(UIMatchStats.ScreenName);

    // A plausible full match: quarter scores, and counts per row, so leaders and an MVP stand out.
    private static void FillRecord(Match match)
    {
        match.HomeScoreboard.Reset();
        match.AwayScoreboard.Reset();
        int[] home = [21, 18, 24, 23];
        int[] away = [19, 22, 17, 20];
        for (var q = 0; q < 4; q++)
        {
            match.HomeScoreboard.Add(q + 1, home[q]);
            match.AwayScoreboard.Add(q + 1, away[q]);
        }
        int[][] homeRows = [[18, 3, 7, 2, 0, 3], [22, 4, 3, 1, 0, 4], [14, 6, 2, 1, 1, 1], [17, 9, 1, 0, 2, 0], [15, 12, 2, 1, 3, 0]];
        int[][] awayRows = [[16, 2, 8, 3, 0, 2], [20, 3, 2, 2, 0, 3], [12, 5, 3, 0, 1, 1], [15, 8, 2, 1, 1, 0], [15, 10, 1, 0, 2, 0]];
        Fill(match.HomeStats, homeRows);
        Fill(match.AwayStats, awayRows);
    }

    private static void Fill(MatchStats stats, int[][] rows)
    {
        for (var r = 0; r < stats.Rows.Count && r < rows.Length; r++)
        {
            var row = stats.Rows[r];
            (row.Pts, row.Reb, row.Ast, row.Stl, row.Blk, row._3pm) = (rows[r][0], rows[r][1], rows[r][2], rows[r][3], rows[r][4], rows[r][5]);
        }
    }
}
