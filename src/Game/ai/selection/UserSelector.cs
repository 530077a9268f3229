using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Decides each frame of play which home player the human controls, who runs everyone else, whom
/// each holder would pass to and when two defenders swap men on a drive. It answers the select
/// button too: another player to control, or, with the ball, another receiver.
/// </summary>
public sealed class UserSelector : Behaviour
{
    /// <summary>The situation of the home side.</summary>
    public enum State
    {
        NONE = 0,
        BOXOUT = 1,
        REBOUND = 2,
        LOOSEBALL = 3,
        PASS = 4,
        OFFENSE = 5,
        DEFENSE = 6,
    }

    /// <summary>How long semi-automatic mode keeps its hands off the choice after the user presses select.</summary>
    public const float SEMI_AUTO_TIME = 2f;

    /// <summary>How much nearer the user counts when the side chases a shot or a loose ball, metres.</summary>
    public const float UserBonus = 1f;

    /// <summary>How much nearer the user, and the holder's defender, count in defence.</summary>
    public const float DefenceBonus = 0.5f;

    /// <summary>Home players, best pick first for what is happening now.</summary>
    public List<Character> sortedPlayers = new(Database.PlayersPerTeam);

    public float lastSelectButtonTime;
    public State state = State.NONE;
    public float markmanCheckTime;

    /// <summary>The select button's press, when a button is wired to it.</summary>
    public Engine.UI.UIEvent? selectButtonClick;

    // Room for a side from the start: a first defence or switch in play grows no list.
    private readonly List<Character> away = new(Database.PlayersPerTeam);
    private readonly List<Character> opponents = new(Database.PlayersPerTeam);
    private float[] keys = new float[8];
    private CharacterManager? subscribed;
    private readonly Action charactersChanged;
    private readonly Action selectPressed;

    public UserSelector()
    {
        // The roster is read only while on: off between plays, no players are kept.
        charactersChanged = () =>
        {
            if (IsActiveAndEnabled)
                OnCharactersChanged();
        };
        selectPressed = OnSelectButton;
    }

    public Ball? ball => Ball.main;

    public Character? user
    {
        get => Character.user;
        set => Character.user = value;
    }

    /// <summary>The delay before a defensive switch: 1 s at the lowest difficulty, none at the highest.</summary>
    public static float MARKMAN_SWITCH_DELAY => AITask.ByDifficulty(1f, 0f);

    // Subscribed as the scene is built (its world being the current one), so the first play's
    // start makes no listener list.
    protected override void Awake()
    {
        if (World.HasCurrent && ReferenceEquals(World.Current, SceneObject.World))
            Subscribe();
    }

    protected override void OnEnable()
    {
        Subscribe();
        OnCharactersChanged();
        selectButtonClick?.AddListener(selectPressed);
    }

    // Kept subscribed while off between plays: hooking on again at every play's start made a new
    // listener list each time. Only the manager of another match is changed to.
    private void Subscribe()
    {
        var manager = CharacterManager.Instance;
        if (ReferenceEquals(manager, subscribed))
            return;
        if (subscribed is not null)
            subscribed.onCharactersChanged -= charactersChanged;
        subscribed = manager;
        if (subscribed is not null)
            subscribed.onCharactersChanged += charactersChanged;
    }

    protected override void OnDisable()
    {
        // Off between plays: no players kept, a finished match's among them.
        sortedPlayers.Clear();
        away.Clear();
        opponents.Clear();
        if (GameManager.quitting)
            return;
        selectButtonClick?.RemoveListener(selectPressed);
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
            subscribed.onCharactersChanged -= charactersChanged;
        subscribed = null;
    }

    public void OnCharactersChanged() => Character.FindAllByTeam(Match.Team.HOME, sortedPlayers);

    /// <summary>False for a receiver off the court; from the attacking half only a receiver in it.</summary>
    public static bool Passable(Character passer, Character receiver)
    {
        if (!Stage.IsInCourt(receiver.pos))
            return false;
        if (passer.targetRim is not { } rim || !Stage.IsHalfcourt(rim, passer.pos))
            return true;
        return receiver.targetRim is { } own && Stage.IsHalfcourt(own, receiver.pos);
    }

