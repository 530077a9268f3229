using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Varek;

/// <summary>
/// Reads and writes a <see cref="BallAnimation"/> as compact JSON, every number rounded to four
/// decimals. The format:
/// <code>
/// {
///   "shootType": "JUMPSHOT",                 UNKNOWN, JUMPSHOT or DUNK
///   "sector": "MID",                         the sector's name
///   "goalin": true,
///   "quality": 0.8123,                       0..1
///   "looseballTime": 1.62, "reboundTime": 1.72,
///   "simulatorRotation": [x, y, z, w],
///   "simulatorVelocity": 7.05,
///   "simulatorAngularVelocity": [x, y, z],   degrees per second, launcher frame
///   "keys": [KEY, ...],                      in time order
///   "events": [["RimCollision", 1.0333], ...],   [name, time] in recorded order
///   "reboundPath": [[x, y, z], ...]
/// }
/// KEY = [t, px, py, pz, vx, vy, vz, qx, qy, qz, qw]: time, position, the position's tangent
/// (in and out alike, the ball's velocity) and rotation; or, where the in and out tangents
/// differ, [t, px, py, pz, ix, iy, iz, ox, oy, oz, qx, qy, qz, qw].
/// </code>
/// The rotation keys take automatic tangents when read. Every member may be left out except
/// "keys", which must hold at least one key; an unknown member is skipped with a warning. A key of
/// another length, a time out of order or a number that is not finite fails the read.
/// </summary>
public sealed class BallAnimationJsonConverter : JsonConverter<BallAnimation>
{
    private const int Decimals = 4;

