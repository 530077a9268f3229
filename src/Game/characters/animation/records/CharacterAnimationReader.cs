using System.Text.Json;
using Engine;
using Engine.Animation;

namespace Varek;

/// <summary>
/// Reads a motion record in the plain form the authoring step writes it, in one pass of its own:
/// the record the JSON options would give, read without the general reader's many methods per
/// member type, which a fresh process would otherwise compile for the start-up's hundreds of
/// record files only. Anything not plain (a member of another name or kind, one given twice, a
/// null, a number that is no float, a syntax error) is left to the JSON options, which read and
/// word it as always; the clip and its curves go through their own converters either way.
/// </summary>
public static class CharacterAnimationReader
{
    // The members a record is written with, in the order of their bits below.
    private static readonly string[] Members =
    [
        "clip", "rootPosition", "rootRotation", "target", "hipsPosition", "hipsRotation",
        "rhand", "lhand", "rtoe", "ltoe", "events", "maxVelocity", "dunkHeight", "dunkWeight",
    ];

    private const int Clip = 0, RootPosition = 1, RootRotation = 2, Target = 3, HipsPosition = 4, HipsRotation = 5,
        RHand = 6, LHand = 7, RToe = 8, LToe = 9, Events = 10, MaxVelocity = 11, DunkHeight = 12, DunkWeight = 13;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly AnimationClipJsonConverter ClipConverter = new();

