using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Ball;

public class RimTests
{
    private sealed class Clock : IShotClock
    {
        public float shotclock { get; set; } = 24f;
    }

    private sealed class RimRig : IDisposable
    {
        public RimRig()
        {
            Balls = new BallRig();
            Goal = Balls.Goal;
            (Far, Near) = RimBuilder.BuildBoth(Balls.World, Balls.Players.Stage!, Goal, ShotClock);
            Balls.Step();
        }

        public BallRig Balls { get; }

        public GoalinEvent Goal { get; }

        public Clock ShotClock { get; } = new();

        public Rim Far { get; }

        public Rim Near { get; }

        public int Plays(string prefix) => Balls.Device.History.Count(p => p.ClipName.StartsWith(prefix, StringComparison.Ordinal));

        public void Dispose() => Balls.Dispose();
    }

    [Fact]
    public void The_court_finds_both_rims_and_tells_far_from_near()
    {
        using var rig = new RimRig();
        Assert.Same(rig.Far, Rim.far);
        Assert.Same(rig.Near, Rim.near);
        Assert.True(rig.Far.isFar && !rig.Far.isNear && rig.Near.isNear);
        Assert.Equal(Rim.HEIGHT, rig.Far.pos.Y, 3);
    }

    [Fact]
    public void A_rim_or_board_touch_sounds_and_sets_the_shot_clock_to_zero()
    {
        using var rig = new RimRig();
        rig.Far.OnRimCollision(rig.Balls.Ball.transform, Vector3.Zero);
        Assert.Equal(0f, rig.ShotClock.shotclock);
        rig.ShotClock.shotclock = 14f;
        rig.Near.OnBackboardCollision(rig.Balls.Ball.transform, Vector3.Zero);
        Assert.Equal(0f, rig.ShotClock.shotclock);
        Assert.Equal(2, rig.Balls.Device.History.Count(p => p.ClipName.StartsWith("rim_hit", StringComparison.Ordinal) || p.ClipName.StartsWith("board_hit", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_rim_scored_on_plays_the_net_sound()
    {
        using var rig = new RimRig();
        rig.Goal.rim = rig.Far;
        rig.Goal.Raise();
        Assert.Equal(1, rig.Plays("net"));
        rig.Goal.rim = rig.Near;
        rig.Goal.Raise();
        Assert.Equal(2, rig.Plays("net"));
    }

    [Fact]
    public void The_net_is_pushed_along_the_ball_while_it_is_close_then_once_back_and_rests()
    {
        using var rig = new RimRig();
        var ball = rig.Balls.Ball;
        var cloth = rig.Far.cloth!;
        // A ball dropping through the hoop: 0.4 m below its centre, falling.
        ball.StartFree(rig.Far.pos - new Vector3(0f, 0.4f, 0f), new Vector3(0f, -1f, 0f), true);
        rig.Far.ShakeNet();
        Assert.True(cloth.externalAcceleration.Y < -50f, cloth.externalAcceleration.ToString());
        rig.Balls.Step(10);
        Assert.Equal(Vector3.Zero, cloth.externalAcceleration);
        // Once it had gone past 0.5 m the net got one push the other way; before it rests it moved.
        var moved = false;
        for (var i = 0; i < cloth.particleCount; i++)
            moved |= cloth.GetWorldPosition(i) != rig.Far.cloth!.transform.TransformPoint(RimBuilder.NetShape().Positions[i]);
        Assert.True(moved);
    }

    [Fact]
    public void A_ball_held_at_the_rim_shakes_the_net_once_not_on_and_on()
    {
        using var rig = new RimRig();
        var dunker = rig.Balls.Create(1, Match.Team.HOME, rig.Far.pos.Y0() - new Vector3(0f, 0f, 0.3f));
        rig.Balls.Step();
        rig.Balls.Ball.StartOwned(dunker, CharacterModel.Bones.RBALL);
        rig.Balls.Ball.transform.Position = rig.Far.pos - new Vector3(0f, 0.2f, 0f);
        rig.Far.ShakeNet();
        rig.Balls.Step(90);
        Assert.Equal(Vector3.Zero, rig.Far.cloth!.externalAcceleration);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 2f)]
    public void A_hand_to_the_side_puts_its_handle_on_the_hoop_on_that_side(float side, float height)
    {
        using var rig = new RimRig();
        var rim = rig.Far;
        rim.SetClosestLHandle(rim.pos + new Vector3(side, height, 0f));
        var handle = rim.lhandle!.Position;
        Assert.Equal(Rim.RADIUS, Vector3.Distance(handle, rim.pos), 3);
        Assert.Equal(side * Rim.RADIUS, handle.X - rim.pos.X, 3);
    }

    [Fact]
    public void A_hanging_dunker_pulls_the_hoop_down_and_the_spring_brings_it_back()
    {
        using var rig = new RimRig();
        var hoop = rig.Far.rimRigidbody!.transform;
        var rest = hoop.Position;
        rig.Far.pullAmount = 1f;
        rig.Balls.Step(60);
        var pulled = rest.Y - hoop.Position.Y;
        Assert.InRange(pulled, 0.03f, 0.08f);
        rig.Far.pullAmount = 0f;
        rig.Balls.Step(120);
        Assert.Equal(rest.Y, hoop.Position.Y, 3);
    }
}
