/*
 * Exercises geometry that is rebuilt while the engine runs: ribbons for lines and trails, and
 * billboard quads. Shape tests fill a fresh GeometryBuffer and read its vertices back, while
 * component tests build their objects in a TestWorld of their own. Trails get no clock here: a
 * test moves the object and then calls Sample with a time, in that order, because the sample
 * records where the object stands. The two allocation tests ask for the bounds once before they
 * count, so first-call costs stay out of the sum.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class DynamicGeometryTests
{
    [Fact]
    public void A_ribbon_faces_the_viewer_and_narrows_from_start_to_end_width()
    {
        var buffer = new GeometryBuffer();
        var viewer = new Vector3(0f, 0f, -10f);
        Assert.True(RibbonBuilder.Build(buffer, [new(-1f, 0f, 0f), new(0f, 0f, 0f), new(1f, 0f, 0f)], false, viewer,
            0.4f, 0.1f, Color.Red, Color.Blue));
        // Each point gives a pair of vertices, 2i and 2i + 1, so three points give six. Each of
        // the two segments takes two triangles, hence twelve indices.
        Assert.Equal(6, buffer.VertexCount);
        Assert.Equal(12, buffer.IndexCount);
        // The distance within a pair is the ribbon's width there: 0.4 at the first point, 0.1 at
        // the last.
        Assert.Equal(0.4f, Vector3.Distance(buffer.Positions[0], buffer.Positions[1]), 4);
        Assert.Equal(0.1f, Vector3.Distance(buffer.Positions[4], buffer.Positions[5]), 4);
        // The cross product of a triangle's edges points to the side from which its corners run
        // clockwise, so a positive dot product with the direction to the viewer means the front is
        // showing.
        for (var i = 0; i < buffer.IndexCount; i += 3)
        {
            var a = buffer.Positions[buffer.Indices[i]];
            var face = Vector3.Cross(buffer.Positions[buffer.Indices[i + 1]] - a, buffer.Positions[buffer.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(face, viewer - a) > 0f, "ribbon triangle turned away from the viewer");
        }
    }

    [Fact]
    public void A_line_aligned_to_its_transform_lies_flat_whatever_the_viewer()
    {
        using var w = new TestWorld();
        var obj = w.Create("Paint");
        // Local z turned to point up: a positive turn about +x takes +z down, so -90 takes it up.
        obj.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var line = obj.AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.TransformZ;
        Assert.Equal(Vector3.UnitY, line.PlaneNormal!.Value, new Vector3Comparer(1e-5f));
        var buffer = new GeometryBuffer();
        // The viewer stands well off to the side, so a ribbon that still turned toward it would
        // tilt out of the y = 0 plane. With the normal fixed to +y and the line running along z,
        // the width of 0.1 can spread just along x, 0.05 each way.
        RibbonBuilder.Build(buffer, [new(0f, 0f, 0f), new(0f, 0f, 3f)], false, new Vector3(5f, 2f, -4f),
            0.1f, 0.1f, Color.White, Color.White, line.PlaneNormal);
        for (var i = 0; i < buffer.VertexCount; i++)
        {
            Assert.Equal(0f, buffer.Positions[i].Y, 5);
            Assert.Equal(0.05f, MathF.Abs(buffer.Positions[i].X), 5);
            Assert.Equal(Vector3.UnitY, buffer.Normals[i], new Vector3Comparer(1e-5f));
        }
    }

    [Fact]
    public void A_local_space_line_follows_its_object()
    {
        using var w = new TestWorld();
        var obj = w.Create("Line");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitZ]);
        // The array starts empty and is passed by ref, so the call can put a large enough one in
        // its place; the returned count tells how many entries are valid.
        var points = Array.Empty<Vector3>();
        line.UseWorldSpace = false;
        Assert.Equal(2, line.GetWorldPositions(ref points));
        // A turn of 90 degrees about y takes local +z to +x, and the object's place adds (0, 0,
        // 5), giving (1, 0, 5).
        Assert.Equal(new Vector3(1f, 0f, 5f), points[1], new Vector3Comparer(1e-5f));
        line.UseWorldSpace = true;
        line.GetWorldPositions(ref points);
        // In world space the same stored points come back as they were set, so the object's turn
        // and place have no effect.
        Assert.Equal(Vector3.UnitZ, points[1]);
    }

    [Fact]
    public void A_trail_drops_points_as_it_moves_and_forgets_them_after_its_time()
    {
        using var w = new TestWorld();
        var obj = w.Create("Ball");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i <= 10; i++)
        {
            // Each step is 0.2 m, more than MinVertexDistance, so every sample leaves a point.
            obj.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            trail.Sample(i * 0.1f);
        }
        var points = Array.Empty<Vector3>();
        var n = trail.GetPositions(ref points);
        // Points younger than 0.5 s remain: those dropped at 0.5 .. 1.0 s; the head is the object.
        Assert.Equal(6, n);
        Assert.Equal(new Vector3(2f, 0f, 0f), points[0]);
        // A move of 0.05 m is too short to drop a point. At 1.05 s the point from 0.5 s has
        // expired and those from 0.6 to 1.0 s remain, so the sixth counted is the object's present
        // place.
        obj.Transform.Position = new Vector3(2.05f, 0f, 0f);
        trail.Sample(1.05f);
        Assert.Equal(6, trail.PositionCount);
        // With emission off nothing replaces the old points, and by 3 s all are older than 0.5 s.
        // The head must go too, or the count would stay at one.
        trail.Emitting = false;
        trail.Sample(3f);
        Assert.Equal(0, trail.PositionCount);
    }

    // The renderer asks every drawn frame for the box of each line and trail in view.
    [Fact]
    public void The_bounds_of_lines_and_trails_hold_their_points_and_cost_no_allocation_when_asked_again()
    {
        using var w = new TestWorld();
        var line = w.Create("Line").AddComponent<LineRenderer>();
        line.SetPositions([new(-1f, 0f, 2f), new(0f, 3f, 2f), new(4f, 0f, -1f)]);
        line.StartWidth = line.EndWidth = 0.2f;
        var ball = w.Create("Ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i <= 5; i++)
        {
            ball.Transform.Position = new Vector3(0f, i * 0.5f, 0f);
            trail.Sample(i * 0.05f);
        }
        Renderer[] renderers = [line, trail];

        // This first round takes any one-time cost of computing the boxes, so the measured calls
        // below show the cost of asking again.
        foreach (var renderer in renderers)
            _ = renderer.Bounds;
        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var lineBox = line.Bounds;
        var trailBox = trail.Bounds;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The line's box reaches half its width past its points.
        Assert.Equal(new Vector3(-1.1f, -0.1f, -1.1f), lineBox.Min, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(4.1f, 3.1f, 2.1f), lineBox.Max, new Vector3Comparer(1e-5f));
        // The trail's box is checked against its points alone, with no margin for width: x and z
        // stay at 0 and y runs from 0 to 5 * 0.5 = 2.5.
        Assert.Equal(new Vector3(0f, 0f, 0f), trailBox.Min, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0f, 2.5f, 0f), trailBox.Max, new Vector3Comparer(1e-5f));
    }

    // A shot's trail and its aiming line gain a point a frame while they are drawn.
    [Fact]
    public void The_bounds_of_a_line_and_a_trail_that_grow_each_frame_cost_no_allocation()
    {
        using var w = new TestWorld();
        var line = w.Create("Line").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        // The line holds its full 64 points before the first request for bounds, so any working
        // space for that many is made before counting starts.
        line.SetPositions(new Vector3[64]);
        var ball = w.Create("Ball");
        var trail = ball.AddComponent<TrailRenderer>();
        // The samples span 63 * 0.05 = 3.15 s, so with this lifetime no point expires and all 64
        // remain at the end.
        trail.Time = 100f;
        trail.MinVertexDistance = 0.1f;
        var path = new Vector3[64];
        _ = line.Bounds;
        _ = trail.Bounds;

        long bytes = 0;
        for (var i = 0; i < path.Length; i++)
        {
            ball.Transform.Position = new Vector3(0f, i * 0.5f, 0f);
            trail.Sample(i * 0.05f);
            path[i] = new Vector3(i, 0f, 0f);
            line.SetPositions(path.AsSpan(0, i + 1));
            // Only the asking is counted: the trail's own points grow as they must.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _ = line.Bounds;
            _ = trail.Bounds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(64, trail.PositionCount);
        Assert.Equal(new Vector3(0f, 31.5f, 0f), trail.Bounds.Max, new Vector3Comparer(1e-5f));
        // The last point lies at x = 63, and the margin of 0.05 is half the line's width. The
        // line's object was never moved, so local and world points agree.
        Assert.Equal(new Vector3(63.05f, 0.05f, 0.05f), line.Bounds.Max, new Vector3Comparer(1e-5f));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_billboard_batch_builds_upright_quads_in_chunks_and_skips_hidden_ones()
    {
        using var w = new TestWorld();
        var batch = w.Create("Crowd").AddComponent<BillboardBatch>();
        // 20,000 quads need 80,000 vertices, more than one buffer takes, which forces Build to
        // stop partway. Item i stands at x = i so a quad can be traced to its item, and the last
        // argument hides item 1.
        for (var i = 0; i < 20_000; i++)
            batch.Add(new BillboardItem(new Vector3(i, 0f, 0f), new Vector2(0.5f, 1f), new Vector2(0.2f, 0.4f), new Vector2(0.2f, 0.2f), Color.White, i != 1));
        var buffer = new GeometryBuffer();
        // The camera is turned and pitched, so quads that copied its up direction would lean and
        // fail the upright checks below.
        var cameraRight = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var cameraUp = Vector3.Normalize(new Vector3(-0.3f, 1f, 0.3f));
        var cameraForward = Vector3.Cross(cameraRight, cameraUp);

        // Build returns the index of the first item it has not handled, which is where the next
        // call must start. Hidden items count as handled, so the quads written are one fewer than
        // next.
        var next = batch.Build(buffer, 0, cameraRight, cameraUp, cameraForward);
        Assert.InRange(next, 1, batch.Count - 1);
        Assert.Equal((next - 1) * 4, buffer.VertexCount);
        // Room for three vertices but not four shows that the chunk was filled to the last whole
        // quad.
        Assert.True(buffer.HasRoomFor(3) && !buffer.HasRoomFor(4));
        // Quad 0: bottom at the item, 1 m tall straight up, uv from the atlas cell.
        Assert.Equal(1f, buffer.Positions[1].Y - buffer.Positions[0].Y, 5);
        Assert.Equal(buffer.Positions[0].X, buffer.Positions[1].X, 5);
        Assert.Equal(new Vector2(0.2f, 0.4f), buffer.Uv[0]);
        // Vertex 2 is the corner opposite vertex 0, so its uv is the cell's origin plus its size:
        // (0.2 + 0.2, 0.4 + 0.2).
        Assert.Equal(new Vector2(0.4f, 0.6f), buffer.Uv[2], new Vector2Comparer());
        // The second item was hidden, so the second quad belongs to item 2.
        Assert.Equal(2f, (buffer.Positions[4] + buffer.Positions[7]).X / 2f, 4);

        // The full buffer must be emptied before the next chunk. The second call then reaches the
        // end and returns the item count, which is how a caller knows to stop.
        buffer.Clear();
        Assert.Equal(batch.Count, batch.Build(buffer, next, cameraRight, cameraUp, cameraForward));
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-5f;

        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in their bits, so one shared
        /// hash code keeps equal values from hashing apart.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
