using System.Numerics;
using Engine.Testing;
using Varek;

namespace Game.Tests.Ball;

/// <summary>The ball rig with both rims, the built flight table as the catalogue, a shot clock and counters of goals and misses.</summary>
public sealed class ShotRig : IDisposable
{
    /// <summary>
    /// The built flight table, built once for the run (it is the same every time, and building it
    /// is most of a rig's making); each rig's catalogue holds a copy of its own.
    /// </summary>
    private static readonly Lazy<List<BallAnimation>> BuiltFlights = new(BuiltFlightTable.Create);

    public sealed class Clock : IShotClock
    {
        public float shotclock { get; set; } = 24f;
    }

    public sealed class Host : IReboundHelperHost
    {
        public ReboundHelper? reboundHelper { get; set; }
    }

    public ShotRig(bool flights = true)
    {
        Balls = new BallRig();
        (Far, Near) = RimBuilder.BuildBoth(World, Balls.Players.Stage!, Balls.Goal, ShotClock);
        if (flights)
            (BallAnimationManager.instance ??= new BallAnimationManager()).Reload(DeepCopy.Of(BuiltFlights.Value));
        else
            BallAnimationManager.instance = new BallAnimationManager();
        Goal.AddHandler(() => Goals++);
        Miss.AddHandler(() => Misses++);
        Balls.Step();
    }

    public BallRig Balls { get; }

    public Engine.World World => Balls.World;

    public TestWorld Test => Balls.Test;

    public Varek.Ball Ball => Balls.Ball;

    public BSShoot Shot => Ball.shootState!;

    public GoalinEvent Goal => Balls.Goal;

    public NoGoalEvent Miss => Balls.Miss;

    public Clock ShotClock { get; } = new();

    public Rim Far { get; }

    public Rim Near { get; }

    public int Goals { get; private set; }

    public int Misses { get; private set; }

    /// <summary>A player holding the ball at a spot, facing his rim.</summary>
    public Character Shooter(int id, Match.Team team, Vector3 spot)
    {
        var c = Balls.Create(id, team, spot);
        Balls.Step();
        Ball.StartOwned(c, CharacterModel.Bones.RBALL);
        return c;
    }

    /// <summary>Adds a rebound indicator under a parent object and hands it to the shot state.</summary>
    public ReboundHelper AddReboundHelper()
    {
        var hud = Test.Create("HUD");
        var helper = ReboundHelperBuilder.Build(World, hud.Transform);
        Shot.reboundHelperHost = new Host { reboundHelper = helper };
        return helper;
    }

    public void Step(int frames = 1) => Balls.Step(frames);

    public void Dispose() => Balls.Dispose();
}
