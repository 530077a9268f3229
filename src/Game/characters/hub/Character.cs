using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// A player's hub: references to his components, his identity (record id and side), who drives
/// him, his paired opponent, the permission flags and the teammate he would pass to. Its static
/// side (in Character.Registry.cs) is the registry of all players, the controlled player and the
/// searches over players.
/// </summary>
public sealed partial class Character : Behaviour, IAreaOwner, ICharacterCollisionReceiver
{
    /// <summary>Who drives a player.</summary>
    public enum Control
    {
        NONE = 0,
        USER = 1,
        AI = 2,
    }

    public FSM? fsm;
    public CharacterModel? model;
    public CharacterMovement? movement;
    public CharacterAnimator? canimator;
    public CharacterInput? input;
    public IComputerControl? aiControl;
    public ICharacterIK? ik;
    public CharacterEffect? effect;
    public AudioPlayer? audioPlayer;

    /// <summary>Id of the player's record; 0 until set at creation.</summary>
    public int id
    {
        get => _id;
        set
        {
            if (_id == value)
                return;
            _id = value;
            RosterEdited();
        }
    }

    /// <summary>The player's side; NONE until set at creation.</summary>
    public Match.Team team
    {
        get => _team;
        set
        {
            if (_team == value)
                return;
            _team = value;
            RosterEdited();
        }
    }

    private int _id;
    private Match.Team _team = Match.Team.NONE;

    private Control _control = Control.NONE;
    private Character? _markman;

    public bool catchable = true;
    public bool movable = true;
    public bool shootable = true;
    public bool passable = true;
    public bool dribbled;

    private Character? _passReceiver;

    /// <summary>Raised with the controlled player when he lets go of a shot.</summary>
    public CharacterEvent? userShootReleaseEvent;

    /// <summary>The player's record: looked up again whenever the id, the database or its contents changed since the last read.</summary>
    public CharacterData data
    {
        get
        {
            var database = Database.Instance;
            var record = dataRecord;
            if (record is null || dataId != id || !ReferenceEquals(dataDatabase, database) || dataVersion != database.Version)
                return ReadData(database);
            return record;
        }
    }

    // The lookup sits apart, so the getter stays small enough for its callers to take in.
    private CharacterData ReadData(Database database)
    {
        dataRecord = database.GetCharacterData(id);
        (dataId, dataDatabase, dataVersion) = (id, database, database.Version);
        return dataRecord;
    }

    // The record of the last read and what it was read for.
    private CharacterData? dataRecord;
    private int dataId;
    private Database? dataDatabase;
    private int dataVersion;

    /// <summary>The player's ratings.</summary>
    public CharacterStats stats => data.stats;

    public bool isHome => team == Match.Team.HOME;

    /// <summary>Whether this player is <see cref="user"/> (the read may resolve the user).</summary>
    public bool isUser => ReferenceEquals(user, this);

    /// <summary>World position of the player's root.</summary>
    public Vector3 pos => Transform.Position;

    /// <summary>The rim he attacks: the far one for the home side, the near one for any other.</summary>
    public Transform? targetRim => isHome ? Context.FarRim : Context.NearRim;

    /// <summary>Horizontal vector from the player to his target rim (zero without one).</summary>
    public Vector3 toRim => targetRim is { } rim ? (rim.Position - pos).Y0() : Vector3.Zero;

    public bool ownBall => model?.ownedBall is not null;

    public Ball? ownedBall => model?.ownedBall;

    /// <summary>Contact radius: 0.4 m times the figure's scale.</summary>
    public float radius => model is null ? CharacterModel.DEFAULT_RADIUS : model.radius;

    public Vector3 horizontalVelocity => movement is null ? Vector3.Zero : movement.velocity;

    /// <summary>The current action state, as the components tell it of input, contacts and clips.</summary>
    public CharacterState? currentActionState => fsm?.currentState as CharacterState;

    /// <summary>Who drives the player; writing USER while "autoplay" is on gives AI.</summary>
    public Control control
    {
        get => _control;
        set
        {
            if (value == _control)
                return;
            if (value == Control.USER && UserData.autoplay)
            {
                if (_control != Control.AI)
                {
                    _control = Control.AI;
                    input?.OnControlChanged(Control.AI);
                }
            }
            else
            {
                _control = value;
                input?.OnControlChanged(value);
            }
            ApplyComputerControl();
        }
    }

    /// <summary>The paired opponent: the one of equal height rank on the other side, found on first read.</summary>
    public Character? markman
    {
        get
        {
            if (_markman is not null && !_markman.IsDestroyed)
                return _markman;
            _markman = null;
            var rank = heightPosition;
            var opponent = team.Opponent();
            foreach (var other in Registry)
            {
                if (other.team == opponent && other.IsActive && other.heightPosition == rank)
                {
                    _markman = other;
                    break;
                }
            }
            return _markman;
        }
        set => _markman = value;
    }

