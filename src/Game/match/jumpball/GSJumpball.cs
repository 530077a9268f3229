using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "jumpball": the opening cut-scene, both rosters walking to their spots, the referee carrying
/// the ball to the centre and tossing it, and live play from the first touch.
/// </summary>
public sealed class GSJumpball : GameState
{
    /// <summary>How long the cut-scene holds the players before they walk on.</summary>
    public const float CutsceneWait = 3.3333333f;

    /// <summary>How long the walk-on may take before stragglers are put on their spots.</summary>
    public const float LineUpTimeLimit = 6f;

    /// <summary>How long a toss may go untouched before the referee tosses again.</summary>
    public const float TouchTimeLimit = 4f;

    public Vector3 enterPosition = new(-9f, 0f, -3f);
    public List<Vector3> jumpballPositions = [];
    public Vector3 jumpballPositionReferee;
    public CutscenePlayer? cutscene;

    /// <summary>The match camera's object, hidden while the cut-scene plays.</summary>
    public SceneObject? matchCamera;

    /// <summary>Game time of the last toss; 0 before the first.</summary>
    public float tossTime;

    public Character? homeJumper;
    public Character? awayJumper;
    private Character? outlined;

    public override string id => GameStateIds.jumpball;

    /// <summary>True when the point lies strictly within reach of the target, across the floor.</summary>
    public static bool IsArrived(Vector3 position, Vector3 target, float closeEnough) =>
        VectorEx.HorDist(position, target) < closeEnough;

    /// <summary>The side's jumper: rank 5, or the tallest present when the side has fewer than five.</summary>
    public static Character? FindJumper(Match.Team team)
    {
        Character? tallest = null;
        foreach (var c in Character.all)
        {
            if (c.team != team)
                continue;
            if (c.heightPosition == 5)
                return c;
            if (tallest is null || c.heightPosition > tallest.heightPosition)
                tallest = c;
        }
        return tallest;
    }

    /// <summary>A lining-up spot by height rank; a rank past the list takes its last spot.</summary>
    public Vector3 SpotOf(Character c)
    {
        if (jumpballPositions.Count == 0)
            return Vector3.Zero;
        var index = Math.Clamp(c.heightPosition - 1, 0, jumpballPositions.Count - 1);
        var spot = jumpballPositions[index];
        return c.isHome ? spot + new Vector3(0.3f, 0f, 0f) : new Vector3(spot.X - 0.3f, spot.Y, -spot.Z);
    }

    // The waits of the entry's steps, made with the state, so an entry allocates nothing.
    private readonly WaitSeconds cutsceneHold = new(CutsceneWait);
    private readonly WaitSeconds oneSecond = new(1f);

    // The players sent walking on, kept for putting stragglers on their spots.
    private readonly List<Character> lineUp = new(2 * Database.PlayersPerTeam);
    private float lineUpStart;
    private float touchFrom;

    private const int Opening = 0, WalkOn = 1, LineUp = 2, Toss = 3, Tap = 4, Touch = 5;

    // The cut-scene's end handler as one delegate, so hooking and unhooking it every toss makes none.
    private Action<CutscenePlayer>? cutsceneStopped;

    protected override void Awake()
    {
        base.Awake();
        ReserveWalks(2 * Database.PlayersPerTeam);
        cutsceneStopped = OnCutsceneStopped;
    }

    public override IEnumerator EnterSequence() => EnterSteps();

