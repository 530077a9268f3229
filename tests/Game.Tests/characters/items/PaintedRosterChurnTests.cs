/*
 * Creates and clears two painted teams fifty times and checks that textures, renderers and
 * reflection listeners return to their starting counts. The counts taken before the loop are the
 * baseline, so anything a cycle left behind would show in a later cycle or at the end.
 */
using Engine;
using Engine.Rendering;
using Game.Tests.Characters.Effects;
using Varek;

namespace Game.Tests.Characters.Items;

[Trait(TestKind.Name, TestKind.Slow)]
public class PaintedRosterChurnTests
{
    // Textures a renderer could draw: what the GPU would hold a copy of.
    private static int LiveTextures(World world) => RenderRegistry.For(world).Renderers
        .Where(r => !r.IsDestroyed)
        .Select(r => r.SharedMaterial?.MainTexture)
        .Where(t => t is { IsDisposed: false })
        .Distinct()
        .Count();

    [Fact]
    public void Fifty_create_and_clear_cycles_of_both_painted_rosters_leave_no_texture_or_listener_behind()
    {
        using var rig = new PlayerRig();
        var reflection = CharacterEffectTests.AddReflection(rig);
        rig.Step();
        // Taken after the reflection is added and stepped, so that whatever these bring is part of
        // the baseline.
        var texturesBefore = LiveTextures(rig.World);
        var renderersBefore = RenderRegistry.For(rig.World).Renderers.Count;
        var jersey = CharacterItem.Load("Jersey");
        var kits = new List<Texture2D>();
        for (var cycle = 0; cycle < 50; cycle++)
        {
            // The home side wears kit 0 and the away side kit 1; together they make the 10 players
            // counted below.
            foreach (var (team, side, index) in new[] { (0, Match.Team.HOME, 0), (1, Match.Team.AWAY, 1) })
            {
                foreach (var record in CharacterData.GetAllByTeam(team))
                    Character.Create(record.id, side, index);
            }
            rig.Step(2);
            var painted = Character.all.Select(c => c.model!.texture!).ToList();
            Assert.Equal(10, painted.Distinct().Count());
            Assert.Equal(texturesBefore + 10, LiveTextures(rig.World));
            kits.AddRange(painted);
            Character.Clear();
            rig.Step();
        }
        // The list still refers to all the kits, so they must have been disposed explicitly, not
        // merely collected.
        Assert.All(kits, k => Assert.True(k.IsDisposed));
        Assert.Equal(texturesBefore, LiveTextures(rig.World));
        Assert.Equal(renderersBefore, RenderRegistry.For(rig.World).Renderers.Count);
        Assert.Equal((0, 0), CharacterEffectTests.Handlers(reflection));
        // The kit's pictures are loaded once and shared by every player.
        Assert.Same(jersey, CharacterItem.Load("Jersey"));
        rig.Test.AssertNoProblems();
    }
}
