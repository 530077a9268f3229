/*
 * Turns clips into JSON text and back, token by token and without an intermediate document. Read
 * walks the top-level members and hands nested values to ReadRotations, ReadAxes, ReadCurve and
 * ReadEvents. These share one reader and one rule: a helper starts on the first token of its value
 * and ends on the last, so that the caller's next step lands on the following member. Write emits
 * the same members through WriteCurve and Format. Structural errors throw a JsonException, while
 * unknown names are logged and passed over.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>
/// Reads and writes <see cref="AnimationClip"/> as JSON. The format:
/// <code>
/// {
///   "length": 0.8,                         seconds, positive
///   "loop": true,
///   "rotations": {                         local rotations by bone name (HumanBone)
///     "Spine": { "x": [KEY...], "y": [KEY...], "z": [KEY...], "w": [KEY...] }
///   },
///   "hipsPosition": { "x": [KEY...], "y": [KEY...], "z": [KEY...] },   optional
///   "curves": { "ik.rhand.ball": [KEY...] },                          float curves by name
///   "events": [ { "name": "OnAnimEvent", "text": "jump", "time": 0.25 } ]
/// }
/// KEY = [time, value, inTangent, outTangent]; a tangent may be "inf" or "-inf" (a step).
/// </code>
/// Every part but "length" may be left out. An unknown bone or member is skipped with a warning;
/// an event outside the clip is moved to its nearer end with a warning.
/// </summary>
public sealed class AnimationClipJsonConverter : JsonConverter<AnimationClip>
{
    /// <inheritdoc/>
    public override AnimationClip Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        var clip = new AnimationClip();
        // Events wait here until the whole object is read, because "length" may come after
        // "events" and the range check needs it.
        var pendingEvents = new List<AnimationEvent>();
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            // Nested values are consumed whole by their readers, so the end token that stops this
            // loop is the clip's own. Anything else in this place must be a property name, or
            // PropertyName throws.
            var member = PropertyName(ref reader);
            reader.Read();
            switch (member)
            {
                case "length":
                    clip.Length = reader.GetSingle();
                    break;
                case "loop":
                    clip.Loop = reader.GetBoolean();
                    break;
                case "rotations":
                    ReadRotations(ref reader, clip);
                    break;
                case "hipsPosition":
                    var axes = ReadAxes(ref reader, "xyz");
                    // ReadAxes returns the curves in the order of the letters passed, so index 0
                    // is x whatever the order in the file.
                    clip.HipsPosition = new BonePositionCurve(axes[0], axes[1], axes[2]);
                    break;
                case "curves":
                    Expect(ref reader, JsonTokenType.StartObject);
                    while (Next(ref reader) != JsonTokenType.EndObject)
                    {
                        var curveName = PropertyName(ref reader);
                        reader.Read();
                        // SetFloatCurve replaces by name, so of two curves with one name the later
                        // wins but keeps the first one's place.
                        clip.SetFloatCurve(curveName, ReadCurve(ref reader));
                    }
                    break;
                case "events":
                    ReadEvents(ref reader, pendingEvents);
                    break;
                default:
                    Log.Warning($"animation clip: unknown member '{member}' skipped");
                    // The reader already stands on the value: Skip jumps to the end of an object
                    // or array and stays put on a plain value.
                    reader.Skip();
                    break;
            }
        }
        for (var i = 0; i < pendingEvents.Count; i++)
        {
            var e = pendingEvents[i];
            var time = e.Time;
            if (time < 0f || time > clip.Length)
            {
                // With a length of 0.8, an event at 1.0 moves to 0.8 and one at -0.1 to 0. The
                // inner Max is needed because Clamp throws when its upper bound is below its lower
                // one, as a negative length would cause.
                time = Math.Clamp(time, 0f, Math.Max(0f, clip.Length));
                Log.Warning($"animation clip: event '{e.Name}' '{e.Text}' at {Format(e.Time)} s lies outside the clip; moved to {Format(time)} s");
            }
            // AddEvent sorts by time, so the file may list events in any order; those at equal
            // times keep the file's order.
            clip.AddEvent(e.Name, e.Text, time);
        }
        return clip;
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, AnimationClip value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("length");
        // Written raw so that the number gets the same culture-free text from Format as the curve
        // keys do.
        writer.WriteRawValue(Format(value.Length));
        writer.WriteBoolean("loop", value.Loop);
        writer.WriteStartObject("rotations");
        // Going by bone index gives the same order on each write, whatever order the curves were
        // set in.
        for (var i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            // A bone without a curve is left out and so comes back without one, which keeps it at
            // its rest rotation.
            if (value.GetRotationCurve(bone) is not { } rotation)
                continue;
            writer.WriteStartObject(HumanBones.NameOf(bone));
            WriteCurve(writer, "x", rotation.X);
            WriteCurve(writer, "y", rotation.Y);
            WriteCurve(writer, "z", rotation.Z);
            WriteCurve(writer, "w", rotation.W);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        // Only this member is left out when absent; "rotations", "curves" and "events" are written
        // even when empty.
        if (value.HipsPosition is { } hips)
        {
            writer.WriteStartObject("hipsPosition");
            WriteCurve(writer, "x", hips.X);
            WriteCurve(writer, "y", hips.Y);
            WriteCurve(writer, "z", hips.Z);
            writer.WriteEndObject();
        }
        writer.WriteStartObject("curves");
        foreach (var curve in value.FloatCurves)
            WriteCurve(writer, curve.Name, curve.Curve);
        writer.WriteEndObject();
        writer.WriteStartArray("events");
        // Only the authored values are stored. Layer and state belong to fired copies and have no
        // place in the file.
        foreach (var e in value.AnimationEvents)
        {
            writer.WriteStartObject();
            writer.WriteString("name", e.Name);
            writer.WriteString("text", e.Text);
            writer.WritePropertyName("time");
            writer.WriteRawValue(Format(e.Time));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// A bone listed twice ends with its later curve, since SetRotationCurve replaces the whole
    /// entry.
    /// </summary>
    private static void ReadRotations(ref Utf8JsonReader reader, AnimationClip clip)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var boneName = PropertyName(ref reader);
            reader.Read();
            // The axes are read before the name is looked up, so that an unknown bone's value is
            // consumed too and the loop can go on behind it.
            var axes = ReadAxes(ref reader, "xyzw");
            if (HumanBones.Parse(boneName) is { } bone)
                clip.SetRotationCurve(bone, new BoneRotationCurve(axes[0], axes[1], axes[2], axes[3]));
            else
                Log.Warning($"animation clip: unknown bone '{boneName}' skipped");
        }
    }

    /// <summary>
    /// Gives one curve for each letter of axisNames, in that order: with "xyzw", a member "z" goes
    /// to index 2. A repeated axis replaces the earlier one.
    /// </summary>
    private static AnimationCurve[] ReadAxes(ref Utf8JsonReader reader, string axisNames)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        var axes = new AnimationCurve[axisNames.Length];
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var axis = PropertyName(ref reader);
            reader.Read();
            // The length test guards axis[0] against an empty name and rejects longer names such
            // as "xy". Case matters, so "X" counts as unknown.
            var index = axis.Length == 1 ? axisNames.IndexOf(axis[0], StringComparison.Ordinal) : -1;
            if (index < 0)
            {
                Log.Warning($"animation clip: unknown axis '{axis}' skipped");
                reader.Skip();
                continue;
            }
            axes[index] = ReadCurve(ref reader);
        }
        // An axis missing from the file becomes an empty curve, so callers never receive a null
        // entry.
        for (var i = 0; i < axes.Length; i++)
            axes[i] ??= new AnimationCurve();
        return axes;
    }

    /// <summary>
    /// Callers step on with Next straight afterwards, so ReadKeys has to leave the reader on the
    /// closing bracket of the key list.
    /// </summary>
    private static AnimationCurve ReadCurve(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        return AnimationCurveJsonConverter.ReadKeys(ref reader);
    }

    /// <summary>
    /// Times are taken as they stand; Read fits them to the clip once the length is known.
    /// </summary>
    private static void ReadEvents(ref Utf8JsonReader reader, List<AnimationEvent> events)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("an event must be an object");
            // Set afresh for each event, so a missing text stays empty and a missing time means 0
            // instead of carrying over from the event before.
            string eventName = "", text = "";
            var time = 0f;
            while (Next(ref reader) != JsonTokenType.EndObject)
            {
                var member = PropertyName(ref reader);
                reader.Read();
                switch (member)
                {
                    case "name": eventName = reader.GetString() ?? ""; break;
                    case "text": text = reader.GetString() ?? ""; break;
                    case "time": time = reader.GetSingle(); break;
                    default:
                        Log.Warning($"animation clip: unknown event member '{member}' skipped");
                        reader.Skip();
                        break;
                }
            }
            // Covers a missing name, an empty one and a JSON null, which was turned into "" above.
            // Unlike an unknown member, this fails the whole clip.
            if (eventName.Length == 0)
                throw new JsonException("an event needs a name");
            events.Add(new AnimationEvent(eventName, text, time));
        }
    }

    private static void WriteCurve(Utf8JsonWriter writer, string propertyName, AnimationCurve curve)
    {
        // Must come before the indent is worked out, because CurrentDepth then counts this array
        // too. A float curve's keys sit at depth 3, so an indent size of 2 gives six spaces.
        writer.WriteStartArray(propertyName);
        // One key per line keeps written clips readable and their diffs small.
        var lineStart = writer.Options.Indented
            ? "\n" + new string(writer.Options.IndentCharacter, writer.CurrentDepth * writer.Options.IndentSize)
            : "";
        for (var i = 0; i < curve.Length; i++)
        {
            var k = curve[i];
            // Raw values get their commas from the writer but no indentation, which is why the
            // line break is part of the text.
            writer.WriteRawValue($"{lineStart}[{Format(k.Time)},{Format(k.Value)},{Format(k.InTangent)},{Format(k.OutTangent)}]");
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// JSON has no literal for infinity or NaN, so infinities become the quoted words used for step
    /// tangents and NaN becomes 0. "R" gives digits that read back to the same float, and the
    /// invariant culture keeps the decimal point a point.
    /// </summary>
    private static string Format(float value) => value switch
    {
        float.PositiveInfinity => "\"inf\"",
        float.NegativeInfinity => "\"-inf\"",
        _ when float.IsNaN(value) => "0",
        _ => value.ToString("R", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Throwing at the end of the input also ends the loops that wait for a closing token.
    /// </summary>
    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
            throw new JsonException("the clip ends early");
        return reader.TokenType;
    }

    /// <summary>
    /// Checks the current token without moving the reader.
    /// </summary>
    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type)
            throw new JsonException($"expected {type}, found {reader.TokenType}");
    }

    private static string PropertyName(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.PropertyName);
        return reader.GetString() ?? "";
    }
}
