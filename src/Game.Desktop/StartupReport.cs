using System.Globalization;
using System.Text;
using Engine;
using Engine.Raylib;
using Varek;

namespace Varek.Desktop;

/// <summary>
/// For the start-up measure: with VAREK_STARTUP_REPORT naming a file, the run keeps the start's
/// milestones (<see cref="StartupTimeline"/>), marks its first drawn frame and the first drawn frame
/// with the bracket screen on top, and writes them with the frames that took long, in milliseconds
/// after the process started, and how much was compiled just in time, then closes. With VAREK_STARTUP_THROUGH=tipoff it goes on: it picks
/// the first team, presses START and closes at the first drawn frame after the referee's toss.
/// Nothing is measured without the variable.
/// </summary>
internal sealed class StartupReport(string path, bool throughTipoff) : IDrawPass
{
    public const string Variable = "VAREK_STARTUP_REPORT";
    public const string ThroughVariable = "VAREK_STARTUP_THROUGH";

    // A frame this much longer than the 60 Hz pace is listed.
    private const double LongFrameMilliseconds = 40;

    private readonly List<(int Frame, double Start, double Length)> longFrames = [];
    private int frames;
    private float pressedAt;
    private float tossedAt;
    private double previous = -1;
    private Stage stage;

    private enum Stage { Splash, Bracket, Pressed, Match, Done }

    /// <summary>Last of the frame's drawing, after the interface.</summary>
    public int Order => int.MaxValue - 1;

    /// <summary>Switches the milestones on when the variable asks for a report; the first mark is the program's entry.</summary>
    public static void BeginWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 })
            return;
        StartupTimeline.Enable();
        StartupTimeline.Mark("main");
    }

    public static StartupReport? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path
            ? new StartupReport(path, Environment.GetEnvironmentVariable(ThroughVariable) == "tipoff")
            : null;

    public void Draw(World world)
    {
        if (stage == Stage.Done)
            return;
        var now = StartupTimeline.Now;
        if (previous >= 0 && now - previous > LongFrameMilliseconds)
            longFrames.Add((frames, previous, now - previous));
        previous = now;
        if (frames++ == 0)
            StartupTimeline.Mark("first frame drawn");
        switch (stage)
        {
            case Stage.Splash when UIManager.Instance.Peek()?.Name == nameof(UIPlayoffs):
                StartupTimeline.Mark("bracket first frame drawn");
                if (!throughTipoff)
                {
                    Finish(world);
                    return;
                }
                stage = Stage.Bracket;
                break;
            case Stage.Bracket when UI.GetInstance(nameof(UIPlayoffs))?.GetComponent<UIPlayoffs>() is { isFading: false } screen:
                // As a player would: the first team, then START.
                screen.OnTeamSlotClick(screen.round1Slots[0].SceneObject);
                screen.OnConfirmButton();
                StartupTimeline.Mark("START pressed");
                pressedAt = world.Time.Time;
                stage = Stage.Pressed;
                break;
            case Stage.Pressed when GameManager.Instance?.fsm?.currentStateID == GameStateIds.jumpball:
                StartupTimeline.Mark("match first frame drawn");
                stage = Stage.Match;
                break;
            case Stage.Match when GameManager.Instance?.fsm?.GetCurrentState<GSJumpball>() is { tossTime: > 0f } jumpball:
                StartupTimeline.Mark("toss first frame drawn");
                tossedAt = jumpball.tossTime;
                Finish(world);
                break;
        }
    }

    private void Finish(World world)
    {
        stage = Stage.Done;
        var text = new StringBuilder();
        foreach (var (name, ms) in StartupTimeline.Marks)
            text.Append(CultureInfo.InvariantCulture, $"mark {name}={ms:0}\n");
        text.Append(CultureInfo.InvariantCulture, $"count methods compiled just in time={System.Runtime.JitInfo.GetCompiledMethodCount():0}\n");
        text.Append(CultureInfo.InvariantCulture, $"count ms spent compiling just in time={System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0}\n");
        if (tossedAt > 0f)
            text.Append(CultureInfo.InvariantCulture, $"count game ms from START to the toss={1000f * (tossedAt - pressedAt):0}\n");
        foreach (var (frame, start, length) in longFrames)
            text.Append(CultureInfo.InvariantCulture, $"long frame {frame} from {start:0}={length:0}\n");
        AtomicFile.WriteText(path, text.ToString());
        world.Platform.Quit();
    }
}
