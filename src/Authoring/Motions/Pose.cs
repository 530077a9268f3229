using System.Numerics;
using Engine;
using Engine.Animation;

namespace Authoring.Motions;

/// <summary>
/// A key pose on the humanoid skeleton: each animated bone's local rotation (rest where unset)
/// and the hips' position over the figure's root. Poses are values: every edit returns a new one,
/// so a library of named poses can be varied freely. Angles are degrees; the figure faces +z.
/// Conventions of the rest skeleton: a positive x turn bends the spine and head forward, swings a
/// hanging limb backward and bends a knee; arms hang by a z turn.
/// </summary>
public sealed class Pose
{
    private readonly Quaternion[] rotations;

    private Pose(Quaternion[] rotations, Vector3 hips)
    {
        this.rotations = rotations;
        Hips = hips;
    }

    /// <summary>The rest pose (arms out to the sides, legs straight, hips at 1.1 m).</summary>
    public static Pose Rest { get; } = new(Enumerable.Repeat(Quaternion.Identity, HumanBones.AnimatedCount).ToArray(),
        HumanBones.RestOffset(HumanBone.Hips));

    /// <summary>The hips' position over the figure root (x right, y up, z forward).</summary>
    public Vector3 Hips { get; }

    /// <summary>A bone's local rotation.</summary>
    public Quaternion this[HumanBone bone] => rotations[(int)bone];

    /// <summary>This pose with a bone's rotation set.</summary>
    public Pose Set(HumanBone bone, Quaternion rotation)
    {
        var copy = (Quaternion[])rotations.Clone();
        copy[(int)bone] = Quaternion.Normalize(rotation);
        return new Pose(copy, Hips);
    }

    /// <summary>This pose with a bone's rotation set from Euler degrees.</summary>
    public Pose Set(HumanBone bone, float x, float y, float z) => Set(bone, QuaternionMath.Euler(x, y, z));

    /// <summary>This pose with a turn in Euler degrees added after the bone's own (about the parent's axes).</summary>
    public Pose Turn(HumanBone bone, float x, float y, float z) => Set(bone, QuaternionMath.Euler(x, y, z) * this[bone]);

    /// <summary>This pose with the hips at a position.</summary>
    public Pose HipsAt(Vector3 position) => new(rotations, position);

    /// <summary>This pose with the hips at a height (and their x and z kept).</summary>
    public Pose HipsHeight(float height) => new(rotations, Hips with { Y = height });

    /// <summary>This pose with the hips moved.</summary>
    public Pose MoveHips(float x, float y, float z) => new(rotations, Hips + new Vector3(x, y, z));

    /// <summary>The pelvis turned: lean forward (+), yaw to the right (+), tilt to the left (+).</summary>
    public Pose Pelvis(float lean, float yaw = 0f, float tilt = 0f) => Set(HumanBone.Hips, lean, yaw, tilt);

    /// <summary>
    /// The spine bent over its three bones: lean forward (+), twist to the right (+), bend to the
    /// left (+); the angles are the whole spine's.
    /// </summary>
    public Pose Spine(float lean, float twist = 0f, float bend = 0f)
    {
        var part = QuaternionMath.Euler(lean / 3f, twist / 3f, bend / 3f);
        return Set(HumanBone.Spine, part).Set(HumanBone.Chest, part).Set(HumanBone.UpperChest, part);
    }

    /// <summary>The neck and head: nod forward (+), turn to the right (+), tilt to the left (+).</summary>
    public Pose Head(float nod, float turn = 0f, float tilt = 0f)
    {
        var part = QuaternionMath.Euler(nod / 2f, turn / 2f, tilt / 2f);
        return Set(HumanBone.Neck, part).Set(HumanBone.Head, part);
    }

