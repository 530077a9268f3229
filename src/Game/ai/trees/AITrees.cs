using Engine.BehaviourTrees;
using static Varek.AI.AITuning;

namespace Varek.AI;

/// <summary>
/// The computer players' tree, one per player: a reactive priority over the player's situations
/// (the toss, the ball, his man with the ball, the box-out, a loose ball, attack and defence off
/// the ball), each branch left as soon as its situation is over.
/// </summary>
public static class AITrees
{
    public static TreeNode Build()
    {
        var b = new TreeBuilder();
        // Every branch below asks the player's situation on each tick: it is worked out once a tick.
        var situation = new SituationMemo();
        b.PrioritySelector("player");
        Toss(b);
        // One branch per situation, in priority order: only the branch of the situation there is gets checked.
        // The selector tests the situation itself, so no branch opens with a test of its own.
        b.CaseSelector(situation.CaseOf,
            [(int)AIState.ONBALL_OFFENSE, (int)AIState.ONBALL_DEFENSE, (int)AIState.BOXOUT, (int)AIState.LOOSEBALL,
             (int)AIState.OFFBALL_OFFENSE, (int)AIState.OFFBALL_DEFENSE], "situation");
        OnBallOffense(b);
        OnBallDefense(b);
        Boxout(b);
        LooseBall(b);
        OffBallOffense(b);
        OffBallDefense(b);
        b.End();
        b.Add(new StandStill(), "idle");
        b.End();
        return b.Build();
    }

    private static void Toss(TreeBuilder b) =>
        b.Sequence("toss")
            .Add(new IsCurrentState { state = CharacterStateIds.jumpball })
            .Add(new CanRebound())
            .Add(Quick(new ShootInput()))
        .End();

    private static void OnBallOffense(TreeBuilder b)
    {
        b.PrioritySelector("on the ball");

        var buzzer = OnBall(new ShootInput { actionDuration = ShotAction });
        b.Sequence("buzzer beater").Add(new CanBuzzerBeater()).Add(Shootable()).Add(HoldFor(buzzer, ShotHold)).Add(buzzer).End();

        // Met in the air at the rim with a teammate to find: dump it off to him.
        b.Sequence("dump off").Add(new FinishContested()).Add(new HasPassReceiver()).Add(new ChancePerShot(static () => DumpOffChance) { own = true })
            .Add(Delays(new PassInput { inputDuration = QuickPress, actionDuration = QuickAction }, 0f, 0f)).End();
        b.Sequence("double clutch").Add(new CanDoubleclutch()).Add(Quick(new ShootInput())).End();
        b.Sequence("dunk").Add(new CanDunk()).Add(OnBall(new Dunk())).End();

        // The clock runs out: take the shot there is, if it has a chance (a heave waits for the buzzer).
        var lateShot = OnBall(new ShootInput { actionDuration = ShotAction });
        b.Sequence("beat the clock").Add(new ShotClockBelow { seconds = LateClock }).Add(new ShotChance(static c => ShotChance.CanJumpshot(c) && c.toRim.Length() < LateShotMax)).Add(HoldFor(lateShot, ShotHold)).Add(lateShot).End();

        // Open on the catch behind the arc with room to spare (a closeout still short of him at the
        // take-off), and not deep behind it: shoot the three at once. An open
        // catch inside the arc is no shot to settle for: the triple threat drives it or moves it on.
        var openShot = CatchAndShootPress();
        b.Sequence("open three").Add(new ShotChance(static c => CatchBehindArc(c) && LeftRoom(c) > OpenShotRoom))
            .Add(HoldFor(openShot, ShotHold)).Add(openShot).End();

        // Left open behind the arc later on (a defender beaten or sagging off): now and then he pulls up.
        var pullUp = OnBall(new ShootInput { actionDuration = ShotAction });
        b.Sequence("open pull-up").Add(new ShotChance(static c => ShotChance.CanJumpshot(c) && BehindArc.Holds(c) && c.toRim.Length() < OpenShotMax && LeftRoom(c) > OpenShotRoom))
            .Add(new ChancePerOpening(static _ => PullUpChance))
            .Add(HoldFor(pullUp, ShotHold)).Add(pullUp).End();

        // Covered on the catch behind the arc: a good shooter rises over the closeout now and then;
        // the draw is made once per catch.
        var coveredShot = CatchAndShootPress();
        b.Sequence("covered three").Add(new ShotChance(static c => CatchBehindArc(c) && LeftRoom(c) <= OpenShotRoom && c.toRim.Length() < CoveredShotMax && c.stats._shoot >= CoveredShooterMin))
            .Add(new ChancePerOpening(static _ => CoveredThreeChance))
            .Add(HoldFor(coveredShot, ShotHold)).Add(coveredShot).End();

        // Covered, with a teammate open: move the ball to him.
        b.Sequence("kick out").Add(new Guarded()).Add(new HeldBelow { seconds = KickOutAfter, atLeast = true }).Add(new CanPass())
            .Add(new HasPassReceiver()).Add(new ReceiverOpen()).Add(PassPress()).End();

        b.Sequence("triple threat").Add(new SetTripleThreat());
        b.PrioritySelector();
        Shoot(b);
        b.Sequence("pass").Add(new IsTripleThreat { value = TripleThreat.PASS }).Add(new CanPass()).Add(new HasPassReceiver()).Add(PassPress()).End();
        Dribble(b);
        // Whatever was chosen but cannot be done falls to the next best that can.
        var fallbackShot = OnBall(new ShootInput { actionDuration = ShotAction });
        b.Sequence("shoot anyway").Add(InRange()).Add(HoldFor(fallbackShot, ShotHold)).Add(fallbackShot).End();
        b.Sequence("pass anyway").Add(new CanPass()).Add(new HasPassReceiver()).Add(PassPress()).End();
        b.End();
        b.End();

        // Nothing to do this moment (a shot or a move playing out): look again shortly.
        b.Add(new StandStill { duration = Reconsider });
        b.End();
    }

