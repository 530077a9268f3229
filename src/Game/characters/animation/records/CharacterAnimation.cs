using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Engine;
using Engine.Animation;

namespace Varek;

/// <summary>
/// A motion record: a player's clip with curves baked from it (root, hips, hands, toes and the
/// aimed point, stored with z up, see <see cref="CharacterAnimationAxes"/>) and named timed
/// events. The game plays the clip and plans with the record. Written, clip included, by the
/// authoring tool from one timeline, so the curves cannot drift from what the clip shows.
/// </summary>
public partial class CharacterAnimation : DataAsset
{
    /// <summary>Standing hips height of a 1.9 m figure; a jump's height is measured above it.</summary>
    public const float StandingHipsHeight = 1.1f;

    /// <summary>The clip; its length is the record's duration.</summary>
    public AnimationClip? clip;

    /// <summary>Root position over time (authoring axes).</summary>
    public Vector3Curve rootPosition = new();

    /// <summary>Root rotation over time (authoring axes).</summary>
    public QuaternionCurve rootRotation = new();

    /// <summary>The aimed point (ball or rim) over time.</summary>
    public Vector3Curve target = new();

    /// <summary>Hips position over time.</summary>
    public Vector3Curve hipsPosition = new();

    /// <summary>Hips rotation over time.</summary>
    public QuaternionCurve hipsRotation = new();

    /// <summary>Right hand position over time.</summary>
    public Vector3Curve rhand = new();

    /// <summary>Left hand position over time.</summary>
    public Vector3Curve lhand = new();

    /// <summary>Right toe position over time.</summary>
    public Vector3Curve rtoe = new();

    /// <summary>Left toe position over time.</summary>
    public Vector3Curve ltoe = new();

    /// <summary>Named time marks, in authored order.</summary>
    public List<Event> events = [];

    /// <summary>Greatest horizontal root speed over the clip (an authoring figure).</summary>
    public float maxVelocity;

    /// <summary>Shortest player (m) allowed this dunk.</summary>
    public float dunkHeight = 1.8f;

    /// <summary>Lightest player (kg) allowed this dunk.</summary>
    public float dunkWeight = 70f;

    /// <summary>Every record of the catalogue.</summary>
    [JsonIgnore]
    public static Dictionary<string, CharacterAnimation>.ValueCollection all => CharacterAnimationManager.Instance.all;

    /// <summary>The record of a name, or none (with a warning).</summary>
    public static CharacterAnimation? Get(string name) => CharacterAnimationManager.Instance.Get(name);

    /// <summary>The clip's length in seconds (0 without a clip).</summary>
    [JsonIgnore]
    public float duration => clip?.Length ?? 0f;

    /// <summary>Root offset from the clip's origin at time t, in world axes.</summary>
    public Vector3 GetRootPosition(float t) => CharacterAnimationAxes.ToWorld(rootPosition.Evaluate(t));

    /// <summary>The aimed point at t in world axes.</summary>
    public Vector3 GetTarget(float t) => CharacterAnimationAxes.ToWorld(target.Evaluate(t));

    /// <summary>The hips' point at t in world axes.</summary>
    public Vector3 GetHipsPosition(float t) => CharacterAnimationAxes.ToWorld(hipsPosition.Evaluate(t));

    /// <summary>The right hand's point at t in world axes.</summary>
    public Vector3 GetRHand(float t) => CharacterAnimationAxes.ToWorld(rhand.Evaluate(t));

    /// <summary>The left hand's point at t in world axes.</summary>
    public Vector3 GetLHand(float t) => CharacterAnimationAxes.ToWorld(lhand.Evaluate(t));

    /// <summary>The right toe's point at t in world axes.</summary>
    public Vector3 GetRToe(float t) => CharacterAnimationAxes.ToWorld(rtoe.Evaluate(t));

    /// <summary>The left toe's point at t in world axes.</summary>
    public Vector3 GetLToe(float t) => CharacterAnimationAxes.ToWorld(ltoe.Evaluate(t));

    /// <summary>The root's velocity at t in world axes.</summary>
    public Vector3 GetRootVelocity(float t) => CharacterAnimationAxes.ToWorld(rootPosition.Tangent(t));

    /// <summary>The hips' velocity at t in world axes.</summary>
    public Vector3 GetHipsVelocity(float t) => CharacterAnimationAxes.ToWorld(hipsPosition.Tangent(t));

