using System.Numerics;

namespace Authoring.Motions;

/// <summary>
/// One motion as data: key poses over time, the root's path over the floor, where each foot is
/// planted, where the hands reach, the aimed point, events and float curves. The baker turns one
/// timeline into the clip and its record at once. Everything is in the clip's own frame: the
/// root starts at the origin facing +z (yaw 0) at time 0.
/// </summary>
public sealed class MotionTimeline
{
    private readonly List<(float time, Pose pose, Ease ease)> keys = [];
    private readonly List<(float time, Vector3 position, float yaw)> rootKeys = [];
    private readonly List<Func<float, Pose, Pose>> overlays = [];
    private readonly List<FootPlant>[] plants = [[], []];
    private readonly List<(float start, float end)>[] airs = [[], []];
    private readonly List<HandReach>[] reaches = [[], []];
    private readonly List<(float time, string name)> events = [];
    private readonly SortedDictionary<string, List<(float time, float value)>> curves = new(StringComparer.Ordinal);
    private const float AirFade = 0.12f;
    private Func<float, Vector3>? target;
    private Vector3 rootVelocity;

    /// <summary>A timeline of a length; a loop's end flows back into its start.</summary>
    public MotionTimeline(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The record's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>True for a looping clip.</summary>
    public bool Loop { get; }

    /// <summary>Least body height for a dunk (record figure).</summary>
    public float DunkHeight { get; set; } = 1.8f;

    /// <summary>Least body weight for a dunk (record figure).</summary>
    public float DunkWeight { get; set; } = 70f;

    /// <summary>The events in the order added.</summary>
    public IReadOnlyList<(float time, string name)> Events => events;

    /// <summary>The float curves' keys by name.</summary>
    public IReadOnlyDictionary<string, List<(float time, float value)>> Curves => curves;

    /// <summary>Adds a key pose at a time.</summary>
    public MotionTimeline Key(float time, Pose pose, Ease ease = Ease.Flow)
    {
        keys.Add((time, pose, ease));
        keys.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>Adds a change applied to the pose at every time (breathing, a gait's swing).</summary>
    public MotionTimeline Overlay(Func<float, Pose, Pose> overlay)
    {
        overlays.Add(overlay);
        return this;
    }

    /// <summary>The root at a time: a floor point and a facing.</summary>
    public MotionTimeline Root(float time, Vector3 position, float yaw = 0f)
    {
        rootKeys.Add((time, position with { Y = 0f }, yaw));
        rootKeys.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>The root travelling at a steady velocity (a gait cycle), facing +z.</summary>
    public MotionTimeline RootVelocity(Vector3 velocity)
    {
        rootVelocity = velocity with { Y = 0f };
        return this;
    }

    /// <summary>Plants a foot's toe at a floor point, facing a yaw, over a time span; the heel rises by heelOff degrees toward the span's end.</summary>
    public MotionTimeline Plant(Side foot, float start, float end, Vector3 toe, float yaw = 0f, float heelOff = 0f)
    {
        plants[(int)foot].Add(new FootPlant(start, end, toe with { Y = 0f }, yaw, heelOff));
        plants[(int)foot].Sort((a, b) => a.Start.CompareTo(b.Start));
        return this;
    }

    /// <summary>Leaves a foot to the key poses over a span (in the air, kicking); between plants otherwise it swings along an arc.</summary>
    public MotionTimeline Air(Side foot, float start, float end)
    {
        airs[(int)foot].Add((start, end));
        return this;
    }

    /// <summary>Reaches a hand's palm for a point over a span, fading in and out over the given times.</summary>
    public MotionTimeline Reach(Side hand, float start, float end, Func<float, Vector3> palm, float fade = 0.1f)
    {
        reaches[(int)hand].Add(new HandReach(start, end, palm, fade));
        return this;
    }

    /// <summary>The aimed point over time (the ball or the rim), in the clip's frame.</summary>
    public MotionTimeline Target(Func<float, Vector3> point)
    {
        target = point;
        return this;
    }

    /// <summary>Adds a named event.</summary>
    public MotionTimeline Event(float time, string name)
    {
        events.Add((time, name));
        return this;
    }

    /// <summary>Adds a float curve key ("ik.rhand.ball").</summary>
    public MotionTimeline Curve(string name, float time, float value)
    {
        if (!curves.TryGetValue(name, out var list))
            curves[name] = list = [];
        // A window running past either end of the clip is cut there.
        time = Math.Clamp(time, 0f, Length);
        if (list.Exists(k => k.time == time))
            return this;
        list.Add((time, value));
        list.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>A float curve that rises from 0 to 1, holds and falls back over four times.</summary>
    public MotionTimeline Window(string name, float start, float fullStart, float fullEnd, float end)
    {
        // A window open at either end of the clip has no closed key there.
        if (fullStart > start)
            Curve(name, start, 0f);
        Curve(name, fullStart, 1f);
        if (fullEnd > fullStart)
            Curve(name, fullEnd, 1f);
        if (end > fullEnd)
            Curve(name, end, 0f);
        return this;
    }

    /// <summary>
    /// This motion seen in a mirror under another name: left and right swapped in the poses,
    /// the feet, the hands and the curve names, the path and the facing reflected across the
    /// forward axis.
    /// </summary>
    public MotionTimeline Mirror(string name)
    {
        static Vector3 M(Vector3 v) => v with { X = -v.X };
        var m = new MotionTimeline(name, Length, Loop) { DunkHeight = DunkHeight, DunkWeight = DunkWeight, rootVelocity = M(rootVelocity) };
        foreach (var (time, pose, ease) in keys)
            m.keys.Add((time, pose.Mirror(), ease));
        foreach (var (time, position, yaw) in rootKeys)
            m.rootKeys.Add((time, M(position), -yaw));
        foreach (var overlay in overlays)
            m.overlays.Add((t, p) => overlay(t, p.Mirror()).Mirror());
        for (var side = 0; side < 2; side++)
        {
            var other = 1 - side;
            m.plants[other].AddRange(plants[side].Select(p => p with { Toe = M(p.Toe), Yaw = -p.Yaw }));
            m.airs[other].AddRange(airs[side]);
            m.reaches[other].AddRange(reaches[side].Select(r => r with { Palm = t => M(r.Palm(t)) }));
        }
        if (target is { } aim)
            m.target = t => M(aim(t));
        m.events.AddRange(events);
        foreach (var (curveName, list) in curves)
            m.curves[MirrorName(curveName)] = [.. list];
        return m;
    }

    /// <summary>A curve or record name with its sides swapped ("ik.rhand.ball" and "ik.lhand.ball").</summary>
    public static string MirrorName(string name) =>
        name.Replace("rhand", "\u0001").Replace("lhand", "rhand").Replace("\u0001", "lhand");

    /// <summary>The pose at a time: key poses blended, then the overlays.</summary>
    public Pose PoseAt(float t)
    {
        var pose = KeyPoseAt(t);
        foreach (var overlay in overlays)
            pose = overlay(t, pose);
        return pose;
    }

    /// <summary>The root's floor point at a time.</summary>
    public Vector3 RootPositionAt(float t)
    {
        if (rootKeys.Count == 0)
            return rootVelocity * t;
        return Interpolate(rootKeys, t, k => k.position);
    }

    /// <summary>The root's facing at a time, degrees.</summary>
    public float RootYawAt(float t)
    {
        if (rootKeys.Count == 0)
            return 0f;
        return Interpolate(rootKeys, t, k => new Vector3(k.yaw, 0f, 0f)).X;
    }

    /// <summary>The aimed point at a time, or none when the timeline has none.</summary>
    public Vector3? TargetAt(float t) => target?.Invoke(t);

    /// <summary>Where a foot's toe is held at a time, or none when the foot follows the pose.</summary>
    public FootGoal? FootAt(Side foot, float t)
    {
        var list = plants[(int)foot];
        if (list.Count == 0)
            return null;
        foreach (var (start, end) in airs[(int)foot])
        {
            if (t > start && t < end)
            {
                // The leg hands over between the plant and the pose over a short fade, so the foot never jumps.
                var leaving = list.LastOrDefault(p => p.End <= start + 1e-4f && p.End >= start - 1e-4f);
                if (leaving is not null && t - start < AirFade)
                {
                    var weight = 1f - Easing.Ramp(t, start, start + AirFade);
                    return new FootGoal(leaving.Toe + new Vector3(0f, 0.15f * MathF.Sqrt(1f - weight), 0f), leaving.Yaw, leaving.HeelOff, false, weight);
                }
                var landing = list.FirstOrDefault(p => p.Start >= end - 1e-4f && p.Start <= end + 1e-4f);
                if (landing is not null && end - t < AirFade)
                {
                    var weight = Easing.Ramp(t, end - AirFade, end);
                    return new FootGoal(landing.Toe + new Vector3(0f, 0.15f * MathF.Sqrt(1f - weight), 0f), landing.Yaw, 0f, false, weight);
                }
                return null;
            }
        }
        // In a loop the plants repeat every length, so look at the neighbours one cycle away too.
        FootPlant? before = null, after = null;
        var cycles = Loop ? new[] { -Length, 0f, Length } : [0f];
        foreach (var shift in cycles)
        {
            foreach (var p in list)
            {
                var s = p.Start + shift;
                var e = p.End + shift;
                if (t >= s && t <= e)
                {
                    var pitch = p.HeelOff * Easing.Ramp(t, s + (e - s) * 0.45f, e);
                    return new FootGoal(p.Toe + Travel(shift), p.Yaw, pitch, true);
                }
                if (e < t && (before is null || e > before.End))
                    before = p with { Start = s, End = e, Toe = p.Toe + Travel(shift) };
                if (s > t && (after is null || s < after.Start))
                    after = p with { Start = s, End = e, Toe = p.Toe + Travel(shift) };
            }
        }
        if (before is null && after is null)
            return null;
        if (before is null)
            return new FootGoal(after!.Toe, after.Yaw, 0f, true);
        if (after is null)
            return new FootGoal(before.Toe, before.Yaw, before.HeelOff, true);
        // Swing: along the floor from one plant to the next with a lift that peaks early.
        var u = (t - before.End) / (after.Start - before.End);
        var along = Easing.Apply(Ease.InOut, u);
        var toe = Vector3.Lerp(before.Toe, after.Toe, along);
        var distance = Vector3.Distance(before.Toe, after.Toe);
        var lift = MathF.Min(0.06f + distance * 0.09f, 0.32f) * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
        var swingPitch = before.HeelOff * (1f - Easing.Ramp(u, 0f, 0.6f)) - 12f * Easing.Window(u, 0.3f, 0.6f, 0.85f, 1f);
        return new FootGoal(toe + new Vector3(0f, lift, 0f), before.Yaw + (after.Yaw - before.Yaw) * along, swingPitch, false);
    }

    /// <summary>Where a hand's palm reaches at a time and how strongly, or none.</summary>
    public (Vector3 palm, float weight)? HandAt(Side hand, float t)
    {
        foreach (var r in reaches[(int)hand])
        {
            if (t < r.Start - r.Fade || t > r.End + r.Fade)
                continue;
            var weight = r.Fade > 0f ? Easing.Window(t, r.Start - r.Fade, r.Start, r.End, r.End + r.Fade) : t >= r.Start && t <= r.End ? 1f : 0f;
            if (weight > 0f)
                return (r.Palm(Math.Clamp(t, r.Start, r.End)), weight);
        }
        return null;
    }

    // A loop's root keeps travelling, so a plant one cycle away lies one cycle's travel away.
    private Vector3 Travel(float shift) => rootKeys.Count == 0 ? rootVelocity * shift : Vector3.Zero;

    private Pose KeyPoseAt(float t)
    {
        if (keys.Count == 0)
            return Pose.Rest;
        if (keys.Count == 1)
            return keys[0].pose;
        var n = keys.Count;
        if (Loop)
        {
            // The keys repeat every length: the last key flows into the first one of the next cycle.
            t = ((t % Length) + Length) % Length;
            var i = keys.FindLastIndex(k => k.time <= t);
            float t0;
            if (i < 0)
            {
                i = n - 1;
                t0 = keys[i].time - Length;
            }
            else
                t0 = keys[i].time;
            var next = (i + 1) % n;
            var t1 = keys[next].time;
            if (t1 <= t0)
                t1 += Length;
            var u = Easing.Apply(keys[next].ease, Math.Clamp((t - t0) / (t1 - t0), 0f, 1f));
            return Pose.CatmullRom(keys[(i - 1 + n) % n].pose, keys[i].pose, keys[next].pose, keys[(next + 1) % n].pose, u);
        }
        if (t <= keys[0].time)
            return keys[0].pose;
        if (t >= keys[n - 1].time)
            return keys[n - 1].pose;
        var k0 = keys.FindLastIndex(k => k.time <= t);
        var k1 = k0 + 1;
        var f = (t - keys[k0].time) / (keys[k1].time - keys[k0].time);
        f = Easing.Apply(keys[k1].ease, f);
        // A key settled into (not flowed through) is a hold point: its neighbours do not pull the path past it.
        var a = keys[k1].ease == Ease.Flow && keys[k0].ease == Ease.Flow ? keys[Math.Max(0, k0 - 1)].pose : keys[k0].pose;
        var d = keys[k1].ease == Ease.Flow && k1 + 1 < n && keys[k1 + 1].ease == Ease.Flow ? keys[k1 + 1].pose : keys[k1].pose;
        return Pose.CatmullRom(a, keys[k0].pose, keys[k1].pose, d, f);
    }

    private Vector3 Interpolate(List<(float time, Vector3 position, float yaw)> list, float t, Func<(float time, Vector3 position, float yaw), Vector3> value)
    {
        var n = list.Count;
        if (n == 1 || t <= list[0].time)
            return value(list[0]);
        if (t >= list[n - 1].time)
            return value(list[n - 1]);
        var i = list.FindLastIndex(k => k.time <= t);
        var u = (t - list[i].time) / (list[i + 1].time - list[i].time);
        var p0 = value(list[Math.Max(0, i - 1)]);
        var p1 = value(list[i]);
        var p2 = value(list[i + 1]);
        var p3 = value(list[Math.Min(n - 1, i + 2)]);
        var v = Pose.CatmullRom(new Vector4(p0, 0f), new Vector4(p1, 0f), new Vector4(p2, 0f), new Vector4(p3, 0f), u);
        return new Vector3(v.X, v.Y, v.Z);
    }
}

/// <summary>A span over which a foot's toe stays on one floor point.</summary>
public sealed record FootPlant(float Start, float End, Vector3 Toe, float Yaw, float HeelOff);

/// <summary>Where a foot's toe is held at one time: the point, the foot's facing and the heel's rise, whether it bears weight, and how fully the leg follows the goal rather than the pose.</summary>
public readonly record struct FootGoal(Vector3 Toe, float Yaw, float Pitch, bool Planted, float Weight = 1f);

/// <summary>A span over which a hand reaches for a point.</summary>
public sealed record HandReach(float Start, float End, Func<float, Vector3> Palm, float Fade);