    /// <summary>
    /// 1-based height rank within his side among active players (1 the shortest, 0 when he is not
    /// active). Equal heights rank in registry order, so ranks are distinct and stable. Worked out
    /// once for each state of the roster: again only after a player is registered, destroyed,
    /// shown or hidden, changes side or record, or the records are reloaded.
    /// </summary>
    public int heightPosition
    {
        get
        {
            if (!IsActive)
                return 0;
            var database = Database.Instance;
            var registry = Registry;
            var key = new RosterKey(registry, database, database.Version, World.ActivityVersion, CharacterManager.Instance?.RosterEdits ?? 0);
            if (!heightRankKey.Equals(key))
            {
                heightRank = RankByHeight(registry);
                heightRankKey = key;
            }
            return heightRank;
        }
    }

    private int RankByHeight(List<Character> registry)
    {
        var height = stats.heightMeter;
        var rank = 1;
        var before = true;
        foreach (var other in registry)
        {
            if (ReferenceEquals(other, this))
            {
                before = false;
                continue;
            }
            if (other.team != team || !other.IsActive)
                continue;
            var h = other.stats.heightMeter;
            if (h < height || (h == height && before))
                rank++;
        }
        return rank;
    }

    // Everything a height rank is read from: the registry and its edits, who is active, and the
    // records the heights come from.
    private readonly record struct RosterKey(List<Character>? Registry, Database? Database, int DatabaseVersion, int Activity, int Edits);

    private RosterKey heightRankKey;
    private int heightRank;

    // A side, a record id or a destroyed player changes ranks: the registry counts it.
    private static void RosterEdited() => CharacterManager.Instance?.RosterEdited();

    /// <summary>The teammate he would pass to; writing the player himself is ignored.</summary>
    public Character? passReceiver
    {
        get => _passReceiver;
        set
        {
            if (ReferenceEquals(value, this))
                return;
            _passReceiver = value;
        }
    }

    /// <summary>Opposite sides: true when exactly one of the two is HOME; false for none.</summary>
    public bool IsEnemy(Character? other) => other is not null && (isHome != other.isHome);

    /// <summary>The active players of the other side, in registry order.</summary>
    public List<Character> FindAllEnemies() => FindAllByTeam(team.Opponent());

    /// <summary>The first opposing player closer (horizontally) to the centre than the radius, or none.</summary>
    public Character? FindEnemyInCircle(Vector3 center, float radius)
    {
        var opponent = team.Opponent();
        foreach (var other in Registry)
        {
            if (other.team == opponent && other.IsActive && VectorEx.HorDist(other.pos, center) < radius)
                return other;
        }
        return null;
    }

    /// <summary>The first opposing player inside the arc around this player, or none.</summary>
    public Character? FindEnemyInArc(Vector3 arcDirection, float arcHalfAngle, float arcRadius)
    {
        var opponent = team.Opponent();
        var center = pos;
        foreach (var other in Registry)
        {
            if (other.team == opponent && other.IsActive &&
                Math3d.PointInArc(other.pos, center, arcDirection, arcHalfAngle, arcRadius))
                return other;
        }
        return null;
    }

    /// <summary>The first opposing player touching the segment from this player along the direction, or none.</summary>
    public Character? FindEnemyInLine(Vector3 lineDirection, float lineLength)
    {
        var opponent = team.Opponent();
        var start = pos.Y0();
        var end = start + VectorMath.Normalized(lineDirection.Y0()) * lineLength;
        foreach (var other in Registry)
        {
            if (other.team == opponent && other.IsActive &&
                Math3d.LinePointDistance(start, end, other.pos.Y0()) < radius + other.radius)
                return other;
        }
        return null;
    }

    /// <summary>A contact with another player, handed to the current action state.</summary>
    public void OnCharacterCollision(Character other) => currentActionState?.OnCharacterCollision(other);

    protected override void Awake()
    {
        if (CharacterManager.Instance is { } manager)
            manager.Add(this);
        else
            Log.Warning($"'{SceneObject.Name}' found no CharacterManager to register with", this);
        // The collision pass tells every player of his contacts: his list of receivers is made now,
        // not at his first contact in play.
        SceneObject.PrepareSend<ICharacterCollisionReceiver>();
    }

    protected override void OnDestroy() => RosterEdited();

    protected override void OnEnable()
    {
        input?.OnControlChanged(_control);
        ApplyComputerControl();
    }

    private void ApplyComputerControl()
    {
        if (aiControl is not null)
            aiControl.Enabled = _control == Control.AI;
    }

    /// <summary>True while the player's object is active in the hierarchy.</summary>
    internal bool IsActive => !IsDestroyed && SceneObject.ActiveInHierarchy;

    private static ICharacterContext Context => CharacterManager.Instance?.context ?? CharacterManager.NoMatch;

    private static readonly List<Character> NoCharacters = [];

    internal static List<Character> Registry => CharacterManager.Instance?.characters ?? NoCharacters;

    Vector3 IAreaOwner.Position => pos;

    Vector3 IAreaOwner.TargetRimPosition => targetRim?.Position ?? Vector3.Zero;

    IEnumerable<IAreaOwner> IAreaOwner.FindAllEnemies() => FindAllEnemies();
}