    /// <summary>The root's facing at t, degrees.</summary>
    public float GetRootYaw(float t) => CharacterAnimationAxes.RootYaw(rootRotation.Evaluate(t));

    /// <summary>The hips' facing at t, degrees.</summary>
    public float GetHipsYaw(float t) => CharacterAnimationAxes.HipsYaw(hipsRotation.Evaluate(t));

    /// <summary>The root's facing at t for a record started facing initialYaw.</summary>
    public float GetRootYaw(float t, float initialYaw) => GetRootYaw(t) - GetRootYaw(0f) + initialYaw;

    /// <summary>The bearing of the aimed point at t from the starting root, relative to the starting facing.</summary>
    public float GetTargetYaw(float t) => (GetTarget(t) - GetRootPosition(0f)).Yaw() - GetRootYaw(0f);

    /// <summary>The root's mean horizontal velocity over the clip; 0 for a clip without length.</summary>
    [JsonIgnore]
    public Vector3 horizontalVelocity
    {
        get
        {
            var d = duration;
            if (!(d > 0f))
                return Vector3.Zero;
            return (GetRootPosition(d) - GetRootPosition(0f)).Y0() / d;
        }
    }

    /// <summary>Horizontal distance from the starting root to the starting aimed point.</summary>
    [JsonIgnore]
    public float targetHorizontalDistance => (GetRootPosition(0f) - GetTarget(0f)).Y0().Length();

    /// <summary>The first event of a name, or none.</summary>
    public Event? GetEvent(string name)
    {
        foreach (var e in events)
        {
            if (e.name == name)
                return e;
        }
        return null;
    }

    /// <summary>The "jump" event (take-off), or none.</summary>
    [JsonIgnore]
    public Event? jump => GetEvent(CharacterAnimationEvents.jump);

    /// <summary>The "landing" event, or none.</summary>
    [JsonIgnore]
    public Event? landing => GetEvent(CharacterAnimationEvents.landing);

    /// <summary>The "ball_in" event, or none.</summary>
    [JsonIgnore]
    public Event? ball_in => GetEvent(CharacterAnimationEvents.ball_in);

    /// <summary>The "ball_out" event, or none.</summary>
    [JsonIgnore]
    public Event? ball_out => GetEvent(CharacterAnimationEvents.ball_out);

    /// <summary>True when the record has a "jump" or a "landing" event.</summary>
    [JsonIgnore]
    public bool isJump => jump is not null || landing is not null;

    /// <summary>The greatest key of the hips' authoring up component.</summary>
    [JsonIgnore]
    public float maxHipsHeight => AnimationCurveEx.GetMaxKeyframe(hipsPosition.z).Value;

    /// <summary>How far the hips rise above the standing height.</summary>
    [JsonIgnore]
    public float jumpHeight => maxHipsHeight - StandingHipsHeight;

    /// <summary>
    /// The hips' horizontal velocity in the air, from take-off to landing; without both events the
    /// mean root velocity; 0 when landing comes no later than take-off.
    /// </summary>
    [JsonIgnore]
    public Vector3 jumpHorizontalVelocity
    {
        get
        {
            if (jump is not { } j || landing is not { } l)
                return horizontalVelocity;
            var span = l.time - j.time;
            if (!(span > 0f))
                return Vector3.Zero;
            return (GetHipsPosition(l.time) - GetHipsPosition(j.time)).Y0() / span;
        }
    }

    /// <summary>The hips' turn rate in the air, degrees per second; 0 when the air time is too short to measure.</summary>
    [JsonIgnore]
    public float jumpYawVelocity
    {
        get
        {
            var t0 = (jump?.time ?? 0f) + 0.1f;
            var t1 = (landing?.time ?? duration) - 0.1f;
            if (!(t1 > t0))
                return 0f;
            return Mathf.DeltaAngle(GetHipsYaw(t0), GetHipsYaw(t1)) / (t1 - t0);
        }
    }

    /// <summary>True for a dunk (the name starts with "dunk").</summary>
    [JsonIgnore]
    public bool isDunk => Name.StartsWith("dunk", StringComparison.Ordinal);

    /// <summary>Least start distance from the aimed point for this jump; 0 for a record without a jump.</summary>
    [JsonIgnore]
    public float dunkMinDistance => isJump ? MathF.Max(0f, targetHorizontalDistance - 2f) : 0f;

