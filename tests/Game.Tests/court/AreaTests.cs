/*
 * Checks which points the court regions count as inside, and which enemies a circle finds. A test
 * opens its own TestWorld, adds a region (through Region or as a child of a FakePlayer), places it
 * and calls Contains or an enemy search. World state ends with the using scope, so no test depends
 * on another. Several tests leave the region's size at its defaults, and their distances and
 * angles hold only for those.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Court;

public class AreaTests
{
    /// <summary>
    /// Adds the region on a scene object of its own, so its Transform position is its world
    /// position. The new() constraint lets one helper serve all region types used here.
    /// </summary>
    private static T Region<T>(TestWorld world, Vector3 position) where T : Area, new()
    {
        var area = world.Add<T>("region");
        area.Transform.Position = position;
        return area;
    }

    [Theory]
    [InlineData(0.999f, true)]
    [InlineData(1.0f, false)]
    public void A_circle_excludes_its_rim(float distance, bool inside)
    {
        using var world = new TestWorld();
        // Off the origin on purpose: a test that forgot to subtract the circle's position would
        // fail. The point is 5 m up and still counts, so only floor distance matters, and a
        // distance equal to the default radius of 1 is already outside.
        var circle = Region<Circle>(world, new Vector3(2f, 0f, 3f));
        Assert.Equal(inside, circle.Contains(new Vector3(2f + distance, 5f, 3f)));
    }

    [Theory]
    [InlineData(0f, 1f, true)]       // on the axis at the radius
    [InlineData(0f, 1.001f, false)]
    [InlineData(30f, 0.9f, true)]    // exactly on the edge angle
    [InlineData(31f, 0.9f, false)]
    [InlineData(-30f, 0.9f, true)]
    [InlineData(0f, 0f, true)]       // the region's own point
    public void An_arc_includes_its_edges(float degrees, float distance, bool inside)
    {
        using var world = new TestWorld();
        var arc = Region<Arc>(world, Vector3.Zero);
        var radians = degrees * MathF.PI / 180f;
        // Zero degrees is +Z and positive angles turn toward +X. At 30 degrees and 0.9 this gives
        // x 0.45 and z 0.78. The multiplication scales the height too, so Y is set back to 0.7 in
        // the query.
        var p = new Vector3(MathF.Sin(radians), 0.7f, MathF.Cos(radians)) * distance;
        Assert.Equal(inside, arc.Contains(p with { Y = 0.7f }));
    }

    [Fact]
    public void An_arc_reads_its_objects_turn()
    {
        using var world = new TestWorld();
        var arc = Region<Arc>(world, Vector3.Zero);
        // A quarter turn about Y swings forward from +Z to +X, so the point on X is now on the
        // axis and the one on Z is 90 degrees off it.
        arc.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        Assert.True(arc.Contains(new Vector3(0.5f, 0f, 0f)));
        Assert.False(arc.Contains(new Vector3(0f, 0f, 0.5f)));
    }

    [Fact]
    public void An_empty_composite_contains_nothing()
    {
        using var world = new TestWorld();
        var composite = Region<CompositeArea>(world, Vector3.Zero);
        Assert.False(composite.Contains(Vector3.Zero));
    }

    [Fact]
    public void The_closest_enemy_is_the_first_of_equals_and_only_those_inside()
    {
        using var world = new TestWorld();
        var owner = world.Add<FakePlayer>("owner");
        var circle = world.Create("circle", owner.SceneObject).AddComponent<Circle>();
        circle.radius = 3f;
        var far = world.Add<FakePlayer>("far");
        far.Transform.Position = new Vector3(5f, 0f, 0f);
        var first = world.Add<FakePlayer>("first");
        first.Transform.Position = new Vector3(0f, 0f, 2f);
        var second = world.Add<FakePlayer>("second");
        second.Transform.Position = new Vector3(-2f, 0f, 0f);
        // The enemy at 5 m is listed first but lies beyond the radius of 3. The other two tie at 2
        // m, so list order must settle which one is closest.
        owner.enemies = [far, first, second];

        Assert.Equal([first, second], circle.FindAllEnemies().Cast<FakePlayer>());
        Assert.Same(first, circle.FindClosestEnemy());
        owner.enemies = [far];
        Assert.Null(circle.FindClosestEnemy());
    }

    [Fact]
    public void A_defence_region_faces_the_target_rim_level_whatever_way_the_player_faces()
    {
        using var world = new TestWorld();
        var owner = world.Add<FakePlayer>("owner");
        owner.Transform.Position = new Vector3(0f, 0f, 8f);
        // Turned to face -Z, away from the rim. If the region merely inherited this turn, the
        // point at z 7 would be inside and the one at 9.95 outside.
        owner.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        var defence = world.Create("defence", owner.SceneObject).AddComponent<DefenseArea>();
        var arc = world.Create("arc", defence.SceneObject).AddComponent<Arc>();
        arc.radius = 2f;
        arc.halfAngle = 45f;
        defence.areas = [arc];

        // The rim hangs 3 m up: a level region still reaches 2 m along the floor toward it.
        Assert.True(defence.Contains(new Vector3(0f, 0f, 9.95f)));
        Assert.False(defence.Contains(new Vector3(0f, 0f, 7f)));
        // Read after the queries above, since it is they that aim the region.
        Assert.Equal(0f, defence.Transform.Forward.Y, 5);

        // Re-aimed at every query: a move of the player turns the region with him.
        owner.Transform.Position = new Vector3(5f, 0f, Stage.RIM_TO_HALFLINE);
        // The player now stands level with the rim and 5 m to its side, so the rim is toward -X.
        // The point is 1.5 m that way, but 90 degrees off the earlier aim and outside a 45 degree
        // half angle.
        Assert.True(defence.Contains(new Vector3(3.5f, 0f, Stage.RIM_TO_HALFLINE)));
    }
}
