using System.Numerics;
using Varek;

namespace Authoring;

/// <summary>
/// Searches the launches of one sector: random release spots within the sector, release heights,
/// entry angles, backspin and aim points around the hoop, flown by the recorder, each kept when it
/// lands in a quality band (or is a clean swish) still short of flights. Dunks in the three close
/// sectors are searched the same way from above the rim.
/// </summary>
internal sealed class SectorSearch
{
    /// <summary>Jump-shot launches tried at most per sector.</summary>
    public const int MaxTrials = 40000;

    /// <summary>Dunk launches tried at most per sector.</summary>
    public const int MaxDunkTrials = 400;

    /// <summary>Release heights of a jump shot, metres.</summary>
    private const float MinRelease = 2.1f;
    private const float MaxRelease = 2.6f;

    /// <summary>The index of the swish bin of makes after the quality bands.</summary>
    public static readonly int SwishBin = FlightBands.Targets.Length;

    private readonly BallAnimation.Sector sector;
    private readonly SearchRandom random;
    private readonly Dictionary<(bool Goalin, int Bin), List<Candidate>> bins = [];
    private readonly List<Tried> tried = [];
    private int scans;

    public SectorSearch(BallAnimation.Sector sector)
    {
        this.sector = sector;
        random = new SearchRandom(0x5EED0000UL + (ulong)sector);
    }

    /// <summary>The sector searched.</summary>
    public BallAnimation.Sector Sector => sector;

    /// <summary>Launches tried so far.</summary>
    public int Trials { get; private set; }

    /// <summary>The kept launches by outcome and bin, best first.</summary>
    public IReadOnlyDictionary<(bool Goalin, int Bin), List<Candidate>> Bins => bins;

    /// <summary>Whether dunks are recorded for the sector.</summary>
    public static bool HasDunks(BallAnimation.Sector sector) =>
        sector is BallAnimation.Sector.CLOSE or BallAnimation.Sector.CLOSE_L90 or BallAnimation.Sector.CLOSE_R90;

    /// <summary>Runs the jump-shot search, then the dunk search where the sector has dunks.</summary>
    public void Run()
    {
        // First a broad sweep over the sector; then launches near the flights that came closest
        // to each band still short, since a make off the rim's top or a miss from deep inside the
        // hoop is rare among random launches.
        var broad = MaxTrials / 5;
        while (Trials < broad && !JumpShotsFull())
            TryJumpShot(RandomJumpShot());
        var round = 0;
        while (Trials < MaxTrials && !JumpShotsFull())
        {
            // A make that first touches the rim's top is one that hit the rim, jumped and fell back
            // in: narrow strips of launches, walked in fine steps, turn about with launches near
            // the closest flights found so far.
            if (round % 2 == 0 && LowMakeShort())
            {
                round++;
                ScanStrip();
                continue;
            }
            var (goalin, bin) = Short(round++);
            TryJumpShot(NearBest(goalin, FlightBands.Targets[bin]));
        }
        if (HasDunks(sector))
        {
            for (var i = 0; i < MaxDunkTrials && !DunksFull(); i++)
                TryDunk();
        }
    }

    private bool LowMakeShort()
    {
        for (var bin = 0; bin < FlightBands.Targets.Length && FlightBands.Targets[bin] < 70f; bin++)
        {
            if (!Full((true, bin)))
                return true;
        }
        return false;
    }

    // Launches from one spot with one arc and spin, aimed at points stepping from just short of
    // the rim's front to its back, or from beyond one side to beyond the other.
    private void ScanStrip()
    {
        var spot = SampleSpot();
        var entry = random.Range(45f, 55f);
        var spin = random.Range(2f, 3f);
        var rim = FarRimFrame.Position;
        var toRim = Vector3.Normalize((rim - spot) with { Y = 0f });
        var across = Vector3.Cross(Vector3.UnitY, toRim);
        // Every other strip runs across the hoop at one depth, through the sides of the rim and
        // the corners of the board above it.
        var alongDepth = (scans++ & 1) == 0;
        var fixedOffset = alongDepth ? random.Range(-0.2f, 0.2f) : random.Range(-0.1f, 0.4f);
        for (var step = -0.3f; step < 0.3f && Trials < MaxTrials; step += 0.004f)
        {
            var aim = alongDepth ? toRim * step + across * fixedOffset : toRim * fixedOffset + across * (step * 4f / 3f);
            TryJumpShot(new JumpShot(spot, new Vector2(aim.X, aim.Z), entry, spin));
            if (!LowMakeShort())
                return;
        }
    }

    private JumpShot RandomJumpShot()
    {
        // Aim points spread over a disc around the hoop's centre at rim height: short, long,
        // left, right, into the board.
        var radius = 0.45f * MathF.Sqrt(random.Range(0f, 1f));
        var turn = random.Range(0f, 2f * MathF.PI);
        return new JumpShot(SampleSpot(), new Vector2(radius * MathF.Sin(turn), radius * MathF.Cos(turn)),
            random.Range(45f, 55f), random.Range(2f, 3f));
    }

