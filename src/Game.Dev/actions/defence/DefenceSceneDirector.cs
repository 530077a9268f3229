using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Plays the defence scene's four moments in turn, each from a fresh set-up: the stance, the block
/// of a jump shot, the steal, and the reach for a ball held in the air.
/// </summary>
public sealed class DefenceSceneDirector : Behaviour
{
    /// <summary>The scene's moments, in the order they play.</summary>
    public enum Moment
    {
        Stance = 0,
        Block = 1,
        Steal = 2,
        Reach = 3,
    }

    /// <summary>How long each moment lasts, seconds.</summary>
    public static readonly float[] Lengths = [2.5f, 3f, 2f, 2f];

    /// <summary>Where the handler stands, facing the far rim he attacks.</summary>
    public static readonly Vector3 HandlerSpot = new(0f, 0f, 7.2f);

    /// <summary>The jump shooter lets go of the button this long after pressing it.</summary>
    public const float ShotHold = 0.6f;

    /// <summary>The defender jumps this long after the shooter presses, and steals this long after the set-up.</summary>
    public const float BlockDelay = 0.05f;
    public const float StealDelay = 0.4f;

    /// <summary>How far to his right of the line the blocker starts, so his run carries his right arm into the ball's path.</summary>
    public const float BlockAside = 0.4f;

    /// <summary>The ball the defender reaches for, from his position: in front of his right hip, within a swing of the hanging arm.</summary>
    public static readonly Vector3 ReachPoint = new(0.3f, 0.9f, 0.42f);

    /// <summary>Where the camera stands and looks, by moment: the block from the blocker's side, the steal and the reach from closer.</summary>
    public static readonly (Vector3 Position, Vector3 Target)[] Views =
    [
        (new Vector3(-6.2f, 2.3f, 8.0f), new Vector3(0f, 1.6f, 7.7f)),
        (new Vector3(5.4f, 2.4f, 8.8f), new Vector3(0f, 1.8f, 7.6f)),
        (new Vector3(-3.0f, 1.6f, 7.9f), new Vector3(0f, 1.0f, 7.7f)),
        (new Vector3(-2.4f, 1.4f, 9.0f), new Vector3(0f, 0.9f, 8.9f)),
    ];

    public Character? handler;
    public Character? defender;
    public Ball? ball;

    /// <summary>The scene's camera, moved for each moment (none leaves it where it is).</summary>
    public Transform? view;

    /// <summary>The moment playing, and game seconds since it began.</summary>
    public Moment moment { get; private set; }

    public float momentTime { get; private set; }

    private bool started;
    private bool acted;
    private bool released;

    protected override void Update()
    {
        if (handler is null || defender is null || ball is null)
            return;
        if (!started)
        {
            started = true;
            Begin(Moment.Stance);
            return;
        }
        momentTime += Time.DeltaTime;
        if (momentTime >= Lengths[(int)moment])
        {
            Begin((Moment)(((int)moment + 1) % Lengths.Length));
            return;
        }
        switch (moment)
        {
            case Moment.Stance:
                // The handler sways from side to side in front of his defender.
                handler.movement!.targetVelocity = new Vector3(MathF.Sin(momentTime * 1.8f) * 2.4f, 0f, 0f);
                break;
            case Moment.Block:
                if (!released && momentTime >= ShotHold)
                {
                    released = true;
                    handler.input!.shoot = false;
                }
                if (!acted && momentTime >= BlockDelay)
                {
                    acted = true;
                    defender.fsm!.Transition(CharacterStateIds.block);
                }
                break;
            case Moment.Steal:
                if (!acted && momentTime >= StealDelay)
                {
                    acted = true;
                    defender.fsm!.Transition(CharacterStateIds.steal);
                }
                break;
            case Moment.Reach:
                var point = defender.Transform.TransformPoint(ReachPoint);
                ball.StartFree(point, Vector3.Zero, true);
                break;
        }
    }

    /// <summary>Sets the two players and the ball up for a moment.</summary>
    public void Begin(Moment next)
    {
        moment = next;
        momentTime = 0f;
        acted = false;
        released = false;
        var h = handler!;
        var d = defender!;
        h.input!.shoot = false;
        h.fsm!.Transition(CharacterStateIds.move, true);
        d.fsm!.Transition(CharacterStateIds.move, true);
        d.ik?.EndHandIK();
        d.ik?.EndHeadIK();
        Place(h, HandlerSpot, Vector3.UnitZ);
        var toRim = VectorMath.Normalized(h.toRim);
        var gap = next switch
        {
            Moment.Stance => 1.2f,
            Moment.Block => 0.9f,
            Moment.Steal => 0.8f,
            _ => 2.2f,
        };
        // He faces the handler; his right is a quarter turn clockwise from there.
        var aside = next == Moment.Block ? (-toRim).RotateY(90f) * BlockAside : Vector3.Zero;
        Place(d, HandlerSpot + toRim * gap + aside, -toRim);
        d.markman = h;
        ball!.StartOwned(h, CharacterModel.Bones.RBALL);
        h.fsm.Transition(CharacterStateIds.keep);
        switch (next)
        {
            case Moment.Stance:
                d.fsm.Transition(CharacterStateIds.defstance);
                break;
            case Moment.Block:
                h.input.shoot = true;
                break;
            case Moment.Reach:
                d.ik?.StartBallIK();
                d.ik?.StartHeadIK();
                break;
        }
        if (view is not null)
        {
            view.Position = Views[(int)next].Position;
            view.LookAt(Views[(int)next].Target);
        }
        Log.Info($"defence scene: {next}", this);
    }

    private static void Place(Character c, Vector3 spot, Vector3 facing)
    {
        c.Transform.SetPositionAndRotation(spot, QuaternionMath.LookRotation(facing));
        if (c.movement is { } m)
        {
            m.velocity = Vector3.Zero;
            m.targetVelocity = Vector3.Zero;
            m.targetDirection = facing;
        }
    }
}