    /// <summary>
    /// An arm: raised forward from hanging (0 hangs, 90 points ahead, 180 straight up; negative
    /// swings it back), raised out to the side (0 at the side, 90 level), turned about its own
    /// length (+ rolls the elbow outward), the elbow bent forward and the wrist bent (+ toward the palm).
    /// </summary>
    public Pose Arm(Side side, float forward, float outward = 8f, float elbow = 10f, float roll = 0f, float wrist = 0f)
    {
        var s = side == Side.Left ? 1f : -1f;
        var upper = QuaternionMath.Euler(-forward, 0f, s * (90f - outward)) * QuaternionMath.AngleAxis(s * -roll, Vector3.UnitX);
        var (shoulder, upperBone, lower, hand) = side == Side.Left
            ? (HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand)
            : (HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        return Set(shoulder, Quaternion.Identity)
            .Set(upperBone, upper)
            .Set(lower, QuaternionMath.Euler(0f, s * elbow, 0f))
            .Set(hand, QuaternionMath.Euler(0f, s * wrist * 0.3f, s * -wrist));
    }

    /// <summary>The shoulder girdle raised (+) or dropped, and pulled forward (+).</summary>
    public Pose Shrug(Side side, float raise, float forward = 0f)
    {
        var s = side == Side.Left ? 1f : -1f;
        return Set(side == Side.Left ? HumanBone.LeftShoulder : HumanBone.RightShoulder, QuaternionMath.Euler(0f, s * forward, s * -raise));
    }

    /// <summary>A leg: the thigh raised forward (+), out to the side (+), the knee bent (+) and the ankle pointed (+ toes down).</summary>
    public Pose Leg(Side side, float lift, float outward = 0f, float knee = 0f, float ankle = 0f)
    {
        var s = side == Side.Left ? -1f : 1f;
        var (upper, lower, foot) = side == Side.Left
            ? (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot)
            : (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
        return Set(upper, -lift, 0f, s * outward).Set(lower, knee, 0f, 0f).Set(foot, ankle, 0f, 0f);
    }

    /// <summary>Both arms set alike.</summary>
    public Pose Arms(float forward, float outward = 8f, float elbow = 10f, float roll = 0f, float wrist = 0f) =>
        Arm(Side.Left, forward, outward, elbow, roll, wrist).Arm(Side.Right, forward, outward, elbow, roll, wrist);

    /// <summary>The pose seen in a mirror: left and right swapped, turns about the up and forward axes reversed.</summary>
    public Pose Mirror()
    {
        var copy = new Quaternion[rotations.Length];
        for (var i = 0; i < rotations.Length; i++)
        {
            var q = rotations[i];
            copy[(int)Mirror((HumanBone)i)] = new Quaternion(q.X, -q.Y, -q.Z, q.W);
        }
        return new Pose(copy, Hips with { X = -Hips.X });
    }

    /// <summary>The bone on the other side (the same bone for the spine and head).</summary>
    public static HumanBone Mirror(HumanBone bone)
    {
        var name = HumanBones.NameOf(bone);
        if (name.StartsWith("Left", StringComparison.Ordinal))
            return HumanBones.Parse("Right" + name[4..])!.Value;
        if (name.StartsWith("Right", StringComparison.Ordinal))
            return HumanBones.Parse("Left" + name[5..])!.Value;
        return bone;
    }

    /// <summary>Blends two poses (shortest-way rotations, straight hips path).</summary>
    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var copy = new Quaternion[a.rotations.Length];
        for (var i = 0; i < copy.Length; i++)
            copy[i] = Quaternion.Slerp(a.rotations[i], b.rotations[i], t);
        return new Pose(copy, Vector3.Lerp(a.Hips, b.Hips, t));
    }

    /// <summary>
    /// A smooth path through four poses at the segment from b to c (Catmull-Rom on aligned
    /// rotation components), so a motion flows through its key poses instead of stopping at each.
    /// </summary>
    public static Pose CatmullRom(Pose a, Pose b, Pose c, Pose d, float t)
    {
        var copy = new Quaternion[b.rotations.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var qb = b.rotations[i];
            var qa = Align(a.rotations[i], qb);
            var qc = Align(c.rotations[i], qb);
            var qd = Align(d.rotations[i], qc);
            var v = CatmullRom(ToVector(qa), ToVector(qb), ToVector(qc), ToVector(qd), t);
            copy[i] = v.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W)) : qb;
        }
        var hips = CatmullRom(new Vector4(a.Hips, 0f), new Vector4(b.Hips, 0f), new Vector4(c.Hips, 0f), new Vector4(d.Hips, 0f), t);
        return new Pose(copy, new Vector3(hips.X, hips.Y, hips.Z));
    }

    /// <summary>This pose with another's bones added on top, by a weight (for overlays such as breathing).</summary>
    public Pose Add(HumanBone bone, Quaternion turn) => Set(bone, turn * this[bone]);

    internal static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static Quaternion Align(Quaternion q, Quaternion reference) => Quaternion.Dot(q, reference) < 0f ? Quaternion.Negate(q) : q;

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
