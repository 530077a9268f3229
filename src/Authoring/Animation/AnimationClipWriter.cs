using System.Text;
using System.Text.Json;
using Engine;
using Engine.Animation;

namespace Authoring.Animation;

/// <summary>
/// Writes clips into resources/ in the format the game reads (<see cref="AnimationClipJsonConverter"/>):
/// indented, one key per line, LF line ends, so the same clip always gives the same bytes.
/// </summary>
public static class AnimationClipWriter
{
    private static readonly JsonSerializerOptions Options = new(ResourceStore.Json) { WriteIndented = true, NewLine = "\n" };

    /// <summary>The clip's JSON text, ending in a line break.</summary>
    public static string ToJson(AnimationClip clip) => JsonSerializer.Serialize(clip, Options) + "\n";

    /// <summary>
    /// Writes a clip under the resources folder at a path without extension ("BallAnimations/dunk_qn"),
    /// making folders as needed; the file is only rewritten when its bytes change.
    /// </summary>
    public static string Write(AnimationClip clip, string resourcesDirectory, string resourcePath)
    {
        if (clip.Validate() is { } problem)
            throw new InvalidOperationException($"clip '{clip.Name}' cannot be written: {problem}");
        var file = Path.Combine(resourcesDirectory, resourcePath.Replace('\\', '/') + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(ToJson(clip));
        if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            File.WriteAllBytes(file, bytes);
        return file;
    }
}
