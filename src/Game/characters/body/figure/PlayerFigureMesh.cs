using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using static Varek.FigureWeights;

namespace Varek;

/// <summary>
/// The player's body: a 1.9 m athlete modelled in code on the humanoid skeleton's rest pose (hips at
/// 1.1 m, arms out to the sides, facing +z): head with nose, chin and ears on a neck; a torso in a
/// sleeveless shirt; baggy shorts; arms with hands and thumbs; legs with knees and calves; high-top
/// shoes. Weights are blended across every joint so the body bends without tearing. The mesh is
/// modelled in the skeleton root's space and its bone indices are <see cref="HumanBone"/> values, so
/// every figure shares the one mesh of the process.
/// </summary>
public static class PlayerFigureMesh
{
    private static readonly Lazy<Mesh> SharedMesh = new(Build);

    /// <summary>The mesh every player figure draws (built on first use).</summary>
    public static Mesh Shared => SharedMesh.Value;

    /// <summary>Builds a new copy of the body mesh.</summary>
    public static Mesh Build()
    {
        var loft = new FigureLoft();
        Torso(loft);
        Head(loft);
        Pelvis(loft);
        foreach (var side in new[] { Side.Right, Side.Left })
        {
            Ear(loft, side);
            Arm(loft, side);
            Hand(loft, side);
            ShortsLeg(loft, side);
            Leg(loft, side);
            Shoe(loft, side);
        }
        var bindPoses = new Matrix4x4[HumanBones.Count];
        for (var i = 0; i < bindPoses.Length; i++)
            bindPoses[i] = Matrix4x4.CreateTranslation(-HumanBones.RestPositionInFigure((HumanBone)i));
        return loft.Build("PlayerFigure", bindPoses);
    }

    private const float Pi = MathF.PI;

    // The bones and mirror sign of one side of the body.
    private sealed record Side(float sign, HumanBone shoulder, HumanBone upperArm, HumanBone lowerArm, HumanBone hand,
        HumanBone upperLeg, HumanBone lowerLeg, HumanBone foot, HumanBone toes, bool right)
    {
        public static readonly Side Right = new(1f, HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm,
            HumanBone.RightHand, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes, true);

        public static readonly Side Left = new(-1f, HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm,
            HumanBone.LeftHand, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes, false);

        public Vector3 At(float x, float y, float z) => new(x * sign, y, z);
    }

    private static FigureLoft.Ring R(Vector3 centre, float side, float otherSide, float front, float back, BoneWeight weight) =>
        new(centre, side, otherSide, front, back, weight);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Shirt from the collar to the hem; the shoulders' sides follow the shoulder bones.
    private static void Torso(FigureLoft loft)
    {
        // The rows of the shirt's halves are spread over the chest, the slope of the shoulders narrower:
        // the team name comes across the chest and the front number below it, the back number high on the back.
        FigureLoft.Ring T(float y, float z, float rx, float front, float back, BoneWeight w, float down) =>
            new(new Vector3(0f, y, z), rx, rx, front, back, w, down);
        var rings = new[]
        {
            T(1.635f, -0.012f, 0.066f, 0.055f, 0.060f, Blend(HumanBone.UpperChest, HumanBone.Neck, 0.3f), 0f),
            T(1.610f, -0.010f, 0.100f, 0.075f, 0.080f, One(HumanBone.UpperChest), 0.05f),
            T(1.565f, -0.005f, 0.145f, 0.100f, 0.095f, One(HumanBone.UpperChest), 0.14f),
            T(1.500f, 0f, 0.175f, 0.122f, 0.108f, One(HumanBone.UpperChest), 0.25f),
            T(1.430f, 0f, 0.185f, 0.130f, 0.112f, Blend(HumanBone.UpperChest, HumanBone.Chest, 0.4f), 0.36f),
            T(1.350f, 0f, 0.178f, 0.126f, 0.110f, One(HumanBone.Chest), 0.50f),
            T(1.270f, 0f, 0.163f, 0.115f, 0.105f, Blend(HumanBone.Chest, HumanBone.Spine, 0.5f), 0.64f),
            T(1.190f, 0f, 0.152f, 0.105f, 0.100f, One(HumanBone.Spine), 0.78f),
            T(1.110f, 0f, 0.152f, 0.100f, 0.104f, Blend(HumanBone.Spine, HumanBone.Hips, 0.6f), 0.92f),
            T(1.020f, 0f, 0.158f, 0.100f, 0.110f, One(HumanBone.Hips), 1f),
        };
        FigureLoft.Panel[] panels =
        [
            new(0f, Pi, 10, PlayerFigureUV.ShirtFront),
            new(0f, -Pi, 10, PlayerFigureUV.ShirtBack),
        ];
        loft.Tube(rings, Vector3.UnitX, Vector3.UnitZ, panels, roundness: 2.2f, weigher: static (p, w) =>
        {
            var side = p.X >= 0f ? Side.Right : Side.Left;
            var share = 0.6f * Smooth(0.11f, 0.18f, MathF.Abs(p.X)) * Smooth(1.40f, 1.52f, p.Y);
            return Mix(w, side.shoulder, share);
        });
    }