    /// <summary>Degrees between the passer's aim (his stick, else his body) and the direction to the receiver.</summary>
    public static float GetPassAngle(Character passer, Character receiver)
    {
        if (ReferenceEquals(passer, receiver))
            return 0f;
        var move = passer.input?.move ?? default;
        var aim = move.LengthSquared() > 0.01f ? move : passer.Transform.Forward;
        return VectorMath.Angle(aim.Y0(), (receiver.pos - passer.pos).Y0());
    }

    /// <summary>Distance from defender to holder, counted down to a sixth for a defender between the holder and his rim.</summary>
    public static float StrategyDistance(Character defender, Character enemyBaller)
    {
        var toDefender = (defender.pos - enemyBaller.pos).Y0();
        var angle = VectorMath.Angle(enemyBaller.toRim, toDefender);
        return toDefender.Length() * Math.Clamp(angle, 30f, 180f) / 180f;
    }

    protected override void Update()
    {
        UpdateSortedPlayers();
        if (sortedPlayers.Count == 0)
            return;
        var mode = UserData.playerSelectMode;
        var automatic = mode == PlayerSelectMode.AUTO ||
            (mode == PlayerSelectMode.SEMI_AUTO && Time.Now - lastSelectButtonTime > SEMI_AUTO_TIME);
        if (automatic)
        {
            user = sortedPlayers[0];
            if (state == State.OFFENSE && user is { } holder)
                ChooseReceiver(holder, sortedPlayers);
        }
        if (state == State.OFFENSE && user is { } u && (u.passReceiver is not { } r || !Passable(u, r)))
            ChooseReceiver(u, sortedPlayers);
        SetControls();
        if (state == State.DEFENSE && ball?.owner is { } awayHolder)
        {
            Character.FindAllByTeam(Match.Team.AWAY, away);
            SortByPassAngle(away, awayHolder);
            ChooseReceiver(awayHolder, away);
        }
        UpdateMarkman();
    }

    private void SetControls()
    {
        var freestyle = GameManager.Instance?.fsm?.currentStateID == GameStateIds.freestyle;
        var current = user;
        foreach (var c in Character.all)
        {
            var isUser = ReferenceEquals(c, current);
            c.control = isUser ? Character.Control.USER : freestyle ? Character.Control.NONE : Character.Control.AI;
        }
    }

    /// <summary>The holder's receiver: the first passable player of the list after its first entry.</summary>
    public static void ChooseReceiver(Character holder, List<Character> sorted)
    {
        holder.passReceiver = null;
        for (var i = 1; i < sorted.Count; i++)
        {
            if (Passable(holder, sorted[i]))
            {
                holder.passReceiver = sorted[i];
                return;
            }
        }
    }

    public void UpdateSortedPlayers()
    {
        var b = ball;
        var shot = b is not null && b.IsState(BallStateIds.Shoot) ? b.shootState : null;
        var inAir = shot is not null && !shot.blockable && !shot.grounded;
        var current = user;
        if (inAir && b!.IsLooseball())
        {
            if (state == State.REBOUND)
                return;
            state = State.REBOUND;
            var spot = shot!.reboundPos;
            SortByDistance(sortedPlayers, spot, current);
            return;
        }
        if (inAir)
        {
            if (state == State.BOXOUT)
                return;
            state = State.BOXOUT;
            var rim = shot!.targetRim is { } r ? r.Transform.Position.Y0() : Vector3.Zero;
            SortByDistance(sortedPlayers, rim, current);
            return;
        }
        if (b is null)
        {
            state = State.NONE;
            return;
        }
        if (b.IsLooseball())
        {
            state = State.LOOSEBALL;
            SortByDistance(sortedPlayers, b.pos, current);
            return;
        }
        var holder = b.owner;
        if (b.IsState(BallStateIds.Pass) || holder?.fsm?.currentStateID is CharacterStateIds.pass or CharacterStateIds.dunkpass)
        {
            state = State.PASS;
            return;
        }
        if (holder is not null && holder.isHome)
        {
            user = holder;
            SortByPassAngle(sortedPlayers, holder);
            if (state != State.OFFENSE)
                ChooseReceiver(holder, sortedPlayers);
            state = State.OFFENSE;
            return;
        }
        if (holder is not null && holder.team == Match.Team.AWAY)
        {
            state = State.DEFENSE;
            var defender = Character.Defender(holder);
            SortByStrategy(sortedPlayers, holder, current, defender);
            return;
        }
        state = State.NONE;
    }

