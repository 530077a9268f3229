using System.Numerics;
using Engine;
using Engine.Binding;
using Engine.Rendering;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The match camera: a pivot that glides toward the middle of the ball (or its holder) and the
/// controlled player, with the stored view type giving the angle, the offset and the projection.
/// </summary>
public sealed class CameraControl : SimpleSingleton<CameraControl>
{
    /// <summary>The stored key of the view type.</summary>
    public const string TypeKey = "CameraType";

    public enum Type
    {
        TOP = 0,
        ACTION = 1,
        SIDE = 2,
        RETRO = 3,
    }

    /// <summary>One view type's angle, offset and projection, and the floor box the pivot stays in.</summary>
    public sealed class Setting
    {
        public string name = "";
        public Vector3 pivotRotation;
        public Vector3 cameraLocalPosition;
        public bool orthographic;

        // The pivot's box on the floor. A view far behind its pivot would otherwise follow play
        // to an end line and put the lens behind the stands' back wall, or frame the empty floor
        // and stands beyond the play while the rim under attack leaves the picture.
        public float minX = -100f;
        public float maxX = 100f;
        public float minZ = -100f;
        public float maxZ = 100f;

        /// <summary>A pivot goal kept inside the box (its height as it is).</summary>
        public Vector3 Hold(Vector3 goal) =>
            new(Math.Clamp(goal.X, minX, maxX), goal.Y, Math.Clamp(goal.Z, minZ, maxZ));
    }

    // The world holds the bound view type, so a new run starts it again from its own store.
    private sealed class BoundType
    {
        public Observable<Type>? value;
    }

    public Transform? pivot;
    public Camera? cam;
    public Vector3 pivotVelocity;
    public float speed = 20f;
    public List<Setting> settings = [];
    public Camera? cutsceneCamera;

    private Setting? current;

    /// <summary>The stored view type as a bound value, for the court's near post and the settings screen.</summary>
    public static IReadOnlyObservable<Type> TypeValue => TypeObservable().ReadOnly;

    /// <summary>The stored view type; writing stores it and applies it at once.</summary>
    public Type type
    {
        get => PrefsEx.GetEnum(TypeKey, Type.TOP);
        set
        {
            StoreType(value);
            UpdateSetting(value);
        }
    }

    /// <summary>Stores a view type and tells its followers, with or without a camera in the scene.</summary>
    public static void StoreType(Type value)
    {
        PrefsEx.SetEnum(TypeKey, value);
        TypeObservable().Value = value;
    }

    private static Observable<Type> TypeObservable()
    {
        var bound = World.Current.GetService<BoundType>();
        return bound.value ??= new(PrefsEx.GetEnum(TypeKey, Type.TOP));
    }

    /// <summary>The four views as the match builds them.</summary>
    public static List<Setting> DefaultSettings() =>
    [
        // The two views along the court stand behind the home side's end line and hold their pivot
        // near the centre line, so both rims and the ball stay in the picture, clear of the
        // scoreboard and the controls, through a whole attack, a fast break included; they hang
        // a little under the pivot's line so the far rim sits below the shot clock.
        new() { name = nameof(Type.TOP), pivotRotation = new Vector3(24f, 0f, 0f), cameraLocalPosition = new Vector3(0f, -1f, -20f), minX = -3f, maxX = 3f, minZ = -1f, maxZ = 0f },
        new() { name = nameof(Type.ACTION), pivotRotation = new Vector3(15f, 0f, 0f), cameraLocalPosition = new Vector3(0f, -1f, -17f), minX = -1f, maxX = 1f, minZ = -2f, maxZ = 0f },
        // The side views stay inside the stands (a camera behind them would see only their backs)
        // and hold their pivot by the centre line, so the two rims stay in at the picture's sides.
        new() { name = nameof(Type.SIDE), pivotRotation = new Vector3(37f, 90f, 0f), cameraLocalPosition = new Vector3(0f, -1.5f, -19f), minX = -2f, maxX = 2f, minZ = -1f, maxZ = 0f },
        new() { name = nameof(Type.RETRO), pivotRotation = new Vector3(41f, 90f, 0f), cameraLocalPosition = new Vector3(0f, -1f, -13f), orthographic = true, minX = -2f, maxX = 2f, minZ = -2f, maxZ = 3f },
    ];

    /// <summary>Applies a view type's setting to the pivot and the camera.</summary>
    public void UpdateSetting(Type viewType)
    {
        var name = viewType.ToString();
        // A plain search: a view switched at every quarter's start makes no closure.
        Setting? setting = null;
        foreach (var candidate in settings)
        {
            if (candidate.name == name)
            {
                setting = candidate;
                break;
            }
        }
        if (setting is null)
        {
            Log.Warning($"no camera setting for {name}", this);
            return;
        }
        current = setting;
        if (pivot is not null)
            pivot.Rotation = QuaternionMath.Euler(setting.pivotRotation);
        if (cam is not null)
        {
            cam.Transform.LocalPosition = setting.cameraLocalPosition;
            cam.Transform.LocalRotation = Quaternion.Identity;
            cam.Orthographic = setting.orthographic;
            Stage.Instance?.crowdManager?.Update2Ds(Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation));
        }
    }

    protected override void OnEnable()
    {
        if (pivot is not null)
            pivot.Position = new Vector3(0f, 1.5f, 0f);
        UpdateSetting(type);
    }

    protected override void OnDisable()
    {
        if (cam is not null)
            cam.Orthographic = false;
    }

    /// <summary>Where the pivot heads this frame: the middle of the ball point and the second point.</summary>
    public static Vector3 Goal()
    {
        var ballPoint = Vector3.Zero;
        var b = Ball.main;
        if (b is not null)
        {
            ballPoint = b.pos with { Y = 1.5f };
            if (b.owner is { } holder)
                ballPoint = holder.pos with { Y = 1.5f };
        }
        var second = Character.user is { } u ? u.pos with { Y = 1.5f } : Vector3.Zero;
        if (GameManager.Instance?.fsm is { } fsm && fsm.currentStateID == GameStateIds.outofbound && b?.lastOwner is { } thrower)
            second = thrower.pos with { Y = 1.5f };
        else if (b is not null && b.IsState(BallStateIds.Pass) && b.lastOwner is { isHome: true } && b.passState?.receiver is { } receiver)
            second = receiver.pos with { Y = 1.5f };
        return (ballPoint + second) / 2f;
    }

    /// <summary>The pivot's goal held inside the current view's box.</summary>
    public Vector3 HeldGoal() => current?.Hold(Goal()) ?? Goal();

    /// <summary>Puts the pivot on its goal at once, for a scene set by hand under a stopped clock.</summary>
    public void Snap()
    {
        if (pivot is null)
            return;
        pivot.Position = HeldGoal();
        pivotVelocity = Vector3.Zero;
    }

    protected override void Update()
    {
        if (pivot is null)
            return;
        var v = pivotVelocity;
        pivot.Position = VectorMath.SmoothDamp(pivot.Position, HeldGoal(), ref v, 0.1f, speed, Time.DeltaTime);
        pivotVelocity = v;
    }
}
