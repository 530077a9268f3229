/*
 * Checks that JSON metadata generated at compile time, once registered with ResourceStore, is used
 * to read its type, while an unregistered type still goes through reflection. The test registers
 * the context, inspects the resolvers, then loads one file of either kind through a real store on
 * a temporary folder. Registration goes through static members of ResourceStore, so Dispose clears
 * the folder and log but does not undo it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Tests.Core;

public sealed partial class ResourceStoreJsonMetadataTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "resource-metadata-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public ResourceStoreJsonMetadataTests() => Directory.CreateDirectory(Path.Combine(folder, "DB"));

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public sealed class GeneratedRecord : DataAsset
    {
        public int count;
        public string Label { get; set; } = "";
        public Side side;
    }

    /// <summary>
    /// RecordContext does not name this type, so reading it has to fall back to reflection.
    /// </summary>
    public sealed class ReflectedRecord : DataAsset
    {
        public int count;
    }

    public enum Side
    {
        Home,
        Away,
    }

    [JsonSerializable(typeof(GeneratedRecord))]
    internal sealed partial class RecordContext : JsonSerializerContext;

    [Fact]
    public void A_registered_type_reads_through_its_generated_metadata_with_the_stores_options_and_the_rest_by_reflection()
    {
        ResourceStore.AddJsonMetadata(RecordContext.Default);
        var options = ResourceStore.ReadJson;
        // Registering the same context again must change nothing: ReadJson has to stay the same
        // options instance.
        ResourceStore.AddJsonMetadata(RecordContext.Default);
        Assert.Same(options, ResourceStore.ReadJson);
        Assert.IsType<RecordContext>(options.GetTypeInfo(typeof(GeneratedRecord)).OriginatingResolver);
        // Json is a separate set of options, and registration must not give it the generated
        // resolver.
        Assert.IsNotType<RecordContext>(ResourceStore.Json.GetTypeInfo(typeof(GeneratedRecord)).OriginatingResolver);

        // Fields, enums by name, comments and trailing commas: as the store's own options read them.
        File.WriteAllText(Path.Combine(folder, "DB", "Generated.json"), """{"count": 3, "Label": "three", "side": "Away", /* kept */ }""");
        File.WriteAllText(Path.Combine(folder, "DB", "Reflected.json"), """{"count": 4}""");
        var store = new ResourceStore(folder);
        var generated = store.Load<GeneratedRecord>("DB/Generated");
        var reflected = store.Load<ReflectedRecord>("DB/Reflected");

        // Name is absent from the JSON; it comes from the file name, so Generated.json yields
        // "Generated".
        Assert.Equal((3, "three", Side.Away, "Generated"), (generated!.count, generated.Label, generated.side, generated.Name));
        Assert.Equal((4, "Reflected"), (reflected!.count, reflected.Name));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
