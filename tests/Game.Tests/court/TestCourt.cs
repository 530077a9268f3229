using Engine;
using Varek;

namespace Game.Tests.Court;

/// <summary>The court's volumes, spots and rims as the game scene builds them, without the dressing.</summary>
internal static class TestCourt
{
    public static Stage Build(TestWorld world, StageContext? context = null)
    {
        Stage stage;
        using (world.World.BeginBuild())
        {
            var root = world.Create("Court");
            stage = root.AddComponent<Stage>();
            CourtBuilder.BuildGeometry(world.World, stage);
        }
        stage.context = context ?? new StageContext();
        return stage;
    }
}
