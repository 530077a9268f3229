using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The spectators: 3D figures that react to the home-court team's baskets and misses, and flat
/// cut-outs on the seats that turn to the camera. Listens to the goal and miss events while enabled.
/// </summary>
public sealed class CrowdManager : Behaviour
{
    public const string ChairTag = "Chair";

    /// <summary>Rows and figures per row that <see cref="Create3Ds"/> builds.</summary>
    public const int FigureRows = 5;

    public List<Material> materials = [];

    /// <summary>Builds one 3D figure under the given parent (two kinds, picked 60 to 40).</summary>
    public Func<Transform, Crowd>? crowdTemplate;
    public Func<Transform, Crowd>? crowdTemplateW;

    /// <summary>Builds one cut-out under the given parent.</summary>
    public Func<Transform, Crowd2D>? crowd2DTemplate;

    public List<Crowd> crowds = [];
    public List<Crowd2D> crowd2Ds = [];
    public ScriptableEvent? goalinEvent;
    public ScriptableEvent? nogoalEvent;
    public AudioSource? audioSource;
    public AudioClip? goalinAudio;
    public AudioClip? nogoalAudio;
    public Transform? root3D;
    public Transform? root2D;

    /// <summary>The court whose owner the spectators support; the scene's Stage when none is set.</summary>
    public Stage? stage;

    private bool subscribed;

    protected override void OnEnable()
    {
        // Still subscribed when the last disable came while quitting: never listen twice.
        if (subscribed)
            return;
        goalinEvent?.AddHandler(OnGoalin);
        nogoalEvent?.AddHandler(OnNoGoal);
        subscribed = true;
    }

    protected override void OnDisable()
    {
        // The game's one quitting flag (the match reads it as GameManager.quitting; the court sits below it).
        if (ApplicationEx.isQuitting)
            return;
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        goalinEvent?.RemoveHandler(OnGoalin);
        nogoalEvent?.RemoveHandler(OnNoGoal);
        subscribed = false;
    }

    /// <summary>Tints every figure material with the crowd colour.</summary>
    public void SetColor(Color color)
    {
        foreach (var material in materials)
            material.Color = color;
    }

    /// <summary>Turns every cut-out to the camera direction, in list order.</summary>
    public void Update2Ds(Vector3 cameraLook)
    {
        foreach (var cutOut in crowd2Ds)
        {
            if (Component.IsAlive(cutOut))
                cutOut.UpdateCrowd(cameraLook);
        }
    }

    /// <summary>The cheer sound, and every figure cheers.</summary>
    public void Cheer()
    {
        Play(goalinAudio);
        foreach (var figure in crowds)
        {
            if (Component.IsAlive(figure) && figure.SceneObject.ActiveInHierarchy)
                figure.Cheer();
        }
    }

    /// <summary>Goal handler: cheers only for the team that owns the court.</summary>
    public void OnGoalin()
    {
        if (goalinEvent is IShotEvent shot)
            OnGoalin(shot.ShooterTeamID);
    }

    /// <summary>Miss handler: groans only for the team that owns the court.</summary>
    public void OnNoGoal()
    {
        if (nogoalEvent is IShotEvent shot)
            OnNoGoal(shot.ShooterTeamID);
    }

    /// <summary>A basket by a player of <paramref name="scorerTeamID"/>.</summary>
    public void OnGoalin(int scorerTeamID)
    {
        if (IsOwner(scorerTeamID))
            Cheer();
    }

    /// <summary>A miss by a player of <paramref name="shooterTeamID"/>.</summary>
    public void OnNoGoal(int shooterTeamID)
    {
        if (!IsOwner(shooterTeamID))
            return;
        Play(nogoalAudio);
        foreach (var figure in crowds)
        {
            if (Component.IsAlive(figure) && figure.SceneObject.ActiveInHierarchy)
                figure.Disappoint();
        }
    }

    /// <summary>Rebuilds a cut-out on every "Chair" marker, nudged sideways a little and turned to the camera.</summary>
    public void Create2Ds()
    {
        var cameraForward = Camera.FindMain(World)?.Transform.Forward ?? Vector3.UnitZ;
        foreach (var cutOut in crowd2Ds)
            SceneObject.Destroy(cutOut.SceneObject);
        crowd2Ds.Clear();
        if (crowd2DTemplate is null || root2D is null)
            return;
        var random = World.Random;
        // A cut-out's forward is the way its figure faces, so turned to the camera it faces back along the camera's look.
        var toCamera = VectorMath.Normalized(-cameraForward with { Y = 0f });
        var facing = toCamera == Vector3.Zero ? Quaternion.Identity : QuaternionMath.LookRotation(toCamera, Vector3.UnitY);
        foreach (var chair in FindChairs())
        {
            var cutOut = crowd2DTemplate(root2D);
            var shift = chair.Transform.Right * random.Range(-0.03f, 0.03f);
            cutOut.Transform.SetPositionAndRotation(chair.Transform.Position + shift, facing);
            crowd2Ds.Add(cutOut);
        }
        Log.Info(crowd2Ds.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Crowds created.");
    }

    /// <summary>Rebuilds the 25 figures in 5 rows of 5 under <see cref="root3D"/>.</summary>
    public void Create3Ds()
    {
        foreach (var figure in crowds)
            SceneObject.Destroy(figure.SceneObject);
        crowds.Clear();
        if (crowdTemplate is null || crowdTemplateW is null || root3D is null)
            return;
        var random = World.Random;
        for (var row = 0; row < FigureRows; row++)
        {
            for (var column = 0; column < FigureRows; column++)
            {
                var template = random.Range(0, 100) < 60 ? crowdTemplate : crowdTemplateW;
                var figure = template(root3D);
                figure.Transform.LocalPosition = new Vector3(3f * column, 3f * row, 3f * column);
                figure.Transform.LocalRotation = QuaternionMath.Euler(new Vector3(0f, 180f, 0f));
                if (materials.Count > 0)
                    figure.Init(materials[random.Range(0, materials.Count)]);
                crowds.Add(figure);
            }
        }
    }

    private bool IsOwner(int teamID) => (stage ?? Stage.Instance)?.ownerTeamID == teamID;

    private void Play(AudioClip? clip)
    {
        if (audioSource is null || clip is null || !audioSource.IsActiveAndEnabled)
            return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private List<SceneObject> FindChairs()
    {
        var chairs = new List<SceneObject>();
        foreach (var scene in World.Scenes)
        {
            foreach (var root in scene.Roots)
                CollectChairs(root, chairs);
        }
        return chairs;
    }

    private static void CollectChairs(SceneObject obj, List<SceneObject> chairs)
    {
        if (obj.IsDestroyed)
            return;
        if (obj.Tag == ChairTag)
            chairs.Add(obj);
        foreach (var child in obj.Transform.Children)
            CollectChairs(child.SceneObject, chairs);
    }
}
