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
            yield return new WaitSeconds(0.3f);
            Stage(page.name, playoffs.Round1Teams[1]?.Id ?? 1);
            yield return new WaitSeconds(0.4f);
            var name = HowtoPages.PictureName(page.name);
            shotter.fileName = name;
            shotter.Enabled = true;
            var start = Time.Now;
            while (Time.Now - start < PageLength(page.name))
            {
                Drive(page.name, Time.Now - start);
                yield return null;
            }
            Release();
            shotter.Enabled = false;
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

    /// <summary>Seconds recorded of the page: a drive needs its run-up, a defended drive its dribbler.</summary>
    public static float PageLength(string page) => page switch
    {
        "DRIVE" => 3.4f,
        "DEFENCE" => 2.8f,
        "REBOUNDS" => 3.2f,
        "PLAYER SWITCH" => 2.8f,
        _ => PageSeconds,
    };

    // The page's players: the controlled one where the skill is done (with the ball unless he
    // defends), the teammate a pass or a rebound needs, and the opponent a defence, a fake or a
    // step back is played against. The rest of the practice team stands clear of them.
    private Character? staged, opponent, teammate;

    private void Stage(string page, int opponentTeamId)
    {
        staged = opponent = teammate = null;
        if (Character.user is not { } user || Ball.main is not { } ball)
            return;
        staged = user;
        var far = Rim.far!.pos.Y0();
        var near = Rim.near!.pos.Y0();
        var others = Character.FindAllByTeam(Match.Team.HOME).Where(c => !ReferenceEquals(c, user)).ToList();
        teammate = others.FirstOrDefault();
        // The bystanders line up along the side line, out of the way.
        for (var i = 0; i < others.Count; i++)
            Place(others[i], new Vector3(-6.8f, 0f, -3f + 2.2f * i), Vector3.UnitX);
        Vector3 Toward(Vector3 from, Vector3 to) => VectorMath.Normalized((to - from).Y0());
        var holder = user;
        switch (page)
        {
            case "MOVE":
                Place(user, far + new Vector3(0f, 0f, -6.5f), Vector3.UnitZ);
                break;
            case "JUMP SHOT":
                Place(user, far + new Vector3(-1.6f, 0f, -4.6f), Toward(far + new Vector3(-1.6f, 0f, -4.6f), far));
                break;
            case "PUMP FAKE":
            case "STEP BACK":
                Place(user, far + new Vector3(0.8f, 0f, -5.2f), Vector3.UnitZ);
                opponent = Opponent(opponentTeamId, far + new Vector3(0.7f, 0f, -4.3f), -Vector3.UnitZ);
                break;
            case "DRIVE":
                Place(user, far + new Vector3(1.8f, 0f, -7.8f), Vector3.UnitZ);
                break;
            case "PASSING":
            case "PLAYER SWITCH":
                Place(user, far + new Vector3(-2.8f, 0f, -6.2f), Vector3.UnitX);
                if (teammate is not null)
                    Place(teammate, far + new Vector3(2.6f, 0f, -4.8f), -Vector3.UnitX);
                break;
            case "DEFENCE":
                // The user guards his own rim against a dribbler coming at it.
                opponent = Opponent(opponentTeamId, near + new Vector3(0.6f, 0f, 7.2f), -Vector3.UnitZ);
                Place(user, near + new Vector3(0.3f, 0f, 5.3f), Vector3.UnitZ);
                holder = opponent;
                break;
            case "REBOUNDS":
                // A teammate shoots from beyond the arc on the wing; the user waits under the rim for the miss.
                Place(user, far + new Vector3(1.0f, 0f, -1.7f), -Vector3.UnitZ);
                if (teammate is not null)
                {
                    Place(teammate, far + new Vector3(-4.6f, 0f, -5.0f), Toward(far + new Vector3(-4.6f, 0f, -5.0f), far));
                    holder = teammate;
                }
                break;
        }
        if (holder is null)
            return;
        ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        holder.fsm?.Transition(CharacterStateIds.keep);
        foreach (var c in Character.all)
            c.catchable = true;
    }

    private static void Place(Character c, Vector3 position, Vector3 facing)
    {
        c.Transform.Position = position;
        c.Transform.Rotation = QuaternionMath.LookRotation(facing);
        if (c.movement is { } m)
            m.targetDirection = facing;
    }

    private static Character? Opponent(int teamId, Vector3 position, Vector3 facing)
    {
        var records = CharacterData.GetAllByTeam(teamId);
        if (records.Length == 0)
            return null;
        var c = Character.Create(records[0].id, Match.Team.AWAY, 0);
        Place(c, position, facing);
        return c;
    }

    // Each page's skill as the player's stick and buttons over the page's seconds; the staged
    // teammate and opponent are played through their own inputs.
    private void Drive(string page, float t)
    {
        var assets = session!.Assets;
        // The staged player plays the skill even when the ball hands control to another
        // teammate; only the switch page follows the control to the receiver.
        var user = page == "PLAYER SWITCH" ? Character.user : staged;
        var move = Vector3.Zero;
        var shoot = false;
        var pass = false;
        switch (page)
        {
            case "MOVE":
                move = new Vector3(MathF.Sin(t * 2.2f), 0f, MathF.Cos(t * 2.2f));
                break;
            case "JUMP SHOT":
                shoot = t is > 0.3f and < 0.75f;
                break;
            case "PUMP FAKE":
                shoot = t is > 0.3f and < 0.4f;
                break;
            case "DRIVE":
                // Straight at the rim, and the finish once the lay-up or the dunk is in reach.
                if (user is not null && t < 2f)
                {
                    move = user.toRim;
                    shoot = user.toRim.Length() < 2.9f;
                }
                break;
            case "STEP BACK":
                move = t is > 0.2f and < 0.9f ? -Vector3.UnitZ : Vector3.Zero;
                shoot = t is > 0.3f and < 0.8f;
                break;
            case "PASSING":
            case "PLAYER SWITCH":
                pass = t is > 0.4f and < 0.5f;
                if (page == "PLAYER SWITCH" && t > 1.2f && user is not null)
                    move = user.toRim;
                break;
            case "DEFENCE":
                if (opponent?.input is { } dribble && user is not null)
                {
                    // The dribbler weaves at the rim; the defender slides with him and reaches for the ball.
                    dribble.move = t < 2f ? opponent.toRim + new Vector3(1.2f * MathF.Sin(t * 3f), 0f, 0f) : Vector3.Zero;
                    var across = opponent.pos.X - user.pos.X;
                    move = MathF.Abs(across) > 0.15f ? new Vector3(MathF.Sign(across), 0f, 0f) : Vector3.Zero;
                    if (VectorEx.HorDist(user.pos, opponent.pos) < 1.6f)
                        move += VectorMath.Normalized((user.pos - opponent.pos).Y0()) * 0.5f;
                    pass = t is > 1.6f and < 1.7f;
                }
                break;
            case "REBOUNDS":
                if (teammate?.input is { } shooter)
                    shooter.shoot = t is > 0.2f and < 0.45f;
                // Up for the ball as it comes down off the rim near him.
                if (t > 1f && user is not null && Ball.main is { } ball && !ball.IsState(BallStateIds.Owned))
                {
                    var v = ball.GetVelocity();
                    var close = VectorEx.HorDist(ball.pos, user.pos) < 2.2f;
                    move = close ? VectorMath.Normalized((ball.pos - user.pos).Y0()) : Vector3.Zero;
                    shoot = close && v.Y < 0f && ball.pos.Y < 3.6f;
                }
                break;
        }
        assets.joystick.Value = Vector2.Zero;
        // The receiver is chosen before the press, which the passing state reads at once.
        if (pass && user is not null)
            user.passReceiver = teammate is not null && !ReferenceEquals(teammate, user) ? teammate
                : Character.FindAllByTeam(user.team).Where(c => !ReferenceEquals(c, user)).OrderBy(c => VectorEx.HorDist(c.pos, user.pos)).FirstOrDefault();
        if (user?.input is { } input)
        {
            input.move = move;
            input.shoot = shoot;
            input.pass = pass;
        }
    }

    private void Release()
    {
        Character.user?.input?.ResetInput();
        staged?.input?.ResetInput();
        opponent?.input?.ResetInput();
        teammate?.input?.ResetInput();
        var assets = session!.Assets;
        assets.joystick.Value = Vector2.Zero;
        assets.shootButton.Value = false;
        assets.passButton.Value = false;
    }
}
