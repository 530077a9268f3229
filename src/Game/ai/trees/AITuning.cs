namespace Varek.AI;

/// <summary>Every tuning value of the computer players' trees, in one place.</summary>
public static class AITuning
{
    /// <summary>Reaction delays of the ball holder's presses (highest, lowest difficulty), seconds.</summary>
    public const float OnBallMinDelay = 0.05f;
    public const float OnBallMaxDelay = 0.45f;

    /// <summary>Reaction delays of a defender's block and steal.</summary>
    public const float DefenceMinDelay = 0f;
    public const float DefenceMaxDelay = 0.3f;

    /// <summary>
    /// The longest a block jump and a reach-in wait at any difficulty: a jump any later meets a ball
    /// already on its way and a reach-in one already moved, so even the slowest defence still blocks
    /// and steals now and then. Neither binds from the middle difficulty up.
    /// </summary>
    public const float BlockLatestDelay = 0.17f;
    public const float StealLatestDelay = 0.15f;

    /// <summary>Reaction delays of the off-ball movements.</summary>
    public const float MoveMinDelay = 0f;
    public const float MoveMaxDelay = 0.4f;

    /// <summary>Reaction delays of chasing a loose ball.</summary>
    public const float ChaseMinDelay = 0f;
    public const float ChaseMaxDelay = 0.25f;

    /// <summary>
    /// How long a real jump shot holds the button, missed by as much at every difficulty (a sharper
    /// computer side shows in its defence, so a higher difficulty lowers the make rate): aimed at the middle
    /// of the full gauge's window, a frame past its start since the shot begins a frame after the press.
    /// </summary>
    public const float ShotHold = CSJumpshot.DEFAULT_RELEASE_TIME + ShootGaugeCurves.PerfectWindow / 2f + 1f / 60f;
    public const float StepbackHold = CSStepbackJumper.DEFAULT_RELEASE_TIME + ShootGaugeCurves.PerfectWindow / 2f + 1f / 60f;
    public const float ShotHoldErrorAtLowest = 0.07f;
    public const float ShotHoldErrorAtHighest = 0.07f;

    /// <summary>The hold of a pump fake: inside the jump shot's fake window.</summary>
    public const float FakeHold = 0.1f;

    /// <summary>How long the tree waits for a shot to play out after the release.</summary>
    public const float ShotAction = 1.2f;

    /// <summary>Chance of a pump fake instead of a shot, percent.</summary>
    public const float PumpFakeChance = 12f;

    /// <summary>Chance of a step-back jumper instead of a plain shot when guarded, percent.</summary>
    public const float StepbackChance = 25f;

    /// <summary>The press of a block, a steal, a rebound jump or a tap at the toss.</summary>
    public const float QuickPress = 0.15f;
    public const float QuickAction = 0.6f;

    /// <summary>A step-back is taken only this close to the rim, so it lands around the arc, not far behind it.</summary>
    public const float StepbackRange = 6.3f;

    /// <summary>An open catch behind the arc is shot at once up to this far from the rim; the catch must be this fresh.</summary>
    public const float OpenShotMax = 8.3f;

    /// <summary>
    /// How far his defender must stand off the spot he covers for a catch behind the arc to count
    /// as open enough to shoot, metres: open at the catch is not enough, the closeout must still be
    /// short of him when he leaves the floor.
    /// </summary>
    public const float OpenShotRoom = 1.6f;
    public const float CatchAndShoot = 1.5f;

    /// <summary>The chance a covered catch behind the arc, up to the distance, is shot anyway, percent.</summary>
    public const float CoveredThreeChance = 40f;
    public const float CoveredShotMax = 8f;

    /// <summary>Only a shooter rated at least this (0 to 1) takes the covered three.</summary>
    public const float CoveredShooterMin = 0.6f;

    /// <summary>The chance an open holder behind the arc, past his catch, pulls up, percent, drawn once per time he is left open.</summary>
    public const float PullUpChance = 90f;

    /// <summary>Reaction delays of a shot off the catch (highest, lowest difficulty), seconds: quicker than a holder's decision.</summary>
    public const float CatchShotMinDelay = 0f;
    public const float CatchShotMaxDelay = 0.25f;

    /// <summary>Below this many seconds on the shot clock (or the quarter) the holder shoots what he has.</summary>
    public const float LateClock = 5f;

    /// <summary>The farthest from the rim a late shot is taken before the last second: farther out he goes on toward the rim.</summary>
    public const float LateShotMax = 8.5f;

    /// <summary>A covered holder passes to an open receiver once he has held the ball this long.</summary>
    public const float KickOutAfter = 0.6f;

    /// <summary>
    /// How long a defender waits on a steal chance before he reaches in, at the lowest and highest
    /// difficulty: a sharper defender pounces sooner.
    /// </summary>
    public const float StealWaitAtLowest = 0.8f;
    public const float StealWaitAtHighest = 0.6f;

