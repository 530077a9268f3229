/*
 * Builds each of the figure scenes, steps it twice and bakes the bodies to find their lowest and
 * highest points. Figures are expected to stand with their lowest vertex at floor height, except
 * those in the Reach pose, which are in the air with their highest vertex a set distance above the
 * rim.
 */
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters.Body.Figure;

public class PlayerFigureSceneTests
{
    [Theory]
    [InlineData("figure")]
    [InlineData("figure-match")]
    [InlineData("figure-close")]
    public void The_figure_scenes_put_every_figure_on_the_court_and_the_reaching_one_above_the_rim(string name)
    {
        using var world = new TestWorld();
        var scene = DevelopmentScenes.Find(name);
        Assert.NotNull(scene);
        scene.Build(world.World);
        world.Step(2);

        var bodies = new List<SkinnedMeshRenderer>();
        var roots = world.World.Scenes.SelectMany(s => s.Roots).ToList();
        for (var i = 0; i < PlayerFigureScene.Figures.Count; i++)
            bodies.Add(roots.Single(r => r.Name == $"Player{i}").GetComponent<SkinnedMeshRenderer>()!);
        for (var i = 0; i < bodies.Count; i++)
        {
            var positions = new System.Numerics.Vector3[bodies[i].SharedMesh!.VertexCount];
            bodies[i].Bake(positions, new System.Numerics.Vector3[positions.Length]);
            var lowest = positions.Min(p => p.Y);
            var highest = positions.Max(p => p.Y);
            if (PlayerFigureScene.Figures[i].Pose == PlayerFigurePoses.Reach)
            {
                // The top is held to three decimals, while the feet only have to be clear of the
                // floor.
                Assert.Equal(CourtBuilder.RimHeight + PlayerFigureScene.ReachAboveRim, highest, 3);
                Assert.InRange(lowest, 0.2f, 0.9f);
            }
            else
            {
                Assert.Equal(0f, lowest, 3);
            }
        }
        world.AssertNoProblems();
    }
}
