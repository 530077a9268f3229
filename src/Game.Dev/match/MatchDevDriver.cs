using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// The match scene's keyboard, camera keys and state line. With the on-screen controls in the scene
/// their keys drive the player and the quarter breaks are the screens' own; without them the
/// driver reads the keys itself and takes each quarter break after two seconds. With a folder for
/// quarter pictures it also takes the breaks itself, saves the court in live play of the first
/// quarter and the opening frames of quarters 2-4 there, and closes the window after the last.
/// </summary>
public sealed class MatchDevDriver : Behaviour
{
    /// <summary>Seconds without a key before the user's player is handed back to the policy.</summary>
    public const float IdleBeforeAuto = 3f;

    public MatchScene? scene;
    public ScriptedMatchPolicy? policy;
    public PlayerAssets? assets;
    public Text? overlay;

    /// <summary>The on-screen controls, whose stick and buttons (and keys) drive the user's player.</summary>
    public UIControl? controls;

    /// <summary>Where the quarter pictures go, when set.</summary>
    public string? quarterShotFolder;

    /// <summary>Game seconds into a throw-in at which the second picture of a quarter's start is taken.</summary>
    public const float SettledShotTime = 2f;

    /// <summary>Game seconds into the first quarter's live play at which its picture is taken.</summary>
    public const float PlayShotTime = 0.5f;

    private int shotQuarter = 1;
    private float shotQuarterStart = -1f;
    private float playSince = -1f;

    private bool started;
    private float lastKeyTime = float.NegativeInfinity;
    private float breakSince = -1f;
    private string? shownState;
    private CameraControl.Type shownCamera;

    protected override void Update()
    {
        if (scene is null)
            return;
        if (!started)
        {
            started = true;
            var bracket = MasterContext.Instance.Playoffs;
            bracket.Init();
            bracket.Round = 1;
            bracket.UserTeam = bracket.Round1Teams[0];
            Match.StartMatch(bracket.UserTeam!, bracket.EnemyTeam!);
            return;
        }
        ReadCameraKeys();
        ReadPlayerKeys();
        if (quarterShotFolder is not null)
            TakeQuarterShots(quarterShotFolder);
        if ((controls is null || quarterShotFolder is not null) && scene.State == GameStateIds.quater_end)
        {
            if (breakSince < 0f)
                breakSince = Time.Now;
            // The pictures' run goes on before the quarter-end banner gives way to the advert.
            else if (Time.Now - breakSince > (quarterShotFolder is null ? 2f : 1f))
            {
                breakSince = -1f;
                Match.StartNextQuater();
            }
        }
        UpdateOverlay();
    }

    // The first quarter's court in live play, then each later quarter's first frame and the frame
    // once the camera has settled on the throw-in (or the last one before it, when the other side
    // throws in at once). Meanwhile the user's player waits as a user who has not pressed PASS yet.
    private void TakeQuarterShots(string folder)
    {
        var quarter = Match.Instance.Quater;
        var state = scene!.State;
        if (quarter == 1)
        {
            if (playSince < 0f && state == GameStateIds.play)
                playSince = Time.Now;
            else if (playSince >= 0f && shotQuarter == 1 && Time.Now - playSince >= PlayShotTime)
            {
                Capture(folder, "quarter-1-play");
                shotQuarter = 2;
            }
            return;
        }
        if (quarter != shotQuarter)
            return;
        if (shotQuarterStart < 0f)
        {
            if (state != GameStateIds.outofbound)
                return;
            shotQuarterStart = Time.Now;
            Capture(folder, $"quarter-{quarter}-start");
        }
        else if (state != GameStateIds.outofbound || Time.Now - shotQuarterStart >= SettledShotTime)
        {
            Capture(folder, $"quarter-{quarter}-settled", quarter == 4 ? () => World.Platform.Quit() : null);
            shotQuarter++;
            shotQuarterStart = -1f;
        }
        if (shotQuarterStart >= 0f && policy is not null)
            policy.userInput = MatchInputMode.Idle;
    }

    private void Capture(string folder, string name, Action? then = null) =>
        ScreenCapture.For(World).CaptureToPng(Path.Combine(folder, name + ".png"), _ => then?.Invoke());

