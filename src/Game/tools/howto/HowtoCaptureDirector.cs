using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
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

    /// <summary>True to write into a new folder of the tool's own inside <see cref="folder"/> (a folder of the user's) rather than into it.</summary>
    public bool inNewFolder;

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
        var pages = HowtoPages.Default().ToList();
        var target = PrepareFolder(folder, inNewFolder, pages.Select(p => HowtoPages.PictureName(p.name)));
        foreach (var page in pages)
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
            written[name] = shotter.SaveAll(target, PictureWidth);
            Log.Info($"how-to: {written[name]} pictures of {page.name}");
        }
        Log.Info($"how-to pictures written to {target}");
        World.Platform.Quit();
    }

    /// <summary>
    /// The folder the pictures go to. In a new folder, one of the tool's own is made inside
    /// <paramref name="folder"/>, which is otherwise left alone. Else the folder itself, cleared of
    /// the earlier series this tool wrote there (a page's prefix and three digits), so no stale
    /// picture of a longer series stays behind; every other file stays.
    /// </summary>
    public static string PrepareFolder(string folder, bool inNewFolder, IEnumerable<string> pictureNames)
    {
        if (inNewFolder)
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var own = Path.Combine(folder, $"howto-{stamp}");
            for (var n = 2; Path.Exists(own); n++)
                own = Path.Combine(folder, $"howto-{stamp}-{n}");
            Directory.CreateDirectory(own);
            return own;
        }
        Directory.CreateDirectory(folder);
        var series = new Regex("^(" + string.Join("|", pictureNames.Select(Regex.Escape)) + @")[0-9]{3}\.png$");
        foreach (var file in Directory.GetFiles(folder, "*.png"))
        {
            if (series.IsMatch(Path.GetFileName(file)) && new FileInfo(file).LinkTarget is null)
                File.Delete(file);
        }
        return folder;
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