    /// <summary>Greatest start distance from the aimed point for this jump; 0 for a record without a jump.</summary>
    [JsonIgnore]
    public float dunkMaxDistance => isJump ? targetHorizontalDistance + 1f : 0f;

    /// <summary>
    /// Where the root stands at t when the record starts at initialPosition facing initialYaw, its
    /// travel scaled by rootScale; a height curve gives the absolute height. modelScale is unused.
    /// </summary>
    public Vector3 GetRootPosition(float t, Vector3 initialPosition, float initialYaw, float modelScale, float rootScale, AnimationCurve? heightCurve) =>
        PlaceRoot(t, GetRootPosition(0f), PlacingTurn(initialYaw), initialPosition, rootScale, heightCurve);

    /// <summary>The turn about y that carries the record's starting root facing to initialYaw.</summary>
    public Quaternion PlacingTurn(float initialYaw) => QuaternionMath.Euler(0f, initialYaw - GetRootYaw(0f), 0f);

    /// <summary>
    /// The same placement from the record's starting root point and its <see cref="PlacingTurn"/>,
    /// for a caller that places one record many times and works both out once.
    /// </summary>
    public Vector3 PlaceRoot(float t, Vector3 startRoot, Quaternion turn, Vector3 initialPosition, float rootScale, AnimationCurve? heightCurve)
    {
        var d = GetRootPosition(t) - startRoot;
        var placed = Vector3.Transform(d, turn) * rootScale + initialPosition;
        if (heightCurve is not null)
            placed.Y = heightCurve.Evaluate(t);
        return placed;
    }

    /// <summary>Where the aimed point lies at t for a record placed as <see cref="GetRootPosition(float, Vector3, float, float, float, AnimationCurve?)"/>, its offset from the root scaled with the figure.</summary>
    public Vector3 GetTarget(float t, Vector3 initialPosition, float initialYaw, float modelScale, float rootScale, AnimationCurve? heightCurve) =>
        PlaceFromRoot(GetTarget(t), t, initialPosition, initialYaw, modelScale, rootScale, heightCurve);

    /// <summary>A point of the clip at t placed like the aimed point: its offset from the root in the root's frame, scaled with the figure, added to the placed root.</summary>
    public Vector3 PlaceFromRoot(Vector3 clipPoint, float t, Vector3 initialPosition, float initialYaw, float modelScale, float rootScale, AnimationCurve? heightCurve)
    {
        var rootYaw = GetRootYaw(t);
        var local = (clipPoint - GetRootPosition(t)).RotateY(-rootYaw) * modelScale;
        var root = GetRootPosition(t, initialPosition, initialYaw, modelScale, rootScale, heightCurve);
        return root + local.RotateY(rootYaw - GetRootYaw(0f) + initialYaw);
    }

    /// <summary>Sets <see cref="maxVelocity"/> to the greatest horizontal root speed over 0.1 s steps (authoring).</summary>
    public void CalcMaxVelocity()
    {
        // Computed afresh: a record edited to move slower must not keep its old figure.
        maxVelocity = 0f;
        var d = duration;
        for (var i = 0; i * 0.1f < d; i++)
        {
            var t = i * 0.1f;
            var v = ((GetRootPosition(t + 0.1f) - GetRootPosition(t)) / 0.1f).Y0();
            if (v.Length() > maxVelocity)
                maxVelocity = v.Length();
        }
    }

    /// <summary>Longest clip a record may hold: a longer one would keep a player in one motion for good.</summary>
    public const float MaxClipSeconds = 30f;

    /// <summary>Farthest a baked point may lie from the clip's origin, in metres (more than a court's length).</summary>
    public const float MaxPointDistance = 50f;

    /// <summary>Greatest horizontal root speed a record is expected to reach, m/s; a faster one is warned about.</summary>
    public const float MaxExpectedVelocity = 15f;

    // The baked curves' names ("rootPosition.x"), in the order they are checked: the paths' x, y
    // and z, then the rotations' x, y, z and w. Made once: every record's load checks them all.
    private static readonly string[] BakedCurveNames =
    [
        .. new[] { nameof(rootPosition), nameof(target), nameof(hipsPosition), nameof(rhand), nameof(lhand), nameof(rtoe), nameof(ltoe) }
            .SelectMany(path => new[] { path + ".x", path + ".y", path + ".z" }),
        .. new[] { nameof(rootRotation), nameof(hipsRotation) }.SelectMany(rotation => new[] { rotation + ".x", rotation + ".y", rotation + ".z", rotation + ".w" }),
    ];