    /// <summary>
    /// The chance a defender reaches in on an opening that lasted the wait, at the lowest, middle and
    /// highest difficulty, percent: a steal is a gamble taken now and then, not at every chance. The
    /// easiest defender gambles on every opening, since his slack stance gives him few of them.
    /// </summary>
    public const float StealChanceAtLowest = 100f;
    public const float StealChanceAtMiddle = 58.5f;
    public const float StealChanceAtHighest = 42f;

    /// <summary>
    /// Playing his man tight off the ball, a defender shades only a little toward the ball: any
    /// farther and his man stands open.
    /// </summary>
    public const float TightShade = 0.12f;
    public const float TightShadeMax = 0.7f;

    /// <summary>Marking a man inside the free-throw distance, a defender shades at most this far: less than the lob's lane is wide.</summary>
    public const float PostShadeMax = 0.3f;

    /// <summary>The chance a finisher met in the air passes the ball off instead of finishing, percent.</summary>
    public const float DumpOffChance = 50f;

    /// <summary>The chance a defender leaves his feet to block his man's shot, at the lowest and highest difficulty, percent.</summary>
    public const float BlockChanceAtLowest = 85f;
    public const float BlockChanceAtHighest = 85f;

    /// <summary>
    /// Sagging off the ball a defender shades from his spot toward the ball by this share of the way, at
    /// most this far, and keeps to his spot within the tolerance, so he moves with the ball.
    /// </summary>
    public const float HelpShade = 0.3f;
    public const float HelpShadeMax = 2.5f;
    public const float HelpTolerance = 0.4f;

    /// <summary>How long a holder with nothing to do stands before the tree looks again.</summary>
    public const float Reconsider = 0.25f;

    /// <summary>Utilities of the dribble choices beside driving to the rim.</summary>
    public const float StepbackUtility = 1.2f;
    public const float MoveUtility = 1.0f;

    /// <summary>Early in the shot clock (more left than this) a holder probes with the dribble more than he drives: the attack is not yet set.</summary>
    public const float EarlyClock = 16f;
    public const float EarlyProbe = 1.0f;

    /// <summary>The longest a drive at the rim goes on before the holder chooses again.</summary>
    public const float DriveTime = 2.5f;

    /// <summary>How long a dribble in a random direction lasts.</summary>
    public const float DribbleMoveTime = 1.2f;

    /// <summary>The pass: how long pass is held and how long the tree waits after.</summary>
    public const float PassHold = 0.1f;
    public const float PassAction = 0.8f;

    /// <summary>Chance that an attacker off the ball cuts to the rim instead of taking a spot, percent.</summary>
    public const float CutChance = 10f;
    public const float CutTime = 2f;

    /// <summary>An attacker off the ball with a teammate nearer than this steps away from him for a moment.</summary>
    public const float SpaceWithin = 2.8f;
    public const float SpaceTime = 0.8f;

    /// <summary>Attackers up to this height rank come to rest behind the three-point line when near it.</summary>
    public const int ShooterRank = 3;

    /// <summary>How long an attacker waits on his spot before moving again.</summary>
    public const float SpotWait = 1.2f;

    /// <summary>A defender marks his man tight inside the three-point line less this much, and sags (shading to the ball) beyond: the paint is packed, a shooter at the arc is left room.</summary>
    public const float TightBeyondThree = -0.5f;

    /// <summary>How near the rim a big crashing the glass on his side's shot goes, metres.</summary>
    public const float CrashDistance = 1.1f;

    /// <summary>The chance a big crashes the glass on his side's shot, percent, drawn once per shot; else he holds off the rim.</summary>
    public const float CrashChanceCentre = 85f;
    public const float CrashChanceForward = 55f;

    /// <summary>How far from the rim a big who does not crash waits for the shot to come down, metres.</summary>
    public const float HoldFromRim = 5.5f;

    /// <summary>On his side's shot, attackers up to this height rank drop back to this far from the rim.</summary>
    public const int GetBackRank = 2;
    public const float GetBackFromRim = 11f;

    /// <summary>The longest jump shot taken before a clock runs down, metres: farther out the ball is moved on.</summary>
    public const float ShotRangeMax = 8.6f;

    /// <summary>The chase of a loose ball: how near counts as there.</summary>
    public const float ChaseCloseEnough = 0.3f;

    /// <summary>The hold a shot of the given kind gives at the stored difficulty, drawn per shot.</summary>
    public static float Hold(float peak)
    {
        var error = AITask.ByDifficulty(ShotHoldErrorAtLowest, ShotHoldErrorAtHighest);
        return MathF.Max(CSJumpshot.FAKE_DURATION + 0.05f, peak + Engine.GameRandom.Range(-error, error));
    }
}