    // A launch close to one tried so far whose quality came near the target: among the few
    // nearest of the wanted outcome; for a make still far off, among the many nearest rim
    // touches of either outcome, since a make off the rim's top lies beside misses of that quality.
    private JumpShot NearBest(bool goalin, float target)
    {
        var sameOutcome = tried.Where(t => t.Goalin == goalin && t.Touched)
            .OrderBy(t => MathF.Abs(t.Quality * 100f - target)).ThenBy(t => t.Trial).Take(4).ToList();
        var pool = sameOutcome;
        if (goalin && (sameOutcome.Count == 0 || MathF.Abs(sameOutcome[0].Quality * 100f - target) > 10f))
        {
            pool = tried.Where(t => t.Touched)
                .OrderBy(t => MathF.Abs(t.Quality * 100f - target)).ThenBy(t => t.Trial).Take(40).ToList();
        }
        if (pool.Count == 0)
            return RandomJumpShot();
        var pick = pool[(int)random.Range(0f, pool.Count)];
        var parent = pick.Shot;
        var spread = MathF.Min(0.03f, 0.004f + 0.002f * MathF.Abs(pick.Quality * 100f - target));
        return parent with
        {
            Release = parent.Release with { Y = Math.Clamp(parent.Release.Y + Gauss(0.01f), MinRelease, MaxRelease) },
            Aim = parent.Aim + new Vector2(Gauss(spread), Gauss(spread)),
            Entry = Math.Clamp(parent.Entry + Gauss(0.5f), 45f, 55f),
            Backspin = Math.Clamp(parent.Backspin + Gauss(0.1f), 2f, 3f),
        };
    }

    private (bool Goalin, int Bin) Short(int round)
    {
        var shortBins = new List<(bool, int)>();
        foreach (var goalin in (ReadOnlySpan<bool>)[true, false])
        {
            for (var bin = 0; bin < FlightBands.Targets.Length; bin++)
            {
                if (!Full((goalin, bin)))
                    shortBins.Add((goalin, bin));
            }
        }
        return shortBins[round % shortBins.Count];
    }

    private float Gauss(float sigma) =>
        sigma * (random.Range(-1f, 1f) + random.Range(-1f, 1f) + random.Range(-1f, 1f));

    private void TryJumpShot(JumpShot shot)
    {
        var rim = FarRimFrame.Position;
        var plan = LaunchPlan.JumpShot(shot.Release, rim + new Vector3(shot.Aim.X, 0f, shot.Aim.Y), shot.Entry, shot.Backspin);
        var anim = Fly(plan);
        var touched = anim.FindEvent(BallAnimation.RimCollision) is not null || anim.FindEvent(BallAnimation.BackboardCollision) is not null;
        // A ball that bounces off the floor and drops through the hoop from above is no make.
        if (anim.goalin && anim.FindEvent(BallAnimation.Goalin)!.time > anim.firstGroundCollision?.time)
            return;
        tried.Add(new Tried(shot, anim.goalin, touched, anim.quality, Trials));
        // A miss that touches nothing is an air ball: no flight the game wants to replay.
        if (!anim.goalin && !touched)
            return;
        var percent = anim.quality * 100f;
        var bin = anim.goalin && !touched ? SwishBin : FlightBands.NearestBand(percent, anim.goalin ? FlightBands.WideTolerance : FlightBands.Tolerance);
        if (bin < 0)
            return;
        var target = bin == SwishBin ? 100f : FlightBands.Targets[bin];
        Offer((anim.goalin, bin), new Candidate(plan, anim.goalin, anim.quality, MathF.Abs(percent - target), Trials));
    }

    private void TryDunk()
    {
        var rim = FarRimFrame.Position;
        // The dunker's hand over the front of the hoop on his side, the ball thrown down past the centre.
        var side = sector.GetDefaultAngle();
        var away = -new Vector3(MathF.Sin(side * MathF.PI / 180f), 0f, MathF.Cos(side * MathF.PI / 180f));
        var start = rim + away * random.Range(0.28f, 0.42f) + new Vector3(0f, random.Range(0.22f, 0.38f), 0f);
        var across = Vector3.Cross(Vector3.UnitY, away);
        var target = rim + away * random.Range(-0.3f, 0.2f) + across * random.Range(-0.2f, 0.2f) + new Vector3(0f, -0.4f, 0f);
        var plan = new LaunchPlan(BallAnimation.ShootType.DUNK, start, Vector3.Normalize(target - start), random.Range(2.5f, 6f),
            LaunchPlan.BackspinInLauncherFrame(random.Range(0f, 1.5f)));
        var anim = Fly(plan);
        if (!anim.goalin && anim.FindEvent(BallAnimation.RimCollision) is null)
            return;
        if (anim.goalin && anim.FindEvent(BallAnimation.Goalin)!.time > anim.firstGroundCollision?.time)
            return;
        // A dunk that goes in is thrown down through the ring: one that bounces up off the rim
        // and only then drops in reads as a ball popping out of the dunker's hands.
        if (anim.goalin && RisesBeforeGoal(anim))
            return;
        Offer((anim.goalin, DunkBin), new Candidate(plan, anim.goalin, anim.quality, 0f, Trials));
    }