    private static void Shoot(TreeBuilder b)
    {
        b.Sequence("shoot").Add(new IsTripleThreat { value = TripleThreat.SHOOT }).Add(InRange());
        b.PrioritySelector();
        b.Sequence("pump fake").Add(new Roll(static () => PumpFakeChance)).Add(new CanPumpfake())
            .Add(OnBall(new ShootInput { inputDuration = FakeHold, actionDuration = 0.3f })).End();
        b.Sequence("step back").Add(new Roll(static () => StepbackChance)).Add(new NearRim { maxDistance = StepbackRange }).Add(new Guarded()).Add(OnBall(new Stepbackjumper())).End();
        var shot = OnBall(new ShootInput { actionDuration = ShotAction });
        b.Sequence("jump shot").Add(HoldFor(shot, ShotHold)).Add(shot).End();
        b.End();
        b.End();
    }

    private static void Dribble(TreeBuilder b)
    {
        // A step-back chosen here is a shot of its own: its start must not end the branch.
        b.Sequence("dribble").Add(new IsTripleThreat { value = TripleThreat.DRIBBLE }).Add(new ShotChance(static c => c.movable && AIConditions.CanDribble(c)));
        b.UtilitySelector();
        // A drive that a defender stops is given up after a while, so the holder chooses again.
        b.TimeLimit(DriveTime).Add(new DribbleToRim(), "drive");
        b.Sequence("step back").Add(new NearRim { maxDistance = StepbackRange }).Add(new Guarded()).Add(OnBall(new Stepbackjumper())).End()
            .WithUtility(static () => StepbackUtility + Engine.GameRandom.Range(0f, 0.8f));
        b.Add(new MoveRandom { duration = DribbleMoveTime, forwardDirection = true, minDelay = 0f, maxDelay = 0f }, "move")
            .WithUtility(static () => MoveUtility + Engine.GameRandom.Range(0f, 1.2f) + (MatchTimer.Instance is { } t && t.shotclockRemain > EarlyClock ? EarlyProbe : 0f));
        b.End();
        b.End();
    }

    private static void OnBallDefense(TreeBuilder b)
    {
        b.PrioritySelector("guard the ball");
        b.Sequence("block").Add(new CanBlock()).Add(new ChancePerShot(static () => AITask.ByDifficulty(BlockChanceAtLowest, BlockChanceAtHighest))).Add(Defend(new ShootInput { inputDuration = QuickPress, actionDuration = QuickAction }, BlockLatestDelay)).End();
        // A reach-in is a gamble: taken on some openings, not on every one that lasts the wait.
        b.Sequence("steal").Add(new CanSteal { minWaitDuration = StealWaitAtHighest, maxWaitDuration = StealWaitAtLowest })
            .Add(new ChancePerOpening(static _ => AITask.ByDifficulty(StealChanceAtLowest, StealChanceAtMiddle, StealChanceAtHighest)))
            .Add(Defend(new PassInput { inputDuration = QuickPress, actionDuration = QuickAction }, StealLatestDelay)).End();
        b.Add(Moving(new MoveToMarkman()));
        b.End();
    }

    private static void Boxout(TreeBuilder b)
    {
        b.PrioritySelector("box out");
        // A miss of his own side that his put-back meets: go up and dunk it back.
        b.Sequence("put back").Add(new PutbackOn()).Add(Quick(new ShootInput())).End();
        b.Sequence("rebound").Add(new CanRebound()).Add(Quick(new ShootInput())).End();
        // A tall player is never the loose-ball chaser, so he chases himself once the shot is down.
        b.Sequence("chase").Add(new LooseOutOfFlight()).Add(Chasing(new MoveToBall())).End();
        // On his own side's shot a big crashes the glass, close enough for a put-back; the other side boxes out.
        b.Sequence("own shot up").Add(new ShotUp());
        b.PrioritySelector();
        b.Sequence("crash").Add(new ChancePerOpening(static c => c.heightPosition >= 5 ? CrashChanceCentre : CrashChanceForward))
            .Add(Moving(new MoveToRim { closeEnough = CrashDistance, duration = 0f })).End();
        b.Add(Moving(new GetBack { fromRim = HoldFromRim }), "hold");
        b.End();
        b.End();
        b.Add(new AI.Boxout());
        b.End();
    }

