using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Plays the showcase: each move of <see cref="ShowcaseMove"/> in turn at the far rim with the home
/// side attacking, then all of them again at the near rim with the away side attacking. Every move
/// starts from a fresh set-up (the actors placed, the ball given, the others standing round the
/// half facing the ball) and is then played as a player would play it: the stick toward the rim
/// and shoot for the finishes, a second press in the air for the double clutch, a pass to a
/// finisher who can take a lob for the alley-oop, shoot and pass pressed by a defender for the
/// block and the steal; the stance comes by itself to a defender near the holder he marks. The
/// camera cuts to each move's view and follows the ball a little; the overlay names the move and
/// the player. N goes to the next move. The state watchdog runs and logs what it finds.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    /// <summary>Seconds from the set-up to the first press, so the set-up is seen.</summary>
    public const float PressDelay = 0.6f;

    /// <summary>A press is let go this long after it was made.</summary>
    public const float PressHold = 0.15f;

    /// <summary>The double clutch's second press comes this long after the first.</summary>
    public const float SecondPressDelay = FinishesDrill.SecondPressDelay;

    /// <summary>The blocker jumps this long after the shooter presses; the shooter lets go this long after pressing.</summary>
    public const float BlockDelay = DefenceSceneDirector.BlockDelay;
    public const float ShotHold = DefenceSceneDirector.ShotHold;

    /// <summary>The steal's press comes this long after the set-up.</summary>
    public const float StealDelay = 0.9f;

    /// <summary>How quickly the camera's aim follows the ball (per second).</summary>
    public const float CameraFollow = 3f;

    /// <summary>How far toward the ball the camera's aim leans from the move's own aim point.</summary>
    public const float CameraLean = 0.3f;

    // Spots on the home side's attacking half (the far rim at +z); the away side's are mirrored.
    private static readonly float Rim = Stage.RIM_TO_HALFLINE;

    /// <summary>
    /// Where the attackers who are not in the move stand, by their place in the side: the top, both
    /// wings, the left corner and the left block; the right baseline is left open for the camera.
    /// </summary>
    public static readonly Vector3[] AttackerSpots =
    [
        new(-2.4f, 0f, 4.6f), new(6.0f, 0f, 5.6f), new(-5.8f, 0f, 7.6f), new(-6.6f, 0f, 12.1f), new(-3.9f, 0f, 10.6f),
    ];

    /// <summary>A defender who is not in the move stands this far from his man toward the rim.</summary>
    public const float GuardGap = 1.4f;

    /// <summary>Where the holder of the block, the steal and the stance stands (the defence scene's spot).</summary>
    public static readonly Vector3 HandlerSpot = DefenceSceneDirector.HandlerSpot;

    /// <summary>Where the lob is thrown from, and how far from the rim (and off its line) the finisher waits for it.</summary>
    public static readonly Vector3 PasserSpot = new(4f, 0f, 6f);
    public const float LobDistance = 3.4f;
    public const float LobOffLine = 1f;

    /// <summary>How long each move lasts, seconds.</summary>
    public static float Length(ShowcaseMove move) => move switch
    {
        ShowcaseMove.Dunk => 3.6f,
        ShowcaseMove.Doubleclutch => 3.6f,
        ShowcaseMove.Alleyoop => 4.2f,
        ShowcaseMove.Steal => 3f,
        ShowcaseMove.Stance => 3.4f,
        _ => 3.4f,
    };

    /// <summary>The move's name as the overlay shows it.</summary>
    public static string Title(ShowcaseMove move) => move switch
    {
        ShowcaseMove.Dunk => "Dunk on the bending rim",
        ShowcaseMove.Layup => "Lay-up",
        ShowcaseMove.Floater => "Floater over a taller defender",
        ShowcaseMove.Doubleclutch => "Double clutch",
        ShowcaseMove.Alleyoop => "Alley-oop: the lob and the finish",
        ShowcaseMove.Putback => "Put-back",
        ShowcaseMove.Block => "Block",
        ShowcaseMove.Steal => "Steal",
        _ => "Defensive stance",
    };

    /// <summary>Where the camera stands and looks for a move, at the far rim (the near rim's view is turned through the centre).</summary>
    public static (Vector3 Position, Vector3 Target) View(ShowcaseMove move) => move switch
    {
        ShowcaseMove.Alleyoop => (new Vector3(6.0f, 3.6f, 15.8f), new Vector3(0.6f, 2.4f, 10.8f)),
        ShowcaseMove.Block => (new Vector3(5.8f, 2.6f, 8.6f), new Vector3(0f, 1.9f, 7.8f)),
        ShowcaseMove.Steal => (new Vector3(-4.4f, 2.0f, 7.4f), new Vector3(0f, 1.1f, 7.8f)),
        ShowcaseMove.Stance => (new Vector3(5.6f, 2.4f, 9.8f), new Vector3(0f, 1.4f, 7.6f)),
        _ => (new Vector3(6.6f, 2.9f, 9.2f), new Vector3(0.2f, 2.3f, 11.6f)),
    };

    public ShowcaseCourt? court;

    /// <summary>The scene's camera, cut to each move's view (none leaves the camera alone: headless runs).</summary>
    public Transform? view;

    /// <summary>The overlay's two lines: the move, and who plays it where.</summary>
    public Text? title;
    public Text? caption;

    /// <summary>The move to begin with, and whether at the near rim.</summary>
    public ShowcaseMove first;
    public bool firstAtNearRim;

    public ActionStateWatchdog Watchdog { get; } = new() { logBreaches = true };

    /// <summary>The move playing, the side attacking in it, and game seconds since it began.</summary>
    public ShowcaseMove move { get; private set; }

    public Match.Team attackers { get; private set; } = Match.Team.HOME;

    public float moveTime { get; private set; }

    /// <summary>How many moves have begun.</summary>
    public int begun { get; private set; }

    /// <summary>The player the move is about (the finisher, or the defender of a defensive move), and the one he plays with or against.</summary>
    public Character? star { get; private set; }
    public Character? partner { get; private set; }

    /// <summary>Whether the scripted presses of the move have all been made.</summary>
    public bool pressed => presses.Count == 0;

    private readonly List<(float At, Action Do)> presses = [];
    private readonly Dictionary<Character, (Vector3 Spot, Vector3 Facing)> stands = [];
    private readonly Dictionary<Character, (Vector3 Spot, Vector3 Facing)> ownSpots = [];
    private bool started;
    private Vector3 aim;

    private Ball? ball => court?.Court.Ball;

    protected override void Update()
    {
        if (court is null || ball is null)
            return;
        if (!started)
        {
            started = true;
            Begin(first, firstAtNearRim ? Match.Team.AWAY : Match.Team.HOME);
            return;
        }
        if (Input.GetKeyDown(Key.N))
        {
            Next();
            return;
        }
        moveTime += Time.DeltaTime;
        if (moveTime >= Length(move))
        {
            Next();
            return;
        }
        while (presses.Count > 0 && moveTime >= presses[0].At)
        {
            var press = presses[0];
            presses.RemoveAt(0);
            press.Do();
        }
        if (move == ShowcaseMove.Stance && partner?.movement is { } sway)
        {
            // The holder sways from side to side in front of his defender.
            sway.targetVelocity = new Vector3(MathF.Sin(moveTime * 1.8f) * 2.4f, 0f, 0f);
        }
        WatchTheBall();
    }

    protected override void LateUpdate()
    {
        if (court is null || !started)
            return;
        Watchdog.Check();
        FollowBall(Time.DeltaTime);
    }

    /// <summary>The next move: through the list at the far rim, then through it again at the near rim.</summary>
    public void Next()
    {
        var count = Enum.GetValues<ShowcaseMove>().Length;
        var index = (int)move + 1;
        var side = attackers;
        if (index >= count)
        {
            index = 0;
            side = side == Match.Team.HOME ? Match.Team.AWAY : Match.Team.HOME;
        }
        Begin((ShowcaseMove)index, side);
    }

    /// <summary>Sets the ten and the ball up for a move at the side's attacking rim and schedules its presses.</summary>
    public void Begin(ShowcaseMove next, Match.Team side)
    {
        var c = court!;
        move = next;
        attackers = side;
        moveTime = 0f;
        begun++;
        presses.Clear();
        stands.Clear();
        ownSpots.Clear();
        star = null;
        partner = null;
        foreach (var p in c.Players)
            Reset(p);
        var attack = c.Side(side);
        var defence = c.Side(side == Match.Team.HOME ? Match.Team.AWAY : Match.Team.HOME);
        // Everybody first stands at his own spot; the move's actors are then taken from there.
        for (var i = 0; i < attack.Count; i++)
        {
            var spot = At(AttackerSpots[i % AttackerSpots.Length]);
            Stand(attack[i], spot);
            Stand(defence[i], spot + VectorMath.Normalized(RimOf(side) - spot) * GuardGap);
        }
        switch (next)
        {
            case ShowcaseMove.Dunk:
                Drive(attack, InFront(2.5f, 0.3f), CharacterStateIds.dunk);
                break;
            case ShowcaseMove.Layup:
                Drive(attack, InFront(2.8f, 0.4f), CharacterStateIds.layup);
                break;
            case ShowcaseMove.Floater:
                partner = Tallest(defence);
                Act(partner, InFront(1.5f, 0.6f), -Toward(side));
                Drive(attack, InFront(2.6f, 0.4f), CharacterStateIds.floater);
                break;
            case ShowcaseMove.Doubleclutch:
                if (Drive(attack, InFront(2.8f, 0.4f), CharacterStateIds.layup) is { } clutcher)
                {
                    presses.Add((PressDelay + PressHold, () => clutcher.input!.shoot = false));
                    presses.Add((PressDelay + SecondPressDelay, () => clutcher.input!.shoot = true));
                    presses.Add((PressDelay + SecondPressDelay + PressHold, () => clutcher.input!.shoot = false));
                }
                break;
            case ShowcaseMove.Alleyoop:
                Lob(attack);
                break;
            case ShowcaseMove.Putback:
                Putback(attack);
                break;
            case ShowcaseMove.Block:
            case ShowcaseMove.Steal:
            case ShowcaseMove.Stance:
                Defend(next, attack[0], defence[0]);
                break;
        }
        // Presses out of order would be made late: keep them by time.
        presses.Sort((a, b) => a.At.CompareTo(b.At));
        foreach (var (p, (spot, facing)) in stands)
            Place(p, spot, facing);
        Frame(next, side);
        Label();
        Log.Info($"showcase: {next} at the {(side == Match.Team.HOME ? "far" : "near")} rim, {OverlayName(star)}", this);
    }

    // The rim the side attacks, on the floor.
    private static Vector3 RimOf(Match.Team side) => side == Match.Team.HOME ? new Vector3(0f, 0f, Rim) : new Vector3(0f, 0f, -Rim);

    // From the half line toward the side's rim.
    private static Vector3 Toward(Match.Team side) => side == Match.Team.HOME ? Vector3.UnitZ : -Vector3.UnitZ;

    // A point given on the home side's half, on the attacking side's half.
    private Vector3 At(Vector3 farPoint) => attackers == Match.Team.HOME ? farPoint : ShowcaseCourt.Mirror(farPoint);

    private Vector3 InFront(float distance, float x) => At(new Vector3(x, 0f, Rim - distance));

    private void Reset(Character p)
    {
        p.fsm?.Transition(CharacterStateIds.move, true);
        p.ik?.EndHandIK();
        p.ik?.EndHeadIK();
        p.markman = null;
        p.passReceiver = null;
        p.input?.ResetInput();
        if (p.movement is { } m)
        {
            m.velocity = Vector3.Zero;
            m.targetVelocity = Vector3.Zero;
        }
    }

    // A player who is not in the move: at his spot, facing the rim's area where the ball will be.
    private void Stand(Character p, Vector3 spot)
    {
        var facing = (RimOf(attackers) - spot).Y0();
        stands[p] = (spot, facing);
        ownSpots[p] = (spot, facing);
    }

    // A player tried for the move and not taken goes back to his own spot.
    private void SendBack(Character p)
    {
        Reset(p);
        var (spot, facing) = stands[p] = ownSpots[p];
        Place(p, spot, facing);
    }

    // A player in the move: placed now (the choices below read where he stands), and kept there at the end of the set-up.
    private void Act(Character p, Vector3 spot, Vector3 facing)
    {
        stands[p] = (spot, facing);
        Place(p, spot, facing);
    }

    private static void Place(Character p, Vector3 spot, Vector3 facing)
    {
        p.Transform.SetPositionAndRotation(spot, QuaternionMath.LookRotation(facing == Vector3.Zero ? Vector3.UnitZ : VectorMath.Normalized(facing)));
        if (p.movement is { } m)
        {
            m.velocity = Vector3.Zero;
            m.targetVelocity = Vector3.Zero;
            m.targetDirection = facing;
        }
    }

    // The player holds the ball in "keep" at the spot, facing his rim.
    private void Hold(Character p, Vector3 spot)
    {
        Act(p, spot, (p.targetRim!.Position - spot).Y0());
        p.dribbled = false;
        ball!.StartOwned(p, CharacterModel.Bones.RBALL);
        p.fsm!.Transition(CharacterStateIds.keep, true);
    }

    /// <summary>
    /// The finisher: the first attacker for whom the game's own shot choice, from the spot with the
    /// stick toward the rim, is the wanted finish (the first attacker when none is). At the press
    /// he pushes the stick to the rim and shoots.
    /// </summary>
    private Character? Drive(IReadOnlyList<Character> attack, Vector3 spot, string wanted)
    {
        Character? chosen = null;
        foreach (var p in attack)
        {
            if (ReferenceEquals(p, partner))
                continue;
            Hold(p, spot);
            p.input!.move = p.toRim;
            var shot = p.fsm!.GetComponent<CSKeep>() is { } keep ? ButtonDispatch.ChooseShot(keep) : "";
            p.input.move = Vector3.Zero;
            if (shot == wanted)
            {
                chosen = p;
                break;
            }
            SendBack(p);
        }
        if (chosen is null)
        {
            chosen = attack[0];
            Log.Info($"showcase: nobody of the side plays \"{wanted}\" from there; {OverlayName(chosen)} tries", this);
        }
        Hold(chosen, spot);
        star = chosen;
        var finisher = chosen;
        presses.Add((PressDelay, () =>
        {
            finisher.input!.move = finisher.toRim;
            finisher.input.shoot = true;
        }));
        presses.Add((PressDelay + PressHold, () =>
        {
            finisher.input!.move = Vector3.Zero;
            finisher.input.shoot = false;
        }));
        return chosen;
    }

    // The side's first player lobs from the wing to the first teammate who can take the lob at the rim.
    private void Lob(IReadOnlyList<Character> attack)
    {
        var passer = attack[0];
        Hold(passer, At(PasserSpot));
        Character? receiver = null;
        foreach (var p in attack)
        {
            if (ReferenceEquals(p, passer))
                continue;
            Act(p, InFront(LobDistance, LobOffLine), Toward(attackers));
            if (p.fsm?.GetComponent<IAlleyoopChoice>() is { } lob && lob.CanReceiveAlleyoopPass())
            {
                receiver = p;
                break;
            }
        }
        receiver ??= attack[1];
        foreach (var p in attack)
        {
            if (!ReferenceEquals(p, passer) && !ReferenceEquals(p, receiver))
                SendBack(p);
        }
        Act(receiver, InFront(LobDistance, LobOffLine), Toward(attackers));
        passer.passReceiver = receiver;
        star = receiver;
        partner = passer;
        presses.Add((PressDelay, () =>
        {
            passer.passReceiver = receiver;
            passer.input!.pass = true;
        }));
        presses.Add((PressDelay + PressHold, () => passer.input!.pass = false));
    }

    // The first attacker under the rim whose put-back fits a ball dropped to his hands. A teammate
    // at his spot holds the ball till it drops, as off the rim after his miss, and the put-back goes up.
    private void Putback(IReadOnlyList<Character> attack)
    {
        var spot = InFront(0.6f, 0f);
        var motion = CharacterAnimation.Get(CharacterAnimationNames.putback_r);
        Character? chosen = null;
        var ballIn = Vector3.Zero;
        foreach (var p in attack)
        {
            Act(p, spot, Toward(attackers));
            if (motion is not null && p.fsm?.GetComponent<CSPutback>() is { } putback && putback.CanPutback(motion, out ballIn))
            {
                chosen = p;
                break;
            }
            SendBack(p);
        }
        chosen ??= attack[0];
        Act(chosen, spot, Toward(attackers));
        star = chosen;
        foreach (var p in attack)
        {
            if (ReferenceEquals(p, chosen))
                continue;
            partner = p;
            Hold(p, ownSpots[p].Spot);
            break;
        }
        var player = chosen;
        var catchAt = ballIn;
        presses.Add((PressDelay, () =>
        {
            var t = motion?.ball_in?.time ?? 0f;
            ball!.StartFree(catchAt + new Vector3(0f, 0.5f * Ball.Gravity * t * t, 0f), Vector3.Zero, true);
            if (player.fsm?.GetComponent<IPutbackChoice>() is not { } putback || !putback.TryPutback())
                Log.Info("showcase: no put-back fits the ball", this);
        }));
    }

    // The block of a jump shot, the steal and the stance: the holder at the defence scene's spot, his defender in front.
    private void Defend(ShowcaseMove next, Character holder, Character defender)
    {
        var spot = At(HandlerSpot);
        Hold(holder, spot);
        var toRim = VectorMath.Normalized(holder.toRim);
        var gap = next switch
        {
            ShowcaseMove.Block => 0.9f,
            ShowcaseMove.Steal => 0.8f,
            _ => 1.2f,
        };
        // His right is a quarter turn clockwise from facing the holder.
        var aside = next == ShowcaseMove.Block ? (-toRim).RotateY(90f) * DefenceSceneDirector.BlockAside : Vector3.Zero;
        Act(defender, spot + toRim * gap + aside, -toRim);
        defender.markman = holder;
        star = defender;
        partner = holder;
        switch (next)
        {
            case ShowcaseMove.Block:
                presses.Add((PressDelay, () => holder.input!.shoot = true));
                presses.Add((PressDelay + BlockDelay, () => defender.input!.shoot = true));
                presses.Add((PressDelay + BlockDelay + PressHold, () => defender.input!.shoot = false));
                presses.Add((PressDelay + ShotHold, () => holder.input!.shoot = false));
                break;
            case ShowcaseMove.Steal:
                presses.Add((StealDelay, () => defender.input!.pass = true));
                presses.Add((StealDelay + PressHold, () => defender.input!.pass = false));
                break;
        }
    }

    private static Character Tallest(IReadOnlyList<Character> side)
    {
        var best = side[0];
        foreach (var p in side)
        {
            if (p.stats.heightMeter > best.stats.heightMeter)
                best = p;
        }
        return best;
    }

    // The players standing by turn to face the ball.
    private void WatchTheBall()
    {
        if (ball is not { } b)
            return;
        foreach (var (p, _) in stands)
        {
            if (ReferenceEquals(p, star) || ReferenceEquals(p, partner) || p.fsm?.currentStateID != CharacterStateIds.move || p.movement is not { } m)
                continue;
            if (m.targetVelocity != Vector3.Zero)
                continue;
            var to = (b.pos - p.pos).Y0();
            if (to.LengthSquared() > 0.01f)
                m.targetDirection = to;
        }
    }

    private void Frame(ShowcaseMove next, Match.Team side)
    {
        var (position, target) = View(next);
        if (side != Match.Team.HOME)
        {
            position = ShowcaseCourt.Mirror(position);
            target = ShowcaseCourt.Mirror(target);
        }
        aim = target;
        if (view is null)
            return;
        view.Position = position;
        view.LookAt(aim);
        court?.Court.Stage.crowdManager?.Update2Ds(view.Forward);
    }

    // The camera stays where the move's view puts it and turns a little after the ball.
    private void FollowBall(float dt)
    {
        if (view is null || ball is not { } b)
            return;
        var (_, target) = View(move);
        if (attackers != Match.Team.HOME)
            target = ShowcaseCourt.Mirror(target);
        var wanted = Vector3.Lerp(target, b.pos, CameraLean);
        if (!(float.IsFinite(wanted.X) && float.IsFinite(wanted.Y) && float.IsFinite(wanted.Z)))
            return;
        var k = 1f - MathF.Exp(-CameraFollow * dt);
        aim = Vector3.Lerp(aim, wanted, k);
        view.LookAt(aim);
    }

    private void Label()
    {
        if (title is not null)
            title.Content = Title(move);
        if (caption is null)
            return;
        var rim = attackers == Match.Team.HOME ? "far rim" : "near rim";
        caption.Content = star is null ? rim : string.Format(CultureInfo.InvariantCulture, "{0}  ·  {1}", OverlayName(star), rim);
    }

    /// <summary>The player as the overlay names him: team acronym, number and name.</summary>
    public static string OverlayName(Character? p)
    {
        if (p is null)
            return "nobody";
        var data = p.data;
        var team = data.teamData;
        return string.Format(CultureInfo.InvariantCulture, "{0} #{1} {2}", team?.acronym ?? "", data.backNumber, data.characterName);
    }
}
