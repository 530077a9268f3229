using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Builds the match ball: the object tagged "Ball" with the ball, its state machine and states
/// (starting loose), a sphere volume on a kinematic body so the players' contact volumes see it,
/// the painted model with its outline, the trail of shot flights, the flash and the bounce sound.
/// </summary>
public static class BallBuilder
{
    public const string RootName = "Ball";
    public const string ModelName = "Model";
    public const float TrailTime = 0.35f;

    /// <summary>
    /// Builds the ball at a position with the scene's goal and miss events and returns it; a texture
    /// given is shared, none paints a new one, unless <paramref name="painted"/> is off (nothing draws
    /// the ball yet): then the ball shows no picture, trail, outline or flash until <see cref="Paint"/>.
    /// </summary>
    public static Ball Build(World world, Vector3 position, GoalinEvent? goalinEvent = null, NoGoalEvent? nogoalEvent = null, Texture2D? texture = null, bool painted = true)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, RootName) { Tag = Ball.TagName };
            root.Transform.Position = position;
            var ball = root.AddComponent<Ball>();
            var fsm = root.AddComponent<FSM>();
            ball.fsm = fsm;
            root.AddComponent<BSOwned>();
            var free = root.AddComponent<BSFree>();
            root.AddComponent<BSPass>();
            var shoot = root.AddComponent<BSShoot>();
            shoot.goalinEvent = goalinEvent;
            shoot.nogoalEvent = nogoalEvent;
            fsm.currentState = free;

            root.AddComponent<SphereCollider>().Radius = Ball.RADIUS;
            root.AddComponent<Rigidbody>().IsKinematic = true;

            var model = new SceneObject(world, ModelName, root.Transform);
            model.AddComponent<MeshFilter>().Mesh = MeshBuilder.Sphere(Ball.RADIUS, 24, 16);
            var material = new Material("Ball") { MainTexture = texture ?? (painted ? BallTexture.Create() : null) };
            material.SetColor(Material.AddColorProperty, Color.Black);
            model.AddComponent<MeshRenderer>().SharedMaterial = material;
            ball.model = model.Transform;

            // The trail, the outline and the flash only show: a ball nothing draws gets them with its picture.
            if (painted)
            {
                AddTrail(ball);
                AddEffect(ball, material);
            }

            ball.audioSource = SoundCatalog.AddEffectSource(root);
            ball.bounceAudio = SoundCatalog.BallBounce();
            // Play asks the ball for its states by type, and the object's first ask makes its table
            // of where each type sits: each is asked once here, before play.
            _ = (ball.ownedState, ball.freeState, ball.passState, ball.shootState);
            return ball;
        }
    }

    /// <summary>Gives a ball built unpainted its picture (a painted ball keeps its own).</summary>
    public static void Paint(Ball ball)
    {
        if (ball.model?.SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material)
            return;
        material.MainTexture ??= BallTexture.Create();
        if (ball.IsDestroyed)
            return;
        if (ball.trail is null)
            AddTrail(ball);
        if (ball.effect is null)
            AddEffect(ball, material);
    }

    // The trail of shot flights, off until a flight starts it.
    private static void AddTrail(Ball ball)
    {
        var trail = ball.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = TrailTime;
        trail.StartWidth = Ball.RADIUS * 1.4f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.75f, 0.4f, 0.45f);
        trail.EndColor = new Color(1f, 0.75f, 0.4f, 0f);
        trail.SharedMaterial = new Material("BallTrail") { BlendMode = BlendMode.Transparent, Shader = ShaderKind.Unlit };
        trail.Emitting = false;
        trail.Enabled = false;
        ball.trail = trail;
    }

    // The outline on the model (off) and the loose-ball flash on the root.
    private static void AddEffect(Ball ball, Material material)
    {
        var outline = ball.model!.SceneObject.AddComponent<Outline>();
        outline.Enabled = false;
        var effect = ball.SceneObject.AddComponent<BallEffect>();
        effect.material = material;
        effect.outline = outline;
        effect.ball = ball;
        ball.effect = effect;
    }
}