    private void ReadCameraKeys()
    {
        var camera = scene!.Camera;
        if (Input.GetKeyDown(Key.Alpha1)) camera.type = CameraControl.Type.TOP;
        if (Input.GetKeyDown(Key.Alpha2)) camera.type = CameraControl.Type.ACTION;
        if (Input.GetKeyDown(Key.Alpha3)) camera.type = CameraControl.Type.SIDE;
        if (Input.GetKeyDown(Key.Alpha4)) camera.type = CameraControl.Type.RETRO;
    }

    private void ReadPlayerKeys()
    {
        if (assets is null)
            return;
        if (controls is not null)
        {
            ReadControls();
            return;
        }
        var stick = Vector2.Zero;
        if (Input.GetKey(Key.LeftArrow)) stick.X -= 1f;
        if (Input.GetKey(Key.RightArrow)) stick.X += 1f;
        if (Input.GetKey(Key.UpArrow)) stick.Y += 1f;
        if (Input.GetKey(Key.DownArrow)) stick.Y -= 1f;
        var shoot = Input.GetKey(Key.Space);
        var pass = Input.GetKey(Key.X);
        if (stick != Vector2.Zero || shoot || pass)
            lastKeyTime = Time.Now;
        var keyboard = Time.Now - lastKeyTime < IdleBeforeAuto;
        if (policy is not null)
            policy.userInput = keyboard ? MatchInputMode.Idle : MatchInputMode.Scripted;
        if (!keyboard)
            return;
        assets.joystick.Value = stick;
        assets.shootButton.Value = shoot;
        assets.passButton.Value = pass;
        // The pass goes to the nearest team-mate.
        if (pass && Character.user is { } user)
            user.passReceiver = NearestMate(user);
    }

    // The controls write the shared values themselves; any use of them hands the player back to the user.
    private void ReadControls()
    {
        var a = assets!;
        if (a.joystick.Value != Vector2.Zero || a.shootButton.Value || a.passButton.Value)
            lastKeyTime = Time.Now;
        var user = Time.Now - lastKeyTime < IdleBeforeAuto;
        if (policy is not null)
            policy.userInput = user ? MatchInputMode.Idle : MatchInputMode.Scripted;
        // The pass goes to the nearest team-mate, named while the user holds the ball.
        if (user && Character.user is { ownBall: true, passReceiver: null } holder)
            holder.passReceiver = NearestMate(holder);
    }

    private static Character? NearestMate(Character c)
    {
        Character? best = null;
        var bestDistance = float.MaxValue;
        foreach (var other in Character.FindAllByTeam(c.team))
        {
            var d = VectorEx.HorDist(other.pos, c.pos);
            if (!ReferenceEquals(other, c) && d < bestDistance)
            {
                best = other;
                bestDistance = d;
            }
        }
        return best;
    }

    private void UpdateOverlay()
    {
        if (overlay is null)
            return;
        var timer = MatchTimer.Instance;
        var match = Match.Instance;
        var state = scene!.State;
        var camera = scene.Camera.type;
        if (state == shownState && camera == shownCamera && controls is not null)
            return;
        shownState = state;
        shownCamera = camera;
        overlay.Content = controls is not null
            ? StateLine(state, camera)
            : $"Q{match.Quater}  {Clock(timer.quaterRemain)}  shot {MathF.Ceiling(timer.shotclockRemain):0}   "
              + $"{match.HomeTeamContext?.Acronym} {Match.homeScore} - {Match.awayScore} {match.AwayTeamContext?.Acronym}   "
              + $"{state}   camera {camera} (1-4)";
    }

    // Every game state's line is made once, so a state change in play makes no string.
    private static readonly string[] States =
    [
        GameStateIds.idle, GameStateIds.freestyle, GameStateIds.jumpball, GameStateIds.play,
        GameStateIds.outofbound, GameStateIds.quater_end, GameStateIds.match_end,
    ];

    private readonly Dictionary<(string, CameraControl.Type), string> stateLines = [];

    private string StateLine(string? state, CameraControl.Type camera)
    {
        if (stateLines.Count == 0)
        {
            foreach (var s in States)
            {
                foreach (var c in Enum.GetValues<CameraControl.Type>())
                    stateLines[(s, c)] = $"{s}   camera {c} (1-4)";
            }
        }
        return state is not null && stateLines.TryGetValue((state, camera), out var line) ? line : $"{state}   camera {camera} (1-4)";
    }

    private static string Clock(float seconds)
    {
        var s = (int)MathF.Ceiling(seconds);
        return $"{s / 60}:{s % 60:00}";
    }
}
