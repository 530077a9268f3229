using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>Plays each how-to page's skill in free practice while the recorder runs, and writes the pictures (see <see cref="HowtoCaptureScene"/>).</summary>
public sealed class HowtoCaptureDirector : Behaviour
{
    /// <summary>Seconds of play recorded per page.</summary>
    public const float PageSeconds = 2.2f;

    /// <summary>Width of the written pictures in pixels.</summary>
    public const int PictureWidth = 320;

    public GameSession? session;
    public HowtoMaker? maker;
    public string folder = "";

    /// <summary>Pictures written per page, by picture name.</summary>
    public readonly Dictionary<string, int> written = [];

    protected override void Start() => StartSequence(Run());

    private IEnumerator Run()
    {
        if (session is null || maker?.screenShotter is not { } shotter)
            yield break;
        yield return null;
        session.Match.Camera.type = CameraControl.Type.ACTION;
        var playoffs = MasterContext.Instance.Playoffs;
        MasterContext.Instance.Freestyle.Team = playoffs.Round1Teams[0]!;
        Directory.CreateDirectory(folder);
        foreach (var stale in Directory.GetFiles(folder, "*.png"))
            File.Delete(stale);
        foreach (var page in HowtoPages.Default())
        {
            session.Match.GameFsm.Transition(GameStateIds.freestyle, true);
            foreach (var c in Character.all)
                c.catchable = true;
            yield return new WaitSeconds(0.6f);
            var name = HowtoPages.PictureName(page.name);
            shotter.fileName = name;
            shotter.enabled = true;
            var start = Time.time;
            while (Time.time - start < PageSeconds)
            {
                Drive(page.name, Time.time - start);
                yield return null;
            }
            Release();
            shotter.enabled = false;
            written[name] = shotter.SaveAll(folder, PictureWidth);
            Log.Info($"how-to: {written[name]} pictures of {page.name}");
        }
        Log.Info($"how-to pictures written to {folder}");
        World.Platform.Quit();
    }

    // Each page's skill as the player's stick and buttons over the page's seconds.
    private void Drive(string page, float t)
    {
        var assets = session!.Assets;
        var stick = Vector2.Zero;
        var shoot = false;
        var pass = false;
        switch (page)
        {
            case "MOVE":
                stick = new Vector2(MathF.Cos(t * 2.2f), MathF.Sin(t * 2.2f));
                break;
            case "JUMP SHOT":
                shoot = t is > 0.3f and < 0.75f;
                break;
            case "PUMP FAKE":
                shoot = t is > 0.3f and < 0.4f;
                break;
            case "DRIVE":
                stick = t < 1.6f ? new Vector2(0.2f, 1f) : Vector2.Zero;
                shoot = t is > 1.2f and < 1.6f;
                break;
            case "STEP BACK":
                stick = t is > 0.2f and < 0.9f ? new Vector2(0f, -1f) : Vector2.Zero;
                shoot = t is > 0.3f and < 0.8f;
                break;
            case "PASSING":
            case "PLAYER SWITCH":
                pass = t is > 0.4f and < 0.5f;
                stick = t > 1f ? new Vector2(1f, 0.4f) : Vector2.Zero;
                break;
            case "DEFENCE":
                stick = new Vector2(MathF.Sin(t * 3f), 0f);
                break;
            case "REBOUNDS":
                shoot = t is > 0.2f and < 0.65f;
                stick = t > 1.1f ? new Vector2(0f, 1f) : Vector2.Zero;
                break;
        }
        assets.joystick.Value = stick;
        assets.shootButton.Value = shoot;
        assets.passButton.Value = pass;
        if (pass && Character.user is { } user)
            user.passReceiver = Character.FindAllByTeam(user.team).Where(c => !ReferenceEquals(c, user)).OrderBy(c => VectorEx.HorDist(c.pos, user.pos)).FirstOrDefault();
    }

    private void Release()
    {
        var assets = session!.Assets;
        assets.joystick.Value = Vector2.Zero;
        assets.shootButton.Value = false;
        assets.passButton.Value = false;
    }
}
