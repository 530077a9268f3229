/*
 * Measures two ways of painting a kit onto one texture that Setup creates once, along with the
 * world, jersey and team. Both benchmarks write to that same texture, so each call paints over
 * what the last one left, and creating it is not measured.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Benchmarks;

/// <summary>Painting one player's kit as his model does on its first frame: the plain kit, then the team jersey with number and acronym.</summary>
[MemoryDiagnoser]
public class KitPaintBenchmarks
{
    private World? world;
    private Jersey? jersey;
    private TeamData? team;
    private Texture2D? kit;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 5);
        jersey = (Jersey)CharacterItem.Load("Jersey")!;
        team = Database.Instance.GetTeamData(0);
        kit = new Texture2D(CharacterModel.TEXTURE_WIDTH, CharacterModel.TEXTURE_HEIGHT, TextureFormat.RGBA32, mipmaps: true);
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark(Description = "plain kit")]
    public void PlainKit() => PlayerKitPainter.Paint(kit!, PlayerKitColors.FromJersey(team!.jerseyData[0], PlayerKitColors.SkinTones[1]));

    [Benchmark(Description = "jersey colours, two-digit numbers, acronym")]
    public void Jersey()
    {
        // The colours go on before the three texts, which are composed onto the same texture.
        var colors = team!.jerseyData[0];
        jersey!.ComposeJerseyColor(kit!, colors);
        // The type is written with its namespace because in an expression here the plain name
        // means this method.
        TextureUtility.ComposeText("24", kit!, 160, 10, jersey.backNumberTexture!, Varek.Jersey.NumberFontString, 2, 5, colors.backNumberColor);
        TextureUtility.ComposeText("42", kit!, 160, 97, jersey.frontNumberTexture!, Varek.Jersey.NumberFontString, 2, 5, colors.frontNumberColor);
        TextureUtility.ComposeText(team.acronym, kit!, 160, 85, jersey.teamNameTexture!, Varek.Jersey.TeamNameFontString, 3, 10, colors.teamNameColor);
    }
}
