/*
 * Tests how the crowd reacts to shots, how its flat cut-outs are lit and turned, and how the
 * figures are placed. The reaction tests share Arena, which builds a court, swaps the crowd's shot
 * events for fakes and records sounds through a null audio device. A test raises a fake event with
 * a team number, steps the world and then reads the sound history and the animator states. The
 * cut-out tests drive a Crowd2D directly and read the item it writes into its BillboardBatch.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Court;

public class CrowdTests
{
    /// <summary>
    /// Owns the world and disposes it, so each test should hold its arena in a using declaration.
    /// </summary>
    private sealed class Arena : IDisposable
    {
        public Arena(int owner)
        {
            World = new TestWorld();
            Goal = new FakeShotEvent();
            Miss = new FakeShotEvent();
            Stage = CourtBuilder.Build(World.World);
            Crowd = Stage.crowdManager!;
            // The events are swapped while the manager is off, so that it is switched on with the
            // fakes already in place.
            Crowd.Enabled = false;
            Crowd.goalinEvent = Goal;
            Crowd.nogoalEvent = Miss;
            Crowd.Enabled = true;
            // The owner is set and one frame stepped before a test raises anything, because
            // reactions depend on who owns the court.
            Stage.SetOwner(owner);
            World.Step();
            // The cast fails at once if the world uses another audio device, whose history could
            // not be read.
            Device = (NullAudioDevice)AudioSystem.Of(World.World).Device;
        }

        public TestWorld World { get; }
        public Stage Stage { get; }
        public CrowdManager Crowd { get; }
        public FakeShotEvent Goal { get; }
        public FakeShotEvent Miss { get; }
        public NullAudioDevice Device { get; }

        /// <summary>
        /// A figure still blending into the state counts through its next state, and one that has
        /// it as both current and next counts once.
        /// </summary>
        public int FiguresIn(string state) =>
            Crowd.crowds.Count(c => c.animator!.GetCurrentAnimatorStateInfo(0).IsName(state) || c.animator.GetNextAnimatorStateInfo(0).IsName(state));

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_basket_by_the_court_owner_cheers_every_figure_within_the_reaction_delay()
    {
        using var arena = new Arena(owner: 4);
        arena.Goal.Raise(4);
        Assert.Contains(arena.Device.History, p => p.ClipName.EndsWith("crowd_cheer", StringComparison.Ordinal));
        // Turns the longest delay into frames at 60 a second. The cast drops the fraction, and two
        // more frames let the last figure begin: a delay of 0.5 would give 32.
        arena.World.Step(frames: (int)(Crowd.MaxReactionDelay * 60f) + 2);
        Assert.Equal(arena.Crowd.crowds.Count, arena.FiguresIn("cheer"));
    }

    [Fact]
    public void A_miss_by_the_court_owner_disappoints_the_figures()
    {
        using var arena = new Arena(owner: 4);
        arena.Miss.Raise(4);
        Assert.Contains(arena.Device.History, p => p.ClipName.EndsWith("crowd_groan", StringComparison.Ordinal));
        arena.World.Step(frames: 20);
        Assert.Equal(arena.Crowd.crowds.Count, arena.FiguresIn("disappoint"));
    }

    /// <summary>
    /// Team 9 does not own the court here, so neither of its events may cause a sound or a change
    /// of state.
    /// </summary>
    [Fact]
    public void The_visitors_baskets_and_misses_draw_no_reaction()
    {
        using var arena = new Arena(owner: 4);
        arena.Goal.Raise(9);
        arena.Miss.Raise(9);
        arena.World.Step(frames: 30);
        Assert.Empty(arena.Device.History);
        Assert.Equal(0, arena.FiguresIn("cheer") + arena.FiguresIn("disappoint"));
    }

    [Fact]
    public void With_the_crowd_switched_off_baskets_draw_no_sound()
    {
        using var arena = new Arena(owner: 4);
        Graphics.crowd = false;
        arena.Goal.Raise(4);
        Assert.Empty(arena.Device.History);
        // The switch is static and shared, so it has to be on again when the test ends. The second
        // basket also shows that the silence came from the switch and not from a deaf arena.
        Graphics.crowd = true;
        arena.Goal.Raise(4);
        Assert.Single(arena.Device.History);
    }

    [Fact]
    public void Figures_react_at_their_own_speeds()
    {
        using var arena = new Arena(owner: 4);
        var speeds = arena.Crowd.crowds.Select(c => c.animator!.Speed).ToArray();
        Assert.All(speeds, s => Assert.InRange(s, 0.8f, 1.2f));
        // Equal speeds would have the figures moving in step. A few chance repeats are allowed,
        // but more than half of the values must differ.
        Assert.True(speeds.Distinct().Count() > speeds.Length / 2);
    }

    /// <summary>
    /// The three cases fix full brightness at the centre, half at 15 and black at 40, where it must
    /// stop at 0 and not turn negative. Alpha stays 1 throughout.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(40f, 0f)]
    public void A_cut_out_darkens_with_distance_from_the_centre(float distance, float brightness)
    {
        using var world = new TestWorld();
        var batch = world.Add<BillboardBatch>("batch");
        var cutOut = world.Add<Crowd2D>("cut-out");
        cutOut.Transform.Position = new Vector3(distance, 0f, 0f);
        cutOut.Transform.Rotation = QuaternionMath.Euler(0f, -90f, 0f);
        cutOut.batch = batch;
        // The index ties the cut-out to its item in the batch. This is the only item added, so the
        // results are read from batch[0].
        cutOut.index = batch.Add(BillboardItem.At(Vector3.Zero, Vector2.One));

        // The camera looks at its face (along its back-to-front direction reversed).
        cutOut.UpdateCrowd(new Vector3(1f, -0.5f, 0f));
        Assert.True(cutOut.frontShown);
        Assert.Equal(new Color(brightness, brightness, brightness, 1f), batch[0].Color);
    }

    [Fact]
    public void A_cut_out_seen_from_behind_shows_its_back_lit_as_its_front_and_from_the_side_a_profile()
    {
        using var world = new TestWorld();
        var batch = world.Add<BillboardBatch>("batch");
        var cutOut = world.Add<Crowd2D>("cut-out");
        cutOut.batch = batch;
        cutOut.index = batch.Add(BillboardItem.At(Vector3.Zero, Vector2.One));
        // The atlas holds its parts side by side, so this is the width of one part in U.
        var part = 1f / Crowd2D.AtlasParts;

        // Facing the camera: the front, in the atlas's first part.
        cutOut.UpdateCrowd(-Vector3.UnitZ);
        Assert.True(cutOut.frontShown);
        Assert.Equal(Color.White, batch[0].Color);
        // Kept as the reference for the later views: the same figure must be shown, only shifted
        // sideways by whole parts.
        var front = batch[0].UvOffset;
        Assert.InRange(front.X, 0f, part);
        Assert.Equal(new Vector2(part / Crowd2D.AtlasCells, 1f / Crowd2D.AtlasCells), batch[0].UvScale);

        // Seen from behind: the same figure's back, as bright as its front, not a black silhouette.
        cutOut.UpdateCrowd(Vector3.UnitZ);
        // The flag stays true for the back as well; it tells front or back from profile.
        Assert.True(cutOut.frontShown);
        Assert.Equal(Color.White, batch[0].Color);
        Assert.Equal(front + new Vector2(Crowd2D.BackPart * part, 0f), batch[0].UvOffset);

        // The look runs mostly along x, 1 against 0.2 along z, so the figure is seen from the
        // side.
        cutOut.UpdateCrowd(new Vector3(1f, 0f, 0.2f));
        Assert.False(cutOut.frontShown);
        Assert.Equal(Color.White, batch[0].Color);
        Assert.Equal(front + new Vector2(Crowd2D.ProfilePart * part, 0f), batch[0].UvOffset);

        // On a tie the profile shows; straight down there is no horizontal look at all.
        cutOut.UpdateCrowd(new Vector3(1f, 0f, 1f));
        Assert.False(cutOut.frontShown);
        cutOut.UpdateCrowd(-Vector3.UnitY);
        Assert.False(cutOut.frontShown);
    }

    [Fact]
    public void The_crowd_atlas_holds_a_front_a_profile_and_a_back_of_every_figure()
    {
        using var world = new TestWorld();
        var atlas = world.World.Resources.Load<Bitmap>(CourtTextures.CrowdAtlas)!;
        var partWidth = atlas.Width / Crowd2D.AtlasParts;
        var cellWidth = partWidth / Crowd2D.AtlasCells;
        var cellHeight = atlas.Height / Crowd2D.AtlasCells;
        for (var part = 0; part < Crowd2D.AtlasParts; part++)
        {
            for (var j = 0; j < Crowd2D.AtlasCells; j++)
            {
                for (var i = 0; i < Crowd2D.AtlasCells; i++)
                {
                    // Every cell has a figure: opaque in the middle of its lower half, and not dark.
                    var c = atlas.GetPixel(part * partWidth + i * cellWidth + cellWidth / 2, j * cellHeight + cellHeight * 3 / 4);
                    Assert.True(c.A > 0.99f, $"no figure in part {part} cell ({i}, {j})");
                    Assert.True(c.R + c.G + c.B > 0.15f, $"a dark figure in part {part} cell ({i}, {j})");
                }
            }
        }
        world.AssertNoProblems();
    }

    [Fact]
    public void The_figure_builder_lays_out_five_rows_of_five_turned_to_face_back()
    {
        using var arena = new Arena(owner: 4);
        arena.Crowd.Create3Ds();
        arena.World.Step();
        Assert.Equal(25, arena.Crowd.crowds.Count);
        var last = arena.Crowd.crowds[^1];
        Assert.Equal(new Vector3(12f, 12f, 12f), last.Transform.LocalPosition);
        // Compares the turned forward vector and not the quaternion, because a quaternion and its
        // negative are the same rotation.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, last.Transform.LocalRotation)) < 1e-4f);
        Assert.All(arena.Crowd.crowds, c => Assert.Contains(c.body!.SharedMaterial!, arena.Crowd.materials));
    }

    [Fact]
    public void The_cut_out_builder_puts_one_on_every_chair_and_says_how_many()
    {
        using var arena = new Arena(owner: 4);
        // Read before rebuilding, as the expected number; the same count afterwards shows that the
        // builder replaces the list and does not add to it.
        var chairs = arena.Crowd.crowd2Ds.Count;
        var batch = arena.Crowd.root2D!.SceneObject.GetComponent<BillboardBatch>()!;
        // Gives each new cut-out its own item in the existing batch, as it cannot be drawn from
        // the batch without a valid index.
        arena.Crowd.crowd2DTemplate = parent =>
        {
            var cutOut = new SceneObject(arena.World.World, "Crowd2D", parent).AddComponent<Crowd2D>();
            cutOut.batch = batch;
            cutOut.index = batch.Add(BillboardItem.At(Vector3.Zero, Crowd2D.Size));
            return cutOut;
        };
        // Has to come before the builder runs, or the items of the old cut-outs would stay in the
        // batch beside the new ones.
        batch.Clear();
        arena.Crowd.Create2Ds();
        Assert.Equal(chairs, arena.Crowd.crowd2Ds.Count);
        // With no camera the look is +z; the figures face back toward it.
        Assert.All(arena.Crowd.crowd2Ds, c => Assert.True(Vector3.Distance(-Vector3.UnitZ, c.Transform.Forward) < 1e-4f));
        Assert.True(arena.World.Log.Contains(LogLevel.Info, chairs.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Crowds created."));
    }

    [Fact]
    public void Every_courtside_figure_sits_on_a_chair_that_stands_on_the_floor()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var crowd = stage.crowdManager!;
        // Mesh vertices are local to their object, so they are moved into world space to be
        // compared with the figures' bones.
        Vector3[] WorldVertices(string name)
        {
            var obj = stage.Transform.FindDeep(name)!;
            return [.. obj.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => obj.TransformPoint(v))];
        }
        var seats = WorldVertices("CourtsideChairs");
        var frames = WorldVertices("CourtsideChairFrames");
        // Without this the loop below would pass on an empty crowd.
        Assert.NotEmpty(crowd.crowds);
        foreach (var figure in crowd.crowds)
        {
            var hips = figure.animator!.GetBoneTransform(Engine.Animation.HumanBone.Hips)!.Position;
            // Distance on the floor plan only; height is checked separately.
            static float Across(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
            // A seat just under the hips, and legs reaching the floor around it.
            Assert.Contains(seats, v => Across(v, hips) < 0.35f && v.Y <= hips.Y && v.Y > hips.Y - 0.2f);
            // Counts frame vertices within a millimetre of the floor, not legs: a leg end with
            // four corners adds at least four.
            var feet = frames.Count(v => Across(v, hips) < 0.45f && MathF.Abs(v.Y) < 1e-3f);
            Assert.True(feet >= 16, $"{figure.SceneObject.Name} at {hips}: {feet} leg ends on the floor");
        }
    }
}
