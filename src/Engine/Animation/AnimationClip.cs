using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>
/// A clip: per-bone local rotation curves, the hips position curve, named float curves and timed
/// events over a length in seconds, looping or not. Bones without a curve stay in their rest
/// rotation while the clip plays; without a hips curve the hips stay at their rest position.
/// Loaded from JSON through the resources (see <see cref="AnimationClipJsonConverter"/> for the
/// format) and written by the authoring tool with the same converter.
/// </summary>
[JsonConverter(typeof(AnimationClipJsonConverter))]
public sealed class AnimationClip : DataAsset
{
    private readonly BoneRotationCurve?[] rotations = new BoneRotationCurve?[HumanBones.Count];
    private readonly List<FloatCurve> curves = [];
    private readonly List<AnimationEvent> events = [];
    private ClipRotationTable? rotationTable;

    /// <summary>An empty clip of length 0 (set the length before use).</summary>
    public AnimationClip()
    {
    }

    /// <summary>An empty clip with a name, a length and the loop flag.</summary>
    public AnimationClip(string name, float length, bool loop)
    {
        this.Name = name;
        this.Length = length;
        this.Loop = loop;
    }

    /// <summary>Length of one play in seconds.</summary>
    public float Length { get; set; }

    /// <summary>True when the clip plays again from its start after its end.</summary>
    public bool Loop { get; set; }

    /// <summary>The hips' local position over time, or none.</summary>
    public BonePositionCurve? HipsPosition { get; set; }

    /// <summary>The float curves in the order they were added.</summary>
    public IReadOnlyList<FloatCurve> FloatCurves => curves;

    // Beside the length, which every blended clip reads each frame: most clips carry no curve.
    internal bool HasFloatCurves { get; private set; }

    /// <summary>The events in time order (events at one time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> AnimationEvents => events;

    /// <summary>The rotation curve of a bone, or none.</summary>
    public BoneRotationCurve? GetRotationCurve(HumanBone bone) => rotations[(int)bone];

    // The rotation curves packed side by side, read by the animator's sampling loop.
    internal ClipRotationTable RotationTable
    {
        get
        {
            var table = rotationTable;
            if (table is null || (table.Edits != BoneRotationCurve.Edits && !table.StillMatches(rotations)))
                rotationTable = table = ClipRotationTable.Build(rotations);
            return table;
        }
    }

    /// <summary>Packs every bone's rotation curve and the hips position now (see <see cref="BoneRotationCurve.Pack"/>), so the first play of the clip does not.</summary>
    public void PackRotations()
    {
        foreach (var rotation in rotations)
            rotation?.Pack();
        HipsPosition?.Pack();
        _ = RotationTable;
    }

    /// <summary>Sets (or with none, removes) the rotation curve of a bone.</summary>
    public void SetRotationCurve(HumanBone bone, BoneRotationCurve? curve)
    {
        rotations[(int)bone] = curve;
        rotationTable = null;
    }

    /// <summary>Adds a rotation key to a bone, making its curve on the first key.</summary>
    public void AddRotationKey(HumanBone bone, float time, Quaternion localRotation)
    {
        var curve = rotations[(int)bone] ??= new BoneRotationCurve(new(), new(), new(), new());
        rotationTable = null;
        curve.AddKey(time, localRotation);
    }

    /// <summary>Adds a hips position key, making the hips curve on the first key.</summary>
    public void AddHipsPositionKey(float time, Vector3 localPosition)
    {
        HipsPosition ??= new BonePositionCurve(new(), new(), new());
        HipsPosition.AddKey(time, localPosition);
    }

    /// <summary>Sets a float curve, replacing one of the same name.</summary>
    public void SetFloatCurve(string curveName, AnimationCurve curve)
    {
        var index = 0;
        while (index < curves.Count && curves[index].Name != curveName)
            index++;
        var floatCurve = new FloatCurve(curveName, curve);
        if (index < curves.Count)
            curves[index] = floatCurve;
        else
            curves.Add(floatCurve);
        HasFloatCurves = true;
    }

    /// <summary>The float curve of a name hash, or none.</summary>
    public FloatCurve? GetFloatCurve(int nameHash)
    {
        for (var i = 0; i < curves.Count; i++)
        {
            if (curves[i].NameHash == nameHash)
                return curves[i];
        }
        return null;
    }

    /// <summary>Adds an event, kept in time order.</summary>
    public void AddEvent(string eventName, string text, float time)
    {
        var index = events.Count;
        while (index > 0 && events[index - 1].Time > time)
            index--;
        events.Insert(index, new AnimationEvent(eventName, text, time));
    }

    /// <summary>The local rotation of a bone at a time, or none when the clip has no curve for it.</summary>
    public Quaternion? SampleRotation(HumanBone bone, float time) => rotations[(int)bone]?.Evaluate(time);

    /// <inheritdoc/>
    public override string? Validate()
    {
        if (!float.IsFinite(Length) || Length <= 0f)
            return $"clip length {Length.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a positive number of seconds";
        return null;
    }
}
