/*
 * Exercises the two rims with their hoop, net, sounds and handles. RimRig builds them on the ball
 * rig's world and stage and shares one goal event and one shot clock between them. Tests call a
 * rim's methods or raise the goal event, step the rig where cloth or spring needs time, and then
 * read the audio history, the cloth or the hoop. The net tests compare against the shape from
 * RimBuilder.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Ball;

public class RimTests
{
    private sealed class Clock : IShotClock
    {
        /// <summary>
        /// Starts above zero so that a touch setting it to zero can be seen.
        /// </summary>
        public float shotclock { get; set; } = 24f;
    }

    /// <summary>
    /// The ball rig comes first because the rims need its world, stage and goal event. The step at
    /// the end runs a frame with the rims in place before a test uses them.
    /// </summary>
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

        /// <summary>
        /// Counts over the whole history, so a test that plays twice expects a running total.
        /// </summary>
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
        rig.Far.OnRimCollision(rig.Balls.Ball.Transform, Vector3.Zero);
        Assert.Equal(0f, rig.ShotClock.shotclock);
        // The clock is set up again so that the board touch has to clear it by itself and can't
        // pass on the rim touch's result.
        rig.ShotClock.shotclock = 14f;
        rig.Near.OnBackboardCollision(rig.Balls.Ball.Transform, Vector3.Zero);
        Assert.Equal(0f, rig.ShotClock.shotclock);
        Assert.Equal(2, rig.Balls.Device.History.Count(p => p.ClipName.StartsWith("rim_hit", StringComparison.Ordinal) || p.ClipName.StartsWith("board_hit", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_rim_scored_on_plays_the_net_sound()
    {
        using var rig = new RimRig();
        rig.Goal.rim = rig.Far;
        rig.Goal.Raise();
        // Both rims share the event, so a rim that ignored which one was scored on would bring
        // this count to two.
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
        // The ball is 0.4 m from the centre, inside the 0.5 m limit, and falling, so the push must
        // point down.
        Assert.True(cloth.ExternalAcceleration.Y < -50f, cloth.ExternalAcceleration.ToString());
        rig.Balls.Step(10);
        Assert.Equal(Vector3.Zero, cloth.ExternalAcceleration);
        // Once it had gone past 0.5 m the net got one push the other way; before it rests it moved.
        var moved = false;
        for (var i = 0; i < cloth.ParticleCount; i++)
            moved |= cloth.GetWorldPosition(i) != rig.Far.cloth!.Transform.TransformPoint(RimBuilder.NetShape().Particles[i]);
        // One particle away from its built place is enough, as the push has already ended and only
        // its effect on the cloth is left to see.
        Assert.True(moved);
    }

    [Fact]
    public void The_net_mesh_starts_on_the_particles_it_follows_with_normals_out_from_the_rim_axis()
    {
        using var rig = new RimRig();
        var shape = RimBuilder.NetShape();
        // The drawer moves the vertices with the cloth from the first frame; the normals stay as built.
        var mesh = rig.Far.cloth!.SceneObject.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh!;
        Assert.Equal(shape.VertexParticles.Length, shape.Vertices.Length);
        Assert.Equal(shape.Vertices.Length, mesh.Normals.Length);
        for (var v = 0; v < shape.Vertices.Length; v++)
        {
            var p = shape.Particles[shape.VertexParticles[v]];
            Assert.Equal(p, shape.Vertices[v]);
            // Dropping the height leaves the direction from the vertical axis: a particle at (x,
            // y, z) gives (x, 0, z) scaled to length one.
            Assert.Equal(VectorMath.Normalized(p with { Y = 0f }), mesh.Normals[v]);
        }
    }

    [Fact]
    public void A_ball_held_at_the_rim_shakes_the_net_once_not_on_and_on()
    {
        using var rig = new RimRig();
        var dunker = rig.Balls.Create(1, Match.Team.HOME, rig.Far.pos.Y0() - new Vector3(0f, 0f, 0.3f));
        rig.Balls.Step();
        rig.Balls.Ball.StartOwned(dunker, CharacterModel.Bones.RBALL);
        // In the hand the ball stays 0.2 m from the centre and never passes the 0.5 m limit, so
        // distance alone would keep the push going.
        rig.Balls.Ball.Transform.Position = rig.Far.pos - new Vector3(0f, 0.2f, 0f);
        rig.Far.ShakeNet();
        rig.Balls.Step(90);
        Assert.Equal(Vector3.Zero, rig.Far.cloth!.ExternalAcceleration);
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
        // Distance and X together fix the place: with the full radius spent along X, nothing is
        // left for height or depth. A hand 2 m above the rim at side -1 still gets a handle at rim
        // height, one radius toward -X.
        Assert.Equal(Rim.RADIUS, Vector3.Distance(handle, rim.pos), 3);
        Assert.Equal(side * Rim.RADIUS, handle.X - rim.pos.X, 3);
    }

    [Fact]
    public void A_hanging_dunker_pulls_the_hoop_down_and_the_spring_brings_it_back()
    {
        using var rig = new RimRig();
        var hoop = rig.Far.rimRigidbody!.Transform;
        // The rest position is read before the pull, as both the sag and the return are measured
        // from it.
        var rest = hoop.Position;
        rig.Far.pullAmount = 1f;
        rig.Balls.Step(60);
        var pulled = rest.Y - hoop.Position.Y;
        Assert.InRange(pulled, 0.03f, 0.08f);
        rig.Far.pullAmount = 0f;
        rig.Balls.Step(120);
        Assert.Equal(rest.Y, hoop.Position.Y, 3);
    }
    [Fact]
    public void The_net_at_rest_hangs_straight_down_from_the_hoop_symmetric_and_tapering()
    {
        using var rig = new RimRig();
        // The net needs time to stop swinging, since the limits below hold only for cloth at rest.
        rig.Balls.Step(240);
        foreach (var rim in new[] { rig.Far, rig.Near })
        {
            var cloth = rim.cloth!;
            var centre = rim.pos;
            var rings = RimBuilder.NetRows;
            var around = RimBuilder.NetSegments;
            var lastRadius = float.MaxValue;
            // These starting values let the top ring pass both comparisons: it lies at about depth
            // 0, above -1, and is narrower than the largest float.
            var lastDepth = -1f;
            for (var r = 0; r < rings; r++)
            {
                var sum = Vector3.Zero;
                var radii = new float[around];
                var heights = new float[around];
                for (var s = 0; s < around; s++)
                {
                    // Particles are stored ring by ring from the top, so ring r begins at r *
                    // around. Subtracting the rim's centre makes X and Z distances from its axis.
                    var p = cloth.GetWorldPosition(r * around + s) - centre;
                    sum += p;
                    radii[s] = new Vector2(p.X, p.Z).Length();
                    heights[s] = p.Y;
                }
                var mean = sum / around;
                // Each ring is centred on the rim's vertical axis, level and round.
                Assert.True(new Vector2(mean.X, mean.Z).Length() < 0.01f, $"ring {r} off the axis by {mean}");
                Assert.True(heights.Max() - heights.Min() < 0.01f, $"ring {r} not level");
                Assert.True(radii.Max() - radii.Min() < 0.01f, $"ring {r} not round");
                // Down and narrower, ring after ring.
                Assert.True(-mean.Y > lastDepth, $"ring {r} not below the one above");
                // Depth must grow strictly, but the radius may stay equal, with a small allowance
                // for rounding.
                Assert.True(radii.Average() <= lastRadius + 1e-4f, $"ring {r} wider than the one above");
                lastDepth = -mean.Y;
                lastRadius = radii.Average();
            }
            // After the loop these hold the lowest ring, so they limit the net's full length and
            // the width of its opening, in metres.
            Assert.InRange(lastDepth, 0.36f, 0.48f);
            Assert.InRange(lastRadius, 0.10f, 0.18f);
        }
    }
}
