using System.Numerics;
using System.Text.Json.Serialization;

/// <summary>
/// A recorded trajectory: position and rotation over time and named, timed events
/// (recorded shot flights are made of these).
/// </summary>
public partial class TransformAnimation
{
    /// <summary>Position over time.</summary>
    public Vector3Curve posCurve = new();

    /// <summary>Rotation over time.</summary>
    public QuaternionCurve rotCurve = new();

    /// <summary>Named moments of the trajectory, in the order added.</summary>
    public List<Event> events = [];

    /// <summary>The position at time 0.</summary>
    [JsonIgnore]
    public Vector3 startPos => GetPosition(0f);

    /// <summary>How long the position path lasts.</summary>
    [JsonIgnore]
    public float duration => posCurve.duration;

    /// <summary>Keys position (auto tangents) and rotation at one time.</summary>
    public void AddKey(float time, Vector3 pos, Quaternion rot)
    {
        posCurve.AddKey(time, pos);
        rotCurve.AddKey(time, rot);
    }

    /// <summary>Adds a position key with the given tangents and a rotation key.</summary>
    public void AddKey(float time, Vector3 pos, Quaternion rot, Vector3 inTangent, Vector3 outTangent)
    {
        posCurve.AddKey(time, pos, inTangent, outTangent);
        rotCurve.AddKey(time, rot);
    }

    /// <summary>Appends an event (the list is not sorted).</summary>
    public void AddEvent(float time, string name) => events.Add(new Event { name = name, time = time });

    /// <summary>The position at a time.</summary>
    public Vector3 GetPosition(float time) => posCurve.Evaluate(time);

    /// <summary>The rotation at a time.</summary>
    public Quaternion GetRotation(float time) => rotCurve.Evaluate(time);

    /// <summary>The first event of that name in list order, or null.</summary>
    public Event? FindEvent(string name)
    {
        foreach (Event e in events)
        {
            if (e.name == name)
                return e;
        }
        return null;
    }

    /// <summary>The last event of that name in list order, or null.</summary>
    public Event? FindEventLast(string name)
    {
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (events[i].name == name)
                return events[i];
        }
        return null;
    }

    /// <summary>Smooths both curves.</summary>
    public void SmoothTangents()
    {
        posCurve.SmoothTangents();
        rotCurve.SmoothTangents();
    }
}
