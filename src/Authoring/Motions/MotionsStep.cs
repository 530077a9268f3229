using System.Text;
using System.Text.Json;
using Engine;
using Varek;

namespace Authoring.Motions;

/// <summary>
/// Writes the motion library: one record file (clip included) per timeline under
/// Character/CharacterAnimationManager/, the catalogue's own asset beside the folder, and
/// removes record files no timeline writes any more.
/// </summary>
public sealed class MotionsStep : IAuthoringStep
{
    /// <inheritdoc/>
    public string Name => "motions";

    /// <inheritdoc/>
    public void Run(string resourcesDirectory)
    {
        var folder = Path.Combine(resourcesDirectory, CharacterAnimationManager.RESOURCE_PATH);
        Directory.CreateDirectory(folder);
        WriteIfChanged(Path.Combine(resourcesDirectory, CharacterAnimationManager.RESOURCE_PATH + ".json"), "{}\n");
        var written = new HashSet<string>(StringComparer.Ordinal);
        using var skeleton = new MotionSkeleton();
        foreach (var (_, timeline) in MotionLibrary.All())
        {
            if (!written.Add(timeline.Name + ".json"))
                throw new InvalidOperationException($"two motions are named '{timeline.Name}'");
            var anim = MotionBaker.Bake(timeline, skeleton);
            WriteIfChanged(Path.Combine(folder, timeline.Name + ".json"), ToJson(anim));
        }
        foreach (var stale in Directory.GetFiles(folder, "*.json"))
        {
            if (!written.Contains(Path.GetFileName(stale)))
                File.Delete(stale);
        }
        Console.WriteLine($"[motions] {written.Count} records");
    }

    /// <summary>The record's JSON text as the game reads it.</summary>
    public static string ToJson(CharacterAnimation anim) => JsonSerializer.Serialize(anim, ResourceStore.Json) + "\n";

    private static void WriteIfChanged(string file, string text)
    {
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
        if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            File.WriteAllBytes(file, bytes);
    }
}