    // Neck and head in one tube, the seam at the back; nose, brow and chin pushed out of the front.
    private static void Head(FigureLoft loft)
    {
        FigureLoft.Ring H(float y, float z, float rx, float front, float back, BoneWeight w) => R(new Vector3(0f, y, z), rx, rx, front, back, w);
        var rings = new[]
        {
            H(1.570f, -0.005f, 0.056f, 0.052f, 0.056f, Blend(HumanBone.UpperChest, HumanBone.Neck, 0.4f)),
            H(1.620f, -0.005f, 0.055f, 0.050f, 0.055f, Blend(HumanBone.UpperChest, HumanBone.Neck, 0.8f)),
            H(1.665f, -0.003f, 0.054f, 0.050f, 0.054f, One(HumanBone.Neck)),
            H(1.695f, 0f, 0.057f, 0.060f, 0.056f, Blend(HumanBone.Neck, HumanBone.Head, 0.5f)),
            H(1.715f, 0.005f, 0.064f, 0.082f, 0.070f, One(HumanBone.Head)),
            H(1.745f, 0.005f, 0.070f, 0.090f, 0.085f, One(HumanBone.Head)),
            H(1.780f, 0f, 0.075f, 0.093f, 0.095f, One(HumanBone.Head)),
            H(1.815f, -0.003f, 0.078f, 0.092f, 0.100f, One(HumanBone.Head)),
            H(1.850f, -0.006f, 0.076f, 0.085f, 0.100f, One(HumanBone.Head)),
            H(1.875f, -0.010f, 0.066f, 0.070f, 0.088f, One(HumanBone.Head)),
            H(1.893f, -0.012f, 0.045f, 0.045f, 0.060f, One(HumanBone.Head)),
        };
        FigureLoft.Panel[] panels = [new(-Pi / 2f, 3f * Pi / 2f, 16, PlayerFigureUV.Head, 0f, 1f, 1f, 0f)];
        loft.Tube(rings, Vector3.UnitX, Vector3.UnitZ, panels, endCap: 0.007f, shaper: static (ring, angle, p) =>
        {
            // Angle π/2 is straight ahead; one column of vertices runs down the middle of the face.
            var fromFront = MathF.Abs(angle - Pi / 2f);
            var middle = fromFront < 0.05f;
            var beside = fromFront is > 0.3f and < 0.5f;
            var push = ring switch
            {
                4 when middle => 0.010f, // chin
                6 when middle => 0.024f, // tip of the nose
                7 when middle => 0.010f, // bridge of the nose
                7 when beside => 0.004f, // brows
                6 when beside => -0.004f, // eyes
                _ => 0f,
            };
            return p + new Vector3(0f, 0f, push);
        });
    }

