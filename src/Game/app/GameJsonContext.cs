using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace Varek;

/// <summary>
/// The game's data records as the compiler describes them to the JSON reader, so that loading them
/// builds no accessors by reflection at run time; the values read are the same (public fields and
/// properties, as the store's options say). It lives with the game's composition, as it names the
/// records of every layer.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(CharacterAnimation))]
[JsonSerializable(typeof(CharacterAnimationManager))]
[JsonSerializable(typeof(BallAnimationManager))]
[JsonSerializable(typeof(TeamData))]
[JsonSerializable(typeof(CharacterData))]
[JsonSerializable(typeof(CharacterItem))]
[JsonSerializable(typeof(AdsSettings))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
#pragma warning disable CA2255 // The game's own records: whatever reads them in this assembly's process reads them so.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ResourceStore.AddJsonMetadata(Default);
}
