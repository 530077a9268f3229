using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Stores a curve as a JSON array of keys, each <c>[time, value, inTangent, outTangent]</c>; an
/// infinite (stepped) tangent is written "inf" or "-inf". A key with a time or value that is not
/// a finite number is a malformed asset and fails the read.
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    /// <inheritdoc/>
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        ReadKeys(ref reader);

    /// <summary>Reads a curve's key array with the reader on its opening bracket (clip files share the format).</summary>
    public static AnimationCurve ReadKeys(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("a curve must be an array of keys");
        // The keys gather in this thread's scratch array and are copied out once: a start-up reads
        // thousands of curves, and a list of keys of its own would be one more kind of list for
        // the runtime to compile.
        var keys = scratchKeys ??= new Keyframe[64];
        var length = 0;
        Span<float> numbers = stackalloc float[4];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException("a key must be an array [time, value, inTangent, outTangent]");
            int count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (count == 4)
                    throw new JsonException("a key has more than four numbers");
                numbers[count++] = ReadNumber(ref reader);
            }
            if (count != 4)
                throw new JsonException("a key must have four numbers");
            if (!float.IsFinite(numbers[0]) || !float.IsFinite(numbers[1]))
                throw new JsonException("a key's time and value must be finite");
            if (length == keys.Length)
            {
                var larger = new Keyframe[keys.Length * 2];
                Array.Copy(keys, larger, length);
                scratchKeys = keys = larger;
            }
            keys[length++] = new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3]);
        }
        var read = new Keyframe[length];
        Array.Copy(keys, read, length);
        return new AnimationCurve(read);
    }

    [ThreadStatic]
    private static Keyframe[]? scratchKeys;

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (int i = 0; i < value.Length; i++)
        {
            Keyframe k = value[i];
            writer.WriteStartArray();
            WriteNumber(writer, k.Time);
            WriteNumber(writer, k.Value);
            WriteNumber(writer, k.InTangent);
            WriteNumber(writer, k.OutTangent);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    private static float ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
            return reader.GetSingle();
        if (reader.TokenType == JsonTokenType.String)
        {
            switch (reader.GetString())
            {
                case "inf": return float.PositiveInfinity;
                case "-inf": return float.NegativeInfinity;
            }
        }
        throw new JsonException("a key holds numbers (or \"inf\" / \"-inf\" for a tangent)");
    }

    private static void WriteNumber(Utf8JsonWriter writer, float value)
    {
        if (float.IsPositiveInfinity(value))
            writer.WriteStringValue("inf");
        else if (float.IsNegativeInfinity(value))
            writer.WriteStringValue("-inf");
        else if (float.IsNaN(value))
            writer.WriteNumberValue(0); // never written by the curve itself; keeps the file readable
        else
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
    }
}