    private static void Ear(FigureLoft loft, Side side)
    {
        FigureLoft.Ring E(float y, float outward, float front, float back) =>
            R(side.At(0.074f, y, -0.012f), outward, 0.004f, front, back, One(HumanBone.Head));
        var rings = new[] { E(1.760f, 0.006f, 0.010f, 0.012f), E(1.780f, 0.013f, 0.017f, 0.019f), E(1.810f, 0.014f, 0.017f, 0.021f), E(1.832f, 0.008f, 0.011f, 0.013f) };
        var u = side.right ? 0.25f : 0.75f;
        FigureLoft.Panel[] panels = [new(-Pi, Pi, 8, PlayerFigureUV.Head, u - 0.03f, u + 0.03f, 0.45f, 0.55f)];
        loft.Tube(rings, new Vector3(side.sign, 0f, 0f), Vector3.UnitZ, panels, startCap: 0.003f, endCap: 0.004f);
    }

    // Shoulder cap to wrist, along the arm's axis; the seam runs under the arm.
    private static void Arm(FigureLoft loft, Side side)
    {
        FigureLoft.Ring A(float x, float y, float up, float down, float front, float back, BoneWeight w) =>
            R(side.At(x, y, 0f), up, down, front, back, w);
        var rings = new[]
        {
            A(0.100f, 1.550f, 0.062f, 0.062f, 0.060f, 0.060f, One(side.shoulder)),
            A(0.150f, 1.553f, 0.072f, 0.060f, 0.066f, 0.066f, Blend(side.shoulder, side.upperArm, 0.35f)),
            A(0.210f, 1.552f, 0.070f, 0.058f, 0.064f, 0.062f, Blend(side.shoulder, side.upperArm, 0.7f)),
            A(0.270f, 1.550f, 0.058f, 0.056f, 0.056f, 0.054f, Blend(side.shoulder, side.upperArm, 0.95f)),
            A(0.350f, 1.550f, 0.054f, 0.055f, 0.058f, 0.050f, One(side.upperArm)),
            A(0.430f, 1.550f, 0.048f, 0.048f, 0.050f, 0.048f, Blend(side.upperArm, side.lowerArm, 0.15f)),
            A(0.490f, 1.550f, 0.044f, 0.046f, 0.046f, 0.048f, Blend(side.upperArm, side.lowerArm, 0.5f)),
            A(0.545f, 1.550f, 0.046f, 0.048f, 0.050f, 0.050f, Blend(side.upperArm, side.lowerArm, 0.85f)),
            A(0.610f, 1.550f, 0.045f, 0.046f, 0.048f, 0.046f, One(side.lowerArm)),
            A(0.690f, 1.550f, 0.036f, 0.036f, 0.040f, 0.040f, One(side.lowerArm)),
            Wrist(side),
        };
        FigureLoft.Panel[] panels = [new(-Pi, Pi, 12, side.right ? PlayerFigureUV.RightArm : PlayerFigureUV.LeftArm)];
        loft.Tube(rings, Vector3.UnitY, Vector3.UnitZ, panels);
    }

    private static FigureLoft.Ring Wrist(Side side) =>
        R(side.At(0.750f, 1.550f, 0f), 0.025f, 0.027f, 0.036f, 0.036f, Blend(side.lowerArm, side.hand, 0.5f));

