/*
 * Checks that EncodedClips keeps one encoded wav per clip and hands out the same array when asked
 * again. The bytes are then read back with WavFile to show that they hold the clip's frames and
 * sample rate.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class EncodedClipsTests
{
    [Fact]
    public void A_clip_is_encoded_once_however_often_it_starts_and_reads_back_as_itself()
    {
        var encoded = new EncodedClips();
        var music = new AudioClip("music", [0f, 0.5f, -0.5f, 0.25f], 1, 8000);
        var other = new AudioClip("other", [0.1f, 0.2f], 2, 8000);

        var first = encoded.For(music);
        var again = encoded.For(music);
        encoded.For(other);

        Assert.Same(first, again);
        Assert.Equal(2, encoded.Count);
        var decoded = WavFile.Read("music", first);
        Assert.Equal(music.FrameCount, decoded.FrameCount);
        Assert.Equal(music.SampleRate, decoded.SampleRate);
    }
}
