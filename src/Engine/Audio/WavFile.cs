using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>
/// Reads and writes RIFF WAVE files. Reads PCM 8, 16, 24 and 32 bit and 32-bit float, plain or
/// extensible; writes 16-bit PCM, byte for byte the same for the same clip.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a clip from a file; the clip is named after the file without its extension. Throws IOException when it is no readable regular file of a sound's size.</summary>
    public static AudioClip Read(string path)
    {
        var read = GuardedFile.Read(path, ResourceKind.Sound.MaxBytes);
        if (read.State != GuardedReadState.Read)
            throw new IOException($"sound '{path}' could not be read: {read.State} ({read.Detail})");
        return Read(Path.GetFileNameWithoutExtension(path), read.Bytes);
    }

    /// <summary>Reads a clip from the bytes of a WAVE file. Throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        ushort format = 0, channels = 0, bits = 0;
        var sampleRate = 0;
        var haveFormat = false;
        ReadOnlySpan<byte> data = default;
        var haveData = false;

        var offset = 12;
        while (bytes.Length - offset >= 8)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            // No file this reader is given comes near 2 GB; a size that large is a corrupt header.
            if (size > int.MaxValue)
                throw new InvalidDataException($"chunk '{Encoding.ASCII.GetString(id)}' claims {size} bytes");
            var bodyStart = offset + 8;
            // A truncated last chunk is read as far as it goes, as most players do.
            var bodyLength = (int)Math.Min(size, bytes.Length - bodyStart);
            var body = bytes.Slice(bodyStart, bodyLength);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                    throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }
            // Chunks are padded to an even size.
            var next = bodyStart + (long)size + (size & 1);
            if (next >= bytes.Length)
                break;
            offset = (int)next;
        }

        if (!haveFormat)
            throw new InvalidDataException("no format chunk");
        if (!haveData)
            throw new InvalidDataException("no data chunk");
        if (channels == 0)
            throw new InvalidDataException("zero channels");
        if (sampleRate <= 0)
            throw new InvalidDataException($"bad sample rate {sampleRate}");

        var bytesPerSample = bits / 8;
        var valid = (format, bits) is (FormatPcm, 8) or (FormatPcm, 16) or (FormatPcm, 24) or (FormatPcm, 32) or (FormatFloat, 32);
        if (!valid)
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");

        var frameBytes = bytesPerSample * channels;
        var frames = data.Length / frameBytes;
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, 32) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                _ => BinaryPrimitives.ReadSingleLittleEndian(s),
            };
        }
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>The bytes of a 16-bit PCM WAVE file holding the clip.</summary>
    public static byte[] Write(AudioClip clip)
    {
        using var stream = new MemoryStream();
        Write(clip, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the clip as a 16-bit PCM WAVE file.</summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        var pcm = clip.ToPcm16();
        var dataBytes = pcm.Length * 2;
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write(FormatPcm);
        writer.Write((ushort)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((ushort)(clip.Channels * 2));
        writer.Write((ushort)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        var buffer = new byte[dataBytes];
        for (var i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), pcm[i]);
        writer.Write(buffer);
    }
}
