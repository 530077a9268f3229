/*
 * Loads audio clips through a ResourceStore from real wav files in a temporary folder. Each test
 * gets its own instance of the class, so the constructor makes a fresh, uniquely named folder and
 * Dispose deletes it. A store finds clips once AudioSystem.RegisterClipLoader has been called on
 * it.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioClipLoaderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "audio-loader-" + Guid.NewGuid().ToString("N"));

    public AudioClipLoaderTests() => Directory.CreateDirectory(Path.Combine(root, "Sounds"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Clips_load_from_wav_files_by_path_and_by_folder_in_name_order()
    {
        // The clips are called "x" and "y" inside, yet must load as "b" and "a": the name comes
        // from the file. Writing b before a keeps creation order from passing for name order.
        File.WriteAllBytes(Path.Combine(root, "Sounds", "b.wav"), WavFile.Write(new AudioClip("x", [0.5f], 1, 22050)));
        File.WriteAllBytes(Path.Combine(root, "Sounds", "a.wav"), WavFile.Write(new AudioClip("y", [0.5f, 0.5f], 1, 22050)));
        var store = new ResourceStore(root);
        AudioSystem.RegisterClipLoader(store);

        var one = store.Load<AudioClip>("Sounds/b");
        var all = store.LoadAll<AudioClip>("Sounds");

        Assert.Equal("b", one?.Name);
        Assert.Equal(["a", "b"], all.Select(c => c.Name));
    }

    [Fact]
    public void A_malformed_wav_gives_none_and_a_log_line_naming_the_file()
    {
        File.WriteAllText(Path.Combine(root, "Sounds", "broken.wav"), "not audio");
        var store = new ResourceStore(root);
        AudioSystem.RegisterClipLoader(store);
        // Capturing starts before the load, since that is when the error is logged.
        using var log = new LogCapture();

        var clip = store.Load<AudioClip>("Sounds/broken");

        Assert.Null(clip);
        Assert.True(log.Contains(LogLevel.Error, "broken.wav"));
    }
}
