/*
 * Feeds damaged copies of valid fonts, pictures and wave files to their readers. Each test builds
 * a small valid file in memory and gives Fuzz a seed and a read action; Fuzz calls Mutate for each
 * round and runs the action on the result. An InvalidDataException counts as a proper refusal, and
 * any other exception is collected and fails the test at the end.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Resources;

/// <summary>
/// Seeded random damage to small valid files: every reader either reads the file or refuses it with
/// an invalid-data error (the one its loader logs and turns into "no asset"), and nothing it reads
/// throws later when used.
/// </summary>
public sealed class MalformedFileFuzzTests
{
    private const int Mutations = 3000;

    /// <summary>
    /// Values at the edges of 7, 8, 15, 16, 31 and 32 bits, plus the last Unicode code point:
    /// places where sizes, offsets and signs tend to go wrong.
    /// </summary>
    private static readonly uint[] Telling =
        [0, 1, 2, 0x7F, 0x80, 0xFF, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0x10FFFF, 0x7FFF_FFFF, 0x8000_0000, 0xFFFF_FFFF];

    [Fact]
    public void Damaged_fonts_read_or_are_refused_and_every_face_read_measures_its_text()
    {
        Fuzz(TinyFontFile.Valid(), 11, bytes =>
        {
            var font = Font.Parse(bytes, "fuzzed");
            // A damaged table may claim a huge number of characters, so the limit keeps each round
            // short.
            foreach (var c in font.Codepoints.Take(5000))
                _ = font.Advance(c, 10f) + font.Kerning(c, 'A', 10f);
        });
        Fuzz(TinyFontFile.Build(4, [], format4: true), 12, bytes => Font.Parse(bytes, "fuzzed"));
    }

    [Fact]
    public void Damaged_pictures_decode_or_are_refused()
    {
        var bitmap = new Bitmap(6, 5);
        for (var y = 0; y < 5; y++)
            for (var x = 0; x < 6; x++)
                bitmap.SetPixel(x, y, Color.FromBytes((byte)(x * 40), (byte)(y * 50), 90, (byte)(255 - x)));
        Fuzz(bitmap.EncodePng(), 21, bytes => Bitmap.DecodePng(bytes));
    }

    [Fact]
    public void Damaged_wave_files_read_or_are_refused()
    {
        var clip = new AudioClip("tone", [0f, 0.25f, 0.5f, -0.5f, 0.75f, -1f, 0.1f, 0.2f], 2, 22050);
        Fuzz(WavFile.Write(clip), 31, bytes => WavFile.Read("fuzzed", bytes));
    }

    private static void Fuzz(byte[] valid, int seed, Action<byte[]> read)
    {
        // The undamaged file must read without any exception, or the rounds below would only prove
        // that everything is refused.
        read(valid);
        // A fixed seed repeats the same damage on each run, so the mutation number in a failure
        // leads back to the same bytes.
        var random = new Random(seed);
        var escaped = new List<string>();
        for (var i = 0; i < Mutations; i++)
        {
            var bytes = Mutate(valid, random);
            try
            {
                read(bytes);
            }
            catch (InvalidDataException)
            {
            }
            catch (Exception e)
            {
                escaped.Add($"mutation {i} (seed {seed}): {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.True(escaped.Count == 0, string.Join('\n', escaped.Take(10)));
    }

    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = (byte[])valid.Clone();
        // One to three edits, as the upper bound is exclusive.
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(4))
            {
                case 0:
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                // The length guards send a file too short for this write to the default case,
                // which cuts it.
                case 1 when bytes.Length >= 4:
                    // One time in three any 32-bit value, otherwise one from the list.
                    var value = random.Next(3) == 0 ? (uint)random.NextInt64(0, 1L << 32) : Telling[random.Next(Telling.Length)];
                    // The last possible start is Length - 4, which leaves exactly the four bytes
                    // to write.
                    var at = bytes.AsSpan(random.Next(bytes.Length - 3));
                    if (random.Next(2) == 0)
                        BinaryPrimitives.WriteUInt32BigEndian(at, value);
                    else
                        BinaryPrimitives.WriteUInt32LittleEndian(at, value);
                    break;
                case 2 when bytes.Length >= 2:
                    // The cast keeps the low 16 bits, so 0x10000 becomes 0 and 0x10FFFF becomes
                    // 0xFFFF.
                    BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(random.Next(bytes.Length - 1)), (ushort)Telling[random.Next(Telling.Length)]);
                    break;
                default:
                    // Keeps a random front part, from nothing up to the whole file.
                    bytes = bytes[..random.Next(bytes.Length + 1)];
                    // An empty array has no byte for a further edit to change: the bit flip would
                    // index past its end.
                    if (bytes.Length == 0)
                        return bytes;
                    break;
            }
        }
        return bytes;
    }
}