    /// <inheritdoc/>
    public override BallAnimation Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        var anim = new BallAnimation();
        var hasKeys = false;
        Span<float> n = stackalloc float[4];
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var member = reader.GetString() ?? "";
            reader.Read();
            switch (member)
            {
                case "shootType":
                    anim.shootType = ReadEnum<BallAnimation.ShootType>(ref reader, member);
                    break;
                case "sector":
                    anim.sector = ReadEnum<BallAnimation.Sector>(ref reader, member);
                    break;
                case "goalin":
                    anim.goalin = reader.GetBoolean();
                    break;
                case "quality":
                    anim.quality = Number(ref reader);
                    break;
                case "looseballTime":
                    anim.looseballTime = Number(ref reader);
                    break;
                case "reboundTime":
                    anim.reboundTime = Number(ref reader);
                    break;
                case "simulatorRotation":
                    ReadNumbers(ref reader, n, 4, 4);
                    anim.simulatorRotation = new Quaternion(n[0], n[1], n[2], n[3]);
                    break;
                case "simulatorVelocity":
                    anim.simulatorVelocity = Number(ref reader);
                    break;
                case "simulatorAngularVelocity":
                    ReadNumbers(ref reader, n, 3, 3);
                    anim.simulatorAngularVelocity = new Vector3(n[0], n[1], n[2]);
                    break;
                case "keys":
                    hasKeys = ReadKeys(ref reader, anim);
                    break;
                case "events":
                    ReadEvents(ref reader, anim);
                    break;
                case "reboundPath":
                    Expect(ref reader, JsonTokenType.StartArray);
                    while (Next(ref reader) != JsonTokenType.EndArray)
                    {
                        ReadNumbers(ref reader, n, 3, 3);
                        anim.reboundPath.Add(new Vector3(n[0], n[1], n[2]));
                    }
                    break;
                default:
                    Log.Warning($"ball animation: unknown member '{member}' skipped");
                    reader.Skip();
                    break;
            }
        }
        if (!hasKeys)
            throw new JsonException("a ball animation needs at least one key");
        return anim;
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, BallAnimation value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("shootType", value.shootType.ToString());
        writer.WriteString("sector", value.sector.ToString());
        writer.WriteBoolean("goalin", value.goalin);
        WriteNumber(writer, "quality", value.quality);
        WriteNumber(writer, "looseballTime", value.looseballTime);
        WriteNumber(writer, "reboundTime", value.reboundTime);
        writer.WriteStartArray("simulatorRotation");
        var q = value.simulatorRotation;
        WriteNumbers(writer, q.X, q.Y, q.Z, q.W);
        writer.WriteEndArray();
        WriteNumber(writer, "simulatorVelocity", value.simulatorVelocity);
        writer.WriteStartArray("simulatorAngularVelocity");
        var s = value.simulatorAngularVelocity;
        WriteNumbers(writer, s.X, s.Y, s.Z);
        writer.WriteEndArray();
        WriteKeys(writer, value);
        writer.WriteStartArray("events");
        foreach (var e in value.events)
        {
            writer.WriteStartArray();
            writer.WriteStringValue(e.name);
            writer.WriteNumberValue(Round(e.time));
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteStartArray("reboundPath");
        foreach (var p in value.reboundPath)
        {
            writer.WriteStartArray();
            WriteNumbers(writer, p.X, p.Y, p.Z);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>The JSON text of a recording, one key per line, the way the authoring step stores it.</summary>
    public static string ToJson(BallAnimation anim)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
            new BallAnimationJsonConverter().Write(writer, anim, ResourceStore.Json);
        // One key, event or path point per line keeps the files readable and their diffs small.
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        return text.Replace("],[", "],\n[", StringComparison.Ordinal).Replace("\":[[", "\":[\n[", StringComparison.Ordinal) + "\n";
    }

    /// <summary>Reads a recording from its JSON text.</summary>
    public static BallAnimation FromJson(string json) => FromJson(System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Reads a recording from its JSON text in UTF-8 (a file's bytes as they are).</summary>
    public static BallAnimation FromJson(ReadOnlySpan<byte> utf8Json)
    {
        // A byte-order mark is no JSON, but editors write one; every other text asset accepts it.
        if (utf8Json.StartsWith("\uFEFF"u8))
            utf8Json = utf8Json[3..];
        var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        reader.Read();
        return Shared.Read(ref reader, typeof(BallAnimation), ResourceStore.Json);
    }

    // The reader keeps nothing between reads; one serves every file.
    private static readonly BallAnimationJsonConverter Shared = new();

    private static void WriteKeys(Utf8JsonWriter writer, BallAnimation anim)
    {
        var pos = anim.posCurve;
        var count = pos.x.Length;
        if (pos.y.Length != count || pos.z.Length != count || anim.rotCurve.x.Length != count)
            throw new InvalidOperationException($"ball animation {anim.name}: position and rotation keys differ in number");
        writer.WriteStartArray("keys");
        for (var i = 0; i < count; i++)
        {
            Keyframe kx = pos.x[i], ky = pos.y[i], kz = pos.z[i];
            if (ky.Time != kx.Time || kz.Time != kx.Time || anim.rotCurve.x[i].Time != kx.Time)
                throw new InvalidOperationException($"ball animation {anim.name}: position and rotation keys differ in time");
            var rot = anim.rotCurve.GetKey(i);
            writer.WriteStartArray();
            WriteNumbers(writer, kx.Time, kx.Value, ky.Value, kz.Value, kx.InTangent, ky.InTangent, kz.InTangent);
            var sameTangents = Round(kx.InTangent) == Round(kx.OutTangent) && Round(ky.InTangent) == Round(ky.OutTangent)
                && Round(kz.InTangent) == Round(kz.OutTangent);
            if (!sameTangents)
                WriteNumbers(writer, kx.OutTangent, ky.OutTangent, kz.OutTangent);
            WriteNumbers(writer, rot.X, rot.Y, rot.Z, rot.W);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    private static bool ReadKeys(ref Utf8JsonReader reader, BallAnimation anim)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        Span<float> k = stackalloc float[14];
        var any = false;
        var last = float.NegativeInfinity;
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            var n = ReadNumbers(ref reader, k, 11, 14);
            if (n != 11 && n != 14)
                throw new JsonException("a key has 11 or 14 numbers");
            if (!(k[0] > last))
                throw new JsonException($"key times must rise ({k[0]} after {last})");
            last = k[0];
            var p = new Vector3(k[1], k[2], k[3]);
            var tangentIn = new Vector3(k[4], k[5], k[6]);
            var tangentOut = n == 14 ? new Vector3(k[7], k[8], k[9]) : tangentIn;
            var r = n == 14 ? 10 : 7;
            anim.AddKey(k[0], p, new Quaternion(k[r], k[r + 1], k[r + 2], k[r + 3]), tangentIn, tangentOut);
            any = true;
        }
        return any;
    }

    private static void ReadEvents(ref Utf8JsonReader reader, BallAnimation anim)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            Expect(ref reader, JsonTokenType.StartArray);
            reader.Read();
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("an event is [name, time]");
            var name = reader.GetString() ?? "";
            reader.Read();
            var time = Number(ref reader);
            if (Next(ref reader) != JsonTokenType.EndArray)
                throw new JsonException("an event is [name, time]");
            anim.AddEvent(time, name);
        }
    }

    private static T ReadEnum<T>(ref Utf8JsonReader reader, string member) where T : struct, Enum
    {
        var text = reader.GetString();
        // A value's own name, as every recording writes it, is looked up; anything else is parsed.
        var named = text is null ? -1 : Array.IndexOf(EnumNames<T>.Names, text);
        if (named >= 0)
            return EnumNames<T>.Values[named];
        if (Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) && !char.IsDigit(text![0]))
            return value;
        throw new JsonException($"{member} '{text}' is no {typeof(T).Name}");
    }

    // An enum's names and their values, in the one order both are listed in.
    private static class EnumNames<T> where T : struct, Enum
    {
        public static readonly string[] Names = Enum.GetNames<T>();
        public static readonly T[] Values = Enum.GetValues<T>();
    }

    private static int ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> into, int min, int max)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        var n = 0;
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            if (n == max)
                throw new JsonException($"more than {max} numbers where {max} are expected");
            into[n++] = Number(ref reader);
        }
        if (n < min)
            throw new JsonException($"{n} numbers where {min} are expected");
        return n;
    }

    private static float Number(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"a number expected, found {reader.TokenType}");
        var v = reader.GetSingle();
        if (!float.IsFinite(v))
            throw new JsonException("a number out of range");
        return v;
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
            throw new JsonException("unexpected end of data");
        return reader.TokenType;
    }

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type)
            throw new JsonException($"{type} expected, found {reader.TokenType}");
    }

    private static void WriteNumber(Utf8JsonWriter writer, string name, float value) => writer.WriteNumber(name, Round(value));

    private static void WriteNumbers(Utf8JsonWriter writer, params ReadOnlySpan<float> values)
    {
        foreach (var v in values)
            writer.WriteNumberValue(Round(v));
    }

    // Four decimals keep a tenth of a millimetre; a rounded negative zero is written as 0.
    private static float Round(float value) => MathF.Round(value, Decimals) + 0f;
}
