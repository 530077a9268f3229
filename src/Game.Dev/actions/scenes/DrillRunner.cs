using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// A headless free-for-all that shakes the action states: two against two on a bare court (or the
/// players given, on their court), every player's stick and buttons drawn at random each frame
/// from the seed, the simulation stepped at a fixed delta as fast as it goes, the <see cref="ActionStateWatchdog"/> checked after every
/// frame. A ball left loose too long, or in nobody's hands, is given to a player standing in
/// "move", so play goes on. The same seed gives the same run.
/// </summary>
public sealed class DrillRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A ball nobody holds for this long is handed to a player.</summary>
    public const float LooseLimit = 4f;

    /// <summary>Chance per frame that a player's stick is drawn again.</summary>
    public const float StickChange = 0.15f;

    /// <summary>Chance per frame that a button flips.</summary>
    public const float ShootFlip = 0.04f;
    public const float PassFlip = 0.03f;

    private readonly Random random;
    private float looseSince;

    public DrillRunner(World world, int seed, int playersPerSide = 2)
    {
        World = world;
        Seed = seed;
        random = new Random(seed);
        world.MakeCurrent();
        Court = DrillCourt.Build(world, simulationOnly: true);
        for (var i = 0; i < playersPerSide; i++)
        {
            var x = (i - (playersPerSide - 1) * 0.5f) * 3f;
            Players.Add(Court.Player(Match.Team.HOME, 0, i, new Vector3(x, 0f, 2f)));
            Players.Add(Court.Player(Match.Team.AWAY, 1, i, new Vector3(x, 0f, 5f)));
        }
        Begin();
    }

    /// <summary>The same free-for-all over players already standing on a drill court (the showcase's ten, say).</summary>
    public DrillRunner(World world, int seed, DrillCourt court, IEnumerable<Character> players)
    {
        World = world;
        Seed = seed;
        random = new Random(seed);
        world.MakeCurrent();
        Court = court;
        Players.AddRange(players);
        if (Players.Count == 0)
            throw new ArgumentException("a drill needs players", nameof(players));
        Begin();
    }

    private void Begin()
    {
        foreach (var c in Players)
            c.control = Character.Control.AI;
        World.StepFrames(1, FrameTime);
        Court.Ball.StartOwned(Players[0], CharacterModel.Bones.RBALL);
        looseSince = Time.Now;
    }

    public World World { get; }
    public int Seed { get; }
    public DrillCourt Court { get; }
    public List<Character> Players { get; } = [];
    public ActionStateWatchdog Watchdog { get; } = new();

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>How often the ball was handed out after lying loose.</summary>
    public int BallsHandedOut { get; private set; }

    /// <summary>Every action state entered during the run, with how often.</summary>
    public Dictionary<string, int> StatesEntered { get; } = new(StringComparer.Ordinal);

    private readonly Dictionary<Character, string> lastState = [];

    /// <summary>Plays the game seconds.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps frames: random input, one frame, the watchdog.</summary>
    public void Step(int frames)
    {
        World.MakeCurrent();
        for (var i = 0; i < frames; i++)
        {
            foreach (var c in Players)
                Drive(c);
            World.StepFrames(1, FrameTime);
            Frames++;
            Watchdog.Check();
            Count();
            KeepBallInPlay();
        }
    }

    private void Drive(Character c)
    {
        if (c.input is not { } input)
            return;
        if (random.NextSingle() < StickChange)
        {
            var draw = random.NextSingle();
            var ball = Court.Ball.pos;
            if (draw < 0.15f)
                input.move = Vector3.Zero;
            else if (draw < 0.6f)
                input.move = ball - c.pos;
            else
            {
                var angle = random.NextSingle() * MathF.Tau;
                input.move = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            }
        }
        if (random.NextSingle() < ShootFlip)
            input.shoot = !input.shoot;
        if (random.NextSingle() < PassFlip)
            input.pass = !input.pass;
    }

    private void Count()
    {
        foreach (var c in Players)
        {
            var id = c.fsm?.currentStateID ?? "";
            if (lastState.TryGetValue(c, out var before) && before == id)
                continue;
            lastState[c] = id;
            StatesEntered[id] = StatesEntered.GetValueOrDefault(id) + 1;
        }
    }

    private void KeepBallInPlay()
    {
        var ball = Court.Ball;
        if (ball.IsState(BallStateIds.Owned) && ball.owner is not null)
        {
            looseSince = Time.Now;
            return;
        }
        if (Time.Now - looseSince < LooseLimit)
            return;
        var start = random.Next(Players.Count);
        for (var k = 0; k < Players.Count; k++)
        {
            var c = Players[(start + k) % Players.Count];
            if (c.fsm?.currentStateID != CharacterStateIds.move)
                continue;
            ball.StartOwned(c, CharacterModel.Bones.RBALL);
            BallsHandedOut++;
            looseSince = Time.Now;
            return;
        }
    }
}
