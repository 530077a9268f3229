/*
 * Checks reading and writing wav data: round trips, clamping, the sample formats read, and the
 * errors for broken files. Most inputs are built by the Wav helper, which writes a small RIFF file
 * with an extra chunk ahead of the format. WithSize then overwrites one size field in such a file,
 * at offsets that hold for that exact layout. Changing what Wav writes before the data chunk means
 * changing those offsets too.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class WavFileTests
{
    /// <summary>
    /// The arguments go into the header unchecked, so callers can describe formats that make no
    /// sense, such as 12 bits or zero channels, or leave out the data chunk.
    /// </summary>
    private static byte[] Wav(ushort format, ushort bits, ushort channels, byte[] data, int rate = 22050, bool withData = true)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size is left at 0; the files are still expected to load, so the reader can't
        // depend on it.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("LIST"u8); // an extra chunk of odd size that readers must skip with its pad byte
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (withData)
        {
            w.Write("data"u8);
            w.Write(data.Length);
            w.Write(data);
        }
        w.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void Sixteen_bit_samples_survive_a_write_and_a_read()
    {
        // Six samples in two channels make three frames. The tolerance below, 1/16384, is two
        // steps of a 16-bit sample.
        var clip = new AudioClip("tone", [0f, 0.5f, -0.5f, 0.999f, -1f, 0.25f], 2, 44100);

        var read = WavFile.Read("tone", WavFile.Write(clip));

        Assert.Equal(2, read.Channels);
        Assert.Equal(44100, read.SampleRate);
        Assert.Equal(3, read.FrameCount);
        for (var i = 0; i < clip.Samples.Length; i++)
            Assert.Equal(clip.Samples[i], read.Samples[i], 1f / 16384f);
    }

    [Fact]
    public void Writing_the_same_clip_twice_gives_the_same_bytes()
    {
        var clip = new AudioClip("a", [0.1f, -0.2f, 0.3f], 1, 22050);

        Assert.Equal(WavFile.Write(clip), WavFile.Write(clip));
    }

    [Fact]
    public void Out_of_range_samples_are_clamped_not_wrapped()
    {
        var clip = new AudioClip("loud", [1.5f, -1.5f], 1, 22050);

        var pcm = clip.ToPcm16();

        // Wrapping would turn the loud positive sample negative and the other way round. The
        // limits differ by one because 16-bit integers reach one further below zero.
        Assert.Equal(new short[] { 32767, -32768 }, pcm);
    }

    /// <summary>
    /// Each row holds three samples: one of about a half or more, zero, and -1. Eight-bit samples
    /// are unsigned around 128, so 255, 128, 0 mean nearly 1, 0 and -1. Wider integers are signed
    /// and little-endian: 0x4000 / 32768 = 0.5 and 0x8000 is -1. Format 1 is integer PCM and 3 is
    /// IEEE float.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float> Formats => new()
    {
        { 1, 8, [255, 128, 0], -1f },
        { 1, 16, [0x00, 0x40, 0x00, 0x00, 0x00, 0x80], -1f },
        { 1, 24, [0x00, 0x00, 0x40, 0, 0, 0, 0x00, 0x00, 0x80], -1f },
        { 3, 32, [.. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(0f), .. BitConverter.GetBytes(-1f)], -1f },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Common_sample_formats_are_read_as_floats(ushort format, ushort bits, byte[] data, float last)
    {
        var clip = WavFile.Read("f", Wav(format, bits, 1, data));

        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(0f, clip.Samples[1], 2);
        Assert.Equal(last, clip.Samples[2], 2);
        Assert.True(clip.Samples[0] > 0.49f);
    }

    // In the files Wav writes: the LIST chunk's size field, the format chunk's, the data chunk's.
    private const int ListSize = 16, FormatSize = 28, DataSize = 52;

    /// <summary>
    /// Starts from a sound file of two 16-bit samples, so the size written at the offset is the one
    /// thing wrong with it.
    /// </summary>
    private static byte[] WithSize(int at, uint size)
    {
        var bytes = Wav(1, 16, 1, [0, 0x40, 0, 0x40]);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), size);
        return bytes;
    }

    /// <summary>
    /// The sizes are all above int.MaxValue and would turn negative in an int. The message must
    /// show them unsigned, so 0x8000_0000 has to appear as 2147483648.
    /// </summary>
    public static TheoryData<byte[], string> Broken => new()
    {
        { WithSize(ListSize, 0x8000_0000), "claims 2147483648 bytes" },
        { WithSize(ListSize, 0xFFFF_FFFF), "claims 4294967295 bytes" },
        { WithSize(FormatSize, 0x8000_0001), "claims 2147483649 bytes" },
        { WithSize(DataSize, 0xFFFF_FFFE), "claims 4294967294 bytes" },
        { [], "not a RIFF WAVE file" },
        { "RIFF\0\0\0\0AVI "u8.ToArray(), "not a RIFF WAVE file" },
        { Wav(1, 16, 1, [], withData: false), "no data chunk" },
        { Wav(1, 12, 1, [0, 0, 0]), "unsupported sample format" },
        { Wav(1, 16, 0, [0, 0]), "zero channels" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_what_is_wrong(byte[] bytes, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read("bad", bytes));

        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_truncated_data_chunk_reads_the_whole_frames_it_holds()
    {
        // The file is 62 bytes long, so length - 10 = 52 is the data chunk's size field, which now
        // claims 1000. Dropping the last byte leaves five bytes of data: two whole frames of two
        // bytes, and an odd byte that is left out.
        var bytes = Wav(1, 16, 1, [0, 0x40, 0, 0x40, 0, 0x40]);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(bytes.Length - 10), 1000);

        var clip = WavFile.Read("cut", bytes.AsSpan(0, bytes.Length - 1));

        Assert.Equal(2, clip.FrameCount);
    }
}