    /// <summary>The record of plain JSON (UTF-8 without a byte-order mark); none when it is not plain.</summary>
    public static CharacterAnimation? TryRead(ReadOnlySpan<byte> utf8)
    {
        if (!IsPlain(utf8))
            return null;
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        reader.Read();
        var anim = new CharacterAnimation();
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = MemberOf(ref reader, Members);
                reader.Read();
                switch (member)
                {
                    case Clip:
                        var depth = reader.CurrentDepth;
                        anim.clip = ClipConverter.Read(ref reader, typeof(AnimationClip), ResourceStore.ReadJson);
                        // The general reader refuses a converter that stops anywhere but at its object's end.
                        if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != depth)
                            return null;
                        break;
                    case RootPosition: anim.rootPosition = ReadVector3Curve(ref reader); break;
                    case RootRotation: anim.rootRotation = ReadQuaternionCurve(ref reader); break;
                    case Target: anim.target = ReadVector3Curve(ref reader); break;
                    case HipsPosition: anim.hipsPosition = ReadVector3Curve(ref reader); break;
                    case HipsRotation: anim.hipsRotation = ReadQuaternionCurve(ref reader); break;
                    case RHand: anim.rhand = ReadVector3Curve(ref reader); break;
                    case LHand: anim.lhand = ReadVector3Curve(ref reader); break;
                    case RToe: anim.rtoe = ReadVector3Curve(ref reader); break;
                    case LToe: anim.ltoe = ReadVector3Curve(ref reader); break;
                    case Events: anim.events = ReadEvents(ref reader); break;
                    case MaxVelocity: anim.maxVelocity = reader.GetSingle(); break;
                    case DunkHeight: anim.dunkHeight = reader.GetSingle(); break;
                    case DunkWeight: anim.dunkWeight = reader.GetSingle(); break;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException && e.Source == "System.Text.Json")
        {
            // A value of the wrong kind inside the clip: the general reader words it with its path.
            return null;
        }
        return anim;
    }

    // Axis names of the curves, x to w.
    private static readonly string[] Axes = ["x", "y", "z", "w"];

    private static Vector3Curve ReadVector3Curve(ref Utf8JsonReader reader)
    {
        var curve = new Vector3Curve();
        while (NextAxis(ref reader, out var axis, out var keys))
        {
            switch (axis)
            {
                case 0: curve.x = keys; break;
                case 1: curve.y = keys; break;
                default: curve.z = keys; break;
            }
        }
        return curve;
    }

    private static QuaternionCurve ReadQuaternionCurve(ref Utf8JsonReader reader)
    {
        var curve = new QuaternionCurve();
        while (NextAxis(ref reader, out var axis, out var keys))
        {
            switch (axis)
            {
                case 0: curve.x = keys; break;
                case 1: curve.y = keys; break;
                case 2: curve.z = keys; break;
                default: curve.w = keys; break;
            }
        }
        return curve;
    }

    // The next axis of a curve's object (its place in Axes) and that axis's keys; false at the object's end.
    private static bool NextAxis(ref Utf8JsonReader reader, out int axis, out AnimationCurve keys)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName)
        {
            axis = -1;
            keys = null!;
            return false;
        }
        axis = MemberOf(ref reader, Axes);
        reader.Read();
        keys = AnimationCurveJsonConverter.ReadKeys(ref reader);
        return true;
    }

    private static List<CharacterAnimation.Event> ReadEvents(ref Utf8JsonReader reader)
    {
        var events = new List<CharacterAnimation.Event>();
        while (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
        {
            var e = new CharacterAnimation.Event();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isName = reader.ValueTextEquals("name"u8);
                reader.Read();
                if (isName)
                    e.name = reader.GetString()!;
                else
                    e.time = reader.GetSingle();
            }
            events.Add(e);
        }
        return events;
    }

    // The index of the member name the reader is on, or -1.
    private static int MemberOf(ref Utf8JsonReader reader, string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (reader.ValueTextEquals(names[i]))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Whether the JSON is a record of the plain form: one object of known members, each once, of
    /// the kind its member holds (objects of named axes holding key arrays, events of a name and a
    /// time, numbers that are floats), and inside the clip every number a float and its length,
    /// loop and events' members of their kinds, so that its converter meets no value of a wrong kind.
    /// </summary>
    public static bool IsPlain(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return false;
            var seen = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = MemberOf(ref reader, Members);
                if (member < 0 || (seen & (1 << member)) != 0)
                    return false;
                seen |= 1 << member;
                reader.Read();
                var plain = member switch
                {
                    Clip => IsPlainClip(ref reader),
                    RootRotation or HipsRotation => IsPlainCurve(ref reader, 4),
                    Events => ArePlainEvents(ref reader),
                    MaxVelocity or DunkHeight or DunkWeight => IsFloat(ref reader),
                    _ => IsPlainCurve(ref reader, 3),
                };
                if (!plain)
                    return false;
            }
            // Nothing may follow the object (the reader throws on anything but comments and blanks).
            return reader.TokenType == JsonTokenType.EndObject && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool IsFloat(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out _);

    // An object of distinct axes among the first count of x, y, z, w, each an array (its keys are the converter's to judge).
    private static bool IsPlainCurve(ref Utf8JsonReader reader, int count)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            return false;
        var seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var axis = MemberOf(ref reader, Axes);
            if (axis < 0 || axis >= count || (seen & (1 << axis)) != 0)
                return false;
            seen |= 1 << axis;
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartArray || !AllFloats(ref reader))
                return false;
        }
        return true;
    }

    // An array of objects, each with at most one string "name" and one float "time".
    private static bool ArePlainEvents(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            return false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                return false;
            bool name = false, time = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("name"u8) && !name)
                {
                    name = true;
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String)
                        return false;
                }
                else if (reader.ValueTextEquals("time"u8) && !time)
                {
                    time = true;
                    reader.Read();
                    if (!IsFloat(ref reader))
                        return false;
                }
                else
                {
                    return false;
                }
            }
        }
        return true;
    }

    // The clip's object through to its end: every number a float, and the members its converter
    // reads with a getter of one kind ("length", "loop", an event's "name", "text" and "time") of that kind.
    private static bool IsPlainClip(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            return false;
        var depth = reader.CurrentDepth;
        while (reader.Read() && reader.CurrentDepth > depth)
        {
            if (reader.TokenType == JsonTokenType.Number && !reader.TryGetSingle(out _))
                return false;
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != depth + 1)
                continue;
            if (reader.ValueTextEquals("length"u8))
            {
                reader.Read();
                if (!IsFloat(ref reader))
                    return false;
            }
            else if (reader.ValueTextEquals("loop"u8))
            {
                reader.Read();
                if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
                    return false;
            }
            else if (reader.ValueTextEquals("events"u8))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartArray || !ArePlainClipEvents(ref reader))
                    return false;
            }
        }
        return reader.TokenType == JsonTokenType.EndObject;
    }

    // The clip's events: objects whose "name" and "text" are strings (or null), whose "time" is a
    // float, and whose other members hold no number that is no float.
    private static bool ArePlainClipEvents(ref Utf8JsonReader reader)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                return false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isTime = reader.ValueTextEquals("time"u8);
                var isText = reader.ValueTextEquals("name"u8) || reader.ValueTextEquals("text"u8);
                reader.Read();
                var plain = isTime ? IsFloat(ref reader)
                    : isText ? reader.TokenType is JsonTokenType.String or JsonTokenType.Null
                    : reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray ? AllFloats(ref reader)
                    : reader.TokenType != JsonTokenType.Number || reader.TryGetSingle(out _);
                if (!plain)
                    return false;
            }
        }
        return true;
    }

    // An array or object read through to its end with every number in it a float.
    private static bool AllFloats(ref Utf8JsonReader reader)
    {
        var depth = reader.CurrentDepth;
        while (reader.Read() && reader.CurrentDepth > depth)
        {
            if (reader.TokenType == JsonTokenType.Number && !reader.TryGetSingle(out _))
                return false;
        }
        return true;
    }
}
