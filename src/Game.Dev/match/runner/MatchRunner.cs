using Engine;

namespace Varek;

/// <summary>
/// Runs a match headless: builds the match scene for simulation only, starts a match between two
/// bracket teams and steps it at a fixed delta, taking the quarter-end screen's "next quarter"
/// after a short pause, until the final buzzer. Both sides follow <see cref="ScriptedMatchPolicy"/>;
/// the user's player follows the chosen input. The invariants are checked after every frame.
/// </summary>
public sealed class MatchRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>How long the quarter-end screen stays before the next quarter is taken.</summary>
    public const float QuarterBreak = 1f;

    /// <summary>
    /// With posedAsDrawn every bone of every player is posed and solved as in the window; without
    /// it only what play reads is, which plays the same match.
    /// </summary>
    public MatchRunner(World world, int seed, MatchInputMode input = MatchInputMode.Scripted, bool checkInvariants = true, bool computerPlayers = false, bool posedAsDrawn = false)
    {
        this.world = world;
        Assets.figuresDrawn = posedAsDrawn;
        Seed = seed;
        world.MakeCurrent();
        ComputerPlayers = computerPlayers;
        // A run never stops at the first quarter end's one-time advert button.
        UserData.firstQuater = false;
        // Nobody hears a run: its sounds pick their clips as ever but start nothing.
        if (world.GetSystem<Engine.Audio.AudioSystem>() is null)
            Engine.Audio.AudioSystem.InstallUnheard(world);
        scene = MatchSceneBuilder.Build(world, simulationOnly: true, Assets, computerPlayers);
        Scene.Manager.enterPlayoffsOnStart = false;
        Policy = new SceneObject(world, "MatchPolicy").AddComponent<ScriptedMatchPolicy>();
        Policy.userInput = input;
        Policy.computerPlayers = computerPlayers;
        invariants = checkInvariants ? new MatchInvariants(Scene, seed) : null;
    }

    /// <summary>What the players share: the control values, the shot-release event (an interface built on the run listens to them).</summary>
    public PlayerAssets Assets { get; } = new();

    // Every frame reads these: fields, so that the frame loop calls no accessor of its own.
    private readonly World world;
    private readonly MatchScene scene;
    private readonly MatchInvariants? invariants;
    private MatchTally? tally;
    private ActionStateWatchdog? watchdog;
    private Action<int>? afterFrame;
    private int frames;

    public World World => world;
    public int Seed { get; }
    public MatchScene Scene => scene;
    public ScriptedMatchPolicy Policy { get; }
    public MatchInvariants? Invariants => invariants;

    /// <summary>Counts how the match plays, frame by frame, when set.</summary>
    public MatchTally? Tally
    {
        get => tally;
        set => tally = value;
    }

    /// <summary>Watches the players' action states after every frame, when set.</summary>
    public ActionStateWatchdog? Watchdog
    {
        get => watchdog;
        set => watchdog = value;
    }

    /// <summary>Whether the behaviour trees run the players the policy leaves alone.</summary>
    public bool ComputerPlayers { get; }

    /// <summary>Called after every frame with the frames stepped so far, when set (a measure's hook).</summary>
    public Action<int>? AfterFrame
    {
        get => afterFrame;
        set => afterFrame = value;
    }

    /// <summary>Frames stepped so far.</summary>
    public int Frames => frames;

    /// <summary>Starts a match between the first two teams of a new bracket (the user's side at home).</summary>
    public void StartMatch()
    {
        World.MakeCurrent();
        Step(1);
        var bracket = MasterContext.Instance.Playoffs;
        bracket.Init();
        bracket.Round = 1;
        bracket.UserTeam = bracket.Round1Teams[0];
        Match.StartMatch(bracket.UserTeam!, bracket.EnemyTeam!);
    }

    /// <summary>Starts a match of a new bracket between the two teams with the ids, the first at home (the user's side).</summary>
    public void StartMatch(int homeTeamId, int awayTeamId)
    {
        World.MakeCurrent();
        Step(1);
        var bracket = MasterContext.Instance.Playoffs;
        bracket.Init();
        bracket.Round = 1;
        var home = bracket.Round1Teams.Find(t => t?.Id == homeTeamId) ?? new TeamContext(homeTeamId);
        var away = bracket.Round1Teams.Find(t => t?.Id == awayTeamId) ?? new TeamContext(awayTeamId);
        bracket.UserTeam = home;
        Match.StartMatch(home, away);
    }

    /// <summary>Steps frames, checking the invariants after each.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.StepFrames(1, FrameTime);
            this.frames++;
            invariants?.Check();
            watchdog?.Check();
            tally?.Observe();
            afterFrame?.Invoke(this.frames);
        }
    }

    /// <summary>Plays to the final buzzer or until the game-time limit; true when the match ended.</summary>
    public bool RunToEnd(float maxGameSeconds)
    {
        world.MakeCurrent();
        var limit = frames + (int)(maxGameSeconds / FrameTime);
        var breakFrames = 0;
        while (frames < limit)
        {
            Step(1);
            var state = scene.State;
            if (state == GameStateIds.match_end)
                return true;
            if (state == GameStateIds.quater_end && ++breakFrames >= (int)(QuarterBreak / FrameTime))
            {
                breakFrames = 0;
                Match.StartNextQuater();
            }
        }
        return false;
    }
}