    protected override int EnterStep(int phase)
    {
        var b = ball;
        var r = referee;
        switch (phase)
        {
            case Opening:
            {
                tossTime = 0f;
                // Step 1: everyone still at the entrance while the cut-scene plays.
                GSOutOfBound.ApplyAutoDifficulty();
                if (r is not null)
                {
                    r.ResetReferee(enterPosition with { Z = 0f });
                    b?.StartOwned(r);
                }
                foreach (var c in Character.all)
                {
                    c.control = Character.Control.NONE;
                    c.catchable = false;
                    c.shootable = false;
                    c.passable = false;
                    c.fsm?.Transition(CharacterStateIds.move);
                    c.Transform.Position = c.isHome ? enterPosition : enterPosition with { Z = -enterPosition.Z };
                }
                Stage.Instance?.crowdManager?.Update2Ds(Vector3.UnitZ);
                SoundManager.Instance?.StopBGM();
                if (cutscene is not null)
                {
                    cutscene.Stopped -= cutsceneStopped;
                    cutscene.Stopped += cutsceneStopped;
                    cutscene.SceneObject.SetActive(true);
                    matchCamera?.SetActive(false);
                    cutscene.Play();
                }
                EnterStepsWait(cutsceneHold);
                return WalkOn;
            }
            case WalkOn:
            {
                // Step 2: the walk-on and the carry to the centre.
                r?.Carry(jumpballPositionReferee);
                homeJumper = FindJumper(Match.Team.HOME);
                awayJumper = FindJumper(Match.Team.AWAY);
                if (homeJumper is not null)
                {
                    user = homeJumper;
                    SetOutline(homeJumper);
                }
                lineUp.Clear();
                foreach (var c in Character.all)
                {
                    c.Transform.Position = c.isHome ? enterPosition : enterPosition with { Z = -enterPosition.Z };
                    StartWalk(c, SpotOf(c), 0.1f, straight: true, faceAfter: Vector3.Zero);
                    lineUp.Add(c);
                }
                lineUpStart = Time.Now;
                goto case LineUp;
            }
            case LineUp:
            {
                if (!AllAtCentre())
                {
                    // A player whose walk is blocked is put on his spot rather than holding the toss forever.
                    if (Time.Now - lineUpStart < LineUpTimeLimit)
                        return LineUp;
                    foreach (var c in lineUp)
                    {
                        if (c.IsDestroyed)
                            continue;
                        c.Transform.Position = SpotOf(c);
                        if (c.input is { } i)
                            i.move = Vector3.Zero;
                        c.movement?.LookAt(Vector3.Zero);
                    }
                    if (r is not null)
                        r.Transform.Position = jumpballPositionReferee;
                }
                EnterStepsWait(oneSecond);
                return Toss;
            }
            case Toss:
            {
                // Step 3: the toss.
                SetOutline(null);
                homeJumper?.fsm?.Transition(CharacterStateIds.jumpball);
                awayJumper?.fsm?.Transition(CharacterStateIds.jumpball);
                if (b is not null)
                    b.lastOwner = null;
                r?.ThrowJumpball();
                tossTime = Time.Now;
                EnterStepsWait(oneSecond);
                return Tap;
            }
            case Tap:
            {
                // Step 4: the jumpers may tap; the first touch starts play.
                if (homeJumper is { IsDestroyed: false } hj)
                    hj.control = Character.Control.USER;
                if (awayJumper is { IsDestroyed: false } aj)
                    aj.control = Character.Control.AI;
                foreach (var c in Character.all)
                {
                    c.shootable = true;
                    c.catchable = true;
                    c.passable = true;
                }
                touchFrom = Time.Now;
                goto case Touch;
            }
            case Touch:
            default:
            {
                if (Time.Now - touchFrom < TouchTimeLimit)
                {
                    if (b?.lastOwner is { } first)
                    {
                        Match.Instance.jumpballOwner = first.team;
                        GameFsm?.Transition(GameStateIds.play);
                        return StepRoutine.Done;
                    }
                    return Touch;
                }
                // Nobody touched it: the referee takes the ball back at the centre and tosses again.
                if (b is not null && r is not null)
                {
                    r.ResetReferee(jumpballPositionReferee);
                    b.StartOwned(r);
                    r.Carry(jumpballPositionReferee);
                }
                EnterStepsWait(oneSecond);
                return Toss;
            }
        }
    }

    private bool AllAtCentre() =>
        homeJumper is not null && awayJumper is not null && referee is { } r
        && IsArrived(homeJumper.pos, Vector3.Zero, 1.5f)
        && IsArrived(awayJumper.pos, Vector3.Zero, 1.5f)
        && IsArrived(r.Transform.Position, Vector3.Zero, 0.5f);

    // The outline kept on for the walk-on; whoever had it loses it on any way out of the state.
    private void SetOutline(Character? c)
    {
        if (outlined is { IsDestroyed: false } previous)
            previous.effect?.UserOutline(false);
        outlined = c;
        c?.effect?.UserOutline(true);
    }

    private void OnCutsceneStopped(CutscenePlayer player)
    {
        if (GameManager.quitting)
            return;
        player.SceneObject.SetActive(false);
        matchCamera?.SetActive(true);
        SoundManager.Instance?.PlayMatchBGM();
        MatchScreens.Current.ClearPush(UIMatch.ScreenName);
    }

    protected override void OnDisable()
    {
        if (GameManager.quitting)
            return;
        SetOutline(null);
        if (cutscene is not null)
        {
            cutscene.Stopped -= cutsceneStopped;
            cutscene.SceneObject.SetActive(false);
        }
        matchCamera?.SetActive(true);
    }
}
