using System.Text;

namespace Game.Tests.loading;

/// <summary>
/// Spoils a data file the ways disks, editors and hands do: cuts it short, flips bits, puts huge or
/// non-finite numbers, values of the wrong type, deep nesting or bytes that are no UTF-8 into it,
/// repeats or drops lines. Each input takes one to three of these, drawn from a seeded generator.
/// </summary>
public sealed class Mutator(int seed)
{
    private static readonly string[] HugeNumbers = ["1e39", "-1e39", "1e400", "2147483648", "-2147483649", "1e308", "99999999999999999999999", "-0", "1e-400", "NaN", "Infinity"];
    private static readonly string[] WrongTypes = ["\"text\"", "null", "true", "[]", "{}", "[1,2,3]", "{\"a\":1}", "\"\"", "0"];

    private readonly Random random = new(seed);

    /// <summary>A spoilt copy of the bytes, and what was done to them.</summary>
    public (byte[] Bytes, string What) Next(byte[] original)
    {
        var bytes = original;
        var what = new List<string>();
        var count = random.Next(1, 4);
        for (var i = 0; i < count; i++)
        {
            var (spoilt, name) = Once(bytes);
            bytes = spoilt;
            what.Add(name);
        }
        return (bytes, string.Join(" + ", what));
    }

    private (byte[], string) Once(byte[] bytes)
    {
        switch (random.Next(11))
        {
            case 0:
                var cut = random.Next(bytes.Length + 1);
                return (bytes[..cut], $"cut at {cut}");
            case 1:
                var flipped = (byte[])bytes.Clone();
                var flips = random.Next(1, 9);
                for (var i = 0; i < flips && flipped.Length > 0; i++)
                    flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return (flipped, $"{flips} bits flipped");
            case 2:
                return ReplaceToken(bytes, IsNumber, HugeNumbers, "number");
            case 3:
                return ReplaceToken(bytes, IsNumber, WrongTypes, "number's type");
            case 4:
                return ReplaceToken(bytes, t => t.StartsWith('"'), [.. WrongTypes, .. HugeNumbers], "string's type");
            case 5:
                var depth = random.Next(2) == 0 ? random.Next(60, 70) : random.Next(1000, 100_000);
                return (Insert(bytes, Encoding.ASCII.GetBytes(new string('[', depth) + new string(']', depth))), $"nested {depth} deep");
            case 6:
                byte[][] bad = [[0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0x80, 0x80], [0xEF, 0xBB, 0xBF], [0x00]];
                var piece = bad[random.Next(bad.Length)];
                return (Insert(bytes, piece), $"bytes {Convert.ToHexString(piece)} inserted");
            case 7:
                return Lines(bytes, repeat: true);
            case 8:
                return Lines(bytes, repeat: false);
            case 9:
                // A slice repeated until the file is large (up to a few megabytes): a size the loader must bear.
                if (bytes.Length == 0)
                    return (bytes, "empty kept");
                var start = random.Next(bytes.Length);
                var slice = bytes[start..Math.Min(bytes.Length, start + random.Next(1, 200))];
                var times = random.Next(1_000, 10_000);
                var grown = new byte[bytes.Length + slice.Length * times];
                bytes.CopyTo(grown, 0);
                for (var i = 0; i < times; i++)
                    slice.CopyTo(grown, bytes.Length + i * slice.Length);
                return (grown, $"{slice.Length} bytes repeated {times} times");
            default:
                return random.Next(2) == 0 ? ([], "emptied") : ([0xEF, 0xBB, 0xBF, .. bytes], "byte-order mark");
        }
    }

    private byte[] Insert(byte[] bytes, byte[] piece)
    {
        var at = random.Next(bytes.Length + 1);
        return [.. bytes[..at], .. piece, .. bytes[at..]];
    }

    private (byte[], string) Lines(byte[] bytes, bool repeat)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var lines = text.Split('\n').ToList();
        if (lines.Count < 2)
            return (bytes, "one line kept");
        var i = random.Next(lines.Count);
        if (repeat)
            lines.Insert(i, lines[random.Next(lines.Count)]);
        else
            lines.RemoveAt(i);
        return (Encoding.UTF8.GetBytes(string.Join('\n', lines)), repeat ? $"a line repeated at {i}" : $"line {i} dropped");
    }

    // Replaces one token of the kind (a number, a quoted string) with one of the given texts.
    private (byte[], string) ReplaceToken(byte[] bytes, Func<string, bool> kind, string[] with, string name)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var tokens = Tokens(text).Where(t => kind(text.Substring(t.Start, t.Length))).ToList();
        if (tokens.Count == 0)
            return (bytes, $"no {name} to replace");
        var (start, length) = tokens[random.Next(tokens.Count)];
        var replacement = with[random.Next(with.Length)];
        return (Encoding.UTF8.GetBytes(text[..start] + replacement + text[(start + length)..]), $"{name} {text.Substring(start, Math.Min(length, 20))} -> {replacement}");
    }

    private static bool IsNumber(string token) => token.Length > 0 && (char.IsDigit(token[0]) || token[0] == '-');

    // Numbers, quoted strings and CSV fields, by a rough scan good enough to find places to spoil.
    private static IEnumerable<(int Start, int Length)> Tokens(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '"')
            {
                var end = text.IndexOf('"', i + 1);
                if (end < 0)
                    yield break;
                yield return (i, end - i + 1);
                i = end + 1;
            }
            else if (char.IsDigit(c) || c == '-')
            {
                var start = i;
                while (i < text.Length && (char.IsDigit(text[i]) || text[i] is '-' or '+' or '.' or 'e' or 'E'))
                    i++;
                yield return (start, i - start);
            }
            else
            {
                i++;
            }
        }
    }
}