    public void UpdateMarkman()
    {
        if (ball?.owner is not { } holder || Character.Defender(holder) is not { } defender || holder.targetRim is not { } rim)
            return;
        var rimPos = rim.Position;
        var d1 = VectorEx.HorDist(holder.pos, rimPos);
        var d2 = VectorEx.HorDist(defender.pos, rimPos);
        var now = Time.Now;
        if (!(d1 < Stage.RIM_TO_3LINE) || !(d1 < d2))
        {
            markmanCheckTime = now;
            return;
        }
        if (!(now - markmanCheckTime > MARKMAN_SWITCH_DELAY))
            return;
        Character.FindAllByTeam(holder.team.Opponent(), opponents);
        SortByStrategy(opponents, holder, null, null);
        if (opponents.Count == 0 || ReferenceEquals(opponents[0], defender))
            return;
        var best = opponents[0];
        var previous = best.markman;
        best.markman = holder;
        defender.markman = previous;
    }

    public void OnSelectButton()
    {
        var mode = UserData.playerSelectMode;
        if (UserData.autoplay || mode == PlayerSelectMode.AUTO)
            return;
        lastSelectButtonTime = Time.Now;
        var current = user;
        switch (state)
        {
            case State.BOXOUT or State.REBOUND or State.LOOSEBALL or State.DEFENSE:
                foreach (var p in sortedPlayers)
                {
                    if (!ReferenceEquals(p, current))
                    {
                        user = p;
                        return;
                    }
                }
                return;
            case State.OFFENSE when current is not null:
                for (var i = 1; i < sortedPlayers.Count; i++)
                {
                    var p = sortedPlayers[i];
                    if (Passable(current, p) && !ReferenceEquals(p, current.passReceiver))
                    {
                        current.passReceiver = p;
                        return;
                    }
                }
                return;
        }
    }

    private void SortByDistance(List<Character> list, Vector3 point, Character? favoured)
    {
        Keys(list.Count);
        for (var i = 0; i < list.Count; i++)
            keys[i] = VectorEx.HorDist(list[i].pos, point) - (ReferenceEquals(list[i], favoured) ? UserBonus : 0f);
        SortByKeys(list);
    }

    private void SortByPassAngle(List<Character> list, Character holder)
    {
        Keys(list.Count);
        for (var i = 0; i < list.Count; i++)
            keys[i] = GetPassAngle(holder, list[i]);
        SortByKeys(list);
    }

    private void SortByStrategy(List<Character> list, Character holder, Character? favoured, Character? defender)
    {
        Keys(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            keys[i] = StrategyDistance(p, holder) - (ReferenceEquals(p, favoured) ? DefenceBonus : 0f)
                - (ReferenceEquals(p, defender) ? DefenceBonus : 0f);
        }
        SortByKeys(list);
    }

    private void Keys(int count)
    {
        if (keys.Length < count)
            keys = new float[count * 2];
    }

    // A stable insertion sort of the list by the keys filled for it: small lists, no allocation.
    private void SortByKeys(List<Character> list)
    {
        var n = list.Count;
        for (var i = 1; i < n; i++)
        {
            var k = keys[i];
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                list[j + 1] = list[j];
                j--;
            }
            keys[j + 1] = k;
            list[j + 1] = item;
        }
    }
}
