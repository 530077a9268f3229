using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// Whatever changes a volume between two steps (its place, its parent's, its size, whether it
/// takes part, who listens), the next step sees the volume as it is now.
/// </summary>
public sealed class ContactChangeTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    // A trigger box (no body) on a grandchild of a holder 3 m along x (the parent between at the
    // holder's place), a still ball with a body at the origin, and a crowd of far-off volumes and
    // bodies around, so both ways of finding pairs run.
    private sealed class Rig
    {
        public required SceneObject Holder { get; init; }

        public required SceneObject Between { get; init; }

        public required SceneObject Zone { get; init; }

        public required BoxCollider Box { get; init; }

        public required ContactLog Log { get; init; }

        public required SceneObject Ball { get; init; }

        public required ContactLog BallLog { get; init; }
    }

    private Rig Build(int bodies)
    {
        var holder = new SceneObject(world, "holder");
        holder.Transform.Position = new Vector3(3f, 0f, 0f);
        var between = new SceneObject(world, "between", holder.Transform);
        var zone = new SceneObject(world, "zone", between.Transform);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        ContactLog log = zone.AddComponent<ContactLog>();
        var ball = new SceneObject(world, "ball");
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<Rigidbody>().UseGravity = false;
        ContactLog ballLog = ball.AddComponent<ContactLog>();
        for (int i = 0; i < 20; i++)
        {
            var far = new SceneObject(world, $"far{i}");
            far.Transform.Position = new Vector3(100f + 3f * i, 0f, 0f);
            far.AddComponent<SphereCollider>().IsTrigger = true;
            if (i < bodies)
                far.AddComponent<Rigidbody>().IsKinematic = true;
        }
        return new Rig { Holder = holder, Between = between, Zone = zone, Box = box, Log = log, Ball = ball, BallLog = ballLog };
    }

    private static readonly Dictionary<string, (Action<Rig> Before, Action<Rig> Change)> Meetings = new()
    {
        ["the parent moves"] = (_ => { }, r => r.Holder.Transform.Position = new Vector3(0.5f, 0f, 0f)),
        ["the parent turns"] = (r => r.Box.Size = new Vector3(0.2f, 0.2f, 7f),
            r => r.Holder.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f)),
        ["the parent grows"] = (_ => { }, r => r.Holder.Transform.LocalScale = new Vector3(6f, 1f, 1f)),
        ["the parent between moves"] = (_ => { }, r => r.Between.Transform.LocalPosition = new Vector3(-2.5f, 0f, 0f)),
        ["the parent between grows"] = (_ => { }, r => r.Between.Transform.LocalScale = new Vector3(6f, 1f, 1f)),
        // A half turn about z of length two: its matrix stretches x by seven.
        ["the parent between turns by a rotation not of unit length"] = (_ => { },
            r => r.Between.Transform.LocalRotation = new Quaternion(0f, 0f, 2f, 0f)),
        // Turning the parent between carries the volume round onto the ball.
        ["the parent between swings the volume round"] = (r =>
            {
                r.Between.Transform.LocalPosition = new Vector3(-1.8f, 0f, 0f);
                r.Zone.Transform.LocalPosition = new Vector3(1.2f, 0f, 0f);
            },
            r => r.Between.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f)),
        ["the parent between moves away and back"] = (r => r.Between.Transform.LocalPosition = new Vector3(0f, 40f, 0f),
            r => r.Between.Transform.LocalPosition = new Vector3(-2.5f, 0f, 0f)),
        ["the volume is put elsewhere"] = (_ => { }, r => r.Zone.Transform.Position = new Vector3(-0.3f, 0f, 0f)),
        ["the volume's size changes"] = (_ => { }, r => r.Box.Size = new Vector3(6.5f, 1f, 1f)),
        ["the volume's centre changes"] = (_ => { }, r => r.Box.Center = new Vector3(-2.7f, 0f, 0f)),
        ["the volume is switched on"] = (r => { r.Box.Enabled = false; r.Zone.Transform.Position = Vector3.Zero; },
            r => r.Box.Enabled = true),
        ["the volume's object is activated"] = (r => { r.Zone.SetActive(false); r.Zone.Transform.Position = Vector3.Zero; },
            r => r.Zone.SetActive(true)),
        ["the ball is put there"] = (r => r.Ball.GetComponent<Rigidbody>()!.IsKinematic = true,
            r => r.Ball.Transform.Position = new Vector3(2.8f, 0f, 0f)),
        ["the ball flies there"] = (_ => { }, r => r.Ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(160f, 0f, 0f)),
    };

    private static readonly Dictionary<string, Action<Rig>> Partings = new()
    {
        ["the parent moves"] = r => r.Holder.Transform.Position = new Vector3(3f, 0f, 0f),
        ["the parent between moves"] = r => r.Between.Transform.LocalPosition = new Vector3(0f, 3f, 0f),
        ["the parent between shrinks"] = r => r.Between.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f),
        ["the volume is put elsewhere"] = r => r.Zone.Transform.Position = new Vector3(0f, 2f, 0f),
        ["the volume shrinks"] = r => r.Box.Size = new Vector3(0.5f, 0.5f, 0.5f),
        ["the volume's centre changes"] = r => r.Box.Center = new Vector3(0f, 5f, 0f),
        ["the volume is switched off"] = r => r.Box.Enabled = false,
        ["the volume's object is deactivated"] = r => r.Zone.SetActive(false),
        ["the ball is put elsewhere"] = r =>
        {
            r.Ball.GetComponent<Rigidbody>()!.IsKinematic = true;
            r.Ball.Transform.Position = new Vector3(0f, -3f, 0f);
        },
    };

    public static TheoryData<string, int> MeetingCases() => Cases(Meetings.Keys);

    public static TheoryData<string, int> PartingCases() => Cases(Partings.Keys);

    // Each case with the ball as the one body, and with so many bodies that all boxes are sorted.
    private static TheoryData<string, int> Cases(IEnumerable<string> names)
    {
        var data = new TheoryData<string, int>();
        foreach (var name in names)
        {
            data.Add(name, 0);
            data.Add(name, 20);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MeetingCases))]
    public void A_volume_changed_between_steps_is_met_where_it_is_now(string change, int otherBodies)
    {
        Rig rig = Build(otherBodies);
        var (before, make) = Meetings[change];
        before(rig);
        world.StepFrames(2);
        Assert.Empty(rig.Log.Lines);

        make(rig);
        world.StepFrames(1);

        Assert.Equal(["3 trigger enter ball"], rig.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(PartingCases))]
    public void A_volume_changed_between_steps_is_left_where_it_is_now(string change, int otherBodies)
    {
        // The box reaches from x = 0 to 1 and just takes in the ball's edge.
        Rig rig = Build(otherBodies);
        rig.Holder.Transform.Position = new Vector3(0.5f, 0f, 0f);
        world.StepFrames(2);
        Assert.Equal(["1 trigger enter ball", "2 trigger stay ball"], rig.Log.Lines);

        Partings[change](rig);
        world.StepFrames(2);

        // The ball hears it (the zone's own listener may be switched off with it).
        Assert.Equal(["1 trigger enter zone", "2 trigger stay zone", "3 trigger exit zone"], rig.BallLog.Lines);
    }

    [Fact]
    public void Listeners_added_switched_off_or_moved_to_another_body_between_steps_hear_as_they_are_now()
    {
        Rig rig = Build(0);
        rig.Holder.Transform.Position = Vector3.Zero;
        world.StepFrames(1);
        ContactLog late = rig.Zone.AddComponent<ContactLog>();
        rig.Log.Enabled = false;
        world.StepFrames(1);
        Assert.Equal(["1 trigger enter ball"], rig.Log.Lines);
        Assert.Equal(["2 trigger stay ball"], late.Lines);

        // The zone moves onto a child of another body's object: that object hears it too now.
        var carrier = new SceneObject(world, "carrier");
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        ContactLog carrierLog = carrier.AddComponent<ContactLog>();
        rig.Zone.Transform.SetParent(carrier.Transform);
        world.StepFrames(1);

        Assert.Equal(["3 trigger stay ball"], late.Lines.Skip(1));
        Assert.Equal(["3 trigger stay zone"], rig.BallLog.Lines.Skip(2));
        Assert.Equal(["3 trigger stay ball"], carrierLog.Lines);
    }
}
