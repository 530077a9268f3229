using Engine.Audio;

namespace Authoring.Audio;

/// <summary>
/// Synthesizes every sound effect into resources/Sounds and every music track into
/// resources/Music, as mono 22050 Hz 16-bit WAVE files. Nothing is recorded: the same code gives
/// the same bytes on every run.
/// </summary>
public sealed class SoundsStep : IAuthoringStep
{
    /// <summary>Folder of the effect clips, under resources/.</summary>
    public const string SoundsFolder = "Sounds";

    /// <summary>Folder of the music clips, under resources/.</summary>
    public const string MusicFolder = "Music";

    public string Name => "sounds";

    public void Run(string resourcesDirectory)
    {
        var effects = SoundEffects.All
            .AsParallel().AsOrdered()
            .Select(e => new AudioClip(e.Name, LevelNormalizer.Effect(e.Render()), 1, SoundEffects.SampleRate))
            .ToList();
        var music = MusicTracks.All
            .AsParallel().AsOrdered()
            .Select(m => new AudioClip(m.Name, LevelNormalizer.Music(m.Render()), 1, MusicTracks.SampleRate))
            .ToList();
        WriteFolder(Path.Combine(resourcesDirectory, SoundsFolder), effects);
        WriteFolder(Path.Combine(resourcesDirectory, MusicFolder), music);
    }

    private static void WriteFolder(string folder, List<AudioClip> clips)
    {
        Directory.CreateDirectory(folder);
        // Clips that are no longer made are removed, so the folder holds exactly what the game loads.
        var keep = clips.Select(c => c.Name + ".wav").ToHashSet(StringComparer.Ordinal);
        foreach (var stale in Directory.GetFiles(folder, "*.wav").Where(f => !keep.Contains(Path.GetFileName(f))))
            File.Delete(stale);
        foreach (var clip in clips)
        {
            var path = Path.Combine(folder, clip.Name + ".wav");
            File.WriteAllBytes(path, WavFile.Write(clip));
            Console.WriteLine($"  {Path.GetFileName(folder)}/{clip.Name}.wav  {clip.Length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s");
        }
    }
}
