using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The shot recorder's scene at the far rim: the floor, the hoop (a torus; its thin bracket is left out, so a touch of the hoop is one contact), the
/// board and the ball as physics volumes laid out as the court builds its baskets, the hoop
/// detector, and the launcher on an arm standing on the floor below the rim. Contacts of rim,
/// board and floor are forwarded to the launcher's recorder.
/// </summary>
public sealed class ShotRecordingScene
{
    /// <summary>Ball radius, metres (a size 7 ball is 0.238 to 0.248 m across).</summary>
    public const float BallRadius = 0.12f;

    /// <summary>Ball mass, kilograms.</summary>
    public const float BallMass = 0.6f;

    // Bounciness and friction of each side; a contact takes the mean of the two sides. Ball on the
    // floor gives back 0.8 of its speed, on rim or board 0.65; friction 0.6 on the floor, 0.3 on
    // the rim, 0.2 on the board.
    private const float BallBounciness = 0.8f;
    private const float BallFriction = 0.4f;
    private const float FloorBounciness = 0.8f;
    private const float FloorFriction = 0.8f;
    private const float HoopBounciness = 0.5f;
    private const float HoopFriction = 0.2f;
    private const float BoardBounciness = 0.5f;
    private const float BoardFriction = 0f;

    private ShotRecordingScene(ShootSimulator simulator, GoalinTrigger trigger, Rigidbody ball, Transform arm)
    {
        Simulator = simulator;
        Trigger = trigger;
        Ball = ball;
        Arm = arm;
    }

    /// <summary>The launcher and recorder.</summary>
    public ShootSimulator Simulator { get; }

    /// <summary>The hoop detector.</summary>
    public GoalinTrigger Trigger { get; }

    /// <summary>The recording ball.</summary>
    public Rigidbody Ball { get; }

    /// <summary>The launcher's arm, on the floor below the rim.</summary>
    public Transform Arm { get; }

    /// <summary>Builds the scene in a world under a new root object "ShotRecording".</summary>
    public static ShotRecordingScene Build(World world)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "ShotRecording");
            var rimPosition = FarRimFrame.Position;

            var floor = new SceneObject(world, "Floor", root.Transform);
            Solid(floor.AddComponent<PlaneCollider>(), FloorBounciness, FloorFriction);

            var hoop = new SceneObject(world, "Hoop", root.Transform);
            hoop.Transform.Position = rimPosition;
            var torus = hoop.AddComponent<TorusCollider>();
            torus.Radius = CourtBuilder.RimRadius;
            torus.TubeRadius = BasketBuilder.HoopTubeRadius;
            Solid(torus, HoopBounciness, HoopFriction);

            var board = new SceneObject(world, "Backboard", root.Transform);
            board.Transform.Position = rimPosition + BasketBuilder.BoardCenter;
            var boardBox = board.AddComponent<BoxCollider>();
            boardBox.Size = BasketBuilder.BoardSize;
            Solid(boardBox, BoardBounciness, BoardFriction);

            var ballObject = new SceneObject(world, "Ball", root.Transform);
            var ball = ballObject.AddComponent<Rigidbody>();
            ball.Mass = BallMass;
            ball.IsKinematic = true;
            var sphere = ballObject.AddComponent<SphereCollider>();
            sphere.Radius = BallRadius;
            Solid(sphere, BallBounciness, BallFriction);

            var trigger = new SceneObject(world, "GoalinTrigger", root.Transform);
            trigger.Transform.Position = rimPosition;
            var goalin = trigger.AddComponent<GoalinTrigger>();
            // Only a centre inside the hoop can cross its plane without passing through the tube.
            goalin.radius = CourtBuilder.RimRadius;
            goalin.ball = ballObject.Transform;

            var arm = new SceneObject(world, "Arm", root.Transform);
            arm.Transform.Position = rimPosition with { Y = 0f };
            var launcher = new SceneObject(world, "Launcher", arm.Transform);
            var simulator = launcher.AddComponent<ShootSimulator>();
            simulator.ball = ball;
            simulator.goalinTrigger = goalin;
            goalin.onGoalin += simulator.OnGoalin;

            Forward(hoop, simulator.OnRimCollisionEnter, simulator.OnRimCollisionExit);
            Forward(board, simulator.OnBackboardCollisionEnter, simulator.OnBackboardCollisionExit);
            Forward(floor, simulator.OnGroundCollisionEnter, simulator.OnGroundCollisionExit);
            return new ShotRecordingScene(simulator, goalin, ball, arm.Transform);
        }
    }

    /// <summary>
    /// Aims the launcher: placed at a point, its forward axis along a launch direction (turned
    /// about its own forward axis not at all, so its x axis stays level).
    /// </summary>
    public void Aim(Vector3 position, Vector3 direction)
    {
        Simulator.Transform.Position = position;
        Simulator.Transform.Rotation = QuaternionMath.LookRotation(direction);
    }

    private static void Solid(Collider collider, float bounciness, float friction)
    {
        collider.Bounciness = bounciness;
        collider.Friction = friction;
    }

    private static void Forward(SceneObject volume, Action enter, Action exit)
    {
        var handler = volume.AddComponent<ColliderEventHandler>();
        handler.collisionEnter.AddListener(_ => enter());
        handler.collisionExit.AddListener(_ => exit());
    }
}