    /// <summary>How far a made dunk may rise above its release before it drops through the ring.</summary>
    public const float DunkMakeRise = 0.05f;

    private static bool RisesBeforeGoal(BallAnimation anim)
    {
        var start = anim.GetPosition(0f).Y;
        var goal = anim.FindEvent(BallAnimation.Goalin)!.time;
        for (var t = 0f; t <= goal; t += 1f / 120f)
        {
            if (anim.GetPosition(t).Y > start + DunkMakeRise)
                return true;
        }
        return false;
    }

    /// <summary>The bin of dunks, one per outcome.</summary>
    public const int DunkBin = 100;

    private BallAnimation Fly(LaunchPlan plan)
    {
        Trials++;
        return FlightRecorder.Record(plan, []);
    }

    private void Offer((bool, int) key, Candidate candidate)
    {
        if (!bins.TryGetValue(key, out var list))
        {
            list = [];
            bins[key] = list;
        }
        list.Add(candidate);
        list.Sort(static (a, b) => a.Miss != b.Miss ? a.Miss.CompareTo(b.Miss) : a.Trial.CompareTo(b.Trial));
        if (list.Count > FlightBands.PerBand)
            list.RemoveAt(list.Count - 1);
    }

    private bool JumpShotsFull()
    {
        foreach (var goalin in (ReadOnlySpan<bool>)[true, false])
        {
            for (var bin = 0; bin < FlightBands.Targets.Length; bin++)
            {
                if (!Full((goalin, bin)))
                    return false;
            }
        }
        return Full((true, SwishBin));
    }

    private bool DunksFull() => Full((true, DunkBin)) && Full((false, DunkBin));

    // A bin is done when it holds its flights within the band's own tolerance; until then a flight
    // farther off (a rare make) is kept as the best there is.
    private bool Full((bool, int) key) =>
        bins.TryGetValue(key, out var list) && list.Count >= FlightBands.PerBand && list[^1].Miss <= FlightBands.Tolerance;

    // A release spot inside the sector and on the court, at a jump shot's release height.
    private Vector3 SampleSpot()
    {
        var (near, far, from, to) = SpotRange(sector);
        var rim = FarRimFrame.Position;
        while (true)
        {
            var d = random.Range(near, far);
            var a = random.Range(from, to) * MathF.PI / 180f;
            var spot = new Vector3(rim.X - d * MathF.Sin(a), random.Range(MinRelease, MaxRelease), rim.Z - d * MathF.Cos(a));
            if (MathF.Abs(spot.X) <= Stage.COURT_X - 0.2f && spot.Z <= Stage.COURT_Z - 0.2f && BallAnimation.PosToSector(spot, true) == sector)
                return spot;
        }
    }

    // Distances and angles the spots are drawn from: the sector's own, cut to where players shoot.
    private static (float Near, float Far, float From, float To) SpotRange(BallAnimation.Sector sector)
    {
        var angle = sector.GetDefaultAngle();
        return sector switch
        {
            BallAnimation.Sector.CLOSE => (0.8f, 2.2f, -40f, 40f),
            BallAnimation.Sector.CLOSE_L90 or BallAnimation.Sector.CLOSE_R90 => (0.8f, 2.2f, angle - 40f * MathF.Sign(angle), angle + 10f * MathF.Sign(angle)),
            >= BallAnimation.Sector.MID and <= BallAnimation.Sector.MID_R90 => (2.4f, 5.8f, angle - 20f, angle + 20f),
            >= BallAnimation.Sector.THREE and <= BallAnimation.Sector.THREE_R90 => (6.0f, 9.5f, angle - 20f, angle + 20f),
            _ => (13f, 22f, angle - 6f, angle + 6f),
        };
    }
}

/// <summary>A jump shot's launch: release point, aim at rim height from the hoop's centre (x, z), entry angle, backspin turns a second.</summary>
internal readonly record struct JumpShot(Vector3 Release, Vector2 Aim, float Entry, float Backspin);

/// <summary>A launch tried and how it came out.</summary>
internal readonly record struct Tried(JumpShot Shot, bool Goalin, bool Touched, float Quality, int Trial);

/// <summary>A kept launch: its plan, outcome and quality, how far it lies from its bin's target, and when it was found.</summary>
internal readonly record struct Candidate(LaunchPlan Plan, bool Goalin, float Quality, float Miss, int Trial);