    private static void LooseBall(TreeBuilder b) => b.Add(Chasing(new MoveToBall()), "loose ball");

    private static void OffBallOffense(TreeBuilder b)
    {
        b.PrioritySelector("attack off the ball");
        // A shot of his side is up: the guards get back, the wing holds his spot. The shot is
        // tested once for both, as it leads both.
        b.Sequence("own shot up").Add(new ShotUp());
        b.PrioritySelector();
        b.Sequence("get back").Add(new HeightRankAtMost { rank = GetBackRank }).Add(Moving(new GetBack { fromRim = GetBackFromRim })).End();
        b.Add(new StandStill(), "hold");
        b.End();
        b.End();
        b.Sequence("space").Add(new TeammateWithin { distance = SpaceWithin }).Add(Moving(new SpaceOut { within = SpaceWithin, duration = SpaceTime })).End();
        b.Sequence("cut").Add(new Roll(static () => CutChance)).Add(Moving(new MoveToRim { duration = CutTime })).End();
        b.Sequence("spot").Add(Moving(new MoveToOffenseArea())).Add(new StepBehindArc { maxRank = ShooterRank }).Wait(SpotWait).End();
        b.Add(Moving(new MoveRandom()));
        b.End();
    }

    private static void OffBallDefense(TreeBuilder b)
    {
        b.PrioritySelector("defend off the ball");
        // Their shot is up: collapse toward the rim, between the attackers and the ball's landing.
        b.Sequence("collapse").Add(new ShotUp { opponents = true }).Add(new AI.Boxout()).End();
        b.Sequence("tight").Add(new DistanceMarkmanToRim { minDistance = Distance.ZERO, maxDistance = Distance.THREE_LINE, maxDistanceBias = TightBeyondThree })
            .Add(Moving(new HelpDefence { shade = TightShade, shadeMax = TightShadeMax, postShadeMax = PostShadeMax })).End();
        b.Add(Moving(new HelpDefence { sag = true, shade = HelpShade, shadeMax = HelpShadeMax }), "sag");
        b.End();
    }

    private static ShotChance Shootable() => new(ShotChance.CanJumpshot);

    /// <summary>A jump shot from where a player would take one: beyond this he moves the ball on instead of heaving it.</summary>
    private static ShotChance InRange() => new(static c => ShotChance.CanJumpshot(c) && c.toRim.Length() < ShotRangeMax);

    /// <summary>A shot off the catch: the shooter was ready for the ball, so he rises quicker than a holder who decides.</summary>
    private static ShootInput CatchAndShootPress() =>
        Delays(new ShootInput { actionDuration = ShotAction }, CatchShotMinDelay, CatchShotMaxDelay);

    /// <summary>How far the player's defender stands off the spot he must cover (no defender: all the room there is).</summary>
    private static float LeftRoom(Character c) =>
        Character.Defender(c) is { } d ? VectorEx.HorDist(d.pos, Decisions.GetDefenseCenter(c)) : float.MaxValue;

    /// <summary>A fresh catch behind the arc, not deep behind it, free to shoot.</summary>
    /// <remarks>The catch's age first: it is the cheap test, and false on all but a few frames of a possession.</remarks>
    private static bool CatchBehindArc(Character c) =>
        HeldBelow.Holds(CatchAndShoot) && ShotChance.CanJumpshot(c) && BehindArc.Holds(c) && c.toRim.Length() < OpenShotMax;

    private static AimShot HoldFor(ShootInput task, float peak) => new(task, peak);

    private static T OnBall<T>(T task) where T : CharacterAction => Delays(task, OnBallMinDelay, OnBallMaxDelay);

    private static T Defend<T>(T task, float latest) where T : CharacterAction
    {
        task.latestDelay = latest;
        return Delays(task, DefenceMinDelay, DefenceMaxDelay);
    }

    private static T Moving<T>(T task) where T : CharacterAction => Delays(task, MoveMinDelay, MoveMaxDelay);

    private static MoveToBall Chasing(MoveToBall chase)
    {
        chase.closeEnough = ChaseCloseEnough;
        return Delays(chase, ChaseMinDelay, ChaseMaxDelay);
    }

    private static ShootInput Quick(ShootInput task)
    {
        task.inputDuration = QuickPress;
        task.actionDuration = QuickAction;
        return Delays(task, 0f, 0f);
    }

    private static PassInput PassPress() =>
        OnBall(new PassInput { inputDuration = PassHold, actionDuration = PassAction });

    private static T Delays<T>(T task, float min, float max) where T : CharacterAction
    {
        task.minDelay = min;
        task.maxDelay = max;
        return task;
    }
}