    // The paths' curves come first in the table above.
    private const int BakedPathCurves = 21;


    // The baked curves in the order of their names (none for a component of a curve left out).
    private AnimationCurve?[] BakedCurves() =>
    [
        rootPosition?.x, rootPosition?.y, rootPosition?.z, target?.x, target?.y, target?.z,
        hipsPosition?.x, hipsPosition?.y, hipsPosition?.z, rhand?.x, rhand?.y, rhand?.z,
        lhand?.x, lhand?.y, lhand?.z, rtoe?.x, rtoe?.y, rtoe?.z, ltoe?.x, ltoe?.y, ltoe?.z,
        rootRotation?.x, rootRotation?.y, rootRotation?.z, rootRotation?.w,
        hipsRotation?.x, hipsRotation?.y, hipsRotation?.z, hipsRotation?.w,
    ];

    /// <summary>
    /// Refuses a record that cannot play: no clip, a clip that is not 0 to 30 s long, a baked curve
    /// left out or with a point beyond any court, an event without a finite time, or a figure that
    /// is not a finite number.
    /// </summary>
    public override string? Validate()
    {
        if (clip is null)
            return "the record has no clip";
        if (clip.Validate() is { } problem)
            return problem;
        if (clip.Length > MaxClipSeconds)
            return string.Format(CultureInfo.InvariantCulture, "clip length {0} s is longer than {1} s", clip.Length, MaxClipSeconds);
        clip.Name = Name;
        var baked = BakedCurves();
        for (var c = 0; c < baked.Length; c++)
        {
            // Rotation components are those of unit quaternions; a little slack for rounding.
            var (curveName, curve, bound) = (BakedCurveNames[c], baked[c], c < BakedPathCurves ? MaxPointDistance : 1.01f);
            if (curve is null)
                return $"curve {curveName} is missing";
            for (var i = 0; i < curve.Length; i++)
            {
                if (MathF.Abs(curve[i].Value) > bound)
                    return string.Format(CultureInfo.InvariantCulture, "curve {0} key {1} holds {2}, beyond {3}", curveName, i, curve[i].Value, bound);
            }
        }
        if (events is null)
            return "events missing";
        foreach (var e in events)
        {
            if (e is null)
                return "an event is null";
            if (!float.IsFinite(e.time))
                return $"event '{e.name}' has no finite time";
        }
        if (!float.IsFinite(maxVelocity) || !float.IsFinite(dunkHeight) || !float.IsFinite(dunkWeight))
            return "maxVelocity, dunkHeight and dunkWeight must be finite numbers";
        return null;
    }

    /// <summary>What looks wrong in a record that can still play (empty curves, events outside the clip, figures out of reach); one note each.</summary>
    public List<string> Oddities()
    {
        var notes = new List<string>();
        var baked = BakedCurves();
        var empty = new List<string>();
        for (var c = 0; c < baked.Length; c++)
        {
            if (baked[c] is { Length: 0 })
                empty.Add(BakedCurveNames[c]);
        }
        if (empty.Count > 0)
            notes.Add($"curves without keys: {string.Join(", ", empty)}");
        foreach (var e in events)
        {
            e.name ??= "";
            if (e.time < 0f || e.time > duration)
                notes.Add(string.Format(CultureInfo.InvariantCulture, "event '{0}' at {1} s lies outside the clip of {2} s", e.name, e.time, duration));
        }
        if (maxVelocity < 0f || maxVelocity > MaxExpectedVelocity)
            notes.Add(string.Format(CultureInfo.InvariantCulture, "maxVelocity {0} m/s is outside 0 to {1}", maxVelocity, MaxExpectedVelocity));
        if (dunkHeight < 0f || dunkHeight > CharacterStats.MAX_HEIGHT)
            notes.Add(string.Format(CultureInfo.InvariantCulture, "dunkHeight {0} m is outside 0 to {1}", dunkHeight, CharacterStats.MAX_HEIGHT));
        if (dunkWeight < 0f || dunkWeight > CharacterStats.MAX_WEIGHT)
            notes.Add(string.Format(CultureInfo.InvariantCulture, "dunkWeight {0} kg is outside 0 to {1}", dunkWeight, CharacterStats.MAX_WEIGHT));
        return notes;
    }
}
