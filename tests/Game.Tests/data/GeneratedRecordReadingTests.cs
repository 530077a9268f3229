using System.Text.Json;
using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.data;

/// <summary>
/// The game's records are read through their generated metadata; every shipped record must read
/// to the same values as reading it by reflection does (both written back the one way, compared as text).
/// </summary>
public class GeneratedRecordReadingTests
{
    public static TheoryData<string, string> Records => new()
    {
        { "Character/CharacterAnimationManager/*.json", nameof(CharacterAnimation) },
        { "Character/CharacterAnimationManager.json", nameof(CharacterAnimationManager) },
        { "BallAnimations/BallAnimationManager.json", nameof(BallAnimationManager) },
        { "DB/Team*.json", nameof(TeamData) },
        { "DB/Character*.json", nameof(CharacterData) },
        { "Items/*.json", nameof(CharacterItem) },
        { "AdsSettings.json", nameof(AdsSettings) },
    };

    private static readonly Dictionary<string, Type> Types = new[]
    {
        typeof(CharacterAnimation), typeof(CharacterAnimationManager), typeof(BallAnimationManager),
        typeof(TeamData), typeof(CharacterData), typeof(CharacterItem), typeof(AdsSettings),
    }.ToDictionary(t => t.Name);

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_shipped_record_reads_through_its_generated_metadata_as_by_reflection(string files, string typeName)
    {
        // Texture fields load their pictures from the current world's store.
        using var test = new TestWorld();
        var type = Types[typeName];
        Assert.NotSame(ResourceStore.Json, ResourceStore.ReadJson);
        Assert.IsType<GameJsonContext>(ResourceStore.ReadJson.GetTypeInfo(type).OriginatingResolver);
        var found = Directory.GetFiles(Path.Combine(ResourceStore.DefaultRoot, Path.GetDirectoryName(files) ?? ""), Path.GetFileName(files));
        Assert.NotEmpty(found);
        foreach (var file in found)
        {
            var json = File.ReadAllText(file);
            var generated = JsonSerializer.Deserialize(json, type, ResourceStore.ReadJson);
            var reflected = JsonSerializer.Deserialize(json, type, ResourceStore.Json);
            // Named as the store names them: some records write figures taken from the name.
            foreach (var asset in new[] { generated, reflected }.OfType<DataAsset>())
                asset.Name = Path.GetFileNameWithoutExtension(file);
            Assert.Equal(JsonSerializer.Serialize(reflected, type, ResourceStore.Json), JsonSerializer.Serialize(generated, type, ResourceStore.Json));
        }
    }
}