    // Palm down, fingers together and a little curled, the thumb forward.
    private static void Hand(FigureLoft loft, Side side)
    {
        FigureLoft.Ring F(float x, float y, float up, float down, float front, float back) =>
            R(side.At(x, y, 0.002f), up, down, front, back, One(side.hand));
        var rings = new[]
        {
            Wrist(side),
            F(0.790f, 1.548f, 0.024f, 0.022f, 0.045f, 0.042f),
            F(0.845f, 1.545f, 0.020f, 0.019f, 0.048f, 0.045f),
            F(0.890f, 1.541f, 0.017f, 0.016f, 0.045f, 0.043f),
            F(0.940f, 1.535f, 0.012f, 0.012f, 0.038f, 0.036f),
        };
        var region = side.right ? PlayerFigureUV.RightHand : PlayerFigureUV.LeftHand;
        loft.Tube(rings, Vector3.UnitY, Vector3.UnitZ, [new(-Pi, Pi, 10, region, 0f, 1f, 0f, 0.75f)], roundness: 2.6f, endCap: 0.03f);

        var direction = Vector3.Normalize(new Vector3(0.55f * side.sign, -0.25f, 0.8f));
        var across = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY));
        var up = Vector3.Cross(across, direction);
        var root = side.At(0.775f, 1.543f, 0.030f);
        FigureLoft.Ring Th(float along, float radius) => R(root + direction * along, radius, radius, radius * 0.85f, radius * 0.85f, One(side.hand));
        var thumb = new[] { Th(0f, 0.017f), Th(0.030f, 0.015f), Th(0.055f, 0.012f), Th(0.068f, 0.010f) };
        loft.Tube(thumb, up, across, [new(-Pi, Pi, 6, region, 0f, 1f, 0.78f, 1f)], endCap: 0.008f);
    }

    // Waistband to crotch, closed underneath; the legs of the shorts hang from inside it.
    private static void Pelvis(FigureLoft loft)
    {
        FigureLoft.Ring P(float y, float rx, float front, float back, BoneWeight w) => R(new Vector3(0f, y, 0f), rx, rx, front, back, w);
        var rings = new[]
        {
            P(1.085f, 0.165f, 0.106f, 0.115f, Blend(HumanBone.Spine, HumanBone.Hips, 0.7f)),
            P(1.040f, 0.175f, 0.110f, 0.125f, One(HumanBone.Hips)),
            P(0.960f, 0.185f, 0.112f, 0.135f, One(HumanBone.Hips)),
            P(0.885f, 0.170f, 0.100f, 0.120f, One(HumanBone.Hips)),
        };
        FigureLoft.Panel[] panels =
        [
            new(0f, Pi, 10, PlayerFigureUV.ShortsFront, 0f, 1f, 0f, 0.35f),
            new(0f, -Pi, 10, PlayerFigureUV.ShortsBack, 0f, 1f, 0f, 0.35f),
        ];
        loft.Tube(rings, Vector3.UnitX, Vector3.UnitZ, panels, roundness: 2.2f, endCap: 0.03f, weigher: static (p, w) =>
        {
            var side = p.X >= 0f ? Side.Right : Side.Left;
            return Mix(w, side.upperLeg, 0.45f * Smooth(0.04f, 0.12f, MathF.Abs(p.X)) * Smooth(0.98f, 0.89f, p.Y));
        });
    }

    // One leg of the shorts, wider than the thigh, its hem turned in to the thigh.
    private static void ShortsLeg(FigureLoft loft, Side side)
    {
        FigureLoft.Ring S(float y, float outer, float inner, float front, float back, BoneWeight w) =>
            R(side.At(0.100f, y, 0.005f), outer, inner, front, back, w);
        var rings = new[]
        {
            // Starts just inside the pelvis so the hip flows into the leg of the shorts without a ledge.
            S(0.970f, 0.080f, 0.080f, 0.105f, 0.120f, Blend(HumanBone.Hips, side.upperLeg, 0.2f)),
            S(0.880f, 0.095f, 0.088f, 0.115f, 0.128f, Blend(HumanBone.Hips, side.upperLeg, 0.5f)),
            S(0.780f, 0.105f, 0.090f, 0.118f, 0.125f, Blend(HumanBone.Hips, side.upperLeg, 0.8f)),
            S(0.680f, 0.108f, 0.088f, 0.115f, 0.120f, One(side.upperLeg)),
            S(0.615f, 0.108f, 0.086f, 0.112f, 0.118f, One(side.upperLeg)),
            S(0.625f, 0.066f, 0.064f, 0.070f, 0.068f, One(side.upperLeg)),
        };
        // His right leg on the left half of each panel (his right side at the left edge).
        var (outerU, innerU) = side.right ? (0f, 0.5f) : (1f, 0.5f);
        FigureLoft.Panel[] panels =
        [
            new(0f, Pi, 7, PlayerFigureUV.ShortsFront, outerU, innerU, 0.35f, 1f),
            new(0f, -Pi, 7, PlayerFigureUV.ShortsBack, outerU, innerU, 0.35f, 1f),
        ];
        loft.Tube(rings, new Vector3(side.sign, 0f, 0f), Vector3.UnitZ, panels);
    }

    // Thigh (under the shorts), knee, calf and ankle, ending inside the shoe; the seam at the back.
    private static void Leg(FigureLoft loft, Side side)
    {
        FigureLoft.Ring L(float y, float outer, float inner, float front, float back, BoneWeight w) =>
            R(side.At(0.100f, y, 0f), outer, inner, front, back, w);
        var rings = new[]
        {
            // Under the shorts the thigh moves as the shorts do, so it never shows through them.
            L(0.920f, 0.074f, 0.068f, 0.080f, 0.082f, Blend(HumanBone.Hips, side.upperLeg, 0.35f)),
            L(0.860f, 0.076f, 0.070f, 0.080f, 0.082f, Blend(HumanBone.Hips, side.upperLeg, 0.56f)),
            L(0.740f, 0.070f, 0.064f, 0.074f, 0.072f, Blend(HumanBone.Hips, side.upperLeg, 0.92f)),
            L(0.650f, 0.060f, 0.058f, 0.066f, 0.062f, Blend(side.upperLeg, side.lowerLeg, 0.1f)),
            L(0.575f, 0.052f, 0.050f, 0.060f, 0.052f, Blend(side.upperLeg, side.lowerLeg, 0.5f)),
            L(0.520f, 0.050f, 0.048f, 0.052f, 0.058f, Blend(side.upperLeg, side.lowerLeg, 0.9f)),
            L(0.440f, 0.054f, 0.050f, 0.048f, 0.068f, One(side.lowerLeg)),
            L(0.340f, 0.046f, 0.043f, 0.042f, 0.052f, One(side.lowerLeg)),
            L(0.240f, 0.036f, 0.034f, 0.036f, 0.036f, One(side.lowerLeg)),
            L(0.150f, 0.030f, 0.030f, 0.032f, 0.032f, Blend(side.lowerLeg, side.foot, 0.3f)),
            L(0.090f, 0.030f, 0.030f, 0.036f, 0.034f, Blend(side.lowerLeg, side.foot, 0.8f)),
        };
        FigureLoft.Panel[] panels = [new(-Pi / 2f, 3f * Pi / 2f, 12, side.right ? PlayerFigureUV.RightLeg : PlayerFigureUV.LeftLeg)];
        loft.Tube(rings, new Vector3(side.sign, 0f, 0f), Vector3.UnitZ, panels);
    }

    // A high-top basketball shoe from heel to toe, the sole flat on the floor.
    private static void Shoe(FigureLoft loft, Side side)
    {
        FigureLoft.Ring S(float z, float centreY, float outer, float inner, float top, BoneWeight w) =>
            R(side.At(0.100f, centreY, z), outer, inner, top, centreY, w);
        var rings = new[]
        {
            S(-0.085f, 0.050f, 0.028f, 0.028f, 0.030f, One(side.foot)),
            S(-0.070f, 0.065f, 0.043f, 0.043f, 0.070f, One(side.foot)),
            S(-0.030f, 0.075f, 0.050f, 0.050f, 0.080f, One(side.foot)),
            S(0.020f, 0.065f, 0.054f, 0.052f, 0.060f, One(side.foot)),
            S(0.070f, 0.050f, 0.058f, 0.054f, 0.040f, Blend(side.foot, side.toes, 0.3f)),
            S(0.120f, 0.040f, 0.055f, 0.052f, 0.030f, Blend(side.foot, side.toes, 0.7f)),
            S(0.170f, 0.033f, 0.050f, 0.046f, 0.025f, One(side.toes)),
            S(0.205f, 0.030f, 0.038f, 0.036f, 0.020f, One(side.toes)),
        };
        FigureLoft.Panel[] panels = [new(-Pi / 2f, 3f * Pi / 2f, 12, side.right ? PlayerFigureUV.RightShoe : PlayerFigureUV.LeftShoe)];
        loft.Tube(rings, new Vector3(side.sign, 0f, 0f), Vector3.UnitY, panels, roundness: 3f, startCap: 0.012f, endCap: 0.015f);
    }
}
